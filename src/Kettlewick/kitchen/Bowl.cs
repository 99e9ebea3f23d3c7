using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Tazel;

namespace Kettlewick;

/// <summary>
/// The bowl of a game: its layers, the soup surface's colour, the dashed soup-level line and the
/// inside tests every phase scores with.
/// </summary>
public sealed class Bowl : Component
{
    internal MeshRenderer? _renderer;
    internal MeshRenderer? _soup;
    internal List<Collider> _toppingBottoms = new();
    internal Mesh? _edgeMesh;
    internal float _lineAnimationSpeed = 0.05f;
    internal MeshRenderer? _soupZRendererForGlass;
    internal MeshRenderer? _backRendererForGlass;
    internal bool _isGlass;

    // The contact shadow lies on the table under the bowl; it is no part of the bowl's outline.
    internal List<MeshRenderer> _outlineExcluded = new();

    Material? _soupMaterial;
    float _bowlMinY;
    float _bowlMaxY;
    BowlLine? _bowlLine;
    ConvexHullXz? _convexHull;

    public bool initialized { get; private set; }

    public MeshRenderer? renderer => _renderer;

    public Mesh? edgeMesh => _edgeMesh;

    public bool isGlass => _isGlass;

    /// <summary>The target soup level; only bowls with a line have one.</summary>
    public float soupMinY => _bowlLine?.minY ?? 0f;

    public bool hasLine => _bowlLine is not null;

    internal ConvexHullXz? convexHull => _convexHull;

    /// <summary>Called once after the bowl is placed; each argument may be absent.</summary>
    public void Init(Material? bowlMaterial, Material? soupMaterial, string? depthSoupShader)
    {
        Object.SetLayerRecursively(Layer.bowl);
        // Noodles and soup meet the hollow colliders through baked fields: bake them now on a
        // worker, while the title shows, not at the first noodle's touch.
        foreach (var collider in Object.GetComponentsInChildren<MeshCollider>(includeInactive: true))
            collider.PrepareParticleField();
        foreach (var bottom in _toppingBottoms)
            bottom.Object.Layer = Layer.toppingBottom;

        // A copy of its own, so one bowl's soup colour never leaks into the shared asset.
        if (_soup?.SharedMaterial is { } soupTemplate)
        {
            _soupMaterial = new Material(soupTemplate);
            _soup.SharedMaterial = _soupMaterial;
        }

        _bowlLine = Object.GetComponent<BowlLine>();
        if (_bowlLine is not null)
            _bowlLine.Enabled = depthSoupShader is null;

        var outline = new List<MeshRenderer>();
        foreach (var r in Object.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (!_outlineExcluded.Contains(r))
                outline.Add(r);
        _convexHull = new ConvexHullXz(outline, Transform);

        SetSoupLineVisibility(false);

        if (_renderer is not null)
        {
            var bounds = _renderer.WorldBounds;
            _bowlMinY = bounds.Min.Y;
            _bowlMaxY = bounds.Max.Y;
        }

        if (_isGlass)
        {
            // Back wall, then soup, then the front of the glass and the soup's depth pass.
            if (_soupZRendererForGlass is not null)
            {
                _soupZRendererForGlass.Object.SetActive(true);
                _soupZRendererForGlass.SortingOrder = 1;
            }
            if (_backRendererForGlass is not null)
            {
                _backRendererForGlass.Object.SetActive(true);
                _backRendererForGlass.SortingOrder = -1;
            }
            if (_soup is not null)
                _soup.SortingOrder = 0;
            if (_renderer is not null)
                _renderer.SortingOrder = 1;
        }
        else
        {
            _soupZRendererForGlass?.Object.SetActive(false);
            _backRendererForGlass?.Object.SetActive(false);
        }

        if (bowlMaterial is not null && _renderer is { MaterialCount: 1 })
            _renderer.SharedMaterial = bowlMaterial;
        if (soupMaterial is not null && _soup is not null)
            _soup.SharedMaterial = soupMaterial;
        if (depthSoupShader is not null && _soup?.SharedMaterial is { } old && !old.Shader.Contains("DepthSoup", StringComparison.Ordinal))
        {
            var depth = new Material(depthSoupShader, "DepthSoup");
            depth.SetColor("_Albedo", old.GetColor("_Color"));
            _soup.SharedMaterial = depth;
        }
        initialized = true;
    }

    protected override void OnUpdate()
    {
        if (_bowlLine is null || _lineAnimationSpeed == 0f || float.IsNaN(_lineAnimationSpeed))
            return;
        _bowlLine.Offset += _lineAnimationSpeed * Time.DeltaTime;
    }

    /// <summary>The soup phase aims at the soup surface's top and shows only the lower band.</summary>
    public void PrepareLine()
    {
        if (_bowlLine is null)
            return;
        _bowlLine.minY = _soup is not null ? _soup.WorldBounds.Max.Y : 0f;
        _bowlLine.maxY = 100f;
        _bowlLine.maxLineColor = Color.Clear;
    }

    public void UpdateLineColor(Color color)
    {
        if (_bowlLine is not null)
            _bowlLine.minLineColor = color;
    }

    public void SetSoupLineVisibility(bool visible) => _bowlLine?.ShowLine(visible);

    /// <summary>Shows only while the bowl's own soup copy is still drawn (no level or depth material replaced it).</summary>
    public void SetSoupColor(Color color) => _soupMaterial?.SetColor("_Color", color);

    public bool soupActive => _soup is { Enabled: true };

    public void SetSoupRendererActive(bool active)
    {
        if (_soup is not null)
            _soup.Enabled = active;
    }

    public void SetSoupActive(bool active) => SetSoupRendererActive(active);

    /// <summary>The point's projection lies inside the bowl's outline seen from above.</summary>
    public bool IncludesXz(Vector3 worldPoint) => _convexHull is not null && _convexHull.Includes(worldPoint);

    /// <summary>Inside the outline and between the bowl's bottom and its rim.</summary>
    public bool Includes(Vector3 worldPoint) =>
        worldPoint.Y >= _bowlMinY && worldPoint.Y <= _bowlMaxY && IncludesXz(worldPoint);
}

using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Kettlewick;

/// <summary>
/// The dashed soup-level line: swaps the bowl renderer's material for a line material and feeds it
/// the two band heights (given from the bowl's bottom, converted to the mesh's own space) and colours.
/// </summary>
public sealed class BowlLine : Component
{
    float _maxY = 0.75f;
    float _minY = 0.5f;
    Color _maxLineColor = new(1f, 0f, 0f);
    Color _minLineColor = new(0f, 0f, 1f);
    float _offset;
    float _width = 0.05f;
    float _dashDiv = 0.02f;

    public MeshRenderer? meshRenderer;
    public Material? originalMaterial;
    public Material? lineMaterial;

    /// <summary>The slot to swap in the renderer's material list; −1 means its single material.</summary>
    public int originalMaterialIndex = -1;

    Material? _runtimeLineMaterial;

    /// <summary>A copy of the line asset, so scrolling and colours stay on this bowl.</summary>
    public Material? runtimeLineMaterial => _runtimeLineMaterial ??= lineMaterial is null ? null : new Material(lineMaterial);

    public Material? currentLineMaterial => runtimeLineMaterial;

    public float maxY
    {
        get => _maxY;
        set
        {
            _maxY = value;
            SetHeight("_YPos1", value);
        }
    }

    public float minY
    {
        get => _minY;
        set
        {
            _minY = value;
            SetHeight("_YPos2", value);
        }
    }

    public Color maxLineColor
    {
        get => _maxLineColor;
        set
        {
            _maxLineColor = value;
            currentLineMaterial?.SetColor("_LineColor1", value);
        }
    }

    public Color minLineColor
    {
        get => _minLineColor;
        set
        {
            _minLineColor = value;
            currentLineMaterial?.SetColor("_LineColor2", value);
        }
    }

    /// <summary>How far round the dashes have scrolled, kept in [0, 1).</summary>
    public float Offset
    {
        get => _offset;
        set
        {
            _offset = value - MathF.Floor(value);
            if (_offset >= 1f)
                _offset = 0f;
            currentLineMaterial?.SetFloat("_Offset", _offset);
        }
    }

    public float Width
    {
        get => _width;
        set
        {
            _width = value;
            currentLineMaterial?.SetFloat("_Width", value);
        }
    }

    public float DashDiv
    {
        get => _dashDiv;
        set
        {
            _dashDiv = value;
            currentLineMaterial?.SetFloat("_DashDiv", value);
        }
    }

    /// <summary>Swaps the line in or the original back; a disabled line (depth soup) leaves the bowl alone.</summary>
    public void ShowLine(bool enable)
    {
        if (!Enabled || meshRenderer is null)
            return;
        var material = enable ? currentLineMaterial : originalMaterial;
        if (originalMaterialIndex == -1)
        {
            meshRenderer.SharedMaterial = material;
            return;
        }
        var list = meshRenderer.SharedMaterials;
        if ((uint)originalMaterialIndex >= (uint)list.Length)
            return;
        list[originalMaterialIndex] = material;
        meshRenderer.SharedMaterials = list;
    }

    void SetHeight(string property, float height)
    {
        if (meshRenderer is null || currentLineMaterial is not { } material)
            return;
        material.SetFloat(property, BowlLineHeight.ToMeshSpace(meshRenderer, height));
    }

    protected override void OnDestroy() => _runtimeLineMaterial = null;
}

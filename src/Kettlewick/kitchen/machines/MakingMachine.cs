using System.Numerics;
using Platform.Hosting;
using Platform.Objects;
using Platform.Rendering;

namespace Kettlewick;

/// <summary>
/// The kitchen object that presses noodles out into the bowl: a set of noodles pinned to its nozzle
/// and lengthened from there, and a dough gauge that falls as they come out.
/// </summary>
public class MakingMachine : Component
{
    public const string VerticalPath = "MakingMachines/1_MakingMachine_5-Vertical";
    public const string GatlingPath = "MakingMachines/2_MakingMachine_Gatling";
    public const string CurtainPath = "MakingMachines/3_MakingMachine_Curtain";

    // The nozzle may be dragged this far from the level's centre in world X and Z.
    const float NozzleReach = 2f;

    internal Transform? _nozzleRoot;
    internal Transform? _gauge;
    internal MeshRenderer? _gaugeRenderer;
    internal Mesh? _meshFilter;
    internal float _lowerThreshold = 1f;
    internal Vector2[] _uv = [];
    internal readonly List<Vector2> _lowerVertexUVs = new();
    internal readonly List<int> _VertexNumber = new();
    internal Noodle?[] _noodles = new Noodle?[5];
    internal readonly List<Noodle> _extendingNoodles = new();
    internal NoodleRenderer? _noodleRenderer;
    internal float _lastSpeed;

    public delegate void CompleteNoodleExtendDelegate();

    /// <summary>Raised once per preparation, when the last noodle reaches full length.</summary>
    public event CompleteNoodleExtendDelegate? OnCompleteNoodleExtend;

    public Noodle?[] noodles => _noodles;

    /// <summary>The gauge's own copy of the noodle skin, which the noodles share.</summary>
    public Material? noodleMaterial => _gaugeRenderer?.Material;

    public Transform? nozzleRoot => _nozzleRoot;

    /// <summary>The extrusion rate factor the moving parts follow: full speed from 5 units a second.</summary>
    protected float ExtrusionRate => Math.Min(1f, _lastSpeed / 5f);

    protected override void OnCreate()
    {
        if (_gaugeRenderer is not null && Noodle.CurrentSkinMaterial() is { } skin)
            _gaugeRenderer.Material = skin;
        CollectLowerVertices();
    }

    protected override void OnDisable() => _noodleRenderer?.ropeRenderer?.ClearRopes();

    void CollectLowerVertices()
    {
        _lowerVertexUVs.Clear();
        _VertexNumber.Clear();
        if (_meshFilter is null)
        {
            _uv = [];
            return;
        }
        _uv = _meshFilter.Uv.ToArray();
        var vertices = _meshFilter.Vertices;
        int n = Math.Min(vertices.Length, _uv.Length);
        for (int j = 0; j < n; j++)
        {
            if (vertices[j].Y <= _lowerThreshold)
            {
                _lowerVertexUVs.Add(_uv[j]);
                _VertexNumber.Add(j);
            }
        }
    }

    /// <summary>Binds the noodles to the renderer and pushes each a first bit out of the nozzle.</summary>
    public void PrepareNoodles(NoodleRenderer? noodleRenderer)
    {
        _noodleRenderer = noodleRenderer;
        _noodles = Object.GetComponentsInChildren<Noodle>(includeInactive: true).ToArray();
        var ropeRenderer = noodleRenderer?.ropeRenderer;
        if (noodleRenderer is not null)
        {
            noodleRenderer.Init();
            ropeRenderer?.SetTrackingTransform(Transform);
            ropeRenderer?.EnsureCapacity(NoodleElementCount(), _noodles.Length);
        }
        var material = noodleMaterial;
        for (int i = 0; i < _noodles.Length; i++)
        {
            var noodle = _noodles[i]!;
            noodle.Init(i + 2);
            noodle.SetMaterial(material);
            noodle.Extend(0.1f);
            noodle.OnCompleteExtend -= OnCompleteExtend;
            noodle.OnCompleteExtend += OnCompleteExtend;
            if (noodle.rope is { } rope)
                ropeRenderer?.AddRope(rope);
        }
        ropeRenderer?.ManualUpdate();
        _extendingNoodles.Clear();
        foreach (var noodle in _noodles)
            _extendingNoodles.Add(noodle!);
    }

    int NoodleElementCount()
    {
        int sum = 0;
        foreach (var noodle in _noodles!)
            sum += noodle?.rope?.ParticleCapacity ?? 0;
        return sum;
    }

    public float GetNoodleProgress()
    {
        if (_noodles is not { Length: > 0 } || _noodles[0] is null)
            return 0f;
        float sum = 0f;
        foreach (var noodle in _noodles)
            sum += noodle?.CalcNoodleLength() ?? 0f;
        return sum / _noodles.Length;
    }

    /// <summary>Lengthens every noodle; true only if every one could still grow when the call began.</summary>
    public bool ExtendNoodles(float length)
    {
        if (_noodles is not { Length: > 0 } || _noodles[0] is null || !(length > 0f))
            return false;
        float dt = Time.DeltaTime;
        if (dt > 0f)
            _lastSpeed = length / dt;
        bool all = true;
        foreach (var noodle in _noodles)
        {
            if (noodle is null)
                continue;
            all &= noodle.CanExtend();
            noodle.Extend(length);
        }
        float progress = GetNoodleProgress();
        ScrollGauge(length / 40f);
        SetGaugeLevel(1f - progress);
        return all;
    }

    void ScrollGauge(float amount)
    {
        if (_meshFilter is null)
            return;
        for (int k = 0; k < _lowerVertexUVs.Count; k++)
        {
            var uv = _lowerVertexUVs[k] + new Vector2(0f, amount);
            _lowerVertexUVs[k] = uv;
            _uv[_VertexNumber[k]] = uv;
        }
        _meshFilter.SetUv(_uv);
    }

    void SetGaugeLevel(float level)
    {
        if (_gauge is null)
            return;
        level = Math.Clamp(level, 0f, 1f);
        _gauge.Object.SetActive(level > 0.01f);
        _gauge.LocalScale = _gauge.LocalScale with { Y = level };
    }

    /// <summary>Gives the gauge, the noodles and the noodle renderer the skin the player has now.</summary>
    public void UpdateRenderer()
    {
        var skin = Noodle.CurrentSkinMaterial();
        if (_gaugeRenderer is not null && skin is not null)
            _gaugeRenderer.Material = skin;
        foreach (var noodle in _noodles)
            noodle?.UpdateRenderer();
        _noodleRenderer?.SetMaterial(skin);
    }

    /// <summary>Drags the nozzle over the bowl in world X and Z; it stays within reach of the centre.</summary>
    public void MoveOffset(Vector3 position)
    {
        if (_nozzleRoot is null)
            return;
        var p = _nozzleRoot.Position + new Vector3(position.X, 0f, position.Z);
        _nozzleRoot.Position = new Vector3(
            Math.Clamp(p.X, -NozzleReach, NozzleReach),
            p.Y,
            Math.Clamp(p.Z, -NozzleReach, NozzleReach));
    }

    public void HideNozzle() => _nozzleRoot?.Object.SetActive(false);

    public virtual void OnStartExtendNoodle()
    {
    }

    public virtual void OnStopExtendNoodle()
    {
    }

    public static Template? LoadVertical() => Load(VerticalPath);

    public static Template? LoadGatling() => Load(GatlingPath);

    public static Template? LoadCurtain() => Load(CurtainPath);

    static Template? Load(string path) => Engine.Current?.Resources.Load<Template>(path);

    void OnCompleteExtend(Noodle noodle)
    {
        noodle.OnCompleteExtend -= OnCompleteExtend;
        int before = _extendingNoodles.Count;
        _extendingNoodles.Remove(noodle);
        if (before == 1 && _extendingNoodles.Count == 0)
            RaiseCompleteNoodleExtend();
    }

    internal void RaiseCompleteNoodleExtend() => OnCompleteNoodleExtend?.Invoke();
}

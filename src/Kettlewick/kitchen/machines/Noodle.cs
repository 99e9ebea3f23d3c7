using System.Numerics;
using Platform.Logging;
using Platform.Objects;
using Platform.Particles;
using Platform.Rendering;

namespace Kettlewick;

/// <summary>One noodle of a machine: a rope pinned to the nozzle and lengthened from there.</summary>
public sealed class Noodle : Component
{
    internal Rope? _rope;
    internal ParticleAttachment? _attachment;
    internal RopeCursor? _cursor;
    internal ParticleRenderer? _renderer;
    internal int _code;

    public delegate void CompleteExtendDelegate(Noodle noodle);

    public event CompleteExtendDelegate? OnCompleteExtend;

    public Rope? rope => _rope;

    /// <summary>The material of the noodle skin the player uses, or none when the catalogue has no such skin.</summary>
    internal static Material? CurrentSkinMaterial() => Common.user.GetUsedNoodleSkin()?.Load();

    protected override void OnCreate() => UpdateRenderer();

    protected override void OnDestroy()
    {
        if (_attachment is not null && !_attachment.IsDestroyed)
            _attachment.Enabled = false;
    }

    /// <summary>Puts the noodle in its own collision group and pins it to the nozzle.</summary>
    public void Init(int code)
    {
        _code = code;
        if (_rope is not null)
            _rope.Phase = code;
        if (_attachment is not null)
            _attachment.Enabled = true;
    }

    public void Extend(float length)
    {
        if (!CanExtend())
            return;
        try
        {
            if (_cursor is not null)
                _cursor.ChangeLength(_rope!.RestLength + length);
            else
                _rope!.ChangeLength(_rope.RestLength + length);
        }
        catch (IndexOutOfRangeException e)
        {
            Log.Error("これはたまに起きる、謎 : " + e.Message);
        }
        if (!CanExtend())
        {
            // Full length: the noodle drops free of the nozzle.
            if (_attachment is not null)
                _attachment.Enabled = false;
            RaiseCompleteExtend();
        }
    }

    public bool CanExtend() => _rope is not null && _rope.ActiveParticleCount < _rope.ParticleCapacity;

    public float CalcNoodleLength()
    {
        if (_rope is null)
            return 0f;
        int active = _rope.ActiveParticleCount;
        int capacity = _rope.ParticleCapacity;
        if (active <= 0)
            return 0f;
        return active < capacity ? (float)active / capacity : 1f;
    }

    /// <summary>The world positions of the rope's particles along it, up to the first inactive one.</summary>
    public IEnumerable<Vector3> GetParticlePositions()
    {
        if (_rope is null)
            yield break;
        for (int k = 0; k < _rope.ParticleCapacity; k++)
        {
            if (!_rope.IsParticleActive(k) || _rope.Solver is not { } solver)
                yield break;
            yield return solver.GetWorldPosition(_rope.SolverIndices[k]);
        }
    }

    /// <summary>Takes the noodle skin the player uses now.</summary>
    public void UpdateRenderer()
    {
        if (CurrentSkinMaterial() is { } skin)
            SetMaterial(skin);
    }

    internal void SetMaterial(Material? material)
    {
        if (material is null)
            return;
        if (_rope is not null)
            _rope.Material = material;
        if (_renderer is not null)
            _renderer.Material = material;
    }

    internal void RaiseCompleteExtend() => OnCompleteExtend?.Invoke(this);
}

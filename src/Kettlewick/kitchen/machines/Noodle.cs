using System.Numerics;
using Platform.Objects;
using Platform.Particles;

namespace Kettlewick;

/// <summary>One noodle of a machine: a rope pinned to the nozzle and lengthened from there.</summary>
public sealed class Noodle : Component
{
    internal Rope? _rope;
    internal ParticleAttachment? _attachment;
    internal RopeCursor? _cursor;
    internal int _code;

    public delegate void CompleteExtendDelegate(Noodle noodle);

    public event CompleteExtendDelegate? OnCompleteExtend;

    public Rope? rope => _rope;

    public void Init(int code) => _code = code;

    public void Extend(float length)
    {
    }

    public bool CanExtend() => false;

    public float CalcNoodleLength() => 0f;

    /// <summary>The positions of the rope's particles along it, up to the first inactive one.</summary>
    public IEnumerable<Vector3> GetParticlePositions()
    {
        yield break;
    }

    public void UpdateRenderer()
    {
    }

    internal void RaiseCompleteExtend() => OnCompleteExtend?.Invoke(this);
}

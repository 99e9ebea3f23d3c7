using System.Numerics;
using Platform.Objects;

namespace Platform.Particles;

/// <summary>
/// Pins the first particles of the rope on its object to a target transform (a nozzle) while it
/// is enabled; disabling it lets the rope fall. The particles keep the offsets to the target they
/// had when pinned, and follow the target through each step.
/// </summary>
public sealed class ParticleAttachment : Component
{
    readonly Vector3[] _offsets = new Vector3[4];
    Transform? _target;

    public Transform? Target
    {
        get => _target;
        set
        {
            _target = value;
            Rope?.RefreshPins();
        }
    }

    /// <summary>How many particles from the start of the rope are held (1 to 4).</summary>
    public int ParticleCount { get; set; } = 1;

    Rope? Rope => Object.GetComponent<Rope>();

    protected internal override void OnEnable() => Rope?.SetAttachment(this);

    protected internal override void OnDisable() => Rope?.SetAttachment(null);

    internal void Bind(Rope rope, ParticleSolver s, int count)
    {
        var toTarget = s.Transform.LocalToWorld * _target!.WorldToLocal;
        for (int k = 0; k < count; k++)
            _offsets[k] = Vector3.Transform(ParticleActor.AsVector3(s.Particles.Positions[rope.Order[k]]), toTarget);
    }

    internal Vector3 Offset(int k) => _offsets[k];
}

using System.Numerics;
using Platform.Objects;

namespace Platform.Particles;

/// <summary>
/// Something made of particles (a rope, a fluid emitter). While it runs it joins the nearest
/// solver among its object and ancestors and takes a pool of particle slots there; it gives them
/// back when it stops. Its particles are listed by solver index in the actor's own order.
/// </summary>
public abstract class ParticleActor : Component
{
    private protected int[] _indices = Array.Empty<int>();
    private protected int _capacity;
    Matrix4x4 _frozenPose;
    bool _hasFrozenPose;

    public ParticleSolver? Solver { get; private set; }

    /// <summary>Solver indices of this actor's particles, in the actor's order (a rope: along the rope, active first).</summary>
    public ReadOnlySpan<int> SolverIndices => _indices.AsSpan(0, _capacity);

    /// <summary>How many particle slots the actor's pool holds.</summary>
    public int ParticleCapacity => _capacity;

    public abstract int ActiveParticleCount { get; }

    /// <summary>Whether the particle at this place of <see cref="SolverIndices"/> is simulated.</summary>
    public bool IsParticleActive(int actorIndex) =>
        Solver is not null && (uint)actorIndex < (uint)_capacity && Solver.IsActive(_indices[actorIndex]);

    /// <summary>
    /// Whether the particles move along when the actor is moved while its solver is off, so they are
    /// where the actor is when the solver comes back (a machine dropped in with its noodles).
    /// </summary>
    public virtual bool CarriedWhileFrozen => false;

    protected internal override void OnEnable() => Object.GetComponentInParent<ParticleSolver>()?.AddActor(this);

    protected internal override void OnDisable() => Solver?.RemoveActor(this);

    internal void Join(ParticleSolver solver)
    {
        Solver = solver;
        OnJoin(solver);
    }

    internal void Leave()
    {
        var s = Solver;
        if (s is null)
            return;
        for (int k = 0; k < _capacity; k++)
            s.Particles.Release(_indices[k]);
        _capacity = 0;
        OnLeave();
        Solver = null;
    }

    /// <summary>The actor's pose in its solver's space.</summary>
    internal Matrix4x4 PoseInSolver(ParticleSolver s) => Transform.LocalToWorld * s.Transform.WorldToLocal;

    internal void Freeze(ParticleSolver s)
    {
        _frozenPose = PoseInSolver(s);
        _hasFrozenPose = true;
    }

    /// <summary>On a solver coming back: moves the particles by how the actor moved meanwhile.</summary>
    internal void Thaw(ParticleSolver s)
    {
        if (!_hasFrozenPose)
            return;
        _hasFrozenPose = false;
        if (!CarriedWhileFrozen || !Matrix4x4.Invert(_frozenPose, out var inv))
            return;
        var delta = inv * PoseInSolver(s);
        if (delta.Equals(Matrix4x4.Identity))
            return;
        var p = s.Particles;
        for (int k = 0; k < _capacity; k++)
        {
            int i = _indices[k];
            var pos = Vector3.Transform(AsVector3(p.Positions[i]), delta);
            var vel = Vector3.TransformNormal(AsVector3(p.Velocities[i]), delta);
            p.Place(i, new Vector4(pos, 0f), new Vector4(vel, 0f));
        }
        OnCarried(delta);
    }

    private protected abstract void OnJoin(ParticleSolver solver);

    private protected virtual void OnLeave() { }

    private protected virtual void OnCarried(Matrix4x4 delta) { }

    /// <summary>Once per fixed step before the sub-steps: emit, read attachment targets.</summary>
    internal virtual void BeforeStep(float dt) { }

    /// <summary>In each sub-step after prediction; <paramref name="t"/> runs to 1 over the step.</summary>
    internal virtual void ApplyPins(float t) { }

    private protected void EnsureIndexCapacity(int n)
    {
        if (_indices.Length < n)
            _indices = new int[n];
    }

    internal static Vector3 AsVector3(Vector4 v) => new(v.X, v.Y, v.Z);
}

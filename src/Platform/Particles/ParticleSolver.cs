using System.Numerics;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Particles;

/// <summary>
/// A particle simulation living in this object's space: moving the object moves everything in it
/// rigidly. Ropes and fluid emitters below it join it. A fixed-step updater steps it; while the
/// component is disabled nothing moves, and when it is enabled again the simulation resumes where
/// it stopped (ropes first follow their actors if those were moved meanwhile). Particle data are
/// flat arrays by solver index; drawing reads <see cref="RenderablePositions"/>, interpolated
/// between the last two fixed steps.
/// </summary>
public sealed class ParticleSolver : Component
{
    readonly List<ParticleActor> _actors = new();
    readonly RopeConstraints _ropes = new();
    readonly FluidSolve _fluid = new();
    readonly KeptNeighbours _neighbours = new();
    readonly ColliderContacts _contacts = new();
    readonly ActiveParticles _active = new();
    bool _topologyChanged = true;
    Vector4[] _walls = new Vector4[16];
    float[] _wallFriction = new float[16];
    float[] _wallPush = new float[16];
    ConstraintEvaluation _builtDistance, _builtBending;
    long _renderStamp = -1;
    ParticleColliderRegistry? _registry;
    StepTimer _timer;

    internal ParticleBuffers Particles { get; } = new();

    public ConstraintSettings DistanceConstraints { get; } = new(true, ConstraintEvaluation.Parallel, 20);

    public ConstraintSettings BendingConstraints { get; } = new(true, ConstraintEvaluation.Parallel, 4);

    /// <summary>Kept with the others for the game's settings; ropes here have no twist, so it changes nothing yet.</summary>
    public ConstraintSettings BendTwistConstraints { get; } = new(true, ConstraintEvaluation.Parallel, 1);

    /// <summary>Four iterations hold the soup at rest in the bowl within two percent of its rest density.</summary>
    public ConstraintSettings DensityConstraints { get; } = new(true, ConstraintEvaluation.Parallel, 4);

    /// <summary>
    /// Threads the soup's density passes may use, this one included; any number gives the same
    /// bits. One by default: a bowl of soup's passes take some tens of microseconds, about what
    /// waking other threads costs on a busy machine; a big pour gains from more.
    /// </summary>
    public int FluidThreads
    {
        get => _fluid.Threads;
        set => _fluid.Threads = Math.Clamp(value, 1, 16);
    }

    /// <summary>Distance passes after the collider contacts in each sub-step, before the walls are met once more (0 turns them off).</summary>
    public int FinalDistancePasses
    {
        get => _finalPasses;
        set => _finalPasses = Math.Clamp(value, 0, 64);
    }

    int _finalPasses = 4;

    /// <summary>Whether particles of different phases push each other apart (ropes on ropes, fluid on ropes).</summary>
    public bool ParticleCollisions
    {
        get => _particleCollisions;
        set
        {
            _particleCollisions = value;
            _neighbours.Invalidate();
        }
    }

    bool _particleCollisions = true;

    /// <summary>Friction between colliding particles.</summary>
    public float ParticleFriction
    {
        get => _contacts.ParticleFriction;
        set => _contacts.ParticleFriction = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>World-space acceleration of every particle with mass.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Velocity lost per second, 0..: a little keeps piles calm.</summary>
    public float Damping { get; set; } = 0.1f;

    /// <summary>No particle moves faster than this (units per second), so no input sends one through a wall.</summary>
    public float MaxSpeed { get; set; } = 30f;

    public IReadOnlyList<ParticleActor> Actors => _actors;

    /// <summary>When set, steps add the time of each of their parts to <see cref="Timings"/> (for benchmarks).</summary>
    public bool CollectTimings { get; set; }

    public SolverTimings Timings;

    /// <summary>Fixed steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Every solver index is below this; slots of actors' pools, active or not.</summary>
    public int ParticleCount => Particles.Count;

    /// <summary>Distance constraints of the ropes as last built.</summary>
    public int DistanceConstraintCount => _ropes.DistanceCount;

    /// <summary>Kernel radius of the fluid (0 when there is none).</summary>
    public float FluidKernelRadius => _fluid.MaterialCount == 0 ? 0f : _fluid.KernelRadius;

    // ---- per-particle data by solver index ----

    public Span<Vector4> Positions => Particles.Positions.AsSpan(0, Particles.Count);

    public Span<Vector4> Velocities => Particles.Velocities.AsSpan(0, Particles.Count);

    public Span<float> InverseMasses => Particles.InverseMasses.AsSpan(0, Particles.Count);

    public ReadOnlySpan<float> Radii => Particles.Radii.AsSpan(0, Particles.Count);

    public ReadOnlySpan<int> Phases => Particles.Phases.AsSpan(0, Particles.Count);

    /// <summary>Colours the drawing uses; set them freely (new fluid particles take their emitter shape's).</summary>
    public Span<Color> Colors => Particles.Colors.AsSpan(0, Particles.Count);

    /// <summary>Four floats per particle for the game; the fluid diffuses them between neighbours.</summary>
    public Span<Vector4> UserData => Particles.UserData.AsSpan(0, Particles.Count);

    public ReadOnlySpan<bool> ActiveFlags => Particles.Active.AsSpan(0, Particles.Count);

    public bool IsActive(int index) => (uint)index < (uint)Particles.Count && Particles.Active[index];

    public Vector3 GetPosition(int index) => ParticleActor.AsVector3(Particles.Positions[index]);

    public Vector3 GetWorldPosition(int index) => Transform.TransformPoint(GetPosition(index));

    /// <summary>Positions for drawing: between the last two fixed steps, by how far the clock is into the next one.</summary>
    public ReadOnlySpan<Vector4> RenderablePositions
    {
        get
        {
            RefreshRenderable();
            return Particles.Renderable.AsSpan(0, Particles.Count);
        }
    }

    // ---- actors ----

    internal void AddActor(ParticleActor actor)
    {
        if (_actors.Contains(actor))
            return;
        _actors.Add(actor);
        actor.Join(this);
        MarkTopologyChanged();
    }

    internal void RemoveActor(ParticleActor actor)
    {
        if (!_actors.Remove(actor))
            return;
        actor.Leave();
        MarkTopologyChanged();
    }

    internal void MarkTopologyChanged()
    {
        _topologyChanged = true;
        _neighbours.Invalidate();
        _renderStamp = -1;
    }

    /// <summary>A rope changed its constraints but only gained particles (see <see cref="ParticleAdded"/>): the neighbour lists can stay.</summary>
    internal void MarkConstraintsChanged()
    {
        _topologyChanged = true;
        _renderStamp = -1;
    }

    /// <summary>One element of a rope changed its rest length and nothing else did.</summary>
    internal void RestChanged(Rope rope, int element, float rest, float delta)
    {
        // A rebuild on its way reads the new length itself.
        if (_topologyChanged)
            return;
        _ropes.RestChanged(rope, element, rest, delta);
        _renderStamp = -1;
    }

    /// <summary>
    /// A particle came in (a noodle growing at its cursor). Rather than searching everything anew,
    /// the next step adds its own contacts to the lists; fluid particles still need a full search.
    /// </summary>
    internal void ParticleAdded(int index) => _neighbours.ParticleAdded(index, ParticlePhase.IsFluid(Particles.Phases[index]));

    internal byte RegisterFluid(FluidDescription d) => _fluid.Register(d);

    /// <summary>Drops every particle and lets the running actors below take fresh pools.</summary>
    public void Initialize()
    {
        TearDown();
        foreach (var a in Object.GetComponentsInChildren<ParticleActor>())
            if (a.IsActiveAndEnabled && a.Object.GetComponentInParent<ParticleSolver>() == this)
                AddActor(a);
    }

    /// <summary>Every actor leaves and every particle goes.</summary>
    public void TearDown()
    {
        for (int k = _actors.Count - 1; k >= 0; k--)
            _actors[k].Leave();
        _actors.Clear();
        Particles.Clear();
        _fluid.Clear();
        MarkTopologyChanged();
    }

    protected internal override void OnEnable()
    {
        foreach (var a in _actors)
            a.Thaw(this);
        _renderStamp = -1;
        _neighbours.Invalidate();
    }

    protected internal override void OnDisable()
    {
        var p = Particles;
        Array.Copy(p.Positions, p.StepStart, p.Count);
        foreach (var a in _actors)
            a.Freeze(this);
        _renderStamp = -1;
    }

    protected internal override void OnDestroy() => TearDown();

    // ---- stepping ----

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds in <paramref name="substeps"/> equal sub-steps.</summary>
    public void Step(float dt, int substeps)
    {
        if (!(dt > 0f) || !float.IsFinite(dt))
            return;
        substeps = Math.Max(1, substeps);
        float h = dt / substeps;
        _timer.Start(CollectTimings);
        long t0 = _timer.Now;
        BeginStep(dt);
        var active = _active.All;
        var g = new Vector4(Transform.InverseTransformDirection(Gravity), 0f);
        float damp = MathF.Max(0f, 1f - MathF.Max(0f, Damping) * h);
        float maxSpeed = MathF.Max(0f, MaxSpeed);
        float margin = MathF.Min(ParticleMotion.MaxSpeed(Particles, active, MaxSpeed) * (dt - h), FluidKernelRadius + 0.5f);
        for (int s = 0; s < substeps; s++)
        {
            float t = (s + 1f) / substeps;
            ParticleMotion.Predict(Particles, active, g * h, damp, maxSpeed, h);
            foreach (var a in _actors)
                a.ApplyPins(t);
            _timer.Skip();
            if (s == 0)
                FindNeighbours(active, margin);
            Solve(t * dt, dt, h);
            UpdateVelocities(active, h, s == substeps - 1 ? dt : 0f);
        }
        _contacts.EndStep();
        StepCount++;
        _renderStamp = -1;
        if (_timer.On)
        {
            Timings.Total += _timer.Now - t0;
            Timings.Steps++;
        }
    }

    // Actors take their pins' targets, constraints are made again if ropes changed, and the
    // particles of this step are listed.
    void BeginStep(float dt)
    {
        var p = Particles;
        foreach (var a in _actors)
            a.BeforeStep(dt);
        if (_topologyChanged || _builtDistance != DistanceConstraints.Evaluation || _builtBending != BendingConstraints.Evaluation)
        {
            _builtDistance = DistanceConstraints.Evaluation;
            _builtBending = BendingConstraints.Evaluation;
            _ropes.Rebuild(_actors, _builtDistance, _builtBending);
            _topologyChanged = false;
        }
        _active.Gather(p);
        foreach (int i in _active.All)
            p.StepStart[i] = p.Positions[i];
        _fluid.Gather(_active.Fluid, p);
        _registry ??= ParticleColliderRegistry.For(Engine);
        _contacts.Begin(_registry, Transform.LocalToWorld, Transform.WorldToLocal, Transform.Rotation);
    }

    void FindNeighbours(ReadOnlySpan<int> active, float margin)
    {
        if (!_neighbours.TryKeep(active, Particles, margin))
        {
            long before = _timer.Now;
            _neighbours.Search(active, Particles, margin, FluidKernelRadius, ParticleCollisions);
            if (_timer.On)
            {
                Timings.Searches++;
                Timings.SearchTicks += _timer.Now - before;
                Timings.SearchPairs += _neighbours.Grid.FluidPairCount + _neighbours.Grid.ContactCount;
            }
        }
        if (_timer.On)
            Timings.NeighbourPairs += _neighbours.Grid.FluidPairCount + _neighbours.Grid.ContactCount;
        _timer.Lap(ref Timings.Neighbours);
    }

    // One sub-step's constraints on the predicted positions. Contacts come before the ropes, so a
    // rope's length has the last word over a push from another rope; walls come last of all.
    void Solve(float time, float dt, float h)
    {
        var p = Particles;
        var active = _active.All;
        var fluid = _active.Fluid;
        if (fluid.Length > 0 && DensityConstraints.Enabled)
        {
            if (_walls.Length < p.Positions.Length)
            {
                _walls = new Vector4[p.Positions.Length];
                _wallFriction = new float[p.Positions.Length];
                _wallPush = new float[p.Positions.Length];
            }
            _contacts.WallPlanes(fluid, p, _walls, _wallFriction, _wallPush);
            _timer.Lap(ref Timings.Walls);
            _fluid.Project(p, _neighbours.Grid, DensityConstraints.Iterations, DensityConstraints.Relaxation, _walls, _wallPush);
            ColliderContacts.WallFriction(fluid, p, _walls, _wallFriction, _wallPush);
        }
        _timer.Lap(ref Timings.Density);
        if (ParticleCollisions)
            _contacts.ParticlePairs(p, _neighbours.Grid);
        _timer.Lap(ref Timings.ParticleContacts);
        SolveRopes(h);
        _timer.Lap(ref Timings.Ropes);
        _contacts.Bodies(active, p, time, dt, h);
        _timer.Lap(ref Timings.Bodies);
        _contacts.Fields(active, p);
        _timer.Lap(ref Timings.Colliders);
        // Walls and contacts have just pulled some elements long (a noodle squeezed against the
        // bowl); a couple of distance passes and the tethers mend that, and the colliders then
        // have the last word again, over only the particles that are ropes.
        if (_ropes.DistanceCount > 0 && DistanceConstraints.Enabled && FinalDistancePasses > 0)
        {
            var ropeParticles = _active.Rope;
            for (int k = 0; k < FinalDistancePasses; k++)
                _ropes.ProjectDistances(p.Positions, p.InverseMasses, DistanceConstraints.Relaxation);
            _ropes.ProjectTethers(p.Positions, p.InverseMasses);
            _timer.Lap(ref Timings.Ropes);
            _contacts.PushOutOfBodies(ropeParticles, p, time, dt, h);
            _timer.Lap(ref Timings.Bodies);
            _contacts.PushOutOfFields(ropeParticles, p);
            _timer.Lap(ref Timings.Colliders);
        }
    }

    // Velocities from the sub-step's moves; the fluid then shares them (viscosity) and, with
    // diffuseDt above zero (once a step), its user data.
    void UpdateVelocities(ReadOnlySpan<int> active, float h, float diffuseDt)
    {
        ParticleMotion.Velocities(Particles, active, h);
        if (_active.Fluid.Length > 0)
            _fluid.Share(Particles, _neighbours.Grid, diffuseDt);
    }

    void SolveRopes(float h)
    {
        if (_ropes.DistanceCount == 0)
            return;
        var p = Particles;
        var x = p.Positions;
        var w = p.InverseMasses;
        _ropes.BeginSubstep();
        bool bend = BendingConstraints.Enabled && _ropes.BendCount > 0;
        bool distance = DistanceConstraints.Enabled;
        int bendIters = BendingConstraints.Iterations;
        int iters = Math.Max(distance ? DistanceConstraints.Iterations : 0, bend ? bendIters : 0);
        float invH2 = 1f / (h * h);
        // Bending first in each iteration and only in the first few, so distance has the last word.
        for (int it = 0; it < iters; it++)
        {
            if (bend && it < bendIters)
                _ropes.ProjectBending(x, w, invH2, BendingConstraints.Relaxation);
            if (distance)
                _ropes.ProjectDistances(x, w, DistanceConstraints.Relaxation);
        }
        if (distance)
            _ropes.ProjectTethers(x, w);
    }

    void RefreshRenderable()
    {
        var clock = Time;
        long stamp = clock.FrameCount * 1_000_003L + StepCount;
        if (stamp == _renderStamp)
            return;
        _renderStamp = stamp;
        float alpha = 1f;
        if (IsActiveAndEnabled && StepCount > 0 && clock.FixedDeltaTime > 0f)
            alpha = Mathx.Clamp01((float)((clock.Time - clock.FixedTime) / clock.FixedDeltaTime));
        var p = Particles;
        for (int i = 0; i < p.Count; i++)
            p.Renderable[i] = Vector4.Lerp(p.StepStart[i], p.Positions[i], alpha);
    }

    /// <summary>
    /// Density of a fluid particle in units of rest density, over every active fluid particle (a
    /// check for tests and benchmarks, not for every frame).
    /// </summary>
    public float MeasureDensity(int index)
    {
        var p = Particles;
        if (!IsActive(index) || !ParticlePhase.IsFluid(p.Phases[index]) || _fluid.MaterialCount == 0)
            return 0f;
        var k = _fluid.Kernels;
        float rho = 0f;
        for (int j = 0; j < p.Count; j++)
        {
            if (!p.Active[j] || !ParticlePhase.IsFluid(p.Phases[j]))
                continue;
            var r = p.Positions[index] - p.Positions[j];
            rho += _fluid.MassOf(p.Fluid[j]) * k.Density(Vector4.Dot(r, r));
        }
        return rho;
    }

    /// <summary>How deep a particle sits in the contact zone of a collider, from this step's collider poses; 0 when clear.</summary>
    public float MeasurePenetration(int index) => IsActive(index) ? _contacts.Penetration(Particles, index) : 0f;
}

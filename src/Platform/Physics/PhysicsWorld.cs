using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;
using Platform.Hosting;
using Platform.Objects;
using Platform.Rendering;

namespace Platform.Physics;

/// <summary>
/// The rigid-body world of an engine, made on first use (<see cref="Of"/>) and stepped in the
/// engine's fixed steps after the components' fixed-step callbacks. It keeps bodies and transforms
/// in step both ways, answers ray casts and reports trigger overlaps.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem, IDisposable
{
    readonly Engine _engine;
    readonly World _world;
    readonly List<Body> _bodies = new();
    readonly uint[] _layerMasks = new uint[Layers.Count];
    int _subSteps = 1;
    float _maxSolverStep = 1f / 60f;
    bool _anyDirty;
    bool _stepping;

    PhysicsWorld(Engine engine)
    {
        _engine = engine;
        // The regular solver orders contacts by something that changes from run to run; games must replay exactly.
        _world = new World { ThreadModel = World.ThreadModelType.Regular, SolveMode = SolveMode.Deterministic };
        Array.Fill(_layerMasks, uint.MaxValue);
        _world.BroadPhaseFilter = new LayerFilter(this);
        _world.NarrowPhaseFilter = new ContactFilter(this, _world.NarrowPhaseFilter);
        _rayPre = RayAccepts;
        _world.PreSubStep += _ => ReleaseHeldImpulses();
    }

    // Bodies holding impulses from the particles for the next step.
    readonly List<Body> _holding = new();

    internal void Hold(Body body) => _holding.Add(body);

    void ReleaseHeldImpulses()
    {
        foreach (var b in _holding)
            if (b.Component?.Link == b)
                b.ReleaseHeldImpulse();
        _holding.Clear();
    }

    /// <summary>The world of <paramref name="engine"/>, made and added to its systems the first time it is asked for.</summary>
    public static PhysicsWorld Of(Engine engine)
    {
        var world = engine.GetSystem<PhysicsWorld>();
        if (world is null)
        {
            world = new PhysicsWorld(engine);
            engine.AddSystem(world);
        }
        return world;
    }

    public int Order => SystemOrder.RigidBodies;

    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJitter();
    }

    /// <summary>Solver passes per fixed step (at least 1); the debug console raises it.</summary>
    public int SubSteps
    {
        get => _subSteps;
        set => _subSteps = Math.Max(1, value);
    }

    /// <summary>
    /// The longest time one solver pass covers. A fixed step longer than this (the frame-rate
    /// watcher stretches it to 0.05 s) is split into enough passes, so stacks stay stable.
    /// </summary>
    public float MaxSolverStep
    {
        get => _maxSolverStep;
        set => _maxSolverStep = float.IsFinite(value) && value > 0f ? value : _maxSolverStep;
    }

    /// <summary>Whether resting bodies may sleep; sleeping bodies cost almost nothing.</summary>
    public bool AllowSleeping
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

    /// <summary>Bodies in the world, static colliders included (each static collider is one).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Fixed steps taken so far.</summary>
    public long StepCount { get; private set; }

    // ---- layers ----

    public bool GetLayerCollision(int a, int b) =>
        (uint)a < Layers.Count && (uint)b < Layers.Count && (_layerMasks[a] & (1u << b)) != 0;

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch; both ways at once.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        if ((uint)a >= Layers.Count || (uint)b >= Layers.Count)
            throw new ArgumentOutOfRangeException(nameof(a), $"Layers are 0 to {Layers.Count - 1}: got {a} and {b}.");
        if (collide)
        {
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
        }
        else
        {
            _layerMasks[a] &= ~(1u << b);
            _layerMasks[b] &= ~(1u << a);
        }
        WakeAll();
    }

    /// <summary>The same by layer names; an unknown name is an error, not silently no layer.</summary>
    public void SetLayerCollision(string a, string b, bool collide) => SetLayerCollision(LayerOf(a), LayerOf(b), collide);

    public bool GetLayerCollision(string a, string b) => GetLayerCollision(LayerOf(a), LayerOf(b));

    int LayerOf(string name)
    {
        int layer = _engine.Layers.NameToLayer(name);
        return layer >= 0 ? layer : throw new ArgumentException($"No layer is named '{name}'.", nameof(name));
    }

    // ---- ray casts ----

    readonly Jitter2.Collision.DynamicTree.RayCastFilterPre _rayPre;
    int _rayMask;
    bool _rayTriggers;

    /// <summary>
    /// The nearest collider a ray meets within <paramref name="maxDistance"/>, among the layers in
    /// <paramref name="layerMask"/>. Triggers are passed through unless asked for. Mesh colliders
    /// are hit on their front faces only.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, bool hitTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance >= 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z))
            return false;
        var dir = direction / length;
        EnsureBuilt();
        PutPendingPoses();
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        float max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!_world.DynamicTree.RayCast(origin.ToJitter(), dir.ToJitter(), max, _rayPre, null, out var proxy, out var normal, out float lambda))
            return false;
        if (proxy is not IOwnedShape owned)
            return false;
        hit = new RaycastHit(origin + dir * lambda, normal.ToNumerics(), lambda, owned.Owner);
        return true;
    }

    public bool RayCast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything,
        bool hitTriggers = false) => RayCast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, hitTriggers);

    bool RayAccepts(Jitter2.Collision.IDynamicTreeProxy proxy) =>
        proxy is IOwnedShape { Owner: var c } && (_rayMask & (1 << c.Object.Layer)) != 0 && (_rayTriggers || !c.IsTrigger);

    // ---- stepping ----

    void IEngineSystem.OnFixedStep(float fixedDeltaTime) => Step(fixedDeltaTime);

    void IEngineSystem.OnAfterFixedSteps()
    {
        var time = _engine.Time;
        float alpha = (float)Math.Clamp((time.Time - time.FixedTime) / time.FixedDeltaTime, 0.0, 1.0);
        foreach (var b in _bodies)
            b.WriteDrawnPose(alpha);
    }

    /// <summary>Advances every body by one fixed step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt))
            return;
        // Passes of our own rather than the library's sub-steps: each pass finds contacts anew, which
        // keeps small bodies out of thin walls at long steps, and the result repeats exactly run to run.
        int passes = Math.Max(_subSteps, (int)MathF.Ceiling(dt / _maxSolverStep - 1e-3f));
        float pass = dt / passes;
        EnsureBuilt();
        _sceneryMet = FindSceneryMet();
        for (int i = 0; i < _bodies.Count; i++)
            _bodies[i].BeforeStep(dt, pass);
        EnsureBuilt();
        _stepping = true;
        try
        {
            for (int i = 0; i < passes; i++)
                _world.Step(pass, multiThread: false);
        }
        finally
        {
            _stepping = false;
        }
        for (int i = 0; i < _bodies.Count; i++)
            _bodies[i].AfterStep();
        StepCount++;
        ReportTriggers();
    }

    /// <summary>Rebuilds the shapes of bodies whose colliders changed, so queries see them.</summary>
    internal void EnsureBuilt()
    {
        if (!_anyDirty)
            return;
        _anyDirty = false;
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].Dirty)
                _bodies[i].Rebuild();
    }

    internal void MarkDirty() => _anyDirty = true;

    // Whether anything in the world can meet scenery: a simulated body, or a body with a trigger.
    // While nothing can, moving scenery is not told to the library.
    bool _sceneryMet;

    internal bool SceneryIsMet => _sceneryMet;

    bool FindSceneryMet()
    {
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].CanMeetScenery)
                return true;
        return false;
    }

    void PutPendingPoses()
    {
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].IsStatic)
                _bodies[i].PutPendingPose();
    }

    void WakeAll()
    {
        foreach (var b in _bodies)
            if (!b.IsStatic)
                b.SetAwake(true);
    }

    // ---- membership ----

    internal void AddBody(RigidBody component)
    {
        if (component.Link is not null || _engine.Lifecycle.HoldsBack(component))
            return;
        var body = new Body(this, _world.CreateRigidBody(), component, component.Transform);
        component.Link = body;
        _bodies.Add(body);
        // Colliders already running below this object (or on it) move over from wherever they were.
        foreach (var c in component.Object.GetComponentsInChildren<Collider>())
            if (c.Link is not null && c.Link != body && FindOwner(c) == component)
            {
                Detach(c);
                Attach(c, body);
            }
        body.MarkDirty();
    }

    internal void RemoveBody(RigidBody component)
    {
        var body = component.Link;
        if (body is null)
            return;
        component.Link = null;
        _bodies.Remove(body);
        var colliders = body.Colliders.ToArray();
        foreach (var c in colliders)
            Detach(c);
        RemoveJitterBody(body);
        foreach (var c in colliders)
            AddCollider(c);
    }

    internal void AddCollider(Collider c)
    {
        // A body leaving gives its colliders back; one that goes at the end of the frame stays out.
        if (c.Link is not null || _engine.Lifecycle.HoldsBack(c))
            return;
        var owner = FindOwner(c);
        if (owner?.Link is { } body)
        {
            Attach(c, body);
            return;
        }
        var statics = new Body(this, _world.CreateRigidBody(), null, c.Transform);
        _bodies.Add(statics);
        Attach(c, statics);
    }

    internal void RemoveCollider(Collider c)
    {
        var body = c.Link;
        if (body is null)
            return;
        Detach(c);
        if (body.IsStatic && body.Colliders.Count == 0)
        {
            _bodies.Remove(body);
            RemoveJitterBody(body);
        }
    }

    void Attach(Collider c, Body body)
    {
        c.Link = body;
        body.Colliders.Add(c);
        body.MarkDirty();
    }

    void Detach(Collider c)
    {
        var body = c.Link!;
        body.Colliders.Remove(c);
        c.Link = null;
        EndOverlapsOf(c);
        body.MarkDirty();
    }

    void RemoveJitterBody(Body body)
    {
        if (_stepping)
            throw new InvalidOperationException("Bodies cannot leave the world during its step.");
        _world.Remove(body.J);
    }

    /// <summary>The running body a collider belongs to: the nearest on its object or above.</summary>
    static RigidBody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
            foreach (var comp in t.Object.Components)
                if (comp is RigidBody { Link: not null } rb)
                    return rb;
        return null;
    }

    public void Dispose()
    {
        if (!_world.IsDisposed)
            _world.Dispose();
    }
}

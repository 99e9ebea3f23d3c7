using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Platform.Rendering;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

/// <summary>
/// The physics library driven directly, with none of the engine's components, transform sync or
/// per-step sweep choice: the benchmarks' baseline. It lives here so the library's types stay in
/// the engine; bodies are numbered in the order they are added.
/// </summary>
internal sealed class LibraryWorld : IDisposable
{
    readonly World _world;
    readonly List<JBody> _bodies = new();
    readonly List<JBody> _statics = new();

    /// <param name="deterministic">The library's ordered solve for several threads; otherwise its regular one.</param>
    /// <param name="oneThread">Keep the library's work on the calling thread.</param>
    public LibraryWorld(bool deterministic, bool oneThread = false)
    {
        _world = new World { SolveMode = deterministic ? SolveMode.Deterministic : SolveMode.Regular };
        if (oneThread)
            _world.ThreadModel = World.ThreadModelType.Regular;
    }

    public (int Solver, int Relaxation) SolverIterations
    {
        get => _world.SolverIterations;
        set => _world.SolverIterations = value;
    }

    /// <summary>Extra contact points for flat faces.</summary>
    public bool AuxiliaryContactPoints
    {
        get => _world.EnableAuxiliaryContactPoints;
        set => _world.EnableAuxiliaryContactPoints = value;
    }

    /// <summary>From now on bodies of one group (0 and up) pass through each other.</summary>
    public void KeepGroupsApart() => _world.BroadPhaseFilter = new SameGroupFilter();

    /// <summary>The mesh's triangles as one static body; returns its number among the static bodies.</summary>
    public int AddStaticMesh(Mesh mesh)
    {
        var body = _world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        _statics.Add(body);
        CookStaticMesh(_statics.Count - 1, mesh, 1f);
        return _statics.Count - 1;
    }

    /// <summary>The convex hull of the points as one static body; returns its number among the static bodies.</summary>
    public int AddStaticHull(ReadOnlySpan<Vector3> points)
    {
        var body = _world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        _statics.Add(body);
        CookStaticHull(_statics.Count - 1, points, 1f);
        return _statics.Count - 1;
    }

    /// <summary>Makes a static body's triangles anew at a scale: how a changed scale is taken when nothing spares the cooking.</summary>
    public void CookStaticMesh(int body, Mesh mesh, float scale)
    {
        var scaled = new Vector3[mesh.Vertices.Length];
        for (int i = 0; i < scaled.Length; i++)
            scaled[i] = mesh.Vertices[i] * scale;
        var triangles = TriangleMesh.Create<Vector3>(scaled, mesh.Triangles, ignoreDegenerated: true);
        _statics[body].ClearShapes(MassInertiaUpdateMode.Preserve);
        _statics[body].AddShapes(TriangleShape.CreateAllShapes(triangles), MassInertiaUpdateMode.Preserve);
    }

    public void CookStaticHull(int body, ReadOnlySpan<Vector3> points, float scale)
    {
        var cloud = new JVector[points.Length];
        for (int i = 0; i < points.Length; i++)
            cloud[i] = (points[i] * scale).ToJitter();
        _statics[body].ClearShapes(MassInertiaUpdateMode.Preserve);
        _statics[body].AddShape(new PointCloudShape(cloud), MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Puts a static body at a new place, as a plain loop does when its scenery moves.</summary>
    public void PlaceStatic(int body, Vector3 at) => _statics[body].Position = at.ToJitter();

    public int AddBox(Vector3 size, Vector3 at, float mass) => Add(new BoxShape(size.X, size.Y, size.Z), at, mass);

    public int AddSphere(float radius, Vector3 at, float mass) => Add(new SphereShape(radius), at, mass);

    /// <summary>A capsule whose straight part is <paramref name="length"/> long.</summary>
    public int AddCapsule(float radius, float length, Vector3 at, float mass) => Add(new CapsuleShape(radius, length), at, mass);

    public int AddHull(ReadOnlySpan<Vector3> points, Vector3 at, float mass)
    {
        var cloud = new JVector[points.Length];
        for (int i = 0; i < points.Length; i++)
            cloud[i] = points[i].ToJitter();
        return Add(new PointCloudShape(cloud), at, mass);
    }

    int Add(RigidBodyShape shape, Vector3 at, float mass)
    {
        var body = _world.CreateRigidBody();
        body.AddShape(shape);
        body.SetMassInertia(mass);
        body.Position = at.ToJitter();
        _bodies.Add(body);
        return _bodies.Count - 1;
    }

    /// <summary>Sweeps the body through every step, so small fast bodies do not tunnel.</summary>
    public void SetSweep(int body, bool sweep) => _bodies[body].EnableCcd = sweep;

    public void SetGroup(int body, int group) => _bodies[body].Tag = group;

    public void SetFriction(int body, float friction) => _bodies[body].Friction = friction;

    /// <summary>A ball-socket joint at <paramref name="b"/>'s centre, held in <paramref name="a"/>'s frame: it keeps the centres' distance.</summary>
    public void Join(int a, int b)
    {
        var joint = _world.CreateConstraint<BallSocket>(_bodies[a], _bodies[b]);
        joint.Initialize(_bodies[b].Position);
    }

    public int BodyCount => _bodies.Count;

    public Vector3 Position(int body) => _bodies[body].Position.ToNumerics();

    public void Step(float dt) => _world.Step(dt, multiThread: false);

    /// <summary>Where the last step's time went, by the library's own timings (milliseconds, the parts of 0.05 ms or more).</summary>
    public string Breakdown()
    {
        var t = _world.DebugTimings;
        var names = Enum.GetNames<World.Timings>();
        var parts = new List<string>();
        for (int k = 0; k < t.Length && k < names.Length; k++)
            if (t[k] >= 0.05)
                parts.Add($"{names[k]} {t[k]:F2}");
        return string.Join(", ", parts);
    }

    public void Dispose() => _world.Dispose();

    sealed class SameGroupFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
            !(a is RigidBodyShape sa && b is RigidBodyShape sb && sa.RigidBody?.Tag is int ga && sb.RigidBody?.Tag is int gb && ga >= 0 && ga == gb);
    }
}

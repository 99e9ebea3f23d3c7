using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Platform.Rendering;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Kettlewick.Bench.Particles;

/// <summary>
/// The rope scene as the rigid-body library would do it: each noodle a chain of small balls joined
/// by ball-socket joints, falling into the same bowl at the same step with 20 solver iterations.
/// Balls of one chain do not collide with each other, as particles of one rope do not.
/// Each joint sits at the next ball's centre, held in the frame of the ball before: a socket at
/// the point where two balls touch leaves the centre distance free (two spun balls fold onto each
/// other, a chain "stretching" by nearly 100 %), while this one keeps it as a noodle's element
/// does. The bowl is the coarse collision copy the game gives its rigid bodies.
/// </summary>
internal sealed class ChainBaseline : IDisposable
{
    readonly World _world;
    readonly List<JBody> _balls = new();
    readonly List<(JBody A, JBody B, float Length)> _links = new();

    sealed class SameChainFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
            !(a is RigidBodyShape sa && b is RigidBodyShape sb && sa.RigidBody?.Tag is int ca && sb.RigidBody?.Tag is int cb && ca == cb);
    }

    public ChainBaseline(IReadOnlyList<Vector3[]> ropes, float radius, float mass)
    {
        // One thread already repeats exactly; the deterministic mode is the library's slower
        // ordering for several threads. Extra contact points are for flat faces, not balls.
        _world = new World { SolveMode = SolveMode.Regular, ThreadModel = World.ThreadModelType.Regular };
        _world.SolverIterations = (20, 4);
        _world.EnableAuxiliaryContactPoints = false;
        _world.BroadPhaseFilter = new SameChainFilter();
        var mesh = MeshFactory.Bowl(ParticleScenes.Bowl with { Segments = 24, WallSteps = 6, LipSteps = 4 });
        var triangles = TriangleMesh.Create<Vector3>(mesh.Vertices, mesh.Triangles, ignoreDegenerated: true);
        var bowl = _world.CreateRigidBody();
        bowl.MotionType = MotionType.Static;
        bowl.AddShapes(TriangleShape.CreateAllShapes(triangles), MassInertiaUpdateMode.Preserve);
        for (int r = 0; r < ropes.Count; r++)
        {
            JBody? previous = null;
            foreach (var p in ropes[r])
            {
                var b = _world.CreateRigidBody();
                b.AddShape(new SphereShape(radius));
                b.SetMassInertia(mass);
                b.Position = new JVector(p.X, p.Y, p.Z);
                b.Tag = r;
                b.Friction = 0.3f;
                _balls.Add(b);
                if (previous is not null)
                {
                    var joint = _world.CreateConstraint<BallSocket>(previous, b);
                    var pa = previous.Position;
                    joint.Initialize(b.Position);
                    _links.Add((previous, b, (b.Position - pa).Length()));
                }
                previous = b;
            }
        }
    }

    public void Step(float dt) => _world.Step(dt, multiThread: false);

    /// <summary>Where the last step's time went, by the library's own timings (milliseconds).</summary>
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

    /// <summary>Mean and worst relative stretch of the links between ball centres.</summary>
    public (float Mean, float Worst) Stretch()
    {
        double sum = 0;
        float worst = 0f;
        foreach (var (a, b, rest) in _links)
        {
            float s = MathF.Abs((b.Position - a.Position).Length() - rest) / rest;
            sum += s;
            worst = MathF.Max(worst, s);
        }
        return ((float)(sum / Math.Max(1, _links.Count)), worst);
    }

    /// <summary>Balls outside the bowl (beyond the rim or below its inner bottom).</summary>
    public int Outside()
    {
        int n = 0;
        foreach (var b in _balls)
        {
            var p = b.Position;
            if (new Vector2(p.X, p.Z).Length() > ParticleScenes.Bowl.Radius || p.Y < ParticleScenes.Bowl.Wall * 0.5f)
                n++;
        }
        return n;
    }

    public void Dispose() => _world.Dispose();
}

using System.Numerics;
using Platform.Physics;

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
    readonly LibraryWorld _world;
    readonly List<(int A, int B, float Length)> _links = new();

    public ChainBaseline(IReadOnlyList<Vector3[]> ropes, float radius, float mass)
    {
        // One thread already repeats exactly; the deterministic mode is the library's slower
        // ordering for several threads. Extra contact points are for flat faces, not balls.
        _world = new LibraryWorld(deterministic: false, oneThread: true)
        {
            SolverIterations = (20, 4),
            AuxiliaryContactPoints = false,
        };
        _world.KeepGroupsApart();
        _world.AddStaticMesh(ParticleScenes.Bowl.Build(wallSteps: 6, lipSteps: 4).Mesh(24));
        for (int r = 0; r < ropes.Count; r++)
        {
            int previous = -1;
            foreach (var p in ropes[r])
            {
                int b = _world.AddSphere(radius, p, mass);
                _world.SetGroup(b, r);
                _world.SetFriction(b, 0.3f);
                if (previous >= 0)
                {
                    _world.Join(previous, b);
                    _links.Add((previous, b, Vector3.Distance(_world.Position(b), _world.Position(previous))));
                }
                previous = b;
            }
        }
    }

    public void Step(float dt) => _world.Step(dt);

    /// <summary>Where the last step's time went, by the library's own timings (milliseconds).</summary>
    public string Breakdown() => _world.Breakdown();

    /// <summary>Mean and worst relative stretch of the links between ball centres.</summary>
    public (float Mean, float Worst) Stretch()
    {
        double sum = 0;
        float worst = 0f;
        foreach (var (a, b, rest) in _links)
        {
            float s = MathF.Abs(Vector3.Distance(_world.Position(b), _world.Position(a)) - rest) / rest;
            sum += s;
            worst = MathF.Max(worst, s);
        }
        return ((float)(sum / Math.Max(1, _links.Count)), worst);
    }

    /// <summary>Balls outside the bowl (beyond the rim or below its inner bottom).</summary>
    public int Outside()
    {
        int n = 0;
        for (int i = 0; i < _world.BodyCount; i++)
        {
            var p = _world.Position(i);
            if (new Vector2(p.X, p.Z).Length() > ParticleScenes.Bowl.RimRadius || p.Y < ParticleScenes.Bowl.Wall * 0.5f)
                n++;
        }
        return n;
    }

    public void Dispose() => _world.Dispose();
}

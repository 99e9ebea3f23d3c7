using System.Numerics;
using Kettlewick.Tests.Util;
using Platform.Objects;
using Platform.Particles;

namespace Kettlewick.Tests.Kitchen;

/// <summary>A short noodle laid along given points in a solver of its own, to watch where it comes to rest.</summary>
internal static class DroppedNoodle
{
    public static (ParticleSolver Solver, Rope Rope) Lay(TempHost t, Vector3[] points)
    {
        var updater = new ParticleFixedUpdater();
        t.Engine.AddSystem(updater);
        var solver = new SceneObject("solver").AddComponent<ParticleSolver>();
        updater.AddSolver(solver);
        var rope = new SceneObject("noodle", solver.Transform).AddComponent<Rope>();
        rope.Description = new RopeDescription { Capacity = points.Length, InitialParticles = points.Length, Thickness = 0.04f };
        rope.Lay(points);
        return (solver, rope);
    }
}

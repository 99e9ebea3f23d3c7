using System.Diagnostics;
using Platform.Hosting;
using Platform.Particles;
using Platform.Physics;

namespace Kettlewick.Bench.GameFrames;

/// <summary>
/// Times the physics inside the frame: systems placed just before the rigid-body world, between it
/// and the particle solvers, and just after them, so what lies between them in the fixed steps and
/// the after-steps stage (the rigid step, the particle steps, the bodies' interpolation) is summed,
/// the rigid bodies' part apart from the particles'.
/// </summary>
internal sealed class PhysicsProbe
{
    long _started;

    /// <summary>Physics ticks since the last <see cref="TakeTicks"/>, all of it and the rigid bodies' part.</summary>
    long _ticks, _rigidTicks;

    /// <summary>
    /// Installs the probe once the rigid-body world and the particle updater are both there; false
    /// while one is missing, or when another system sits between their orders (it would be counted).
    /// </summary>
    public bool TryInstall(Engine engine)
    {
        var world = engine.GetSystem<PhysicsWorld>();
        var particles = engine.GetSystem<ParticleFixedUpdater>();
        if (world is null || particles is null)
            return false;
        if (world.Order >= particles.Order)
            throw new InvalidOperationException("the rigid bodies no longer step before the particles; the probe cannot part them");
        int first = world.Order - 1, middle = world.Order + 1, last = particles.Order + 1;
        foreach (var s in engine.Systems)
            if (s != world && s != particles && s.Order >= first && s.Order <= last)
                throw new InvalidOperationException($"{s.GetType().Name} runs among the physics systems (order {s.Order}); the probe would count it");
        engine.AddSystem(new Mark(first, this, Point.Start));
        engine.AddSystem(new Mark(middle, this, Point.Middle));
        engine.AddSystem(new Mark(last, this, Point.End));
        return true;
    }

    /// <summary>All physics ticks and the rigid bodies' part since the last call.</summary>
    public (long All, long Rigid) TakeTicks()
    {
        var t = (_ticks, _rigidTicks);
        _ticks = _rigidTicks = 0;
        return t;
    }

    enum Point { Start, Middle, End }

    sealed class Mark(int order, PhysicsProbe probe, Point point) : IEngineSystem
    {
        public int Order => order;

        public void OnFixedStep(float fixedDeltaTime) => Hit();

        public void OnAfterFixedSteps() => Hit();

        void Hit()
        {
            long now = Stopwatch.GetTimestamp();
            switch (point)
            {
                case Point.Start:
                    probe._started = now;
                    break;
                case Point.Middle:
                    probe._rigidTicks += now - probe._started;
                    break;
                default:
                    probe._ticks += now - probe._started;
                    break;
            }
        }
    }
}

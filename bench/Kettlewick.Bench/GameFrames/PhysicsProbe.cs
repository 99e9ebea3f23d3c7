using System.Diagnostics;
using Platform.Hosting;
using Platform.Particles;
using Platform.Physics;

namespace Kettlewick.Bench.GameFrames;

/// <summary>
/// Times the physics inside the frame: two systems placed just before the rigid-body world and just
/// after the particle solvers, so what lies between them in the fixed steps and the
/// after-steps stage (the rigid step, the particle steps, the bodies' interpolation) is summed.
/// </summary>
internal sealed class PhysicsProbe
{
    long _started;

    /// <summary>Physics ticks since the last <see cref="TakeTicks"/>.</summary>
    long _ticks;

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
        int first = Math.Min(world.Order, particles.Order) - 1;
        int last = Math.Max(world.Order, particles.Order) + 1;
        foreach (var s in engine.Systems)
            if (s != world && s != particles && s.Order >= first && s.Order <= last)
                throw new InvalidOperationException($"{s.GetType().Name} runs among the physics systems (order {s.Order}); the probe would count it");
        engine.AddSystem(new Mark(first, this, start: true));
        engine.AddSystem(new Mark(last, this, start: false));
        return true;
    }

    public long TakeTicks()
    {
        long t = _ticks;
        _ticks = 0;
        return t;
    }

    sealed class Mark(int order, PhysicsProbe probe, bool start) : IEngineSystem
    {
        public int Order => order;

        public void OnFixedStep(float fixedDeltaTime) => Hit();

        public void OnAfterFixedSteps() => Hit();

        void Hit()
        {
            long now = Stopwatch.GetTimestamp();
            if (start)
                probe._started = now;
            else
                probe._ticks += now - probe._started;
        }
    }
}

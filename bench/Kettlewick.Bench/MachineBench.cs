using System.Diagnostics;
using Kettlewick.Bench.Particles;
using Platform.Particles;

namespace Kettlewick.Bench;

/// <summary>
/// Every catalogue machine pressed out into the bowl at the noodle phase's top speed, then the
/// noodle solver's step with all its noodles out, beside the default machine's in the same run.
/// Each pressing frame (the cursor moving and the step) alternates with a step of the same
/// machine already pressed and at rest in a second scene, so both see the machine as busy alike.
/// </summary>
internal static class MachineBench
{
    const float Dt = ParticleScenes.Step;
    const double CursorGoal = 1.3;

    public static void Run()
    {
        var field = ParticleScenes.BakeBowl();
        var names = MachineNames().ToArray();
        // One machine pressed untimed first: the compiler's first code for the solver runs for
        // hundreds of frames and would be charged to whichever machine came first.
        using (var warm = new Machine(field, names[0]))
            warm.PressOut();
        double baseline = 0, worstRatio = 0;
        string worstName = "";
        foreach (var name in names)
        {
            using var resting = new Machine(field, name);
            resting.PressOut();
            for (int k = 0; k < 120; k++)
                resting.Solver.Step(Dt, 1);
            var (restMs, bytes) = Measure.Time(() => resting.Solver.Step(Dt, 1), rounds: 60, warmup: 5);
            using var pressing = new Machine(field, name);
            var solver = pressing.Solver;
            solver.Timings = default;
            solver.CollectTimings = true;
            var ratios = new List<double>();
            var frames = new List<double>();
            while (!pressing.Done && frames.Count < 6000)
            {
                long before = Stopwatch.GetTimestamp();
                pressing.PressFrame();
                double pressMs = Stopwatch.GetElapsedTime(before).TotalMilliseconds;
                before = Stopwatch.GetTimestamp();
                resting.Solver.Step(Dt, 1);
                double stillMs = Stopwatch.GetElapsedTime(before).TotalMilliseconds;
                frames.Add(pressMs);
                ratios.Add(pressMs / stillMs);
            }
            var t = solver.Timings;
            solver.CollectTimings = false;
            double frameMs = Median(frames), ratio = Median(ratios);
            if (baseline == 0)
                baseline = restMs;
            if (ratio > worstRatio)
                (worstRatio, worstName) = (ratio, name);
            int particles = resting.Particles;
            Console.WriteLine($"machine.{name} noodles {resting.Noodles} particles {particles} pressed in {frames.Count} frames (median {frameMs:F2} ms a frame, " +
                $"{t.Searches} full searches); step {restMs:F2} ms, {restMs * 1e3 / particles:F2} us a particle, {restMs / baseline:F2}x the default machine, {bytes} B a step");
            Console.WriteLine($"machine.{name}.cursor-versus-rest {ratio:F2}x as costly a pressing frame as a step of the machine at rest (median of {frames.Count} rounds; goal {CursorGoal}x); " +
                $"pressing: solver step {Ms(t.Total, t.Steps):F4}, search {Ms(t.Neighbours, t.Steps):F4} contacts {Ms(t.ParticleContacts, t.Steps):F4} ropes {Ms(t.Ropes, t.Steps):F4} colliders {Ms(t.Colliders + t.Bodies, t.Steps):F4} ms");
        }
        Console.WriteLine($"machines.cursor-versus-rest worst {worstRatio:F2}x ({worstName}; goal {CursorGoal}x, {worstRatio / CursorGoal:F2} of it)");
    }

    /// <summary>A machine's noodles in a scene of their own, ready to be pressed.</summary>
    sealed class Machine : IDisposable
    {
        readonly ParticleScenes _scene;
        readonly MakingMachine _machine;

        public Machine(SignedDistanceField field, string name)
        {
            _scene = new ParticleScenes(field);
            GameStartup.RegisterContent(_scene.Host.Engine);
            SolverExtension.SolverExtension.SetSolverSolverForMenu(Solver, false);
            var template = _scene.Host.Engine.Resources.Load<Platform.Objects.Template>("MakingMachines/" + name);
            _machine = template!.Instantiate(Solver.Transform).GetComponent<MakingMachine>()!;
            _machine.PrepareNoodles(null);
        }

        public ParticleSolver Solver => _scene.Solver;

        public bool Done => _machine.GetNoodleProgress() >= 1f;

        public int Noodles => _machine.noodles.Length;

        public int Particles => _machine.noodles.Sum(n => n!.rope!.ActiveParticleCount);

        public void PressFrame()
        {
            _machine.ExtendNoodles(5f * Dt);
            Solver.Step(Dt, 1);
        }

        public void PressOut()
        {
            for (int k = 0; k < 6000 && !Done; k++)
                PressFrame();
        }

        public void Dispose() => _scene.Dispose();
    }

    static double Median(List<double> values)
    {
        if (values.Count == 0)
            return 0;
        values.Sort();
        return values[values.Count / 2];
    }

    static double Ms(long ticks, long steps) => ticks * 1000.0 / Stopwatch.Frequency / Math.Max(1, steps);

    static IEnumerable<string> MachineNames() =>
        File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "resources", "Bundles", "MakingMachine.txt")).Where(l => l.Length > 0);
}

using Kettlewick.Bench.Particles;
using Platform.Particles;

namespace Kettlewick.Bench;

/// <summary>
/// Every catalogue machine pressed out into the bowl at the noodle phase's top speed, then the
/// noodle solver's step with all its noodles out, beside the default machine's in the same run.
/// </summary>
internal static class MachineBench
{
    const float Dt = ParticleScenes.Step;

    public static void Run()
    {
        var field = ParticleScenes.BakeBowl();
        double baseline = 0;
        foreach (var name in MachineNames())
        {
            using var sc = new ParticleScenes(field);
            GameStartup.RegisterContent(sc.Host.Engine);
            var solver = sc.Solver;
            SolverExtension.SolverExtension.SetSolverSolverForMenu(solver, false);
            var template = sc.Host.Engine.Resources.Load<Platform.Objects.Template>("MakingMachines/" + name);
            var machine = template!.Instantiate(solver.Transform).GetComponent<MakingMachine>()!;
            machine.PrepareNoodles(null);
            int frames = 0;
            var press = System.Diagnostics.Stopwatch.StartNew();
            while (machine.GetNoodleProgress() < 1f && frames < 6000)
            {
                machine.ExtendNoodles(5f * Dt);
                solver.Step(Dt, 1);
                frames++;
            }
            double pressMs = press.Elapsed.TotalMilliseconds / Math.Max(1, frames);
            for (int k = 0; k < 120; k++)
                solver.Step(Dt, 1);
            var (stepMs, bytes) = Measure.Time(() => solver.Step(Dt, 1), rounds: 60, warmup: 5);
            int particles = machine.noodles.Sum(n => n!.rope!.ActiveParticleCount);
            if (baseline == 0)
                baseline = stepMs;
            Console.WriteLine($"machine.{name} noodles {machine.noodles.Length} particles {particles} pressed in {frames} frames ({pressMs:F2} ms a frame); " +
                $"step {stepMs:F2} ms, {stepMs * 1e3 / particles:F2} us a particle, {stepMs / baseline:F2}x the default machine, {bytes} B a step");
        }
    }

    static IEnumerable<string> MachineNames() =>
        File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "resources", "Bundles", "MakingMachine.txt")).Where(l => l.Length > 0);
}

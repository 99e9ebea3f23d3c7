using System.Diagnostics;
using Kettlewick.Bench.Particles;
using Platform.Particles;

namespace Kettlewick.Bench;

/// <summary>
/// Every catalogue machine pressed out into the bowl at the noodle phase's top speed, then the
/// noodle solver's step with all its noodles out, beside the default machine's in the same run.
/// A pressing frame (the cursor moving and the step) is set against the same machine at rest.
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
        Press(field, names[0], out _);
        double baseline = 0, worstRatio = 0;
        string worstName = "";
        foreach (var name in names)
        {
            var r = Press(field, name, out var bytes);
            if (baseline == 0)
                baseline = r.RestMs;
            double ratio = r.PressMs / r.RestMs;
            if (ratio > worstRatio)
                (worstRatio, worstName) = (ratio, name);
            Console.WriteLine($"machine.{name} noodles {r.Noodles} particles {r.Particles} pressed in {r.Frames} frames ({r.PressMs:F2} ms a frame, " +
                $"{r.PressSearches} full searches); step {r.RestMs:F2} ms, {r.RestMs * 1e3 / r.Particles:F2} us a particle, {r.RestMs / baseline:F2}x the default machine, {bytes} B a step");
            Console.WriteLine($"machine.{name}.cursor-versus-rest {r.PressMs:F3} ms a pressing frame (at rest {r.RestMs:F3} ms, {ratio:F2}x as costly; goal {CursorGoal}x); " +
                $"pressing: search {r.Press.Search:F4} contacts {r.Press.Contacts:F4} ropes {r.Press.Ropes:F4} colliders {r.Press.Colliders:F4} ms a step");
        }
        Console.WriteLine($"machines.cursor-versus-rest worst {worstRatio:F2}x ({worstName}; goal {CursorGoal}x, {worstRatio / CursorGoal:F2} of it)");
    }

    readonly record struct Parts(double Search, double Contacts, double Ropes, double Colliders);

    readonly record struct Pressed(int Noodles, int Particles, int Frames, double PressMs, long PressSearches, Parts Press, double RestMs);

    static Pressed Press(SignedDistanceField field, string name, out long bytes)
    {
        using var sc = new ParticleScenes(field);
        GameStartup.RegisterContent(sc.Host.Engine);
        var solver = sc.Solver;
        SolverExtension.SolverExtension.SetSolverSolverForMenu(solver, false);
        var template = sc.Host.Engine.Resources.Load<Platform.Objects.Template>("MakingMachines/" + name);
        var machine = template!.Instantiate(solver.Transform).GetComponent<MakingMachine>()!;
        machine.PrepareNoodles(null);
        int frames = 0;
        solver.Timings = default;
        solver.CollectTimings = true;
        var press = Stopwatch.StartNew();
        while (machine.GetNoodleProgress() < 1f && frames < 6000)
        {
            machine.ExtendNoodles(5f * Dt);
            solver.Step(Dt, 1);
            frames++;
        }
        double pressMs = press.Elapsed.TotalMilliseconds / Math.Max(1, frames);
        var t = solver.Timings;
        solver.CollectTimings = false;
        var parts = new Parts(Ms(t.Neighbours, t.Steps), Ms(t.ParticleContacts, t.Steps), Ms(t.Ropes, t.Steps), Ms(t.Colliders + t.Bodies, t.Steps));
        for (int k = 0; k < 120; k++)
            solver.Step(Dt, 1);
        (double restMs, bytes) = Measure.Time(() => solver.Step(Dt, 1), rounds: 60, warmup: 5);
        int particles = machine.noodles.Sum(n => n!.rope!.ActiveParticleCount);
        return new Pressed(machine.noodles.Length, particles, frames, pressMs, t.Searches, parts, restMs);
    }

    static double Ms(long ticks, long steps) => ticks * 1000.0 / Stopwatch.Frequency / Math.Max(1, steps);

    static IEnumerable<string> MachineNames() =>
        File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "resources", "Bundles", "MakingMachine.txt")).Where(l => l.Length > 0);
}

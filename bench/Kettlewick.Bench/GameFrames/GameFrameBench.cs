using System.Diagnostics;
using Kettlewick.Dev;
using Kettlewick.Game;
using Platform.Hosting;

namespace Kettlewick.Bench.GameFrames;

/// <summary>
/// The bot's games headless (seed 1, a fixed 1/60 s step), every frame timed and its garbage on
/// the main thread counted, reported per phase: median, p95, p99 and worst frame, bytes a frame and
/// the physics' share. One game on a throwaway host warms the code first. The first run keeps its
/// figures as the baseline file; later runs print each figure's ratio to it.
/// </summary>
internal static class GameFrameBench
{
    const int Games = 10;
    const int Seed = 1;
    const float Step = 0.0166667f;
    const int MaxFramesPerGame = 20000;

    public static void Run()
    {
        PlayGames(1);
        var samples = PlayGames(Games);
        var rows = FramePhaseReader.All
            .Select(p => PhaseFigures.Of(FramePhaseReader.Name(p), samples.Where(s => s.Phase == p).ToList()))
            .Append(PhaseFigures.Of("all", samples))
            .ToList();

        string path = FrameBaseline.PathFor();
        var baseline = FrameBaseline.Read(path);
        foreach (var row in rows)
            Print(row, baseline?.GetValueOrDefault(row.Name));
        if (baseline is null)
        {
            FrameBaseline.Write(path, $"{Games} games, seed {Seed}, step {Step} s, {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC", rows);
            Console.WriteLine($"game-frame.baseline written to {path}; later runs print their ratio to it");
        }
        else
        {
            Console.WriteLine($"game-frame.baseline read from {path}");
        }
        PrintGoals(rows);
    }

    static List<FrameSample> PlayGames(int games)
    {
        string data = Path.Combine(Path.GetTempPath(), "kw-game-frame", Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(new EngineOptions
        {
            DataFolder = data,
            Identifier = Identifier,
            Seed = Seed,
            LogToConsole = false,
        }, Step);
        var samples = new List<FrameSample>(games * 3000);
        try
        {
            var engine = host.Engine;
            var bot = new AutoPlayer(engine, games, Seed);
            GameStartup.Start(engine);
            var manager = engine.FindFirst<GameSceneManager>() ?? throw new InvalidOperationException("no game controller");
            var probe = new PhysicsProbe();
            bool probing = false;
            var reader = new FramePhaseReader();
            double tickMs = 1000.0 / Stopwatch.Frequency;
            for (int frame = 0; !bot.done && frame < games * MaxFramesPerGame; frame++)
            {
                probing = probing || probe.TryInstall(engine);
                bot.FeedInput();
                var levelBefore = manager.level;
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                long t1 = Stopwatch.GetTimestamp();
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                var (physics, rigid) = probe.TakeTicks();
                samples.Add(new FrameSample(reader.Read(manager, levelBefore), (t1 - t0) * tickMs, bytes, physics * tickMs, rigid * tickMs));
            }
            if (!bot.done)
                Console.WriteLine($"game-frame: the bot finished {bot.lines.Count} of {games} games in {samples.Count} frames");
            return samples;
        }
        finally
        {
            host.Dispose();
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    // The build's own identity, as the launcher gives it: development builds show the dummy ads.
#if DEBUG
    const string Identifier = "com.kettlewick.noodles.dev";
#else
    const string Identifier = "com.kettlewick.noodles";
#endif

    static void Print(PhaseFigures r, PhaseFigures? b)
    {
        Console.WriteLine($"game-frame.{r.Name} {r.Frames} frames: median {r.MedianMs:F2} ms, p95 {r.P95Ms:F2}, p99 {r.P99Ms:F2}, worst {r.WorstMs:F1}; " +
            $"{r.MedianBytes} B/frame median ({r.MeanBytes:F0} mean); physics {r.PhysicsShare:P0} (rigid bodies {r.RigidShare:P0})");
        if (b is null)
            return;
        Console.WriteLine($"  vs baseline ({b.Frames} frames: median {b.MedianMs:F2} ms, p95 {b.P95Ms:F2}, p99 {b.P99Ms:F2}, worst {b.WorstMs:F1}, {b.MedianBytes} B/frame, physics {b.PhysicsShare:P0}): " +
            $"median {Ratio(r.MedianMs, b.MedianMs)}, p95 {Ratio(r.P95Ms, b.P95Ms)}, p99 {Ratio(r.P99Ms, b.P99Ms)}, worst {Ratio(r.WorstMs, b.WorstMs)}, " +
            $"bytes median {b.MedianBytes} -> {r.MedianBytes} B, mean {Ratio(r.MeanBytes, b.MeanBytes)}, physics share {Ratio(r.PhysicsShare, b.PhysicsShare)}");
    }

    static string Ratio(double now, double then) => then > 0 ? $"{now / then:F2}x" : now > 0 ? "new" : "=";

    static void PrintGoals(List<PhaseFigures> rows)
    {
        var all = rows.Single(r => r.Name == "all");
        var noodle = rows.Single(r => r.Name == "noodle");
        var result = rows.Single(r => r.Name == "result");
        // The means also carry what happens once a game (a level's load, buffers growing, the bowl's
        // mesh rebuilds): the rows above show them beside the medians.
        Console.WriteLine($"game-frame.goals over {Games} games, level changes included: " +
            $"p99 {all.P99Ms:F2} ms (goal <= 6) {Met(all.P99Ms <= 6)}, " +
            $"worst {all.WorstMs:F1} ms (goal <= 33) {Met(all.WorstMs <= 33)}, " +
            $"noodle {noodle.MedianBytes} B/frame median (goal 0 in steady frames) {Met(noodle.MedianBytes == 0)}, " +
            $"result {result.MedianBytes} B/frame median (goal 0) {Met(result.MedianBytes == 0)}, " +
            $"physics {all.PhysicsShare:P1} of the frame, of which the rigid bodies {all.RigidShare:P1} (goal < 15 %) {Met(all.RigidShare < 0.15)}; " +
            "the rest is the noodle and soup solvers, the game's own simulation");
    }

    static string Met(bool met) => met ? "met" : "NOT met";
}

using System.Diagnostics;
using Kettlewick.Dev;
using Platform.Hosting;

namespace Kettlewick.Bench;

/// <summary>
/// The bot's games headless (same seed, fixed step): the slowest frames, so a level change that
/// stalls one frame shows. Prints the worst frames and how many passed 33 ms.
/// </summary>
internal static class LevelChangeBench
{
    public static void Run()
    {
        const int games = 4;
        var folder = Path.Combine(Path.GetTempPath(), "kw-bench-" + Guid.NewGuid().ToString("N"));
        var host = HeadlessHost.Create(folder, 1f / 60f);
        var bot = new AutoPlayer(host.Engine, games, 1);
        GameStartup.Start(host.Engine);
        var times = new List<(double Ms, int Frame)>();
        var sw = new Stopwatch();
        for (int frame = 0; frame < 60 * 60 * 3 && !bot.done; frame++)
        {
            bot.FeedInput();
            sw.Restart();
            host.Step();
            times.Add((sw.Elapsed.TotalMilliseconds, frame));
        }
        host.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        var sorted = times.Select(t => t.Ms).OrderBy(x => x).ToArray();
        Console.WriteLine($"level-change: {games} games by the bot, {times.Count} frames, machine busy");
        Console.WriteLine($"  median {sorted[sorted.Length / 2]:F2} ms  p99 {sorted[(int)(sorted.Length * 0.99)]:F2} ms  worst {sorted[^1]:F1} ms  frames over 33 ms: {sorted.Count(x => x > 33)}");
        Console.WriteLine("  worst frames: " + string.Join(", ", times.OrderByDescending(t => t.Ms).Take(12).Select(t => $"#{t.Frame} {t.Ms:F0} ms")));
    }
}

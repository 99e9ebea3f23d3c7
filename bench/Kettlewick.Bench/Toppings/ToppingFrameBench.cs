using System.Diagnostics;
using Kettlewick.Dev;
using Kettlewick.Game;
using Platform.Hosting;
using Platform.Resources;

namespace Kettlewick.Bench.Toppings;

/// <summary>
/// What three catalogue toppings with the game's masses cost the phases after them: the bot plays
/// the same topping game twice (seed 1, a fixed 1/60 s step), once with the toppings it shoots and
/// once with them taken away as the soup phase begins, and the median frames of the soup and the
/// noodle phase are printed side by side. The goal is at most 25 % more with toppings, every
/// topping still in the bowl at the end. Rounds alternate so a busy machine weighs on both alike.
/// </summary>
internal static class ToppingFrameBench
{
    const int Rounds = 3;
    const float Step = 0.0166667f;
    const string Bundle = "ToppingFrameBench";

    public static void Run()
    {
        Play(withToppings: true);
        var runs = new Dictionary<bool, List<(double Soup, double Noodle, bool AllInside)>> { [false] = new(), [true] = new() };
        for (int r = 0; r < Rounds; r++)
            foreach (bool with in new[] { false, true })
                runs[with].Add(Play(with));
        double Median(bool with, Func<(double Soup, double Noodle, bool AllInside), double> pick) =>
            runs[with].Select(pick).OrderBy(v => v).ElementAt(Rounds / 2);
        foreach (var (name, pick) in new (string, Func<(double Soup, double Noodle, bool AllInside), double>)[] { ("soup", r => r.Soup), ("noodle", r => r.Noodle) })
        {
            double bare = Median(false, pick), with = Median(true, pick);
            Console.WriteLine($"topping-frames.{name}: median frame {with:F3} ms with three toppings, {bare:F3} ms without: {with / bare:F2}x " +
                $"(goal <= 1.25x) {(with <= bare * 1.25 ? "met" : "NOT met")}");
        }
        bool inside = runs[true].All(r => r.AllInside);
        Console.WriteLine($"topping-frames.bowl: every topping in the bowl at the end of every game: {(inside ? "yes" : "NO")}");
    }

    /// <summary>One game; the medians of its soup and noodle frames, and whether the toppings ended in the bowl.</summary>
    static (double Soup, double Noodle, bool AllInside) Play(bool withToppings)
    {
        string data = Path.Combine(Path.GetTempPath(), "kw-topping-frames", Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(new EngineOptions { DataFolder = data, Seed = 1, LogToConsole = false }, Step);
        try
        {
            var engine = host.Engine;
            engine.Resources.Register(LevelBundle.FolderPath + Bundle, () => new TextResource(Bundle, "ToppingOrder_11"));
            GameStartup.Start(engine);
            var core = engine.FindFirst<Core>() ?? throw new InvalidOperationException("no root");
            core.remoteSettings.levelBundleName = Bundle;
            var manager = engine.FindFirst<GameSceneManager>() ?? throw new InvalidOperationException("no game controller");
            var bot = new AutoPlayer(engine, 1, 1);
            var soup = new List<double>();
            var noodle = new List<double>();
            bool removed = false, inside = true;
            for (int frame = 0; !bot.done && frame < 20000; frame++)
            {
                bot.FeedInput();
                var phase = manager.level?.phaseType ?? Phase.Type.None;
                if (!withToppings && !removed && phase == Phase.Type.Soup)
                {
                    manager.level!.RemoveAllToppings();
                    removed = true;
                }
                if (manager.state == GameSceneManager.State.GameOver && manager.level is { bowl: { } bowl } level)
                    inside = level.GetToppings().All(t => bowl.IncludesXz(t.Transform.Position));
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (manager.state != GameSceneManager.State.Game)
                    continue;
                if (phase == Phase.Type.Soup)
                    soup.Add(ms);
                else if (phase == Phase.Type.Noodle)
                    noodle.Add(ms);
            }
            return (MedianOf(soup), MedianOf(noodle), inside);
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

    static double MedianOf(List<double> values) => values.Count == 0 ? 0 : values.OrderBy(v => v).ElementAt(values.Count / 2);
}

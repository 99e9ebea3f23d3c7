using System.Diagnostics;
using Kettlewick.Content;
using Kettlewick.Dev;
using Kettlewick.Game;
using Platform.Hosting;
using Platform.Maths;
using Platform.Objects;
using Platform.Physics;

namespace Kettlewick.Bench;

/// <summary>
/// What a level change costs the main thread. First a bowl of a design never seen before, built
/// in the frame with its field waited for (what every level change did: each level's bowl has
/// colours of its own), against one whose parts were prepared ahead on a worker. Then the bot's
/// games headless (same seed, fixed step): the slowest frame of each level change (the 60 frames
/// from a new level's appearance) and of the whole run.
/// </summary>
internal static class LevelChangeBench
{
    const int Games = 4;
    const int Rounds = 5;

    public static void Run()
    {
        Console.WriteLine("level-change: machine busy, figures are medians");
        BowlCosts();
        BotGames();
    }

    static void BowlCosts()
    {
        var folder = Path.Combine(Path.GetTempPath(), "kw-bench-" + Guid.NewGuid().ToString("N"));
        using var host = HeadlessHost.Create(folder, 1f / 60f);
        GameStartup.RegisterNames(host.Engine);
        var cold = new double[Rounds];
        var warm = new double[Rounds];
        for (int round = 0; round < Rounds; round++)
        {
            // A new glaze and a new form each round, so nothing is cached: the way levels were built.
            var fresh = Design(round, 0.9f + 0.01f * round);
            cold[round] = TimeBowl(fresh);

            var ahead = Design(round + 100, 0.8f + 0.01f * round);
            BowlParts.PrepareAhead([ahead]).Wait();
            // The bake runs on after the parts; the title gives it the time this takes.
            TimeBowl(ahead);
            warm[round] = TimeBowl(ahead);
        }
        Array.Sort(cold);
        Array.Sort(warm);
        double c = cold[Rounds / 2], w = warm[Rounds / 2];
        Console.WriteLine($"  a level's bowl with its field   built in the frame {c,8:F1} ms   prepared ahead {w,8:F2} ms   ratio {w / c:F4}");
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    static BowlDesign Design(int i, float height) =>
        KitchenCounter.PlainBowl(Color.FromBytes((byte)(40 + i), 90, 160), Color.FromBytes(250, (byte)(200 + i), 230), 1.05f, height);

    static MeshCollider BuildOne(BowlDesign design)
    {
        var bowl = BowlBuilder.Build(new SceneObject("bowl"), design);
        return bowl.Object.GetComponents<MeshCollider>().Single(m => !m.Convex);
    }

    /// <summary>Builds the bowl and asks for its field, as the first noodle contact does.</summary>
    static double TimeBowl(BowlDesign design)
    {
        var sw = Stopwatch.StartNew();
        var inside = BuildOne(design);
        _ = new ColliderParticleBody(inside).Field;
        double ms = sw.Elapsed.TotalMilliseconds;
        SceneObject.DestroyNow(inside.Object);
        return ms;
    }

    static void BotGames()
    {
        var folder = Path.Combine(Path.GetTempPath(), "kw-bench-" + Guid.NewGuid().ToString("N"));
        var host = HeadlessHost.Create(folder, 1f / 60f);
        var bot = new AutoPlayer(host.Engine, Games, 1);
        GameStartup.Start(host.Engine);
        var times = new List<double>();
        var changes = new List<int>();
        Level? shown = null;
        var sw = new Stopwatch();
        for (int frame = 0; frame < 60 * 60 * 3 && !bot.done; frame++)
        {
            bot.FeedInput();
            sw.Restart();
            host.Step();
            times.Add(sw.Elapsed.TotalMilliseconds);
            var level = host.Engine.FindFirst<GameSceneManager>()?.level;
            if (level is not null && level != shown)
            {
                shown = level;
                changes.Add(frame);
            }
        }
        host.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }

        var sorted = times.OrderBy(x => x).ToArray();
        Console.WriteLine($"  {Games} games by the bot, {times.Count} frames: median {sorted[sorted.Length / 2]:F2} ms  p99 {sorted[(int)(sorted.Length * 0.99)]:F2} ms  worst {sorted[^1]:F1} ms (the first frame boots the game)");
        // The first level is built while the game boots; the changes after it are the ones a player waits through.
        var worst = changes.Skip(1).Select(f => times.Skip(f).Take(60).Max()).ToArray();
        Console.WriteLine($"  level changes: {worst.Length}, slowest frame of each: {string.Join(", ", worst.Select(m => m.ToString("F1") + " ms"))}; goal 33 ms");
    }
}

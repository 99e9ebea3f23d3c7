using Kettlewick.KeyReward;

namespace Kettlewick.Bench.Rewards;

/// <summary>
/// Whole frames of the title with its live previews open, and of the reward scenes that show a
/// machine pressing noodles, beside the plain title in the same game: the skin and machine dialogs
/// (their machine standing under the title's solver in menu mode), the key reward with a machine
/// on offer (appearing with its thumbnail camera on, then waiting for a tap), a won machine's show
/// on the preview stage and the boxes waiting again after it, and the surprise reward's machine
/// pressing. Each round is a fresh game (a new player owns machine 1 only); the title is timed
/// between the scenes and each ratio is the median over the rounds of the scene's median frame over
/// that round's title. Headless: nothing is
/// drawn, so this is the simulation and scene cost only, not the cameras' drawing.
/// </summary>
internal static class RewardFrameBench
{
    const int Rounds = 5;
    const int TitleFrames = 90;
    const int Frames = 120;

    static readonly string[] Views =
    [
        "skins.dialog", "machines.dialog", "key-reward.appear", "key-reward.choosing", "key-reward.machine-show",
        "key-reward.after-show", "surprise.machine",
    ];

    public static void Run()
    {
        // A whole round first, so what is timed runs at its final tier.
        PlayRound();
        var rounds = new List<Dictionary<string, Frames>>();
        for (int r = 0; r < Rounds; r++)
            rounds.Add(PlayRound());

        Console.WriteLine($"reward-frames: {Rounds} rounds, a fixed {RewardGame.Step:F4} s step, headless: no drawing, so the cameras " +
            "(preview, customer, thumbnail) cost nothing here; these are the simulation and scene costs");
        var title = rounds.Select(r => r["title"]).ToList();
        Console.WriteLine($"reward-frames.title {title.Sum(t => t.Count)} frames: median {Median(title, t => t.MedianMs):F3} ms/frame, " +
            $"{Median(title, t => t.MedianBytes):F0} B/frame median ({Median(title, t => t.MeanBytes):F0} mean)");
        foreach (var view in Views)
        {
            var turns = rounds.Select(r => r[view]).ToList();
            double ratio = Median(rounds, r => r[view].MedianMs / r["title"].MedianMs);
            Console.WriteLine($"reward-frames.{view} {turns.Sum(t => t.Count)} frames: median {Median(turns, t => t.MedianMs):F3} ms/frame, " +
                $"{ratio:F2}x the title (goal <= 2x) {(ratio <= 2 ? "met" : "NOT met")}; " +
                $"{Median(turns, t => t.MedianBytes):F0} B/frame median ({Median(turns, t => t.MeanBytes):F0} mean)");
        }
    }

    static Dictionary<string, Frames> PlayRound()
    {
        using var game = new RewardGame();
        var turns = new Dictionary<string, Frames>();
        var title = game.Time(TitleFrames);

        var skins = game.OpenSkins();
        turns["skins.dialog"] = game.Time(Frames);
        game.Close(skins);
        title = title.Then(game.Time(TitleFrames));

        var machines = game.OpenMachines();
        turns["machines.dialog"] = game.Time(Frames);
        game.Close(machines);
        title = title.Then(game.Time(TitleFrames));

        var keyScene = game.LoadKeyReward();
        var keys = keyScene.manager!;
        bool keysDone = false;
        keyScene.Play(() => keysDone = true);
        if (keys.machineId < 0)
            throw new InvalidOperationException("reward-frames: the key reward offers no machine to a new player");
        turns["key-reward.appear"] = game.Time(600, () => keys.choosing);
        turns["key-reward.choosing"] = game.Time(Frames);
        var machineBox = keys.boxes.First(b => b.reward == RewardType.NoodleMakingMachine);
        keys.OnClickBox(machineBox);
        turns["key-reward.machine-show"] = game.Time((int)(Tazel.NoodleMakingMachinePreview.ShowSeconds / RewardGame.Step) - 6);
        game.Until(() => keys.choosing, "the won machine's show ends");
        turns["key-reward.after-show"] = game.Time(Frames);
        keys.OnClickDecline();
        game.Until(() => keysDone, "the key reward closes");
        title = title.Then(game.Time(TitleFrames));

        var surpriseScene = game.LoadSurprise();
        var surprise = surpriseScene.manager!;
        bool surpriseDone = false;
        surpriseScene.PlayReward(() => surpriseDone = true);
        game.Until(() => surprise.revealed, "the surprise box opens");
        if (surprise.makingMachine is null)
            throw new InvalidOperationException("reward-frames: the first surprise shows no machine");
        turns["surprise.machine"] = game.Time(Frames);
        surprise.OnClickDecline();
        game.Until(() => surpriseDone, "the surprise closes");
        turns["title"] = title.Then(game.Time(TitleFrames));
        return turns;
    }

    static double Median<T>(IEnumerable<T> items, Func<T, double> f)
    {
        var v = items.Select(f).ToArray();
        Array.Sort(v);
        return v[v.Length / 2];
    }
}

using Kettlewick.Sound;
using Tazel;

namespace Kettlewick.Tests.Util;

public class SeTests
{
    [Theory]
    [InlineData(Se.CommonClick, "Sounds/Se/common_click")]
    [InlineData(Se.NoodleExtend, "Sounds/Se/noodleExtend1")]
    [InlineData(Se.Applause, "Sounds/Se/Quaybridge/level_complete")]
    [InlineData(Se.Waoah, "Sounds/Se/5Woah")]
    [InlineData(Se.GreatJob, "Sounds/Se/7Great job")]
    [InlineData(Se.Exactly, "Sounds/Se/8Exactly! 2")]
    [InlineData(Se.Amazing, "Sounds/Se/10Amazing")]
    [InlineData(Se.Yeah, "Sounds/Se/12Yeah 1")]
    [InlineData(Se.Yeah2, "Sounds/Se/13Yeah 2")]
    [InlineData((Se)31, null)]
    [InlineData((Se)(-1), null)]
    public void Each_effect_has_its_recordings_path_as_written(Se se, string? path)
    {
        Assert.Equal(path, se.FilePath());
        Assert.Equal(path is null ? "" : path["Sounds/Se/".Length..], se.FileName());
    }

    [Fact]
    public void Every_effect_has_a_path_of_its_own()
    {
        var paths = Enum.GetValues<Se>().Select(se => se.FilePath()).ToList();
        Assert.Equal(31, paths.Count);
        Assert.DoesNotContain(null, paths);
        Assert.Equal(paths.Count, paths.Distinct().Count());
    }

    // The soup pots' pouring loops, asked for by path rather than through the table.
    public static readonly string[] PouringLoops =
    [
        "01_ptn-A_L", "02_ptn_A_R", "03_ptn-B_L", "04_ptn_B_R", "05_ptn_C_L", "06_ptn_C_R", "07_ptn_D_L", "08_ptn_D_R",
    ];

    [Fact]
    public void Every_effect_and_pouring_loop_is_a_short_sound_the_booted_game_loads()
    {
        using var game = new GameHost(start: false);
        var warnings = new List<string>();
        game.Engine.Logger.Listeners += (message, _, level) =>
        {
            if (level >= Platform.Logging.LogLevel.Warning && message.Contains("Sound", StringComparison.Ordinal))
                lock (warnings)
                    warnings.Add(message);
        };
        GameStartup.Start(game.Engine);
        var manager = SoundManager.Instance!;
        var paths = Kettlewick.Sound.Extensions.AllFilePaths.Concat(PouringLoops.Select(n => "Sounds/Se/Soup/" + n)).ToList();
        var clips = paths.Select(manager.clipManager.Load).ToList();
        Assert.True(game.Host.RunWhileBusy(() => clips.Any(c => c.Loading)));

        Assert.Empty(warnings);
        Assert.All(clips, c => Assert.InRange(c.Length, 0.03f, 3f));
        // Only the loops run on: everything else is a one-shot of a second or two at most.
        Assert.All(clips.Where(c => !c.Name.Contains("Soup/", StringComparison.Ordinal) && c.Name != "Sounds/Se/noodleExtend1"
            && c.Name != "Sounds/Se/Quaybridge/level_complete"), c => Assert.True(c.Length < 2f, c.Name + " lasts " + c.Length + " s"));
    }

    [Fact]
    public void The_booted_game_holds_every_effect_so_a_first_play_allocates_nothing()
    {
        using var game = new GameHost();
        game.Host.StepFrames(2);
        var manager = SoundManager.Instance!;
        Assert.Equal(Kettlewick.Sound.Extensions.AllFilePaths.Order(), manager.clipManager.Names.Order());
        // Once through first, so the measured round sees no first-call costs of the runtime.
        static void Round()
        {
            Se.Yay.Play();
            Se.NoodleExtend.PlayLoop();
            Se.NoodleExtend.StopLoop();
        }
        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Se.Bravo.Play();
        Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_shortcuts_play_through_the_manager_and_a_series_keeps_its_interval()
    {
        using var s = new SoundStage().Wav("Sounds/Se/common_click", 0.1f).Wav("Sounds/Se/noodleExtend1", 1).Wav("Sounds/Se/key_get", 0.1f);
        Se.CommonClick.Play();
        Se.CommonClick.Play();
        Assert.Single(s.Manager.seChannels, c => c.Busy);

        // The held extrusion loops; the compliment with the same clip plays beside it.
        Se.NoodleExtend.PlayLoop();
        Se.NoodleExtend.PlayAlongside();
        s.Loaded();
        Assert.Equal(2, s.Manager.seChannels.Count(c => c.Playing && c.ClipName == "Sounds/Se/noodleExtend1"));
        Se.NoodleExtend.StopLoop(0);
        Assert.DoesNotContain(s.Manager.seChannels, c => c.Busy && c.ClipName == "Sounds/Se/noodleExtend1");

        // Each play is a short one-shot that ends before the next: count the times a channel takes it up.
        // Loaded first: a play that waits for its clip would blur where each one starts.
        s.Manager.clipManager.Load("Sounds/Se/key_get");
        s.Loaded();
        var starts = new List<int>();
        bool was = false;
        Se.KeyGet.Play(3, 0.5f);
        for (int frame = 0; frame < 40; frame++)
        {
            bool busy = s.Manager.seChannels.Any(c => c.ClipName == "Sounds/Se/key_get" && c.Busy);
            if (busy && !was)
                starts.Add(frame);
            was = busy;
            s.Seconds(SoundStage.Step);
        }
        // Plays at 0, 0.5 and 1 s: every tenth frame of 0.05 s.
        Assert.Equal(new[] { 0, 10, 20 }, starts);
    }
}

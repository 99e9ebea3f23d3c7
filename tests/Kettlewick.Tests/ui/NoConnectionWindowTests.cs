/*
 * Checks when the no-connection window appears, which language it uses and how it goes away. The
 * first test drives NoConnectionPrompt directly with frame counts, while the others set the
 * engine's reachability and go through game.Core. The last one plays a scenario to its end and
 * follows the order game over, window, tap, result. Reachability has to be changed before the
 * frames that should run offline are stepped.
 */
using Kettlewick.Game;
using Kettlewick.Tests.Game;
using Platform.App;
using Tazel;

namespace Kettlewick.Tests.UI;

public class NoConnectionWindowTests
{
    static NoConnectionWindow Window(GameHost game) =>
        game.Engine.FindFirst<NoConnectionWindow>() ?? throw new InvalidOperationException("no window was made");

    /// <summary>
    /// The offline share must be strictly above the threshold: 1 of 100 frames is 1 %, which does
    /// not pass 1, while 2 of 100 does. One frame in 1001 still passes a threshold of 0, so the
    /// share must not be rounded down to whole percents. A threshold of 100 can't be passed, and a
    /// reachable network keeps the window away whatever the counts.
    /// </summary>
    [Theory]
    // reachable, offline frames, online frames, threshold %, shown
    [InlineData(true, 100, 0, 0, false)]
    [InlineData(false, 1, 99, 1, false)]
    [InlineData(false, 2, 98, 1, true)]
    [InlineData(false, 1, 1000, 0, true)]
    [InlineData(false, 500, 0, 100, false)]
    [InlineData(false, 99, 1, 99, false)]
    [InlineData(false, 100, 0, 99, true)]
    public void The_window_shows_when_offline_frames_pass_their_share(bool reachable, long offline, long online, int threshold, bool shown)
    {
        using var game = new GameHost();
        var prompt = new NoConnectionPrompt();
        Assert.Equal(shown, prompt.TryShow(reachable, offline, online, threshold, game.Core.canvas!.Root.Transform));
        Assert.Equal(shown, prompt.Visible);
    }

    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, NoConnectionWindow.ChineseText)]
    [InlineData(SystemLanguage.Chinese, NoConnectionWindow.ChineseText)]
    [InlineData(SystemLanguage.ChineseTraditional, NoConnectionWindow.EnglishText)]
    [InlineData(SystemLanguage.Japanese, NoConnectionWindow.JapaneseText)]
    [InlineData(SystemLanguage.Other, NoConnectionWindow.EnglishText)]
    public void The_words_follow_the_system_language(SystemLanguage language, string words)
    {
        using var game = new GameHost();
        game.Engine.Application.SystemLanguage = language;
        game.Engine.Application.Reachability = NetworkReachability.NotReachable;
        game.Host.StepFrames(2);
        Assert.True(game.Core.TryShowNoConnectionWindow());
        Assert.Equal(words, Window(game).text!.Text);
    }

    [Fact]
    public void Hidden_right_after_showing_it_shrinks_away_and_switches_off_only_below_the_last_level()
    {
        using var game = new GameHost();
        game.Engine.Application.Reachability = NetworkReachability.NotReachable;
        game.Host.StepFrames(2);
        Assert.True(game.Core.TryShowNoConnectionWindow());
        var window = Window(game);
        Assert.True(window.visible && window.blackScreen!.Enabled);

        game.Host.Step();
        float reached = window.animCurrent;
        Assert.InRange(reached, 0.1f, 0.5f);
        window.Hide();
        var levels = new List<float>();
        // The cap of 200 frames turns a window that never hides into a failed assertion instead of
        // an endless loop.
        while (window.visible && levels.Count < 200)
        {
            game.Host.Step();
            levels.Add(window.animCurrent);
        }
        // Hiding halfway must fade down from the level reached; if the fade-in went on first, some
        // level would exceed it.
        Assert.True(levels.Max() < reached, "the fade-in was not finished");
        Assert.True(levels[^1] < NoConnectionWindow.HiddenLevel);
        // The last entry is from the frame that switched the window off, so the one before it must
        // still be at or above the level.
        Assert.True(levels[^2] >= NoConnectionWindow.HiddenLevel, "it went off on the first frame below the level");
        Assert.False(window.blackScreen.Enabled);
        Assert.Equal(0f, window.frameTransform!.LocalScale.X, 2);
    }

    [Fact]
    public void Offline_the_result_waits_behind_the_window_until_the_network_is_back_or_a_tap_sends_it_away()
    {
        using var game = new GameScenario();
        game.Game.Engine.Application.Reachability = NetworkReachability.NotReachable;
        game.PressStart();
        // The frames of the boot (until the title is in) were online: enough offline ones since to pass the 99 % share.
        game.Step(600);
        // Asks each phase in turn to finish. The wait also ends when the state leaves Game,
        // because the last phase has no successor to change to.
        while (game.Manager.state == GameSceneManager.State.Game)
        {
            var phase = game.Current;
            phase.RequestNext();
            game.WaitUntil(() => game.Manager.state != GameSceneManager.State.Game || game.Level.GetCurrentPhase() != phase, "the phase changes");
        }
        game.WaitUntil(() => game.Game.Core.NoConnectionWindowVisible, "the window shows");
        // These frames show that the state stays at GameOver while the window is up, and they give
        // the fade-in time to finish before the tap.
        game.Step(120);
        Assert.Equal(GameSceneManager.State.GameOver, game.Manager.state);

        // Once fully in, a tap lets the player play on without the network.
        var window = Window(game.Game);
        Assert.True(window.dismiss!.IsInteractable);
        game.Tap(window.dismiss);
        game.WaitUntil(() => game.Manager.state == GameSceneManager.State.Result, "the result comes");
        Assert.False(game.Game.Core.NoConnectionWindowVisible);

        // The network coming back hides a shown window by itself.
        Assert.True(game.Game.Core.TryShowNoConnectionWindow());
        game.Game.Engine.Application.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        game.WaitUntil(() => !game.Game.Core.NoConnectionWindowVisible, "the window goes", maxFrames: 120);
    }
}

/*
 * Plays the game from the keyboard and checks that keys act on the same buttons, touch area,
 * dialogs and ads as a finger would. Tests set keys on the engine's input and step the scenario,
 * because a key has an effect only when a frame reads it. Most wait for the START button first, so
 * that a key press meets a title screen ready to take it. The Escape tests also check the
 * layering: one press closes the topmost thing and must not reach what lies under it.
 */
using Kettlewick.Game;
using Kettlewick.Scene;
using Kettlewick.Tests.Game;
using Kettlewick.UI;
using Platform.Input;
using Platform.Objects;
using Platform.UI;
using Tazel;
using Tazel.HcAd;

namespace Kettlewick.Tests.UI;

/// <summary>The keyboard plays through the same buttons and touch area a finger does.</summary>
public class KeyboardPlayTests
{
    /// <summary>
    /// A full press takes two steps, one with the key down and one with it up. Without the step
    /// between, the key would be up again before a frame saw it.
    /// </summary>
    static void Press(GameScenario game, InputKey key)
    {
        game.Game.Engine.Input.SetKey(key, true);
        game.Step();
        game.Game.Engine.Input.SetKey(key, false);
        game.Step();
    }

    /// <summary>
    /// The scale check waits until the button has grown to full size; while the menu or its button
    /// is null the pattern simply does not match.
    /// </summary>
    static void WaitForStart(GameScenario game) =>
        game.WaitUntil(() => game.Manager.startMenu?.startButton is { IsInteractable: true } b && b.Transform.LocalScale.X >= 1f, "the START button shows");

    [Fact]
    public void Enter_starts_a_game_from_the_title_and_space_presses_the_noodles_out_where_the_arrows_steer()
    {
        using var game = new GameScenario(scriptedPhases: false);
        WaitForStart(game);
        Press(game, InputKey.Enter);
        // Both conditions are needed, as the cast below relies on the current phase being a
        // NoodlePhase.
        game.WaitUntil(() => game.Manager.state == GameSceneManager.State.Game && game.Level.GetCurrentPhase() is NoodlePhase, "the noodle phase begins");
        var noodles = (NoodlePhase)game.Level.GetCurrentPhase()!;
        var nozzle = noodles.machine!.nozzleRoot!;
        // Half a second untouched, so the zero below shows that noodles wait for a press.
        game.Step(30);
        Assert.Equal(0f, noodles.noodleExtendVelocity); // nothing comes out untouched

        var input = game.Game.Engine.Input;
        input.SetKey(InputKey.Space, true);
        game.Step(20);
        Assert.True(noodles.pressingCount > 0, "Space does not hold the touch area");
        Assert.True(noodles.noodleExtendVelocity > 0f);
        // Read while Space is already held, so the change measured below comes from Right alone.
        float startX = nozzle.Position.X;
        input.SetKey(InputKey.Right, true);
        game.Step(30);
        input.SetKey(InputKey.Right, false);
        Assert.True(nozzle.Position.X > startX + 0.05f, $"Right left the nozzle at {nozzle.Position.X} from {startX}");

        input.SetKey(InputKey.Space, false);
        game.Step(3);
        // The release must undo the press in full; a count left above zero would mean the touch
        // area is still held.
        Assert.Equal(0, noodles.pressingCount);
    }

    [Fact]
    public void Escape_closes_an_open_dialog_and_on_the_title_asks_before_quitting()
    {
        using var game = new GameScenario();
        WaitForStart(game);
        var engine = game.Game.Engine;
        engine.FindFirst<TopScene>()!.OnClickNoodleSkin();
        // Waits for the close button to take input, since Escape closes the dialog through it.
        game.WaitUntil(() => KeyboardTargets.OpenDialog(engine)?.closeButton is { IsInteractable: true }, "the skin dialog is open");
        var dialog = KeyboardTargets.OpenDialog(engine)!;
        Press(game, InputKey.Enter); // START sits under the dialog: Enter leaves it alone
        game.Step(10);
        Assert.Equal(GameSceneManager.State.PreGame, game.Manager.state);

        Press(game, InputKey.Escape);
        game.WaitUntil(() => !dialog.visible, "the dialog closes");
        // Extra frames in which the same Escape would show up if it also reached the title behind
        // the dialog.
        game.Step(5);
        Assert.Null(engine.FindFirst<QuitPrompt>()); // that Escape only closed the dialog

        // Escape asks, Escape again says no; the second question is the same prompt, not a new one.
        Press(game, InputKey.Escape);
        var prompt = engine.FindFirst<QuitPrompt>()!;
        Assert.True(prompt.visible);
        game.Step(2);
        Press(game, InputKey.Escape);
        game.WaitUntil(() => !prompt.visible, "the question goes");
        game.Step(2);
        Assert.False(engine.Application.QuitRequested);
        Press(game, InputKey.Escape);
        Assert.Same(prompt, engine.FindFirst<QuitPrompt>());
        Assert.True(prompt.visible);

        // Enter answers the question, not START behind it.
        game.Step(2);
        Press(game, InputKey.Enter);
        game.WaitUntil(() => engine.Application.QuitRequested, "the game quits");
        // Had Enter also pressed START, the state would have left PreGame.
        Assert.Equal(GameSceneManager.State.PreGame, game.Manager.state);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_closes_the_debug_menu_before_anything_under_it(bool dialogUnder)
    {
        using var game = new GameScenario();
        WaitForStart(game);
        var engine = game.Game.Engine;
        if (dialogUnder)
        {
            engine.FindFirst<TopScene>()!.OnClickNoodleSkin();
            game.WaitUntil(() => KeyboardTargets.OpenDialog(engine)?.closeButton is { IsInteractable: true }, "the skin dialog is open");
        }
        // The menu is built from its template under the game's own canvas, after the dialog if
        // there is one. The search includes inactive objects because the menu may be hidden until
        // Show.
        var template = engine.Resources.Load<Template>(Core.DebugMenuPath)!;
        var menu = template.Instantiate(game.Game.Core.canvas!.Root.Transform).GetComponentInChildren<DebugMenu>(includeInactive: true)!;
        menu.Show();
        game.Step(2);

        Press(game, InputKey.Escape);
        game.WaitUntil(() => !menu.isShown, "the debug menu closes");
        game.Step(5);
        Assert.Null(engine.FindFirst<QuitPrompt>());
        // One Escape closes one layer: the dialog is still open if it was opened, and none appears
        // if it was not.
        Assert.Equal(dialogUnder, KeyboardTargets.OpenDialog(engine) is not null);
    }

    /// <summary>Escape on a full-window ad, during its countdown or after: it is the close button, when that shows.</summary>
    [Theory]
    [InlineData(false, false)] // an interstitial's close button waits for the countdown
    [InlineData(false, true)]
    [InlineData(true, false)]  // a rewarded ad closed early is skipped and pays nothing
    [InlineData(true, true)]
    public void Escape_closes_a_full_window_ad_only_when_its_close_button_shows(bool rewarded, bool afterCountdown)
    {
        using var game = new GameScenario(localAds: true);
        WaitForStart(game);
        game.WaitForAdsLoaded();
        // Collects the reward callback's answers. An interstitial has no such callback, so its
        // list stays empty.
        var answers = new List<bool>();
        if (rewarded)
        {
            game.Ads.ShowRewardedAd(RewardedPlacement.RisePrice, answers.Add);
        }
        else
        {
            game.Ads.SetInterstitialSettings(0f, 0f, false);
            game.Ads.StartRoutine(game.Ads.CoShowInterstitial(1, 1f));
        }
        game.WaitForFullWindowAd();
        // Read here and again after the ad has closed, so the later checks count on this list
        // still growing.
        var events = game.Game.Core.analytics.events;

        // The other keys would tap through to the ad: START under it stays put and the ad gets no click.
        Press(game, InputKey.Enter);
        Press(game, InputKey.Space);
        game.Step(5);
        Assert.True(game.AdView.fullWindowShown);
        Assert.DoesNotContain(events, e => e.StartsWith("tz_ad_click", StringComparison.Ordinal));
        Assert.Equal(GameSceneManager.State.PreGame, game.Manager.state);

        if (afterCountdown)
            game.WatchToTheEnd();
        Press(game, InputKey.Escape);
        game.Step(10);

        // Only an interstitial still counting down resists Escape; in that case the ad must remain
        // shown and playing.
        bool closes = rewarded || afterCountdown;
        Assert.Equal(!closes, game.AdView.fullWindowShown);
        Assert.Equal(closes, !game.Ads.playing);
        Assert.Null(game.Game.Engine.FindFirst<QuitPrompt>());
        // A rewarded ad answers exactly once: false when closed early, true when watched to the
        // end.
        Assert.Equal(rewarded ? [afterCountdown] : [], answers);
        // The note belongs to the skipped reward only, not to a finished ad or an interstitial.
        Assert.Equal(rewarded && !afterCountdown, game.AdView.noteShown);
        string completed = rewarded ? "ad_complete: placement=RisePrice" : "ad_complete: placement=Interstitial";
        // Completion is logged once the countdown has run out, for either kind of ad, and not at
        // all for a skip.
        Assert.Equal(afterCountdown ? 1 : 0, events.Count(e => e == completed));
        Assert.DoesNotContain(events, e => e.StartsWith("tz_ad_click", StringComparison.Ordinal));
    }

    /// <summary>Keys held in the soup phase, one step at a time, and the soup button each step leaves pressed.</summary>
    [Theory]
    [InlineData("Space", "L")]              // before any side is chosen, Space pours the left pot
    [InlineData("Right,Space", "R,R")]      // Space keeps pouring the side last chosen
    [InlineData("D,none,A,Space", "R,-,L,L")]
    [InlineData("Left+Right", "L")]         // both at once: the side already chosen
    public void The_soup_keys_hold_the_soup_buttons(string steps, string expected)
    {
        using var game = new GameScenario();
        WaitForStart(game);
        game.PressStart();
        game.Manager.ShowSoupButtons(Platform.Maths.Color.White, Platform.Maths.Color.White);
        game.Step(5);
        var input = game.Game.Engine.Input;
        var seen = new List<string>();
        // A comma parts the steps and '+' joins keys held together. For "D,none,A,Space", D
        // presses right, no key presses nothing, A presses left, and Space then holds left again
        // because it was chosen last: R,-,L,L.
        foreach (var step in steps.Split(','))
        {
            var keys = step == "none" ? [] : step.Split('+').Select(Enum.Parse<InputKey>).ToArray();
            foreach (var key in keys)
                input.SetKey(key, true);
            game.Step(6);
            // Read while the keys are still down, six frames in, so the buttons have had time to
            // follow.
            bool left = game.Manager.soupLeftButton!.IsPressed, right = game.Manager.soupRightButton!.IsPressed;
            // No row expects "LR", so holding both buttons at once fails.
            seen.Add(left && right ? "LR" : left ? "L" : right ? "R" : "-");
            foreach (var key in keys)
                input.SetKey(key, false);
            // Lets the release take effect before the next step, so a side that stays chosen is
            // remembered and not merely still held.
            game.Step(3);
        }
        Assert.Equal(expected, string.Join(",", seen));
        Assert.False(game.Manager.soupLeftButton!.IsPressed || game.Manager.soupRightButton!.IsPressed, "a soup button stays held after the keys are up");
    }

    [Fact]
    public void Keys_typed_into_a_text_field_do_not_play()
    {
        using var game = new GameScenario();
        WaitForStart(game);
        // An open text field takes the keyboard; the step after it lets the game notice.
        var field = OnScreenKeyboard.Open("", "type");
        game.Step();

        Press(game, InputKey.Enter);
        game.Step(10);
        Assert.Equal(GameSceneManager.State.PreGame, game.Manager.state);

        field.Close();
        game.Step();
        // The same key now works, which shows that the open field was what held back the first
        // Enter.
        Press(game, InputKey.Enter);
        game.WaitUntil(() => game.Manager.state == GameSceneManager.State.Game, "Enter starts the game once the field is gone");
    }
}

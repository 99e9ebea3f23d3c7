/*
 * Boots the whole game headless and drives it the way a player would, then checks the controller's
 * state, the user's counters, the ad attempts and the log. A scenario starts at the title;
 * PressStart, FinishPhases and PressNext follow in that order, because each relies on the state
 * the one before leaves. Scripted phases with fixed scores replace real cooking, so stars and
 * prices are predictable. Tests that need ad screens use the local ad network and first wait until
 * its ads are loaded. The camera pitch test calls a static method and needs no game.
 */
using System.Numerics;
using Kettlewick.Game;
using Platform.Logging;

namespace Kettlewick.Tests.Game;

public class GameSceneManagerTests
{
    [Fact]
    public void The_noodle_tube_is_built_on_workers_only_while_the_root_allows_threads()
    {
        using var game = new GameScenario();
        var tube = game.Manager.noodleRenderer!.ropeRenderer!;
        Assert.True(tube.threadEnabled);

        // Just the root's flag is changed. The tube has to pick it up as frames pass, so one frame
        // is stepped before the check.
        game.Game.Core.threadingEnabled = false;
        game.Step();

        Assert.False(tube.threadEnabled);
    }

    [Fact]
    public void A_game_runs_from_the_title_through_its_states_to_the_next_title()
    {
        using var game = new GameScenario(bundleText: "Level_01\nLevel_02");
        var states = new List<GameSceneManager.State>();
        // Each handler records the state at the moment its event fires, which proves that the
        // controller has already switched when its listeners are called.
        game.Manager.onPreGameStart += () => states.Add(game.Manager.state);
        game.Manager.onWillBackToTitle += () => states.Add(game.Manager.state);
        Assert.Equal(GameSceneManager.State.PreGame, game.Manager.state);

        game.PressStart();
        Assert.Null(game.Game.Engine.FindObject("Title"));
        // Level_01 has a single phase, so one request ends the game. FinishPhases would run on to
        // the result without showing the GameOver state in between.
        game.Current.RequestNext();
        game.WaitUntil(() => game.Manager.state == GameSceneManager.State.GameOver, "game over");
        game.WaitUntil(() => game.Manager.state == GameSceneManager.State.Result, "the result");
        Assert.Equal(1, game.User.cookCount);
        game.WaitUntil(() => !game.Result.appearing, "the result has appeared");
        game.PressNext();

        Assert.Equal([GameSceneManager.State.Game, GameSceneManager.State.PreGame], states);
        Assert.Equal(1, game.User.bundleLevelCompleteCount);
        // The default scripted score of 1 comes out as three stars, a price of 20 and a logged
        // score of 1000.
        Assert.Equal((3, 20), game.Manager.lastDish);
        Assert.True(game.Logged(LogLevel.Info, "Cloud LevelEnd name:Level_01 index:1 score:1000 "));
    }

    [Theory]
    [InlineData(GameSceneManager.State.Game)]
    [InlineData(GameSceneManager.State.Result)]
    public void Starting_a_game_in_a_wrong_state_logs_and_changes_nothing(GameSceneManager.State wrong)
    {
        using var game = new GameScenario(bundleText: "Level_01");
        game.PressStart();
        // PressStart already leaves the Game state; the Result case has to play on to the end.
        if (wrong == GameSceneManager.State.Result)
            game.FinishPhases();
        var level = game.Level;
        int phases = game.Phases.made.Count;

        // Calling the routine directly bypasses the START button, and Run waits for it to end, so
        // the checks below see its full effect.
        game.Run(game.Manager.CoGameStart());

        Assert.True(game.Logged(LogLevel.Error, "stateが不正です : " + wrong));
        Assert.Equal(wrong, game.Manager.state);
        Assert.Same(level, game.Level);
        Assert.Equal(phases, game.Phases.made.Count);
    }

    [Fact]
    public void A_game_over_outside_a_game_logs_and_changes_nothing()
    {
        using var game = new GameScenario(bundleText: "Level_01");
        game.Run(game.Manager.CoGameOver());

        Assert.True(game.Logged(LogLevel.Error, "CoGameOver invalid state = PreGame"));
        Assert.Equal(GameSceneManager.State.PreGame, game.Manager.state);
        Assert.Equal(0, game.User.cookCount);
        Assert.Null(game.Manager.result);
    }

    [Fact]
    public void The_next_phase_button_pressed_while_the_phase_asks_changes_the_phase_once()
    {
        // An interstitial is tried when the cook count is above this setting. The count is 0 in a
        // first game, so -1 lets the ad come at the first phase change.
        using var game = new GameScenario(bundleText: "ToppingOrder_11", settings: s => s.interstitialBeginCookCount = -1, localAds: true);
        game.WaitForAdsLoaded();
        game.Ads.SetInterstitialSettings(0f, 0f, false);
        game.PressStart();
        game.Manager.ShowNextPhaseButton();
        game.WaitUntil(() => game.Manager.nextPhaseButton!.Transform.LocalScale.X >= 1f, "the button has grown");

        // The phase asks first and waits behind an interstitial; a tap on the button lands on the ad.
        game.Current.RequestNext();
        game.WaitForFullWindowAd();
        game.Tap(game.Manager.nextPhaseButton);
        Assert.Equal(Phase.Type.Topping, game.Level.phaseType);
        Assert.True(game.Manager.nextPhaseButton!.Object.ActiveSelf);
        // The button's own request meanwhile, as a key press would make it.
        game.Manager.OnClickNextPhase();
        game.WatchToTheEnd();
        game.CloseAd();
        // The extra frames give the second request time to act, so a second phase change would
        // show up in the list of made phases.
        game.Step(60);

        Assert.Equal(Phase.Type.Soup, game.Level.phaseType);
        Assert.Equal([Phase.Type.Topping, Phase.Type.Soup], game.Phases.made.Select(p => p.type));
        // Two attempts are counted, yet the phase has moved on once.
        Assert.Equal(2, game.Game.Core.adManager.interstitialAttempts);
        Assert.False(game.Manager.nextPhaseButton!.Object.ActiveSelf);
    }

    [Fact]
    public void A_retry_keeps_the_bundle_position_the_customer_and_the_bowl_and_does_not_save_a_dish()
    {
        // The second entry is not a topping order, so a retry that moved on in the bundle would
        // fail the mode check.
        using var game = new GameScenario(bundleText: "ToppingOrder_11\nLevel_02");
        var customer = game.Manager.customer!;
        var figure = customer.current;
        int avatar = figure!.avatarIndex;
        string greeting = customer.visitMessage;
        game.PressStart();
        var bowlName = game.Level.bowl!.Name;
        game.FinishPhases();

        game.PressRetry();

        // Finishing the game counts as cooking, but the bundle position moves with NEXT, which is
        // not pressed here.
        Assert.Equal(0, game.User.bundleLevelCompleteCount);
        Assert.Equal(1, game.User.cookCount);
        Assert.Equal(Mode.ToppingOrder, game.Level.mode);
        Assert.Equal(bowlName, game.Level.bowl!.Name);
        Assert.Equal((figure, avatar, greeting), (customer.current, customer.current!.avatarIndex, customer.visitMessage));
        Assert.Null(game.Manager.lastDish);
        Assert.Null(game.Manager.result);
        // Topping and soup are made once for each of the two games: 2 + 2 = 4.
        Assert.Equal(4, game.Phases.made.Count);
    }

    [Theory]
    [InlineData(true, 40, 0)]
    [InlineData(false, 20, 1)]
    public void A_watched_rise_price_ad_doubles_the_price_and_skips_the_next_interstitial(bool watched, int price, int interstitials)
    {
        // The finished game raises the cook count to 1, above this limit of 0, so the way back to
        // the title may try an interstitial.
        using var game = new GameScenario(bundleText: "Level_01", settings: s => s.interstitialBeginCookCount = 0, localAds: true);
        game.WaitForAdsLoaded();
        game.PressStart();
        game.FinishPhases();
        int before = game.Game.Core.adManager.interstitialAttempts;

        game.Manager.OnClickRisePrice();
        game.WaitForFullWindowAd();
        // Without this wait the ad is closed before its countdown ends: the price stays 20 and the
        // interstitial is still tried. Watched to the end, it gives 20 × 2 = 40 and no
        // interstitial.
        if (watched)
            game.WatchToTheEnd();
        game.CloseAd();
        Assert.Equal(!watched, game.AdView.noteShown);
        game.Step(90);
        Assert.Equal(price, game.Manager.CalcPriceWithRatio());
        Assert.Equal(price.ToString("F2", System.Globalization.CultureInfo.InvariantCulture), game.Result.priceText);
        Assert.Equal("RisePrice", game.Game.Core.adManager.placement);
        game.PressNext();

        Assert.Equal(price, game.Manager.lastDish!.Value.Price);
        Assert.Equal(interstitials, game.Game.Core.adManager.interstitialAttempts - before);
    }

    [Theory]
    [InlineData("Level_01", 1f, 1f, 0)] // three stars, but no order: no key
    [InlineData("ToppingOrder_11", 0.5f, 1f, 1)] // exactly two stars
    [InlineData("ToppingOrder_11", 0.5f, 0.5f, 0)] // one star
    public void Only_an_order_served_with_two_stars_or_more_gives_a_key(string entry, float noodle, float soup, int keys)
    {
        using var game = new GameScenario(bundleText: entry);
        // A scripted phase is given its score when it is made, so the scores must be set before
        // the game starts.
        game.Phases.scores[Phase.Type.Noodle] = noodle;
        game.Phases.scores[Phase.Type.Soup] = soup;
        game.PressStart();
        game.FinishPhases();
        game.PressNext();

        Assert.Equal(keys, game.User.key);
        // The bundle position advances in each row, with or without a key.
        Assert.Equal(1, game.User.bundleLevelCompleteCount);
    }

    [Fact]
    public void With_the_cook_count_at_the_interstitial_start_none_is_tried_and_the_ad_timer_still_resets()
    {
        // The limit is inclusive: a cook count of 0 against a limit of 0 skips the ad.
        using var game = new GameScenario(bundleText: "ToppingOrder_11", settings: s => s.interstitialBeginCookCount = 0);
        game.PressStart();
        game.Step(60);
        Assert.True(game.Manager.adTimer > 0.9f);

        game.Current.RequestNext();
        game.Step(5);

        Assert.Equal(0, game.Game.Core.adManager.interstitialAttempts);
        Assert.True(game.Logged(LogLevel.Info, "Interstitial skipped. 0 <= 0"));
        // Had the timer run on from the 0.9 checked above, it could not be under 0.2 here.
        Assert.True(game.Manager.adTimer < 0.2f);
    }

    [Fact]
    public void The_review_prompt_comes_once_and_takes_the_place_of_that_interstitial()
    {
        using var game = new GameScenario(bundleText: "Level_01", settings: s =>
        {
            s.reviewRequestTime = 0;
            s.interstitialBeginCookCount = -1;
        });
        for (int i = 0; i < 2; i++)
        {
            game.PressStart();
            game.FinishPhases();
            game.PressNext();
        }

        Assert.Equal(1, game.Manager.reviewPromptCount);
        Assert.Equal(1, game.User.reviewRequestCount);
        // Two games give two chances: one goes to the prompt, the other to the interstitial.
        Assert.Equal(1, game.Game.Core.adManager.interstitialAttempts);
    }

    [Fact]
    public void On_the_result_a_tap_on_the_bowl_zooms_in_and_out_and_a_drag_from_it_does_not()
    {
        using var game = new GameScenario(bundleText: "Level_01");
        game.PressStart();
        game.FinishPhases();
        var host = game.Game.Host;
        // Projects a point 0.4 above the bowl's origin to the screen. It is worked out anew for
        // each tap, because the view changes with the zoom.
        Vector2 Bowl()
        {
            var p = game.Game.Core.mainCamera.WorldToScreenPoint(game.Level.bowl!.Transform.Position + new Vector3(0, 0.4f, 0));
            return new Vector2(p.X, p.Y);
        }

        game.TapAt(Bowl());
        Assert.True(game.Manager.bowlFocused);
        game.TapAt(Bowl());
        Assert.False(game.Manager.bowlFocused);

        var from = Bowl();
        host.FingerDown(0, from);
        game.Step();
        // The press starts where a tap has just worked, so the 60 pixels of movement are what
        // makes the difference.
        host.FingerMove(0, from + new Vector2(60, 0));
        game.Step();
        host.FingerUp(0, from + new Vector2(60, 0));
        game.Step();
        Assert.False(game.Manager.bowlFocused);
        // Beside the bowl a tap changes nothing.
        game.TapAt(new Vector2(20, Bowl().Y));
        Assert.False(game.Manager.bowlFocused);
        // It is the bowl's colliders the tap's ray meets: without them the bowl is not hit.
        foreach (var c in game.Level.bowl!.Object.GetComponentsInChildren<Platform.Physics.Collider>())
            c.Enabled = false;
        // The aim is the same as for the taps that worked, so a miss is down to the disabled
        // colliders.
        game.TapAt(Bowl());
        Assert.False(game.Manager.bowlFocused);
    }

    [Fact]
    public void A_given_key_shows_in_the_header_only_when_its_flight_lands()
    {
        using var game = new GameScenario(bundleText: "ToppingOrder_11");
        var keys = game.Game.Core.infoHUD!.keyCounter!;
        game.PressStart();
        game.FinishPhases();

        // PressNext would run on until the next level is in and miss the flight, so the button is
        // tapped on its own.
        game.Tap(game.Result.nextButton);
        Assert.Equal(1, game.User.key);
        Assert.Equal(0, keys.count);
        // The user already owns the key, but the counter lags: still 0 after these 60 frames, 1
        // after 30 more.
        game.Step(60);
        Assert.Equal(0, keys.count);
        game.Step(30);
        Assert.Equal(1, keys.count);
    }

    [Fact]
    public void The_level_reports_carry_the_time_played()
    {
        using var game = new GameScenario(bundleText: "Level_01");
        game.PressStart();
        game.FinishPhases();

        var end = Assert.Single(game.Game.Core.analytics.events, e => e.StartsWith("level_end:", StringComparison.Ordinal));
        // The 10 is the length of "play_time=". The number is read to the end of the event, so
        // play_time must stay its last field.
        double reported = double.Parse(end[(end.LastIndexOf("play_time=", StringComparison.Ordinal) + 10)..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(reported >= 1000, end);
        // The report is in milliseconds, the user's play time in seconds. With half a second of
        // slack, 3 seconds played allow at most 3500.
        Assert.True(reported <= (game.User.playTime + 0.5) * 1000, end);
    }

    [Theory]
    [InlineData(0f, 100f, 10f, 100f)]
    [InlineData(80f, 600f, 85f, -150f)] // crosses the top: bounces back at a quarter of the speed
    [InlineData(-20f, -600f, -30f, 150f)]
    [InlineData(84f, 5f, 84.5f, 5f)]
    public void The_result_camera_pitch_stays_between_minus_30_and_85(float from, float speed, float angle, float speedAfter)
    {
        var velocity = new Vector2(speed, 10f);
        // With a step of 0.1, 80 + 600 × 0.1 = 140 is held at 85 and the speed turns into -600 / 4
        // = -150. In the last row 84 + 0.5 = 84.5 is within range, so the speed stays.
        var next = GameSceneManager.StepResultAngle(new Vector2(from, 0f), ref velocity, 0.1f);

        Assert.Equal(angle, next.X, 3);
        // The second angle has no bounce here: 0 + 10 × 0.1 = 1 in each row.
        Assert.Equal(1f, next.Y, 3);
        Assert.Equal(speedAfter, velocity.X, 3);
    }

    [Fact]
    public void A_finished_game_plays_the_rim_effect_where_the_bowl_stands()
    {
        using var game = new GameScenario();
        var effect = game.Manager._bowlFinishEffect!;
        game.PressStart();
        game.FinishPhases();
        game.WaitUntil(() => game.Manager.state == GameSceneManager.State.Result, "the result");

        // The sparks are long gone by the result; the pose and rim they were given remain.
        var bowl = game.Level.bowl!;
        // The position may differ by a rounding error, but the meshes below must be the very
        // object the bowl uses for its edge.
        Assert.True(Vector3.Distance(bowl.renderer!.Transform.Position, effect._root!.Position) < 1e-4f);
        Assert.All(effect._shapeTargets, p => Assert.Same(bowl.edgeMesh, p.ShapeMesh));
        Assert.All(effect._rendererMeshTargets, p => Assert.Same(bowl.edgeMesh, p.RenderMesh));
    }
}

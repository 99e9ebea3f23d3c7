/*
 * Plays games through to the result screen and checks its timed appearance, gauges, stars, buttons
 * and price. ToResult gives the three phase types one score, skips through the phases and returns
 * while the appearing sequence is still running. A test then either hands the screen to Watch,
 * which steps frames and notes when each part first shows, or waits until appearing is false, so
 * that the sequence no longer moves the parts it wants to handle. Routines such as the price rise
 * are started on the game manager and followed by stepping the game.
 */
using System.Globalization;
using System.Numerics;
using Kettlewick.Game;
using Kettlewick.Tests.Game;
using Kettlewick.UI;
using Platform.Objects;
using Platform.UI;

namespace Kettlewick.Tests.Orders;

/// <summary>The result screen of a finished game, its timed sequence watched frame by frame.</summary>
public sealed class ResultScreenTests
{
    /// <summary>A game played to the result with every score at <paramref name="score"/>, the appearing sequence just begun.</summary>
    static GameScenario ToResult(float score = 1f, string entry = "ToppingOrder_11")
    {
        var game = new GameScenario(bundleText: entry);
        // Set before play starts, and expected to survive the skipped phases unchanged up to the
        // result.
        foreach (var type in new[] { Phase.Type.Noodle, Phase.Type.Soup, Phase.Type.Topping })
            game.Phases.scores[type] = score;
        game.PressStart();
        while (game.Manager.state == GameSceneManager.State.Game)
        {
            var phase = game.Current;
            phase.RequestNext();
            game.WaitUntil(() => game.Manager.state != GameSceneManager.State.Game || game.Level.GetCurrentPhase() != phase, "the phase changes");
        }
        // Returning while appearing is true lets Watch measure its times from close to the start
        // of the sequence.
        game.WaitUntil(() => game.Manager.result is ResultWithPeople { appearing: true }, "the result appears");
        return game;
    }

    /// <summary>Steps until the sequence ends, noting the time each part was first seen.</summary>
    static Dictionary<string, double> Watch(GameScenario game, ResultWithPeople screen)
    {
        var seen = new Dictionary<string, double>();
        double start = game.Game.Engine.Time.Time;
        void Note(string what, bool now)
        {
            // The first sighting is kept, so a part that stays visible does not move its time. A
            // part that never shows gets no key, which is what the tests for missing parts look
            // for.
            if (now && !seen.ContainsKey(what))
                seen[what] = game.Game.Engine.Time.Time - start;
        }
        // A few frames past the end: the reward button pops in as the sequence finishes.
        for (int f = 0, after = 0; f < 400 && after < 10; f++)
        {
            // Counting starts once the sequence is over and allows ten more frames. A sequence
            // that never ended would be cut off at 400 frames, and the missing keys would then
            // show it.
            if (!screen.appearing)
                after++;
            var gauges = screen.gauges;
            Note("panel up", screen._root!.AnchoredPosition.Y > -0.5f);
            for (int i = 0; i < gauges.Count; i++)
                Note("gauge " + i, gauges[i].fillRate > 0f);
            Note("stars shown", screen.rateStars.All(s => s.Object.ActiveSelf));
            for (int i = 0; i < screen.rateStars.Count; i++)
                Note("star " + i + " lit", ResultStar.IsLit(screen.rateStars[i]));
            Note("emote", screen.emoteBalloon!.Object.ActiveSelf);
            Note("price", screen._priceRoot!.Object.ActiveSelf);
            // A button can be active while its scale is still zero at the start of its pop, and
            // that does not count as shown.
            Note("next", screen.nextButton!.Transform.LocalScale.X > 0f && screen.nextButton.Object.ActiveSelf);
            Note("reward", screen.rewardButton!.Transform.LocalScale.X > 0f && screen.rewardButton.Object.ActiveSelf);
            game.Step();
        }
        return seen;
    }

    [Fact]
    public void A_perfect_bowl_plays_every_part_in_order_on_time_and_ends_at_the_exact_price()
    {
        using var game = ToResult(1f);
        var screen = game.Result;
        Assert.Equal("PERFECT!", screen.headline);
        var seen = Watch(game, screen);

        string[] order = ["gauge 0", "gauge 1", "gauge 2", "stars shown", "star 0 lit", "star 1 lit", "star 2 lit", "emote", "price", "next", "reward"];
        // Seconds from the start of Watch. The gauges and the row of stars follow 0.25 s apart,
        // the stars light from 0.5 s later at steps of 0.1 s, and the next button comes a full
        // second after the price.
        double[] at = [0.35, 0.6, 0.85, 1.1, 1.6, 1.7, 1.8, 1.9, 2.15, 3.15, 3.4];
        for (int i = 0; i < order.Length; i++)
        {
            Assert.True(seen.ContainsKey(order[i]), order[i] + " never showed");
            // The stars' "Rate" takes a few frames to swell past half size.
            double late = order[i].StartsWith("star ", StringComparison.Ordinal) && order[i].EndsWith(" lit", StringComparison.Ordinal) ? 0.12 : 0.05;
            // Allows 0.02 s early for all parts and 0.05 s late, or 0.12 s for a lit star: star 0,
            // due at 1.6, may light between 1.58 and 1.72.
            Assert.InRange(seen[order[i]], at[i] - 0.02, at[i] + late);
        }
        Assert.Equal(3, screen.shownRate);
        Assert.All(screen.gauges, g => Assert.True(ResultStar.IsLit(g.star!)));
        // The shown price must land on the level's own figure, with two decimals and a point
        // whatever the machine's culture.
        Assert.Equal(game.Level.CalcPriceWithRatio().ToString("F2", CultureInfo.InvariantCulture), screen.priceText);
    }

    [Fact]
    public void A_bowl_with_no_stars_lights_none_and_says_so_before_the_panel_rises()
    {
        using var game = ToResult(0f);
        var screen = game.Result;
        // Read before Watch steps a frame, so the headline has to be set by the time the sequence
        // begins.
        Assert.Equal("GOOD", screen.headline);
        var seen = Watch(game, screen);
        Assert.DoesNotContain(seen.Keys, k => k.EndsWith(" lit", StringComparison.Ordinal));
        Assert.Equal(0, screen.shownRate);
        // A score of zero must not cut the sequence short: its last part still arrives.
        Assert.True(seen.ContainsKey("reward"));
    }

    /// <summary>
    /// 0.97 is held back to 0.95, while 0.95 and 0.99 are shown as they are without a star. 0.995
    /// lights it, so the star's limit lies above 0.99 and no higher than 0.995. A score over 1 is
    /// cut to 1, and NaN fills nothing.
    /// </summary>
    [Theory]
    [InlineData(0.97f, 0.95f, false)]
    [InlineData(0.995f, 0.995f, true)]
    [InlineData(0.99f, 0.99f, false)]
    [InlineData(0.95f, 0.95f, false)]
    [InlineData(1.2f, 1f, true)]
    [InlineData(float.NaN, 0f, false)]
    public void A_gauge_fills_to_its_score_a_near_miss_stopping_short_and_only_a_full_score_lights_its_star(float score, float shown, bool star)
    {
        using var game = ToResult(1f);
        var gauge = game.Result.gauges[0];
        // The sequence fills this same gauge and lights its star, so it must be over before Format
        // clears both. A star still lit from the perfect game would spoil the check at the end.
        game.WaitUntil(() => !game.Result.appearing, "the sequence ends");
        gauge.Format();
        Assert.False(ResultStar.IsLit(gauge.star!));

        gauge.ZeroTo(score, 0.25f);
        Assert.Equal(0f, gauge.fillRate);
        // Thirty frames leave room for the 0.25 s fill to finish and for the star to light after
        // it.
        game.Step(30);
        Assert.Equal(shown, gauge.fillRate, 4);
        Assert.Equal(shown, gauge._fill!.FillAmount, 4);
        Assert.Equal(star, ResultStar.IsLit(gauge.star!));
    }

    [Fact]
    public void A_retry_while_the_gauges_fill_stops_before_the_stars_and_the_wait_ends_on_the_next_frame()
    {
        using var game = ToResult(1f);
        var screen = game.Result;
        game.WaitUntil(() => screen.gauges[0].fillRate > 0f, "the soup gauge fills");
        // Cancelling is a request that the sequence notices at its next check, so appearing stays
        // true for some frames yet.
        screen.CancelAppear();
        var wait = game.Manager.StartRoutine(screen.CoWaitAppear());
        // The sequence stops when the gauge's 0.25 s wait is over, and the waiting ends a frame later.
        int frames = 0, stoppedAt = -1;
        while (wait.IsRunning && frames < 60)
        {
            game.Step();
            frames++;
            if (stoppedAt < 0 && !screen.appearing)
                stoppedAt = frames;
        }
        // At 60 frames a second the 0.25 s wait is 15 frames, and one is added for the frame on
        // which the sequence notices.
        Assert.InRange(stoppedAt, 1, 16);
        Assert.InRange(frames - stoppedAt, 0, 1);
        // Runs well past the time the stars and price would have come, to show that nothing of the
        // cancelled sequence turns up late.
        game.Step(120);
        Assert.All(screen.rateStars, s => Assert.False(s.Object.ActiveSelf));
        Assert.False(screen.nextButton!.Object.ActiveSelf);
        Assert.False(screen._priceRoot!.Object.ActiveSelf);
    }

    [Fact]
    public void Leaving_taps_call_back_once_until_an_ad_that_fails_at_once_frees_the_buttons()
    {
        using var game = ToResult(1f);
        var screen = game.Result;
        game.WaitUntil(() => !screen.appearing, "the sequence ends");
        int next = 0;
        // A counter takes the place of the game's own handler, so a tap on Next is counted and the
        // result screen stays open.
        screen.onClickNext = () => next++;
        game.Tap(screen.nextButton);
        // The first tap locks the screen for the transition, so this one must not call back.
        game.Tap(screen.nextButton);
        Assert.Equal(1, next);

        // The local ad service ends a failed ad inside the tap; the offer must not lock the screen.
        screen.OnRewardedEnd(false);
        // OnRewardedEnd(false) has just released the lock left by the Next taps, so the reward tap
        // below is really taken. With no rewarded ad ready, it then has to fail.
        game.Game.Core.adManager.InitializeWith(c => new Kettlewick.Tests.Ads.FakeWrapper(c) { rewardedReady = false });
        screen.onClickReward = game.Manager.OnClickRisePrice;
        // Kept for comparison, as a failed ad must not raise the price.
        string price = screen.priceText;
        game.Tap(screen.rewardButton);
        Assert.False(screen.transitionClicked);
        Assert.Equal(1f, screen.rewardButton!.Transform.LocalScale.X);
        Assert.Equal(price, screen.priceText);
        game.Tap(screen.nextButton);
        Assert.Equal(2, next);
    }

    [Fact]
    public void The_doubled_price_counts_in_whole_coins_swells_lands_and_brings_back_only_next()
    {
        using var game = ToResult(1f);
        var screen = game.Result;
        game.WaitUntil(() => !screen.appearing, "the sequence ends");
        var shown = new HashSet<string>();
        var rise = game.Manager.StartRoutine(screen.CoPlayRisePrice(17, 35));
        float biggest = 0f;
        while (rise.IsRunning)
        {
            // Sampled before each step, so the text standing right after the routine starts is
            // included and must already be in whole coins.
            shown.Add(screen.priceText);
            biggest = MathF.Max(biggest, screen._priceRoot!.Transform.LocalScale.X);
            game.Step();
        }
        Assert.All(shown, s => Assert.EndsWith(".00", s, StringComparison.Ordinal));
        Assert.Equal("35.00", screen.priceText);
        // The peak is 1.5 at most, and the room below it allows for frames that fall beside the
        // exact peak.
        Assert.InRange(biggest, 1.45f, 1.5f);
        // The routine may end before the price has shrunk back, so its resting size is read 30
        // frames later.
        game.Step(30);
        Assert.Equal(1f, screen._priceRoot!.Transform.LocalScale.X, 3);
        Assert.True(screen.nextButton!.Object.ActiveSelf);
        Assert.False(screen.rewardButton!.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(750, 1624)]
    [InlineData(450, 975)]
    [InlineData(1280, 1024)]
    [InlineData(720, 1280)]
    public void The_buttons_sit_below_the_panel_at_any_window_size(int width, int height)
    {
        using var game = ToResult(1f);
        // Set after the screen exists, so the layout has to follow a change of window size and not
        // just its first one.
        game.Game.Engine.Application.SetWindowSize(width, height);
        var screen = game.Result;
        game.WaitUntil(() => !screen.appearing, "the sequence ends");
        // Lets the buttons' pop-in settle, since a box measured during it would have the wrong
        // size.
        game.Step(30);
        var panel = UiKit.ScreenBox(screen._root!.Transform.Find("Panel")!.Object.GetComponent<UiRect>()!);
        foreach (var button in new[] { screen.nextButton!, screen.rewardButton! })
        {
            var box = UiKit.ScreenBox(button.Object.GetComponent<UiRect>()!);
            // Screen Y grows upwards, so a button is below the panel when its top edge, YMax, lies
            // under the panel's bottom edge, YMin.
            Assert.True(box.YMax < panel.YMin, $"{button.Object.Name} reaches {box.YMax} over the panel's bottom {panel.YMin}");
            Assert.True(box.YMin >= 0f && box.XMin >= 0f && box.XMax <= width, $"{button.Object.Name} leaves the window: {box}");
        }
    }
}

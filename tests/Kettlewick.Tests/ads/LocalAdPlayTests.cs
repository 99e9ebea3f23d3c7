/*
 * Plays whole games against the local ad network and checks what the player sees while ads cover
 * the screen. GameScenario runs the game frame by frame; the tests wait for ads to load, trigger
 * one through the level, the ad manager or a bot, then compare game state before, during and after
 * it. One test swaps in a FakeWrapper that never gets ready, to check that the boot goes on
 * without ads.
 */
using Kettlewick.Dev;
using Kettlewick.Game;
using Kettlewick.Tests.Game;
using Platform.Ads;
using Platform.Logging;
using Tazel.HcAd;

namespace Kettlewick.Tests.Ads;

/// <summary>The local ad network's ads in a whole game, as the player meets them in a release build.</summary>
public class LocalAdPlayTests
{
    [Fact]
    public void An_interstitial_covers_the_game_holds_it_still_and_closes_only_after_its_countdown()
    {
        using var game = new GameScenario(bundleText: "ToppingOrder_11", settings: s => s.interstitialBeginCookCount = -1, localAds: true);
        game.WaitForAdsLoaded();
        // A base of 0 and a modifier of 0 make the threshold zero, so the very next request shows
        // an ad however short the game has been.
        game.Ads.SetInterstitialSettings(0f, 0f, false);
        game.PressStart();
        game.Step(30);

        game.Current.RequestNext();
        game.WaitForFullWindowAd();
        Assert.Equal(AdFormat.Interstitial, game.Network.Showing!.Format);
        game.Step(2);
        // These values are taken once the ad is up and compared exactly later, so a single frame
        // of leaked game time fails the test.
        double playTime = game.User.playTime, gameTime = game.Game.Engine.Time.Time;
        float adTimer = game.Manager.adTimer;
        Assert.False(game.AdView.closeButton.IsInteractable);
        Assert.Equal("5", game.AdView.countdownText);
        // A tap where the close button will be, before it shows, does not close the ad.
        game.TapAt(Kettlewick.UI.UiKit.ScreenBox(game.AdView.closeButton.Object.GetComponent<Platform.UI.UiRect>()!).Center);
        // At 60 frames a second this is about two seconds, well inside the countdown that started
        // at 5, so the ad must still be up.
        game.Step(120);

        Assert.True(game.AdView.fullWindowShown);
        Assert.Equal(Phase.Type.Topping, game.Level.phaseType);
        Assert.Equal(playTime, game.User.playTime);
        Assert.Equal(gameTime, game.Game.Engine.Time.Time);
        Assert.Equal(adTimer, game.Manager.adTimer);

        game.WatchToTheEnd();
        game.CloseAd();
        game.Step(30);

        // The phase moves from Topping to Soup only once the ad is closed, and the time scale must
        // be back at 1 or the game would stay frozen.
        Assert.False(game.AdView.fullWindowShown);
        Assert.Equal(1f, game.Game.Engine.Time.TimeScale);
        Assert.Equal(Phase.Type.Soup, game.Level.phaseType);
        Assert.True(game.User.playTime > playTime);
        Assert.Contains("ad_complete: placement=Interstitial", game.Game.Core.analytics.events);
        Assert.True(game.AdView.bannerShown);
    }

    [Fact]
    public void The_house_ads_take_turns_with_a_machine_a_skin_and_a_bowl_from_the_thumbnails()
    {
        using var game = new GameScenario(localAds: true);
        game.WaitForAdsLoaded();
        var seen = new List<HouseAdArt.Creative>();
        for (int i = 0; i < 3; i++)
        {
            var answers = new List<bool>();
            game.Ads.ShowRewardedAd(RewardedPlacement.SurpriseReward, answers.Add);
            game.Step();
            // A refused request would answer before the call returns, so an empty list here means
            // the ad was accepted.
            Assert.Empty(answers);
            game.WaitForFullWindowAd();
            var art = game.AdView.art!;
            seen.Add(art.creative);
            // Every picture is a thumbnail; only the bowl's steam puffs are plain discs.
            var pictures = game.Game.Engine.FindObject("HouseAdArt")!.GetComponentsInChildren<Platform.UI.UiImage>();
            Assert.Equal(art.creative == HouseAdArt.Creative.Bowl ? 1 : pictures.Count(), pictures.Count(p => p.Texture is not null));
            game.CloseAd();
            // The next pass asks for a show straight away, so it needs a loaded ad.
            game.WaitUntil(() => game.Ads.rewardedReady, "the next ad is loaded");
        }

        Assert.Equal([HouseAdArt.Creative.Machine, HouseAdArt.Creative.Skin, HouseAdArt.Creative.Bowl], seen);
    }

    [Fact]
    public void The_first_boot_stops_waiting_for_ads_that_never_get_ready()
    {
        using var game = new GameScenario(consented: false, player: _ =>
            Core.instance!.adManager.InitializeWith(c => new FakeWrapper(c) { sdkReady = false }));

        game.WaitUntil(() => game.Game.Core.bootCompleted, "the boot ends", maxFrames: 600);

        // With the limit of 4 s named in the warning, the boot must end between frames 235 and
        // 270. The lower bound proves that it did wait, the upper one that it gave up in time.
        Assert.InRange(game.Game.Engine.Time.FrameCount, AdStartup.ReadyWaitLimit * 60 - 5, AdStartup.ReadyWaitLimit * 60 + 30);
        Assert.True(game.Logged(LogLevel.Warning, "the ads were not ready after 4 s"));
        Assert.False(game.Ads.started);
        Assert.False(game.User.canSkipGdprCheck);
    }

    /// <summary>
    /// The choice shows in the first game's record: its price is 20 when the bot closes the offers
    /// and 40 when it watches.
    /// </summary>
    [Theory]
    [InlineData(false, 20)]
    [InlineData(true, 40)]
    public void The_bot_closes_interstitials_and_watches_rewarded_ads_only_when_asked(bool watchAds, int firstPrice)
    {
        using var game = new GameScenario(scriptedPhases: false, localAds: true);
        var bot = new AutoPlayer(game.Game.Engine, 2, seed: 1) { watchAds = watchAds };
        // The frame cap turns a stuck bot into a failed assertion that tells how many games were
        // finished.
        for (int frame = 0; frame < 20000 && !bot.done; frame++)
        {
            bot.FeedInput();
            game.Step();
        }

        Assert.True(bot.done, $"the bot finished only {bot.lines.Count} games");
        Assert.Contains($"\"price\":{firstPrice},", bot.lines[0], StringComparison.Ordinal);
        Assert.Equal(watchAds, bot.adsWatched > 0);
        // A watched rewarded ad puts the next interstitial off.
        if (!watchAds)
            Assert.Contains("ad_complete: placement=Interstitial", game.Game.Core.analytics.events);
    }
}

/*
 * Checks when the ad policy lets an interstitial appear, how its timer carries over between games,
 * and which answer and placement each ad ends with. AdPolicyStage runs CoShowInterstitial to its
 * end and raises the fake wrapper's callbacks on the way. Rewarded tests raise the callbacks by
 * hand in the order they want to examine, then step two frames so the answer can reach the caller.
 * Results are read from the logged try, the wrapper's show count and the analytics events.
 */
using Tazel;
using Tazel.HcAd;

namespace Kettlewick.Tests.Ads;

public sealed class KettlewickAdManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the timer, placement and
    /// event lists start fresh. The stage has already set 6, 0.5 and true, which makes the
    /// threshold 9 at level 1.
    /// </summary>
    readonly AdPolicyStage _s = new();

    public void Dispose() => _s.Dispose();

    KettlewickAdManager P => _s.policy;

    FakeWrapper W => _s.wrapper;

    /// <summary>
    /// The rows fit threshold = 6 * (1 + modifier / level), with levels below 1 counted as 1. At
    /// modifier 0.5, level 2 gives 6 * 1.25 = 7.5 and level 3 gives 7. A timer equal to the
    /// threshold is enough, as the 9 against 9 row shows.
    /// </summary>
    [Theory]
    // levelIndex, modifier, ad timer, threshold, shown
    [InlineData(1, 0.5f, 8.9f, 9f, false)]
    [InlineData(1, 0.5f, 9f, 9f, true)]
    [InlineData(2, 0.5f, 7.5f, 7.5f, true)]
    [InlineData(3, 0.5f, 6.9f, 7f, false)]
    [InlineData(3, 0f, 6f, 6f, true)]
    [InlineData(0, 0.5f, 8.9f, 9f, false)]
    [InlineData(-4, 0.5f, 9f, 9f, true)]
    public void The_threshold_shrinks_with_the_level_by_the_modifier(int levelIndex, float modifier, float adTimer, float threshold, bool shown)
    {
        P.SetInterstitialSettings(6f, modifier, true);

        _s.Run(P.CoShowInterstitial(levelIndex, adTimer));

        Assert.Equal(threshold, _s.LastTry().Threshold, 4);
        Assert.Equal(shown ? 1 : 0, W.interstitialShows);
        Assert.Equal(shown ? ["ad_complete: placement=Interstitial"] : [], _s.Events("ad_complete"));
        // A shown ad uses up the time, while a refused try keeps it for the next one.
        Assert.Equal(shown ? 0f : adTimer, P.interstitialTimer, 4);
    }

    /// <summary>
    /// The refused first try leaves 5 on the timer. The second adds 5, and 10 passes the level 2
    /// threshold of 7.5, though neither game would have been long enough alone.
    /// </summary>
    [Fact]
    public void Two_short_games_add_up_to_one_interstitial()
    {
        _s.Run(P.CoShowInterstitial(1, 5f));
        Assert.Equal((5f, 9f), _s.LastTry());
        Assert.Equal(0, W.interstitialShows);

        _s.Run(P.CoShowInterstitial(2, 5f));

        Assert.Equal((10f, 7.5f), _s.LastTry());
        Assert.Equal(1, W.interstitialShows);
        Assert.Equal(0f, P.interstitialTimer);
    }

    [Fact]
    public void After_disableAd_no_try_shows_anything()
    {
        P.disableAd();
        _s.Run(P.CoShowInterstitial(5, 1000f));

        // Disabling shows up as a hugely negative timer. Adding 1000 to a float of that size
        // changes nothing, so no game length can reach the threshold.
        Assert.True(_s.LastTry().Timer < -1e30f);
        Assert.Equal(0, W.interstitialShows);
    }

    /// <summary>
    /// A rewarded ad also changes the interstitial timer, so it could overwrite the disabled state.
    /// The same try of 1000 is made before and after enableAd to show that only enableAd lifts the
    /// block.
    /// </summary>
    [Fact]
    public void A_watched_rewarded_ad_does_not_undo_disableAd_and_enableAd_does()
    {
        P.disableAd();
        var answers = new List<bool>();
        P.ShowRewardedAd(RewardedPlacement.RisePrice, answers.Add);
        W.Fire.OnRewardedDisplayed!();
        W.Fire.OnRewardedReceivedReward!();
        W.Fire.OnRewardedHidden!();
        _s.Frames(2);
        Assert.Equal([true], answers);

        _s.Run(P.CoShowInterstitial(5, 1000f));
        Assert.Equal(0, W.interstitialShows);

        P.enableAd();
        _s.Run(P.CoShowInterstitial(5, 1000f));
        Assert.Equal(1, W.interstitialShows);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_or_cancelled_interstitial_keeps_the_time_for_the_next_game(bool cancel)
    {
        // This handler replaces the stage's normal playback, so the ad ends by a timeout or a
        // display failure and is never reported as hidden. The 10 passes the threshold of 9, so
        // the show really is requested.
        _s.Run(P.CoShowInterstitial(1, 10f), w =>
        {
            if (cancel)
                P.OnTimeout();
            else
                w.Fire.OnInterstitialFailedToDisplay!();
        });

        Assert.Equal(cancel ? AdManager.ErrorType.Timeout : AdManager.ErrorType.InterstitialDisplayFailed, P.inner!.LastError);
        Assert.Equal(10f, P.interstitialTimer);
        Assert.Empty(_s.Events("ad_complete"));
        Assert.Contains(_s.Events("tz_error"), e => e.Contains("AdManager: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first try leaves 8 on the timer. Had the rewarded ad not cleared it, the next try would
    /// reach 8 + 1 = 9 and pass 7.5; it logs 1 instead.
    /// </summary>
    [Fact]
    public void A_watched_rewarded_ad_pays_its_caller_and_postpones_the_next_interstitial()
    {
        _s.Run(P.CoShowInterstitial(1, 8f));
        var answers = new List<bool>();

        P.ShowRewardedAd(RewardedPlacement.RisePrice, answers.Add);
        W.Fire.OnRewardedDisplayed!();
        W.Fire.OnRewardedReceivedReward!();
        W.Fire.OnRewardedHidden!();
        _s.Frames(2);
        _s.Run(P.CoShowInterstitial(2, 1f));

        Assert.Equal([true], answers);
        Assert.Equal(["ad_complete: placement=RisePrice"], _s.Events("ad_complete"));
        Assert.Equal((1f, 7.5f), _s.LastTry());
        Assert.Equal(0, W.interstitialShows);
    }

    /// <summary>
    /// Repeats come both before the answer is delivered and after it. The late failure must not
    /// turn lastSucceeded back to false or produce a second event.
    /// </summary>
    [Fact]
    public void A_network_repeating_its_close_still_pays_the_watched_ad_once_under_the_callers_placement()
    {
        var answers = new List<bool>();
        P.ShowRewardedAd(RewardedPlacement.SurpriseReward, answers.Add);
        W.Fire.OnRewardedDisplayed!();
        W.Fire.OnRewardedReceivedReward!();
        W.Fire.OnRewardedHidden!();
        W.Fire.OnRewardedHidden!();
        _s.Frames(2);
        W.Fire.OnRewardedHidden!();
        W.Fire.OnRewardedFailedToDisplay!();
        _s.Frames(2);

        Assert.Equal([true], answers);
        Assert.True(P.lastSucceeded);
        Assert.Equal(["ad_complete: placement=SurpriseReward"], _s.Events("ad_complete"));
    }

    [Fact]
    public void Two_rewarded_callers_each_hear_once_and_the_running_show_keeps_its_answer_and_placement()
    {
        var menuBoard = new List<bool>();
        var resume = new List<bool>();
        P.ShowRewardedAd(RewardedPlacement.AddMenu, menuBoard.Add);
        W.Fire.OnRewardedDisplayed!();

        // The resume screen asks while the menu board's ad plays: refused at once, before the call returns.
        P.ShowRewardedAd(RewardedPlacement.CollectDouble, resume.Add);
        Assert.Equal([false], resume);
        Assert.Equal(RewardedPlacement.AddMenu, P.placement);

        // Revenue arrives after the refused request, so it would carry CollectDouble if that call
        // had replaced the placement. The amount is reported in millionths: 0.01 becomes 10000.
        W.Fire.OnRewardedRevenuePaid!(0.01);
        W.Fire.OnRewardedReceivedReward!();
        W.Fire.OnRewardedHidden!();
        _s.Frames(2);

        Assert.Equal([true], menuBoard);
        Assert.Equal([false], resume);
        Assert.Equal(["ad_complete: placement=AddMenu"], _s.Events("ad_complete"));
        Assert.Equal(["tz_ad_revenue: placement=AddMenu value=10000"], _s.Events("tz_ad_revenue"));
    }

    /// <summary>
    /// The skipped rewarded ad leaves KeyRewardRetry as the last placement. The revenue is then
    /// raised through the rewarded callback during an interstitial, which shows that the placement
    /// follows the latest accepted request and not the kind of callback.
    /// </summary>
    [Fact]
    public void Revenue_after_an_interstitial_request_carries_the_interstitial_placement()
    {
        P.ShowRewardedAd(RewardedPlacement.KeyRewardRetry, _ => { });
        W.Fire.OnRewardedDisplayed!();
        W.Fire.OnRewardedHidden!();
        _s.Frames(2);

        _s.Run(P.CoShowInterstitial(1, 9f), w =>
        {
            w.Fire.OnInterstitialDisplayed!();
            w.Fire.OnRewardedRevenuePaid!(0.002);
            w.Fire.OnInterstitialClicked!();
            w.Fire.OnInterstitialHidden!();
        });

        Assert.Equal(["tz_ad_revenue: placement=Interstitial value=2000"], _s.Events("tz_ad_revenue"));
        Assert.Equal(["tz_ad_click: placement=Interstitial"], _s.Events("tz_ad_click"));
        Assert.Contains("AdClick: Interstitial", _s.log);
    }
}

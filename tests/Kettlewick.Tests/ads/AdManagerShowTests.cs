/*
 * Follows single ad shows through the manager's states: Idle, Waiting once a show is asked for,
 * Playing once the network says it is displayed, and Idle again after it is hidden or times out. A
 * test starts a show, fires the wrapper's callbacks by hand in the order under test, and then
 * advances a frame or the routine, since the end of a show is handled there and not in the
 * callback. The reports list holds what the manager sent about unexpected callbacks, so its exact
 * content is part of what is checked.
 */
using Tazel;
using static Tazel.AdManager;

namespace Kettlewick.Tests.Ads;

public sealed class AdManagerShowTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so a stage, with
    /// its state, counters and reports, is never shared between tests.
    /// </summary>
    readonly AdManagerStage _s = new();

    public void Dispose() => _s.Dispose();

    AdManager M => _s.manager;

    FakeWrapper W => _s.wrapper;

    [Fact]
    public void A_rewarded_ad_watched_to_its_reward_answers_true_once_and_counts()
    {
        var answers = new List<bool>();
        int begins = 0;
        Assert.Equal(ErrorType.None, M.ShowRewarded(() => begins++, answers.Add));
        Assert.Equal(StateType.WaitingRewarded, M.State);
        Assert.Equal(1, W.rewardedShows);
        W.Fire.OnRewardedDisplayed!();
        // The second displayed callback arrives when the state is already PlayingRewarded, so it
        // is reported but must not run the begin callback again.
        W.Fire.OnRewardedDisplayed!();
        W.Fire.OnRewardedReceivedReward!();
        W.Fire.OnRewardedHidden!();
        // The answer comes on a frame after the hidden callback; the second frame shows that it is
        // not given twice.
        _s.Frame();
        _s.Frame();
        Assert.Equal([true], answers);
        Assert.Equal(1, begins);
        Assert.Equal(ErrorType.None, M.LastError);
        Assert.Equal(1, M.Counters!.rewardedCount);
        Assert.Equal(["AdManager: OnRewardedDisplayed state=PlayingRewarded"], _s.reports);
    }

    /// <summary>
    /// In the first case the ad is displayed and closed with no reward. In the second it is hidden
    /// while still waiting, which is also reported; its reward flag has no effect, because the
    /// reward is fired only for a displayed ad.
    /// </summary>
    [Theory]
    [InlineData(false, false, ErrorType.Skipped, new string[0])]
    [InlineData(true, true, ErrorType.Skipped, new[] { "AdManager: OnRewardedHidden state=WaitingRewarded" })]
    public void A_rewarded_ad_closed_without_its_reward_or_before_it_showed_ends_skipped(
        bool hiddenWhileWaiting, bool reward, ErrorType expected, string[] reports)
    {
        var answers = new List<bool>();
        M.ShowRewarded(null, answers.Add);
        if (!hiddenWhileWaiting)
            W.Fire.OnRewardedDisplayed!();
        if (reward && !hiddenWhileWaiting)
            W.Fire.OnRewardedReceivedReward!();
        W.Fire.OnRewardedHidden!();
        _s.Frame();
        Assert.Equal([false], answers);
        Assert.Equal(expected, M.LastError);
        Assert.Equal(StateType.Idle, M.State);
        Assert.Equal(0, M.Counters!.rewardedCount);
        Assert.Equal(reports, _s.reports);
    }

    [Fact]
    public void A_second_rewarded_request_is_answered_not_shown_at_once_and_the_first_keeps_its_own_answer()
    {
        var first = new List<bool>();
        var second = new List<bool>();
        Assert.Equal(ErrorType.None, M.ShowRewarded(null, first.Add));
        // The refusal answers the second caller inside the call itself, before any frame, and
        // leaves the first caller's callback in place for its own result.
        Assert.Equal(ErrorType.AlreadyPlaying, M.ShowRewarded(null, second.Add));
        Assert.Equal([false], second);
        Assert.Empty(first);
        W.Fire.OnRewardedDisplayed!();
        W.Fire.OnRewardedReceivedReward!();
        W.Fire.OnRewardedHidden!();
        _s.Frame();
        _s.Frame();
        Assert.Equal([true], first);
        Assert.Equal([false], second);
        Assert.Equal(1, W.rewardedShows);

        // Once the first has answered, a new request runs again.
        var third = new List<bool>();
        Assert.Equal(ErrorType.None, M.ShowRewarded(null, third.Add));
        Assert.Equal(StateType.WaitingRewarded, M.State);
    }

    [Fact]
    public void The_answer_may_ask_for_the_next_rewarded_ad_at_once()
    {
        var results = new List<ErrorType>();
        // This runs while the manager is still delivering the first answer, so the finished show
        // must already be cleared by then; otherwise the new request would be refused as
        // AlreadyPlaying.
        void WatchAgain(bool shown) => results.Add(M.ShowRewarded(null, null));
        M.ShowRewarded(null, WatchAgain);
        W.Fire.OnRewardedDisplayed!();
        W.Fire.OnRewardedReceivedReward!();
        W.Fire.OnRewardedHidden!();
        _s.Frame();
        Assert.Equal([ErrorType.None], results);
        Assert.Equal(StateType.WaitingRewarded, M.State);
        _s.Frame();
        Assert.Equal(2, W.rewardedShows);
    }

    [Fact]
    public void A_rewarded_request_during_an_interstitial_answers_false_inside_the_call_and_reports_busy()
    {
        var interstitial = M.CoShowInterstitial(null);
        // The routine has to be advanced once before the manager counts as busy with the
        // interstitial.
        Assert.True(interstitial.MoveNext());
        Assert.Equal(StateType.WaitingInterstitial, M.State);
        var answers = new List<bool>();
        // Unlike a second rewarded request, this one returns None: the show is accepted and ends
        // within the call, so the caller learns of the failure from the false answer.
        Assert.Equal(ErrorType.None, M.ShowRewarded(null, answers.Add));
        Assert.Equal([false], answers);
        Assert.Equal(["AdManager: ShowRewarded busy. state=WaitingInterstitial"], _s.reports);
        // Nothing is held, so the next request is not refused for a show that already ended.
        W.Fire.OnInterstitialDisplayed!();
        W.Fire.OnInterstitialHidden!();
        while (interstitial.MoveNext())
        {
        }
        Assert.Equal(ErrorType.None, M.LastError);
        Assert.Equal(ErrorType.None, M.ShowRewarded(null, answers.Add));
        Assert.Equal(StateType.WaitingRewarded, M.State);
    }

    [Fact]
    public void A_show_with_nothing_loaded_ends_at_once_not_loaded_asks_for_a_load_and_reports_once_per_power_of_ten()
    {
        // Four shows give three reports, because a report is sent only when the failure count
        // enters a new band: none failed gives 0, one gives 1 and two give 10. The second show
        // comes before any failure, so it repeats the first band and stays silent.
        W.rewardedReady = false;
        int loadsBefore = W.rewardedLoads;
        var answers = new List<bool>();
        M.ShowRewarded(null, answers.Add);
        Assert.Equal([false], answers);
        Assert.Equal(ErrorType.NotLoaded, M.LastError);
        Assert.Equal(loadsBefore + 1, W.rewardedLoads);
        M.ShowRewarded(null, answers.Add);
        W.Fire.OnRewardedLoadFailed!();
        M.ShowRewarded(null, answers.Add);
        W.Fire.OnRewardedLoadFailed!();
        M.ShowRewarded(null, answers.Add);
        Assert.Equal(
            ["AdManager: ShowRewarded notLoaded failCount < 0", "AdManager: ShowRewarded notLoaded failCount < 1", "AdManager: ShowRewarded notLoaded failCount < 10"],
            _s.reports);
        Assert.Contains("AdManager.ShowRewarded: NotLoaded", _s.errors);
    }

    [Fact]
    public void The_interstitial_routine_waits_for_the_ad_and_a_time_out_ends_it()
    {
        int begins = 0;
        var r = M.CoShowInterstitial(() => begins++);
        Assert.True(r.MoveNext());
        // Until the displayed callback arrives the routine keeps yielding and the begin callback
        // is not run.
        Assert.True(r.MoveNext());
        W.Fire.OnInterstitialDisplayed!();
        Assert.Equal(1, begins);
        Assert.True(r.MoveNext());
        M.OnTimeout();
        // Read after OnTimeout, so the extra load checked below can come only from the MoveNext
        // that ends the routine.
        int loads = W.interstitialLoads;
        Assert.False(r.MoveNext());
        Assert.Equal(ErrorType.Timeout, M.LastError);
        Assert.Equal(StateType.Idle, M.State);
        Assert.Equal(loads + 1, W.interstitialLoads);
        Assert.Equal(0, M.Counters!.interstitialCount);
        Assert.Equal(["AdManager: OnTimeout state=PlayingInterstitial"], _s.reports);

        // A late hidden callback is reported, with the time-outs so far.
        W.Fire.OnInterstitialHidden!();
        // The manager is Idle by now, so the callback is unexpected; it changes nothing but adds
        // the time-out count to its report, which helps tell a late callback from a stray one.
        Assert.Equal("AdManager: OnInterstitialHidden state=Idle timeout=1", _s.reports[^1]);
    }

    [Fact]
    public void A_time_out_while_idle_only_reports_and_counts()
    {
        M.OnTimeout();
        M.OnTimeout();
        // The suffix gives the time-outs before this one, so the first report has none and the
        // second says 1.
        Assert.Equal(["AdManager: OnTimeout state=Idle", "AdManager: OnTimeout state=Idle timeout=1"], _s.reports);
        Assert.Equal(StateType.Idle, M.State);
        Assert.Equal(ErrorType.None, M.LastError);
    }

    /// <summary>
    /// Each row holds the report expected, the callback to fire on an idle manager and the state it
    /// should leave. The two displayed callbacks move the state to playing even though no show was
    /// asked for; the others leave it Idle.
    /// </summary>
    public static TheoryData<string, Action<MediationWrapperBase.Callbacks>, StateType> UnexpectedCalls => new()
    {
        { "OnInterstitialFailedToDisplay state=Idle", c => c.OnInterstitialFailedToDisplay!(), StateType.Idle },
        { "OnInterstitialDisplayed state=Idle", c => c.OnInterstitialDisplayed!(), StateType.PlayingInterstitial },
        { "OnInterstitialClicked state=Idle", c => c.OnInterstitialClicked!(), StateType.Idle },
        { "OnInterstitialHidden state=Idle", c => c.OnInterstitialHidden!(), StateType.Idle },
        { "OnRewardedFailedToDisplay state=Idle", c => c.OnRewardedFailedToDisplay!(), StateType.Idle },
        { "OnRewardedDisplayed state=Idle", c => c.OnRewardedDisplayed!(), StateType.PlayingRewarded },
        { "OnRewardedClicked state=Idle", c => c.OnRewardedClicked!(), StateType.Idle },
        { "OnRewardedReceivedReward state=Idle", c => c.OnRewardedReceivedReward!(), StateType.Idle },
        { "OnRewardedHidden state=Idle", c => c.OnRewardedHidden!(), StateType.Idle },
    };

    [Theory]
    [MemberData(nameof(UnexpectedCalls))]
    public void A_callback_in_an_unexpected_state_is_reported_once_by_name_and_moves_the_state(
        string report, Action<MediationWrapperBase.Callbacks> call, StateType after)
    {
        call(W.Fire);
        // The report under test must come first, since a failed display adds another after it.
        Assert.Equal("AdManager: " + report, _s.reports[0]);
        // Only the display failures add their own second report.
        Assert.Equal(report.Contains("FailedToDisplay") ? 2 : 1, _s.reports.Count);
        Assert.Equal(after, M.State);
    }

    [Fact]
    public void A_click_on_one_ad_is_reported_once_banner_clicks_every_time_and_revenue_by_kind()
    {
        var clicks = new List<AdType>();
        var revenue = new List<(AdType, double)>();
        M.SetClickCallback(clicks.Add);
        M.SetRevenuePaidCallback((t, v) => revenue.Add((t, v)));
        var r = M.CoShowInterstitial(null);
        r.MoveNext();
        W.Fire.OnInterstitialDisplayed!();
        W.Fire.OnInterstitialClicked!();
        // The second click falls within the same interstitial show and is dropped; banner clicks
        // belong to no show, so both are passed on.
        W.Fire.OnInterstitialClicked!();
        W.Fire.OnBannerClicked!();
        W.Fire.OnBannerClicked!();
        W.Fire.OnInterstitialRevenuePaid!(0.1);
        // Revenue is passed on whatever is playing: rewarded and banner amounts arrive here during
        // an interstitial and keep their own kind.
        W.Fire.OnRewardedRevenuePaid!(0.2);
        W.Fire.OnBannerRevenuePaid!(0.3);
        Assert.Equal([AdType.Interstitial, AdType.Banner, AdType.Banner], clicks);
        Assert.Equal([(AdType.Interstitial, 0.1), (AdType.Rewarded, 0.2), (AdType.Banner, 0.3)], revenue);
    }
}

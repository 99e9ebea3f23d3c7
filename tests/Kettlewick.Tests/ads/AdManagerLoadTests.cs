/*
 * Exercises how the ad manager starts, loads, retries, caches readiness and handles the banner and
 * attribution events. The tests on an AdManagerStage drive a fake wrapper: its fields set what the
 * network answers, its counters show what the manager asked for, and its Fire callbacks play the
 * network's replies. With start: false a test arranges those conditions first and then calls Start
 * itself. The last two tests run a manager on a TempHost with no fake, so they must step the host
 * until things happen.
 */
using Kettlewick.Tests.Util;
using Platform.App;
using Tazel;
using static Tazel.AdManager;

namespace Kettlewick.Tests.Ads;

public sealed class AdManagerLoadTests
{
    /// <summary>
    /// With 3 steps the wait doubles from 2 to 4 to 8 seconds and then stays at 8; with 1 step it
    /// stays at 2; with 0 steps there is no doubling and the wait is a flat 3.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 2f, 4f, 8f, 8f, 8f })]
    [InlineData(0, new[] { 3f, 3f, 3f })]
    [InlineData(1, new[] { 2f, 2f })]
    public void Failed_loads_back_off_exponentially_up_to_the_steps_or_every_3_s_without(int steps, float[] waits)
    {
        using var s = new AdManagerStage(start: false);
        s.manager.Start(steps);
        foreach (float wait in waits)
        {
            // A further failure replaces the pending wait and does not add to it, so the sequence
            // can be read without letting any time pass.
            s.wrapper.Fire.OnRewardedLoadFailed!();
            Assert.Equal(wait, s.manager.RewardedDelayedLoadTimer);
        }
        // The retry is asked for when its time has come, on real time.
        int loads = s.wrapper.rewardedLoads;
        // For a last wait of 8 seconds this leaves 0.01 on the timer, so no load may go out yet;
        // the next 0.02 carries it past zero.
        s.manager.Update(waits[^1] - 0.01f);
        Assert.Equal(loads, s.wrapper.rewardedLoads);
        s.manager.Update(0.02f);
        Assert.Equal(loads + 1, s.wrapper.rewardedLoads);
        // MaxValue means no retry is pending; the timer is parked there once the load has been
        // asked for, so later updates do not ask again.
        Assert.Equal(float.MaxValue, s.manager.RewardedDelayedLoadTimer);
    }

    [Fact]
    public void Start_needs_a_wrapper_and_its_sdk_ready_and_can_be_tried_again()
    {
        using var s = new AdManagerStage(start: false);
        // This manager is never initialized, so it has no wrapper, and Start must refuse and log
        // rather than throw.
        var bare = new AdManager(s.writer, null);
        Assert.Equal(ErrorType.NotInitiailized, bare.Start(0));
        Assert.Contains("AdManager.Start: NotInitiailized", s.errors);

        s.wrapper.sdkReady = false;
        Assert.Equal(ErrorType.SdkNotReady, s.manager.Start(0));
        Assert.Equal(StateType.Initializing, s.manager.State);
        Assert.False(s.manager.SdkReady);
        s.wrapper.sdkReady = true;
        Assert.Equal(ErrorType.None, s.manager.Start(0));
        Assert.Equal(StateType.Idle, s.manager.State);
        // A successful Start asks for one interstitial and one rewarded load; the repeated Start
        // below also returns None but must not start the wrapper again.
        Assert.Equal((1, 1, 1), (s.wrapper.starts, s.wrapper.interstitialLoads, s.wrapper.rewardedLoads));
        Assert.Equal(ErrorType.None, s.manager.Start(0));
        Assert.Equal(1, s.wrapper.starts);
    }

    [Fact]
    public void Offline_loads_fail_without_asking_the_network_and_reports_say_disconnected()
    {
        using var s = new AdManagerStage(start: false);
        // Reachability has to be set before Start, because Start is what sends the first loads.
        // They fail at once, and with 0 steps that schedules the flat 3-second retry.
        s.t.Engine.Application.Reachability = NetworkReachability.NotReachable;
        s.manager.Start(0);
        Assert.Equal((0, 0), (s.wrapper.interstitialLoads, s.wrapper.rewardedLoads));
        Assert.Equal(3f, s.manager.InterstitialDelayedLoadTimer);
        s.wrapper.rewardedReady = false;
        s.manager.ShowRewarded(null, null);
        Assert.Equal(ErrorType.NotLoaded, s.manager.LastError);
        s.manager.OnTimeout();
        Assert.Equal(["AdManager: OnTimeout state=Idle disconnected"], s.reports);
    }

    [Fact]
    public void Rewarded_readiness_is_asked_of_the_wrapper_at_most_once_a_second_and_only_when_idle()
    {
        using var s = new AdManagerStage();
        Assert.True(s.manager.RewardedReady);
        s.wrapper.rewardedReady = false;
        // The wrapper now says no, but the cached yes is still returned and the read count stays
        // at 1. Once a full second has passed in Update, the wrapper is asked again.
        Assert.True(s.manager.RewardedReady);
        Assert.Equal(1, s.wrapper.rewardedReadyReads);
        s.manager.Update(1f);
        Assert.False(s.manager.RewardedReady);
        Assert.Equal(2, s.wrapper.rewardedReadyReads);
        var r = s.manager.CoShowInterstitial(null);
        r.MoveNext();
        Assert.False(s.manager.RewardedReady);
    }

    [Fact]
    public void A_shown_rewarded_ad_is_not_offered_again_from_the_cached_answer()
    {
        using var s = new AdManagerStage();
        Assert.True(s.manager.RewardedReady);
        s.manager.ShowRewarded(null, null);
        // Turned off only after the show has begun, since ShowRewarded needs a ready ad. The yes
        // cached earlier must not outlive the show, even though less than a second has passed.
        s.wrapper.rewardedReady = false;
        s.wrapper.Fire.OnRewardedDisplayed!();
        s.wrapper.Fire.OnRewardedHidden!();
        s.Frame();

        Assert.False(s.manager.RewardedReady);
    }

    [Fact]
    public void The_banner_is_started_once_hidden_only_when_shown_and_refused_before_start()
    {
        using var s = new AdManagerStage(start: false);
        Assert.Equal(ErrorType.NotInitiailized, s.manager.StartBanner());
        Assert.Contains("AdManager.ShowBanner: NotInitiailized", s.errors);
        s.manager.Start(0);
        // Hiding a banner that was never shown counts as success but does not reach the wrapper;
        // the same holds for the second hide below.
        Assert.Equal(ErrorType.None, s.manager.HideBanner());
        Assert.Equal(0, s.wrapper.bannerHides);
        s.manager.StartBanner();
        s.manager.StartBanner();
        Assert.Equal(1, s.wrapper.bannerStarts);
        s.manager.HideBanner();
        s.manager.HideBanner();
        Assert.Equal(1, s.wrapper.bannerHides);
    }

    [Fact]
    public void A_custom_attribution_event_needs_a_ready_network_and_a_key()
    {
        using var s = new AdManagerStage(start: false);
        s.wrapper.sdkReady = false;
        Assert.False(s.manager.SendAttributionCustomEvent("tutorial"));
        Assert.Contains("AdManager.SendAttributionCustomEvent: not initialized.", s.errors);
        s.wrapper.sdkReady = true;
        Assert.True(s.manager.SendAttributionCustomEvent("tutorial"));
        // A factory that returns null stands for an attribution library that cannot give its
        // instance; the call must then return false and log, even with the SDK ready.
        s.manager.attributionFactory = _ => null;
        Assert.False(s.manager.SendAttributionCustomEvent("tutorial"));
        Assert.Contains("AdManager.SendAttributionCustomEvent: Attribution.getInstance() failed.", s.errors);
    }

    [Fact]
    public void With_an_empty_key_the_real_wrapper_never_lets_the_manager_start()
    {
        using var t = new TempHost();
        var m = new AdManager(new FileWriter(t.Engine.MainThread), null);
        m.Initialize("", "i", "r", "b", "");
        // Start is tried again over 300 host steps, so a wrapper that becomes ready late would be
        // noticed as well.
        for (int i = 0; i < 300; i++)
        {
            t.Host.Step();
            Assert.Equal(ErrorType.SdkNotReady, m.Start(0));
        }
        Assert.Equal(StateType.Initializing, m.State);
    }

    [Fact]
    public void On_the_local_network_a_rewarded_ad_watched_through_its_countdown_pays()
    {
        using var t = new TempHost();
        var network = Platform.Ads.LocalAdNetwork.Of(t.Engine);
        // Both failure rates are zeroed so that a random load or display failure cannot change the
        // outcome.
        network.Settings.LoadFailureRate = 0f;
        network.Settings.DisplayFailureRate = 0f;
        var writer = new FileWriter(t.Engine.MainThread);
        var m = new AdManager(writer, null);
        var config = new Tazel.HcAd.SecretConfig();
        m.Initialize(config.mediationKey, config.mediationInterstitialAdUnitId, config.mediationRewardedAdUnitId, config.mediationBannerAdUnitId, config.attributionApiKey);
        Assert.True(t.Host.RunWhileBusy(() => m.Start(0) != ErrorType.None));
        Assert.True(t.Host.RunUntil(() =>
        {
            m.Update();
            return m.RewardedReady;
        }));
        var answers = new List<bool>();
        m.ShowRewarded(null, answers.Add);
        // The ad is closed only after its countdown is done, because that is what earns the
        // reward; Update is called on each turn so the manager keeps up with the network.
        t.Host.RunUntil(() =>
        {
            m.Update();
            return network.Showing is { CountdownDone: true };
        });
        Assert.Equal(StateType.PlayingRewarded, m.State);
        network.CloseShowing();
        t.Host.RunUntil(() =>
        {
            m.Update();
            return answers.Count > 0;
        }, 10);
        Assert.Equal([true], answers);
        // The counters are saved through the writer after the answer, so the file can be looked
        // for only once the writer is idle.
        Assert.True(t.Host.RunWhileBusy(() => writer.IsBusy));
        Assert.True(File.Exists(t.PathOf(SaveFileName)));
    }
}

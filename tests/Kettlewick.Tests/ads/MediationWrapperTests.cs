/*
 * Checks how the two mediation wrappers turn network activity into callbacks, consent answers and
 * ready flags. MediationWrapper is tested over a LocalAdNetwork that Run steps frame by frame, and
 * MediationWrapperDummy is stepped directly. Both report into a WrapperCallLog, whose calls list
 * records the callbacks in order. Tests of the real wrapper first run the network so that it can
 * initialize, then call Start, and only then load or show.
 */
using Kettlewick.Tests.Util;
using Platform.Ads;
using Platform.Maths;
using Tazel;

namespace Kettlewick.Tests.Ads;

public sealed class MediationWrapperTests
{
    const float Frame = 1f / 60f;
    readonly WrapperCallLog _log = new();

    /// <summary>
    /// Both failure rates are zero and the seed is fixed, so loads and shows succeed on every run
    /// and a missing callback points to the wrapper.
    /// </summary>
    static LocalAdNetwork Network(ConsentDialogState consent = ConsentDialogState.DoesNotApply) =>
        new(new RandomSource(4), new LocalAdNetworkSettings { LoadFailureRate = 0f, DisplayFailureRate = 0f, Consent = consent });

    /// <summary>
    /// Time is summed in floats, so the number of steps may be one off from seconds * 60. Callers
    /// leave a margin for this, such as 3.1 or 15.2 seconds.
    /// </summary>
    static void Run(LocalAdNetwork network, float seconds)
    {
        for (float t = 0; t < seconds; t += Frame)
            network.Step(Frame);
    }

    [Fact]
    public void Without_a_key_the_wrapper_never_becomes_ready_and_does_nothing()
    {
        var network = Network();
        var w = new MediationWrapper(_log.Callbacks(), "", "i", "r", "b", network);
        // Time passes both before and after the calls, so a late initialization would be caught as
        // well.
        Run(network, 10f);
        w.Start();
        w.LoadRewarded();
        w.StartBanner();
        Run(network, 10f);
        Assert.False(w.SdkReady);
        Assert.False(network.IsInitialized);
        Assert.False(w.RewardedReady);
        Assert.Empty(_log.calls);
    }

    /// <summary>
    /// Unknown gives null, the same answer as before initialization. SdkReady is therefore checked
    /// on both sides of the wait, to tell "not ready yet" from "ready, but no answer".
    /// </summary>
    [Theory]
    [InlineData(ConsentDialogState.Applies, true)]
    [InlineData(ConsentDialogState.DoesNotApply, false)]
    [InlineData(ConsentDialogState.Unknown, null)]
    public void The_consent_state_the_network_reports_becomes_the_consent_answer(ConsentDialogState state, bool? expected)
    {
        var network = Network(state);
        var w = new MediationWrapper(_log.Callbacks(), "key", "i", "r", "b", network);
        Assert.False(w.SdkReady);
        Assert.Null(w.NeedsGdprConsent);
        Run(network, 2f);
        Assert.True(w.SdkReady);
        Assert.Equal(expected, w.NeedsGdprConsent);
    }

    [Fact]
    public void A_rewarded_ad_loads_shows_and_pays_after_its_countdown()
    {
        var network = Network();
        var w = new MediationWrapper(_log.Callbacks(), "key", "i", "r", "b", network);
        Run(network, 2f);
        w.Start();
        // Showing with nothing loaded is reported as a load failure, not as a display failure. The
        // log is then cleared so that the later check sees only the real show.
        w.ShowRewarded();
        Assert.Equal(["RewardedLoadFailed"], _log.calls);
        _log.calls.Clear();
        w.LoadRewarded();
        Run(network, 3.1f);
        Assert.True(w.RewardedReady);
        w.ShowRewarded();
        // The wait runs past the ad's countdown, so the reward is earned before the close. One
        // more frame follows the close before the order of callbacks is checked.
        Run(network, 15.2f);
        network.CloseShowing();
        network.Step(Frame);
        Assert.Equal(["RewardedDisplayed", "RewardedRevenuePaid", "RewardedReceivedReward", "RewardedHidden"], _log.calls);
        Assert.False(w.RewardedReady);
    }

    [Fact]
    public void A_missing_unit_id_turns_that_kind_off()
    {
        var network = Network();
        var w = new MediationWrapper(_log.Callbacks(), "key", "", "r", "", network);
        Run(network, 2f);
        w.Start();
        w.LoadInterstitial();
        // A kind that is turned off stays silent: StartBanner answers false, and no callback
        // arrives, not even a load failure.
        Assert.False(w.StartBanner());
        Run(network, 5f);
        w.HideBanner();
        Assert.False(w.InterstitialReady);
        Assert.False(network.BannerVisible);
        Assert.Empty(_log.calls);
    }

    [Fact]
    public void A_banner_reports_its_load_revenue_and_clicks()
    {
        var network = Network();
        var w = new MediationWrapper(_log.Callbacks(), "key", "i", "r", "b", network);
        Run(network, 2f);
        w.Start();
        w.StartBanner();
        Run(network, 3.1f);
        network.ClickBanner();
        network.Step(Frame);
        Assert.Equal(["BannerLoaded", "BannerRevenuePaid", "BannerClicked"], _log.calls);
    }

    /// <summary>
    /// The last argument asks the dummy to emulate a consent answer. Reachability comes first:
    /// offline gives null, and the same arguments over a local network give true.
    /// </summary>
    [Fact]
    public void The_dummy_offline_reports_no_consent_answer_even_when_asked_to_emulate_one()
    {
        using var t = new TempHost();
        t.Engine.Application.Reachability = Platform.App.NetworkReachability.NotReachable;
        Assert.Null(new MediationWrapperDummy(_log.Callbacks(), null, true).NeedsGdprConsent);
        t.Engine.Application.Reachability = Platform.App.NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.True(new MediationWrapperDummy(_log.Callbacks(), null, true).NeedsGdprConsent);
    }

    static MediationWrapperDummy ReadyDummy(WrapperCallLog log, int seed = 1)
    {
        var d = new MediationWrapperDummy(log.Callbacks(), null, false, new RandomSource(seed));
        int polls = 0;
        // Nothing is stepped here, so the dummy has to become ready through repeated reads alone.
        // The bound of 5000 keeps a dummy that never does from hanging the test.
        while (!d.SdkReady)
            Assert.True(++polls < 5000);
        d.Start();
        return d;
    }

    /// <summary>
    /// No ad is on screen, so the main region's tap is dropped, and so is the unknown region 7. The
    /// banner's tap counts even before StartBanner.
    /// </summary>
    [Fact]
    public void The_dummys_taps_reach_the_ad_on_screen_only_and_the_banner_always()
    {
        using var t = new TempHost();
        var d = ReadyDummy(_log);
        d.OnClick(MediationWrapperDummy.regionIdMain);
        d.OnClick(MediationWrapperDummy.regionIdBanner);
        d.OnClick(7);
        Assert.Equal(["BannerClicked"], _log.calls);
        Assert.True(d.StartBanner());
        Assert.True(d.BannerShown);
        d.HideBanner();
        Assert.False(d.BannerShown);
    }

    /// <summary>
    /// The fixed seed makes the 200 rounds repeatable. Rounds whose load or display fails are
    /// skipped, so only completed shows count towards the timing and the share of declined rewards.
    /// </summary>
    [Fact]
    public void Dummy_shows_follow_their_timers_and_about_one_in_twenty_rewards_is_declined()
    {
        using var t = new TempHost();
        var d = ReadyDummy(_log, seed: 3);
        int shows = 0, declined = 0, paid = 0;
        for (int round = 0; round < 200; round++)
        {
            _log.calls.Clear();
            d.LoadRewarded();
            d.LoadRewarded();
            // Waiting ends when the ad is ready, when any callback arrives, which here means a
            // failed load, or after 200 frames.
            for (int f = 0; f < 200 && !d.RewardedReady && _log.calls.Count == 0; f++)
                d.Step(Frame);
            if (!d.RewardedReady)
                continue;
            d.ShowRewarded();
            int frames = 0;
            while (!_log.calls.Contains("RewardedHidden") && !_log.calls.Contains("RewardedFailedToDisplay"))
            {
                d.Step(Frame);
                Assert.True(++frames < 400);
                if (_log.calls.Contains("RewardedDisplayed") && !_log.calls.Contains("RewardedHidden"))
                    Assert.True(d.ImageShown);
            }
            if (_log.calls.Contains("RewardedFailedToDisplay"))
                continue;
            shows++;
            // Begun at the next frame, shown a second later, closed two seconds after that.
            Assert.InRange(frames * Frame, 3f, 3f + 4 * Frame);
            Assert.False(d.ImageShown);
            if (_log.calls.Contains("RewardedReceivedReward"))
                paid++;
            else
                declined++;
        }
        Assert.Equal(shows, paid + declined);
        // The bounds are loose around one in twenty: 180 shows would give about 9 declined, and
        // anything from 1 to 36 passes.
        Assert.InRange(declined, 1, shows / 5);
    }
}

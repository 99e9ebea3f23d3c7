/*
 * Drives LocalAdNetwork with a seeded random source and hand-made steps, so that loads, displays,
 * rewards and banner refreshes run without real waiting. Most tests begin with Started, which
 * attaches a Recorder, initializes the network and steps it until it is up; ReadyToShow adds a
 * loaded ad on top. A call such as Show or CloseShowing only makes a request, and its events come
 * out in a later Step, so the tests step once before they read the recorder. Two tests near the
 * end use a whole engine instead, whose host steps the network frame by frame.
 */
using Platform.Ads;
using Platform.Maths;
using Xunit;

namespace Platform.Tests.Ads;

public class LocalAdNetworkTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// Both lists grow together, one entry per event, until ReadyToShow clears events alone;
    /// threads then still holds the ids from the load.
    /// </summary>
    sealed class Recorder
    {
        public readonly List<AdEvent> events = new();
        public readonly List<int> threads = new();

        public void Attach(LocalAdNetwork network)
        {
            foreach (var f in Enum.GetValues<AdFormat>())
                network.Subscribe(f, e =>
                {
                    events.Add(e);
                    threads.Add(Environment.CurrentManagedThreadId);
                });
        }

        public IEnumerable<AdEventKind> KindsOf(AdFormat f) => events.Where(e => e.Format == f).Select(e => e.Kind);
    }

    /// <summary>
    /// The recorder subscribes before Initialize so that it misses nothing, and the assertion stops
    /// a test from going on with a network that 2 s of steps did not bring up.
    /// </summary>
    static (LocalAdNetwork network, Recorder rec) Started(int seed = 1, LocalAdNetworkSettings? settings = null)
    {
        var network = new LocalAdNetwork(new RandomSource(seed), settings);
        var rec = new Recorder();
        rec.Attach(network);
        network.Initialize("local-key", _ => { });
        Run(network, 2f);
        Assert.True(network.IsInitialized);
        return (network, rec);
    }

    static void Run(LocalAdNetwork network, float seconds)
    {
        // Adding up float frames can end a step early or late, so callers ask for a little more
        // than they need, such as 3.1 s for a load that takes up to 3 s.
        for (float t = 0; t < seconds; t += Frame)
            network.Step(Frame);
    }

    [Fact]
    public void An_empty_key_never_starts_and_serves_nothing()
    {
        var network = new LocalAdNetwork(new RandomSource(1));
        bool initialised = false;
        network.Initialize("", _ => initialised = true);
        network.Load(AdFormat.Rewarded, "r");
        // 30 s is ten times the longest load delay, so silence here cannot be mere slowness.
        Run(network, 30f);
        Assert.False(initialised);
        Assert.False(network.IsInitialized);
        Assert.False(network.IsReady("r"));
    }

    [Fact]
    public void A_client_that_comes_after_the_start_still_hears_that_the_network_is_up()
    {
        var (network, _) = Started();
        ConsentDialogState? heard = null;
        // The network is already up, yet the callback does not run inside this call: it waits for
        // the next Step, like the events.
        network.Initialize("local-key", s => heard = s);
        Assert.Null(heard);
        network.Step(Frame);
        Assert.Equal(ConsentDialogState.DoesNotApply, heard);
    }

    [Fact]
    public void A_load_is_ready_after_a_delay_in_range_and_the_same_seed_replays_it()
    {
        // Returns the frame at which each load was answered, with its event, over 20 rounds of
        // load, show and close.
        List<(int frame, AdEvent e)> Play(int seed)
        {
            var (network, rec) = Started(seed);
            var log = new List<(int, AdEvent)>();
            // The handler does not know the frame, so it notes 0; the loop below puts the real
            // number on the entry that answered the load, while events of the show keep their 0.
            network.Subscribe(AdFormat.Interstitial, e => log.Add((0, e)));
            int frame = 0;
            for (int round = 0; round < 20; round++)
            {
                network.Load(AdFormat.Interstitial, "i");
                int start = frame;
                int before = log.Count;
                // The limit of 400 frames, about 6.7 s, makes a load that is never answered fail
                // the range check instead of looping for ever.
                while (log.Count == before && frame - start < 400)
                {
                    network.Step(Frame);
                    frame++;
                }
                float waited = (frame - start) * Frame;
                // Waits are counted in whole frames, hence one frame of slack at either end of 0.5
                // to 3 s.
                Assert.InRange(waited, 0.5f - Frame, 3f + Frame);
                log[^1] = (frame, log[^1].Item2);
                // A failed load leaves nothing to show. A ready ad is shown and closed after its
                // countdown, so that the next round can load again.
                if (network.IsReady("i"))
                {
                    network.Show("i");
                    network.Step(Frame);
                    Run(network, 5.1f);
                    network.CloseShowing();
                    network.Step(Frame);
                    frame += 2;
                }
            }
            return log;
        }

        var a = Play(7);
        Assert.Equal(a, Play(7));
        // Only the frames are compared, so another seed has to change the timing itself.
        Assert.NotEqual(a.Select(x => x.frame), Play(8).Select(x => x.frame));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 40)]
    public void The_failure_rate_setting_decides_how_many_loads_fail(float rate, int expectedFailures)
    {
        // Rates of 0 and 1 leave nothing to chance, so the counts are exact for whatever seed: 0
        // or 40 failures in 40 loads.
        var (network, rec) = Started(3, new LocalAdNetworkSettings { LoadFailureRate = rate });
        for (int i = 0; i < 40; i++)
        {
            network.Load(AdFormat.Rewarded, "r");
            Run(network, 3.1f);
            if (network.IsReady("r"))
            {
                network.Show("r");
                Run(network, 16f);
                network.CloseShowing();
                network.Step(Frame);
            }
        }
        Assert.Equal(expectedFailures, rec.KindsOf(AdFormat.Rewarded).Count(k => k == AdEventKind.LoadFailed));
    }

    [Fact]
    public void A_rate_that_is_not_a_number_keeps_the_previous_one_and_rates_are_clamped()
    {
        var s = new LocalAdNetworkSettings { LoadFailureRate = 0.3f };
        s.LoadFailureRate = float.NaN;
        s.DisplayFailureRate = 7f;
        Assert.Equal(0.3f, s.LoadFailureRate);
        Assert.Equal(1f, s.DisplayFailureRate);
    }

    /// <summary>
    /// With both failure rates at 0 the load must succeed within 3.1 s. The events so far are
    /// cleared, so a test sees only what follows its own calls.
    /// </summary>
    static LocalAdNetwork ReadyToShow(AdFormat format, out Recorder rec)
    {
        var settings = new LocalAdNetworkSettings { LoadFailureRate = 0f, DisplayFailureRate = 0f };
        (var network, rec) = Started(5, settings);
        network.Load(format, "u");
        Run(network, 3.1f);
        Assert.True(network.IsReady("u"));
        rec.events.Clear();
        return network;
    }

    [Fact]
    public void Events_go_out_only_from_the_step_on_the_stepping_thread()
    {
        var network = ReadyToShow(AdFormat.Rewarded, out var rec);
        network.Show("u");
        // The first Show has used up the ad, so this one fails, and its DisplayFailed comes out
        // ahead of the first one's Displayed.
        network.Show("u");
        Assert.Empty(rec.events);
        network.Step(Frame);
        Assert.Equal(new[] { AdEventKind.DisplayFailed, AdEventKind.Displayed, AdEventKind.RevenuePaid }, rec.KindsOf(AdFormat.Rewarded));
        Assert.All(rec.threads, t => Assert.Equal(Environment.CurrentManagedThreadId, t));
        Assert.InRange(rec.events[^1].Revenue, 0.001, 0.02);
    }

    [Theory]
    [InlineData(AdFormat.Rewarded, 5f, true, new[] { AdEventKind.Hidden })]
    [InlineData(AdFormat.Rewarded, 15.1f, true, new[] { AdEventKind.ReceivedReward, AdEventKind.Hidden })]
    [InlineData(AdFormat.Interstitial, 4f, false, new AdEventKind[0])]
    [InlineData(AdFormat.Interstitial, 5.1f, true, new[] { AdEventKind.Hidden })]
    public void Closing_pays_only_after_the_countdown_and_an_interstitial_waits_for_it(
        AdFormat format, float watched, bool closes, AdEventKind[] afterClose)
    {
        var network = ReadyToShow(format, out var rec);
        network.Show("u");
        network.Step(Frame);
        Run(network, watched);
        // Cleared after the watching, which shows that the reward is sent on closing: at 15.1 s
        // the countdown is already over, yet ReceivedReward still comes after this point, just
        // before Hidden.
        rec.events.Clear();
        Assert.Equal(closes, network.CloseShowing());
        network.Step(Frame);
        Assert.Equal(afterClose, rec.KindsOf(format));
        Assert.Equal(closes, network.Showing is null);
    }

    [Fact]
    public void A_shown_ad_is_used_up_and_clicks_count_only_while_it_is_displayed()
    {
        var network = ReadyToShow(AdFormat.Interstitial, out var rec);
        network.Show("u");
        // This click comes before the step that displays the ad and is not counted; the one after
        // the step is, which makes one in all.
        network.ClickShowing();
        Assert.False(network.IsReady("u"));
        network.Step(Frame);
        network.ClickShowing();
        network.Step(Frame);
        Assert.Equal(1, rec.KindsOf(AdFormat.Interstitial).Count(k => k == AdEventKind.Clicked));
    }

    [Fact]
    public void A_visible_banner_loads_pays_and_refreshes_and_a_hidden_one_is_quiet()
    {
        var (network, rec) = Started(2, new LocalAdNetworkSettings { BannerRefreshSeconds = 10f });
        network.ShowBanner("b");
        // With a refresh every 10 s, 13.1 s has room for the first load and one refresh; a second
        // refresh would need more than 20 s.
        Run(network, 13.1f);
        Assert.Equal(2, rec.KindsOf(AdFormat.Banner).Count(k => k == AdEventKind.Loaded));
        network.HideBanner("b");
        network.ClickBanner();
        // Long enough for about three refreshes, so a count that stays at 2 shows that hiding
        // stopped them.
        Run(network, 30f);
        Assert.Equal(2, rec.KindsOf(AdFormat.Banner).Count(k => k == AdEventKind.Loaded));
        Assert.DoesNotContain(AdEventKind.Clicked, rec.KindsOf(AdFormat.Banner));
    }

    [Fact]
    public void In_the_engine_ads_count_down_on_real_time_while_the_game_is_paused()
    {
        using var t = new TestEngine();
        var network = LocalAdNetwork.Of(t.Engine);
        Assert.Same(network, LocalAdNetwork.Of(t.Engine));
        network.Settings.LoadFailureRate = 0f;
        network.Settings.DisplayFailureRate = 0f;
        network.Initialize("k", _ => { });
        // Game time stands still from here on, so the start, the load and the rewarded countdown
        // can finish only on unscaled time.
        t.Engine.Time.TimeScale = 0f;
        t.Host.StepSeconds(2f);
        network.Load(AdFormat.Rewarded, "r");
        t.Host.StepSeconds(3.1f);
        network.Show("r");
        t.Host.StepSeconds(15.2f);
        Assert.True(network.Showing!.CountdownDone);
    }

    [Fact]
    public void The_settings_store_can_raise_the_failure_rates()
    {
        using var t = new TestEngine();
        // The keys are stored before the network is first asked for, so it has to pick them up as
        // it is created.
        t.Engine.Settings.SetFloat(LocalAdNetwork.LoadFailureRateKey, 1f);
        t.Engine.Settings.SetFloat(LocalAdNetwork.DisplayFailureRateKey, 0.5f);
        var network = LocalAdNetwork.Of(t.Engine);
        Assert.Equal(1f, network.Settings.LoadFailureRate);
        Assert.Equal(0.5f, network.Settings.DisplayFailureRate);
    }
}

using System.Collections;
using Kettlewick.Tests.Util;
using Platform.Logging;
using Platform.Objects;
using Platform.Routines;
using Tazel;
using Tazel.HcAd;

namespace Kettlewick.Tests.Ads;

/// <summary>The game's ad policy on a fake wrapper, started, in a headless engine; its analytics and log kept.</summary>
sealed class AdPolicyStage : IDisposable
{
    public readonly TempHost t = new();
    public readonly AnalyticsManager analytics = new();
    public readonly List<string> log = new();
    public readonly KettlewickAdManager policy;
    public FakeWrapper wrapper = null!;

    public AdPolicyStage(Action? beforeStart = null)
    {
        t.Engine.Logger.Listeners += (m, _, _) => log.Add(m);
        policy = new SceneObject("Ads").AddComponent<KettlewickAdManager>();
        policy.Init(analytics, new FileWriter(t.Engine.MainThread));
        policy.InitializeWith(c => wrapper = new FakeWrapper(c));
        Assert.True(t.Host.RunWhileBusy(() => !policy.ready, 10_000));
        beforeStart?.Invoke();
        policy.SetInterstitialSettings(6f, 0.5f, true);
        policy.StartAd();
    }

    public IEnumerable<string> Events(string name) => analytics.events.Where(e => e.StartsWith(name + ":", StringComparison.Ordinal));

    public void Frames(int n = 1) => t.Host.StepFrames(n);

    /// <summary>Runs a routine of the policy; the wrapper plays any interstitial it is asked for to its end (or as <paramref name="play"/> says).</summary>
    public void Run(IEnumerator routine, Action<FakeWrapper>? play = null)
    {
        int shows = wrapper.interstitialShows;
        var r = policy.StartRoutine(routine);
        for (int i = 0; i < 600 && r.IsRunning; i++)
        {
            if (wrapper.interstitialShows > shows)
            {
                shows = wrapper.interstitialShows;
                (play ?? PlayInterstitial)(wrapper);
            }
            Frames();
        }
        Assert.False(r.IsRunning, "the routine never ended");
    }

    public static void PlayInterstitial(FakeWrapper w)
    {
        w.Fire.OnInterstitialDisplayed!();
        w.Fire.OnInterstitialHidden!();
    }

    /// <summary>The threshold the last try logged, and its timer.</summary>
    public (float Timer, float Threshold) LastTry()
    {
        var line = log.Last(l => l.StartsWith("KW AdManager.ShowInterstitial", StringComparison.Ordinal));
        var parts = line.Split(' ');
        float timer = float.Parse(parts[2]["timer=".Length..], System.Globalization.CultureInfo.InvariantCulture);
        float threshold = float.Parse(parts[4], System.Globalization.CultureInfo.InvariantCulture);
        return (timer, threshold);
    }

    public void Dispose() => t.Dispose();
}

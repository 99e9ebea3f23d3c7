using Platform.Ads;
using Tazel.HcAd;

namespace Kettlewick.Tests.Game;

/// <summary>The steps of a game with the local ad network: a release build, whose ads load and show as the player sees them.</summary>
sealed partial class GameScenario
{
    /// <summary>A build without "dev" in its identifier: the local ad network, not the fake ads.</summary>
    public const string ReleaseIdentifier = "com.kettlewick.noodles";

    public KettlewickAdManager Ads => Game.Core.adManager;

    public LocalAdNetwork Network => LocalAdNetwork.Of(Game.Engine);

    public LocalAdView AdView => Game.Engine.FindFirst<LocalAdView>() ?? throw new InvalidOperationException("no ad view");

    void NoAdFailures()
    {
        Game.Engine.Settings.SetFloat(LocalAdNetwork.LoadFailureRateKey, 0f);
        Game.Engine.Settings.SetFloat(LocalAdNetwork.DisplayFailureRateKey, 0f);
    }

    /// <summary>The ads have started and a rewarded and an interstitial ad are loaded.</summary>
    public void WaitForAdsLoaded() =>
        WaitUntil(() => Ads.started && Ads.inner!.State == Tazel.AdManager.StateType.Idle && Ads.rewardedReady && Ads.inner.InterstitialReady, "the ads are loaded");

    /// <summary>A full-window ad is on screen.</summary>
    public void WaitForFullWindowAd() => WaitUntil(() => AdView.fullWindowShown, "a full-window ad shows");

    /// <summary>Lets the ad on screen count down to its end.</summary>
    public void WatchToTheEnd() => WaitUntil(() => Network.Showing is { CountdownDone: true }, "the countdown ends", 2000);

    /// <summary>The player taps the ad's close button.</summary>
    public void CloseAd()
    {
        WaitUntil(() => AdView.closeButton.IsInteractable, "the close button shows");
        Tap(AdView.closeButton);
        WaitUntil(() => !Ads.playing, "the ad is over: " + Ads.inner!.State + " showing=" + (Network.Showing?.SecondsLeft.ToString() ?? "none") + " ts=" + Game.Engine.Time.TimeScale);
    }
}

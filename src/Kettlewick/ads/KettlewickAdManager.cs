using System.Collections;

namespace Tazel.HcAd;

/// <summary>
/// The game's ad policy. No ad network is connected yet, so no ad is ever shown: an interstitial
/// attempt is only counted and a rewarded ad reports that it did not run. Tests may set
/// <see cref="rewardedAdSucceeds"/> to play a watched ad.
/// </summary>
public sealed class KettlewickAdManager
{
    /// <summary>How many times the game asked for an interstitial.</summary>
    public int interstitialAttempts { get; private set; }

    /// <summary>The last full-screen ad was shown to its end.</summary>
    public bool lastSucceeded { get; private set; }

    public bool rewardedAdSucceeds { get; set; }

    public string? lastRewardedPlacement { get; private set; }

    /// <summary>Seconds a pretend interstitial holds the game, to rehearse the waits around real ads; 0 shows none.</summary>
    public float interstitialSeconds { get; set; }

    /// <summary>The remote pacing of interstitials: interval F, level factor m, and whether only game time counts.</summary>
    public (float frequency, float modifier, bool basedOnGameTime) interstitialSettings { get; private set; } = (6f, 0.5f, true);

    public void SetInterstitialSettings(float frequency, float modifier, bool basedOnGameTime) =>
        interstitialSettings = (frequency, modifier, basedOnGameTime);

    public IEnumerator CoShowInterstitial(int levelIndex, float adTimer)
    {
        _ = levelIndex;
        _ = adTimer;
        interstitialAttempts++;
        lastSucceeded = false;
        if (interstitialSeconds > 0f)
            yield return new Platform.Routines.WaitSeconds(interstitialSeconds);
    }

    /// <summary>The player gave up waiting for an ad to load.</summary>
    public void OnTimeout()
    {
    }

    public void ShowRewardedAd(string placement, Action<bool> onEnd)
    {
        lastRewardedPlacement = placement;
        lastSucceeded = rewardedAdSucceeds;
        onEnd(rewardedAdSucceeds);
    }
}

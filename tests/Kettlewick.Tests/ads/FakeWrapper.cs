using Tazel;

namespace Kettlewick.Tests.Ads;

/// <summary>A wrapper the test drives: it answers what it is told and counts what it is asked.</summary>
sealed class FakeWrapper : MediationWrapperBase
{
    public bool sdkReady = true, interstitialReady = true, rewardedReady = true;
    public int starts, interstitialLoads, rewardedLoads, interstitialShows, rewardedShows, bannerStarts, bannerHides, rewardedReadyReads;

    public FakeWrapper(Callbacks callbacks)
        : base(callbacks)
    {
    }

    /// <summary>The manager's handlers, to raise as the network would.</summary>
    public Callbacks Fire => callbacks;

    public override bool SdkReady => sdkReady;

    public override bool? NeedsGdprConsent => null;

    public override bool InterstitialReady => interstitialReady;

    public override bool RewardedReady
    {
        get
        {
            rewardedReadyReads++;
            return rewardedReady;
        }
    }

    public override void Start() => starts++;

    public override bool StartBanner()
    {
        bannerStarts++;
        return false;
    }

    public override void HideBanner() => bannerHides++;

    public override void LoadInterstitial() => interstitialLoads++;

    public override void LoadRewarded() => rewardedLoads++;

    public override void ShowInterstitial() => interstitialShows++;

    public override void ShowRewarded() => rewardedShows++;
}

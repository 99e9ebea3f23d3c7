/*
 * Turns wrapper callbacks into plain strings, so a test can compare which ones fired and in what
 * order. Callbacks() builds a new record of delegates that append one fixed name each to the
 * shared calls list, so records taken from the same log write into one sequence.
 */
using Tazel;

namespace Kettlewick.Tests.Ads;

/// <summary>A callbacks record whose every entry writes its name (and revenue) to one list.</summary>
sealed class WrapperCallLog
{
    public readonly List<string> calls = new();

    /// <summary>
    /// Each name is the property without its On prefix. The revenue callbacks discard their
    /// argument, so a test sees that a payment was reported but not what it carried.
    /// </summary>
    public MediationWrapperBase.Callbacks Callbacks() => new()
    {
        OnBannerLoaded = () => calls.Add("BannerLoaded"),
        OnBannerClicked = () => calls.Add("BannerClicked"),
        OnBannerRevenuePaid = _ => calls.Add("BannerRevenuePaid"),
        OnInterstitialLoadFailed = () => calls.Add("InterstitialLoadFailed"),
        OnInterstitialFailedToDisplay = () => calls.Add("InterstitialFailedToDisplay"),
        OnInterstitialDisplayed = () => calls.Add("InterstitialDisplayed"),
        OnInterstitialClicked = () => calls.Add("InterstitialClicked"),
        OnInterstitialHidden = () => calls.Add("InterstitialHidden"),
        OnInterstitialRevenuePaid = _ => calls.Add("InterstitialRevenuePaid"),
        OnRewardedLoadFailed = () => calls.Add("RewardedLoadFailed"),
        OnRewardedFailedToDisplay = () => calls.Add("RewardedFailedToDisplay"),
        OnRewardedDisplayed = () => calls.Add("RewardedDisplayed"),
        OnRewardedClicked = () => calls.Add("RewardedClicked"),
        OnRewardedReceivedReward = () => calls.Add("RewardedReceivedReward"),
        OnRewardedHidden = () => calls.Add("RewardedHidden"),
        OnRewardedRevenuePaid = _ => calls.Add("RewardedRevenuePaid"),
    };
}

/*
 * Carries a wrapper's answers back to whoever made it: one delegate per event, handed over when
 * the wrapper is constructed and invoked as the network's events arrive.
 */
namespace Tazel;

public abstract partial class MediationWrapperBase
{
    /// <summary>The handlers a wrapper raises; each may be empty, and an empty one is not called.</summary>
    public struct Callbacks
    {
        public Action? OnBannerLoaded;
        public Action? OnBannerClicked;
        public Action<double>? OnBannerRevenuePaid;
        /// <summary>
        /// Also raised by MediationWrapper.ShowInterstitial when no ad is ready, so it can come
        /// without a load before it.
        /// </summary>
        public Action? OnInterstitialLoadFailed;
        public Action? OnInterstitialFailedToDisplay;
        public Action? OnInterstitialDisplayed;
        public Action? OnInterstitialClicked;
        public Action? OnInterstitialHidden;
        public Action<double>? OnInterstitialRevenuePaid;
        public Action? OnRewardedLoadFailed;
        public Action? OnRewardedFailedToDisplay;
        public Action? OnRewardedDisplayed;
        public Action? OnRewardedClicked;
        public Action? OnRewardedReceivedReward;
        public Action? OnRewardedHidden;
        public Action<double>? OnRewardedRevenuePaid;
    }
}

namespace Tazel;

public sealed partial class AdManager
{
    // The wrapper's callbacks. A call in an unexpected state is reported once with the state's name,
    // and then moves the state as the expected one would: the ad is over either way.
    MediationWrapperBase.Callbacks BindCallbacks() => new()
    {
        OnBannerLoaded = OnBannerLoaded,
        OnBannerClicked = OnBannerClicked,
        OnBannerRevenuePaid = OnBannerRevenuePaid,
        OnInterstitialLoadFailed = OnInterstitialLoadFailed,
        OnInterstitialFailedToDisplay = OnInterstitialFailedToDisplay,
        OnInterstitialDisplayed = OnInterstitialDisplayed,
        OnInterstitialClicked = OnInterstitialClicked,
        OnInterstitialHidden = OnInterstitialHidden,
        OnInterstitialRevenuePaid = OnInterstitialRevenuePaid,
        OnRewardedLoadFailed = OnRewardedLoadFailed,
        OnRewardedFailedToDisplay = OnRewardedFailedToDisplay,
        OnRewardedDisplayed = OnRewardedDisplayed,
        OnRewardedClicked = OnRewardedClicked,
        OnRewardedReceivedReward = OnRewardedReceivedReward,
        OnRewardedHidden = OnRewardedHidden,
        OnRewardedRevenuePaid = OnRewardedRevenuePaid,
    };

    bool Expect(StateType expected, string handler)
    {
        if (State == expected)
            return true;
        SendError(handler + " state=" + State);
        return false;
    }

    void OnInterstitialFailedToDisplay()
    {
        Expect(StateType.WaitingInterstitial, nameof(OnInterstitialFailedToDisplay));
        Fail(ErrorType.InterstitialDisplayFailed);
        SendError(nameof(OnInterstitialFailedToDisplay));
        State = StateType.Idle;
    }

    void OnInterstitialDisplayed()
    {
        Expect(StateType.WaitingInterstitial, nameof(OnInterstitialDisplayed));
        State = StateType.PlayingInterstitial;
        Begin();
    }

    void OnInterstitialClicked()
    {
        Expect(StateType.PlayingInterstitial, nameof(OnInterstitialClicked));
        ClickOnce(AdType.Interstitial);
    }

    void OnInterstitialHidden()
    {
        if (!Expect(StateType.PlayingInterstitial, nameof(OnInterstitialHidden)))
            Fail(ErrorType.Skipped);
        State = StateType.Idle;
    }

    void OnInterstitialRevenuePaid(double value) => onRevenuePaid?.Invoke(AdType.Interstitial, value);

    void OnRewardedFailedToDisplay()
    {
        Expect(StateType.WaitingRewarded, nameof(OnRewardedFailedToDisplay));
        Fail(ErrorType.RewardedDisplayFailed);
        SendError(nameof(OnRewardedFailedToDisplay));
        State = StateType.Idle;
    }

    void OnRewardedDisplayed()
    {
        Expect(StateType.WaitingRewarded, nameof(OnRewardedDisplayed));
        State = StateType.PlayingRewarded;
        Begin();
    }

    void OnRewardedClicked()
    {
        Expect(StateType.PlayingRewarded, nameof(OnRewardedClicked));
        ClickOnce(AdType.Rewarded);
    }

    void OnRewardedReceivedReward()
    {
        Expect(StateType.PlayingRewarded, nameof(OnRewardedReceivedReward));
        lastRewardedReceived = true;
    }

    void OnRewardedHidden()
    {
        if (!Expect(StateType.PlayingRewarded, nameof(OnRewardedHidden)) || !lastRewardedReceived)
            Fail(ErrorType.Skipped);
        State = StateType.Idle;
    }

    void OnRewardedRevenuePaid(double value) => onRevenuePaid?.Invoke(AdType.Rewarded, value);

    void OnBannerLoaded() => onBannerLoaded?.Invoke();

    void OnBannerClicked() => onClick?.Invoke(AdType.Banner);

    void OnBannerRevenuePaid(double value) => onRevenuePaid?.Invoke(AdType.Banner, value);

    /// <summary>The current show's result, for its caller.</summary>
    void Fail(ErrorType error)
    {
        LastError = error;
        showError = error;
    }

    void Begin()
    {
        var begin = onBegin;
        onBegin = null;
        begin?.Invoke();
    }

    void ClickOnce(AdType type)
    {
        if (onClickFired)
            return;
        onClick?.Invoke(type);
        onClickFired = true;
    }
}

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

    void OnInterstitialFailedToDisplay() =>
        FailedToDisplay(StateType.WaitingInterstitial, ErrorType.InterstitialDisplayFailed, nameof(OnInterstitialFailedToDisplay));

    void OnInterstitialDisplayed() =>
        Displayed(StateType.WaitingInterstitial, StateType.PlayingInterstitial, nameof(OnInterstitialDisplayed));

    void OnInterstitialClicked() => Clicked(StateType.PlayingInterstitial, AdType.Interstitial, nameof(OnInterstitialClicked));

    void OnInterstitialHidden()
    {
        if (!Expect(StateType.PlayingInterstitial, nameof(OnInterstitialHidden)))
            Fail(ErrorType.Skipped);
        State = StateType.Idle;
    }

    void OnInterstitialRevenuePaid(double value) => onRevenuePaid?.Invoke(AdType.Interstitial, value);

    void OnRewardedFailedToDisplay() =>
        FailedToDisplay(StateType.WaitingRewarded, ErrorType.RewardedDisplayFailed, nameof(OnRewardedFailedToDisplay));

    void OnRewardedDisplayed() => Displayed(StateType.WaitingRewarded, StateType.PlayingRewarded, nameof(OnRewardedDisplayed));

    void OnRewardedClicked() => Clicked(StateType.PlayingRewarded, AdType.Rewarded, nameof(OnRewardedClicked));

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

    void FailedToDisplay(StateType expected, ErrorType error, string handler)
    {
        Expect(expected, handler);
        Fail(error);
        SendError(handler);
        State = StateType.Idle;
    }

    // The ad is on screen: its begin callback runs once.
    void Displayed(StateType expected, StateType playingState, string handler)
    {
        Expect(expected, handler);
        State = playingState;
        var begin = onBegin;
        onBegin = null;
        begin?.Invoke();
    }

    void Clicked(StateType expected, AdType type, string handler)
    {
        Expect(expected, handler);
        if (onClickFired)
            return;
        onClick?.Invoke(type);
        onClickFired = true;
    }
}

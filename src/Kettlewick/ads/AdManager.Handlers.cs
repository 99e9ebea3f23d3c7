namespace Tazel;

public sealed partial class AdManager
{
    // The wrapper's callbacks. A call in an unexpected state is reported once with the state's name,
    // and then moves the state as the expected one would: the ad is over either way. A close, failure
    // or reward of a kind of ad that is not being shown is only reported: networks repeat themselves
    // and call late, and the first close has already settled the show's answer (or a show of the
    // other kind is on screen).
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
        bool expected = Expect(StateType.PlayingInterstitial, nameof(OnInterstitialHidden));
        if (!Showing(interstitial: true))
            return;
        if (!expected)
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
        if (Showing(interstitial: false))
            lastRewardedReceived = true;
    }

    void OnRewardedHidden()
    {
        bool expected = Expect(StateType.PlayingRewarded, nameof(OnRewardedHidden));
        if (!Showing(interstitial: false))
            return;
        if (!expected || !lastRewardedReceived)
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

    bool Showing(bool interstitial) => interstitial
        ? State is StateType.WaitingInterstitial or StateType.PlayingInterstitial
        : State is StateType.WaitingRewarded or StateType.PlayingRewarded;

    void FailedToDisplay(StateType expected, ErrorType error, string handler)
    {
        Expect(expected, handler);
        bool interstitial = expected == StateType.WaitingInterstitial;
        bool showing = Showing(interstitial);
        // A rewarded ad that granted its reward on screen was watched: a failure after that keeps it paid.
        bool watched = State == StateType.PlayingRewarded && lastRewardedReceived;
        if (showing && !watched)
            Fail(error);
        SendError(handler);
        if (showing)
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

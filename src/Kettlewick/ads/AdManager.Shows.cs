using System.Collections;
using Platform.Logging;

namespace Tazel;

public sealed partial class AdManager
{
    /// <summary>The interstitial show: the first step runs when first stepped, the rest one a frame until the ad is over.</summary>
    public IEnumerator CoShowInterstitial(Action? onBegin) => CoShow(interstitial: true, onBegin);

    public IEnumerator CoShowRewarded(Action? onBegin) => CoShow(interstitial: false, onBegin);

    /// <summary>
    /// Shows a rewarded ad and answers <paramref name="onEnd"/> exactly once: true when it was watched
    /// to its reward. A request while another rewarded show runs is refused with AlreadyPlaying and
    /// answered false at once; the running show keeps its own answer. A show that fails in its first
    /// step answers false before this returns.
    /// </summary>
    public ErrorType ShowRewarded(Action? onBegin, Action<bool>? onEnd)
    {
        if (coroutine is not null)
        {
            Answer(onEnd, false);
            return ErrorType.AlreadyPlaying;
        }
        var routine = new ManualCoroutine();
        coroutine = routine;
        routine.Start(CoShowRewardedAndAnswer(onBegin, onEnd, routine));
        return ErrorType.None;
    }

    IEnumerator CoShowRewardedAndAnswer(Action? onBegin, Action<bool>? onEnd, ManualCoroutine self)
    {
        yield return CoShowRewarded(onBegin);
        // Let go first, so the answer may ask for the next ad at once.
        if (ReferenceEquals(coroutine, self))
            coroutine = null;
        Answer(onEnd, LastError == ErrorType.None);
    }

    static void Answer(Action<bool>? onEnd, bool shown)
    {
        try
        {
            onEnd?.Invoke(shown);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    IEnumerator CoShow(bool interstitial, Action? routineOnBegin)
    {
        string name = interstitial ? "ShowInterstitial" : "ShowRewarded";
        // A refused request overwrites LastError for its own caller; the running show keeps its
        // result in showError and puts it back when it ends, so neither caller reads the other's.
        bool started = false;
        LastError = ErrorType.None;
        if (playing)
        {
            LastError = ErrorType.AlreadyPlaying;
            SendError(name + " busy. state=" + State);
        }
        else if (State is StateType.NotInitialized or StateType.Initializing)
        {
            LastError = ErrorType.NotInitiailized;
        }
        else if (State != StateType.Idle)
        {
            LastError = ErrorType.Unknown;
        }
        else if (interstitial ? mediationWrapper!.InterstitialReady : mediationWrapper!.RewardedReady)
        {
            if (!interstitial)
                lastRewardedReceived = false;
            State = interstitial ? StateType.WaitingInterstitial : StateType.WaitingRewarded;
            onClickFired = false;
            if (interstitial)
                interstitialLoadFailCount = 0;
            else
                rewardedLoadFailCount = 0;
            onBegin = routineOnBegin;
            showError = ErrorType.None;
            // The shown ad is used up: the cached answer must not offer it again.
            if (!interstitial)
                rewardedReadyFetchTimer = 0f;
            started = true;
            Guard(interstitial ? mediationWrapper.ShowInterstitial : mediationWrapper.ShowRewarded, name);
        }
        else
        {
            TrySendLoadFail(name);
            LastError = ErrorType.NotLoaded;
        }

        if (LastError != ErrorType.None)
            Log.Error("AdManager." + name + ": " + LastError);
        else
            while (State != StateType.Idle)
                yield return null;
        if (started)
            LastError = showError;

        if (interstitial)
            LoadInterstitial();
        else
            LoadRewarded();
        if (ReferenceEquals(onBegin, routineOnBegin))
            onBegin = null;
        if (LastError == ErrorType.None)
            OnAdComplete(interstitial);
    }

    void LoadInterstitial() => Load(interstitial: true);

    void LoadRewarded() => Load(interstitial: false);

    // Offline the load fails at once, without asking the network, and comes back on the back-off.
    void Load(bool interstitial)
    {
        if (!Reachable)
        {
            if (interstitial)
                OnInterstitialLoadFailed();
            else
                OnRewardedLoadFailed();
            return;
        }
        if (interstitial)
        {
            Guard(() => mediationWrapper?.LoadInterstitial(), "LoadInterstitial");
            interstitialDelayedLoadTimer = Never;
        }
        else
        {
            Guard(() => mediationWrapper?.LoadRewarded(), "LoadRewarded");
            rewardedDelayedLoadTimer = Never;
        }
    }

    void OnInterstitialLoadFailed() => interstitialDelayedLoadTimer = BackOff(++interstitialLoadFailCount);

    void OnRewardedLoadFailed() => rewardedDelayedLoadTimer = BackOff(++rewardedLoadFailCount);

    /// <summary>Seconds to the next load: 2, 4, 8 … up to 2^steps; a flat 3 s without steps.</summary>
    float BackOff(int failCount) =>
        loadExponentialSteps <= 0 ? 3f : MathF.Pow(2f, Math.Min(failCount, Math.Min(loadExponentialSteps, 30)));

    void TrySendLoadFail(string functionName)
    {
        if (!Reachable)
            return;
        long n = (long)rewardedLoadFailCount + interstitialLoadFailCount;
        int c = n <= 0 ? 0 : CeilPowerOfTen(n);
        if (lastSendCeiledLoadFail < c)
        {
            SendError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} notLoaded failCount < {1}", functionName, c));
            lastSendCeiledLoadFail = c;
        }
    }

    // In integers: the floating-point logarithm of 1000 can land a hair above 3.
    static int CeilPowerOfTen(long n)
    {
        long c = 1;
        while (c < n && c < int.MaxValue / 10)
            c *= 10;
        return (int)c;
    }
}

using System.Collections;
using System.Globalization;
using Platform.Logging;

namespace Kettlewick.Game;

/// <summary>
/// The full-screen breaks between phases and games: the time counted towards the interstitial's
/// pacing, the interstitial itself with the solvers paused around it, and the one store review
/// request that takes an interstitial's place.
/// </summary>
internal sealed class InterstitialFlow
{
    readonly GameSceneManager _owner;
    readonly SolverSwitch _solvers;
    float _adTimer;

    public InterstitialFlow(GameSceneManager owner, SolverSwitch solvers)
    {
        _owner = owner;
        _solvers = solvers;
    }

    /// <summary>Time counted towards the next interstitial.</summary>
    public float adTimer => _adTimer;

    /// <summary>How many times the store review prompt was asked for in this run.</summary>
    public int reviewPromptCount { get; private set; }

    static RemoteSettings remoteSettings => Core.instance?.remoteSettings ?? new RemoteSettings();

    /// <summary>Counts the frame towards the pacing: always, or only while a game is played when the settings say so.</summary>
    public void Update(float dt, bool inGame)
    {
        if (!remoteSettings.interstitialTimerBasedOnGameTime || inGame)
            _adTimer += dt;
    }

    public void ResetTimer() => _adTimer = 0f;

    /// <summary>Lets the ad policy show an interstitial once the player has cooked enough; the timer restarts either way.</summary>
    public IEnumerator CoTryShowInterstitial(int levelIndex)
    {
        var running = _solvers.Pause();
        var ads = Core.instance?.adManager;
        int begin = remoteSettings.interstitialBeginCookCount;
        if (begin < Common.user.cookCount)
        {
            if (ads is not null)
                yield return ads.CoShowInterstitial(levelIndex, _adTimer);
        }
        else
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Interstitial skipped. {0} <= {1}", Common.user.cookCount, begin));
        }
        if (ads is { lastSucceeded: true })
            _owner._cancelAdButton?.Object.SetActive(false);
        _adTimer = 0f;
        _solvers.Resume(running);
    }

    public void CancelAd()
    {
        _owner._cancelAdButton?.Object.SetActive(false);
        Core.instance?.adManager.OnTimeout();
    }

    /// <summary>
    /// The break after a finished game: the review request the first time the player has played
    /// long enough (and then no interstitial), otherwise the interstitial unless a watched reward skips it.
    /// </summary>
    public IEnumerator CoAfterGame(int levelIndex, bool skipInterstitial)
    {
        var user = Common.user;
        if (user.reviewRequestCount == 0 && user.playTime >= remoteSettings.reviewRequestTime)
        {
            user.IncrementReviewRequestCount();
            Common.SaveUserData();
            yield return CoRequestStoreReview();
            yield break;
        }
        // The desktop asks no permission: the answer is always no, and nothing follows.
        if (user.cookCount >= 5)
            Core.instance?.notificationManager?.TryRequestAuthorization();
        if (!skipInterstitial)
            yield return CoTryShowInterstitial(levelIndex);
    }

    /// <summary>The platform's in-app review prompt; the desktop has none, so it is only counted.</summary>
    IEnumerator CoRequestStoreReview()
    {
        reviewPromptCount++;
        yield break;
    }
}

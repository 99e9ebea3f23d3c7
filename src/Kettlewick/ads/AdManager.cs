/*
 * Works as a state machine around the wrapper. An Initialize method makes the wrapper and sets
 * Initializing, Start moves on to Idle once the wrapper is ready, and a show goes through a
 * Waiting and a Playing state back to Idle. The wrapper's callbacks move State, while the show
 * routine only watches it and takes its result from showError. Update has to run each frame: it
 * counts down the load timers and steps the routine that ShowRewarded started.
 */
using Platform.App;
using Platform.Hosting;
using Platform.Logging;
using Platform.Objects;

namespace Tazel;

/// <summary>
/// The game-independent ad layer between the game's ad policy and one mediation wrapper: it keeps
/// ads loaded, shows one full-window ad at a time as a routine, leaves the result in
/// <see cref="LastError"/>, shows and hides the banner, reports anomalies once each, and counts
/// completed ads in a small enciphered file. Main thread only; nothing here throws to its caller.
/// </summary>
public sealed partial class AdManager
{
    /// <summary>
    /// Marks a load timer with nothing pending: taking a frame's time from so large a float leaves
    /// it unchanged, so it does not come due.
    /// </summary>
    const float Never = float.MaxValue;
    const float rewardedReadyFetchInterval = 1.0f;

    MediationWrapperBase.Callbacks callbacks;
    MediationWrapperBase? mediationWrapper;
    readonly AdAttribution attribution = new();
    float interstitialDelayedLoadTimer;
    float rewardedDelayedLoadTimer;
    /// <summary>
    /// The wrapper's last answer, used while rewardedReadyFetchTimer is above 0.
    /// </summary>
    bool rewardedReadyCached;
    float rewardedReadyFetchTimer;
    readonly Action<string>? onError;
    Action? onBegin;
    Action<AdType>? onClick;
    Action<AdType, double>? onRevenuePaid;
    Action? onBannerLoaded;
    bool bannerVisible;
    /// <summary>
    /// Cleared when a rewarded show starts and set by the reward callback; an ad closed without it
    /// ends as Skipped.
    /// </summary>
    bool lastRewardedReceived;
    int timeoutCount;
    int rewardedLoadFailCount;
    int interstitialLoadFailCount;
    /// <summary>
    /// The highest power of ten reported so far for the two fail counts together. Totals of 11 to
    /// 100 all round up to 100 and so give one report.
    /// </summary>
    int lastSendCeiledLoadFail;
    int loadExponentialSteps;
    /// <summary>
    /// Limits a full-window show to one click callback; cleared when the next show starts.
    /// </summary>
    bool onClickFired;
    readonly AdCounters counters;
    /// <summary>
    /// The rewarded show begun by ShowRewarded, or null. A routine taken from CoShowInterstitial is
    /// not held here, so its caller has to step it.
    /// </summary>
    ManualCoroutine? coroutine;
    /// <summary>
    /// The running show's own result, kept apart from LastError because banner calls and refused
    /// requests overwrite that one meanwhile.
    /// </summary>
    ErrorType showError;

    public AdManager(FileWriter fileWriter, Action<string>? onError)
    {
        interstitialDelayedLoadTimer = Never;
        rewardedDelayedLoadTimer = Never;
        // Below 0, so a show that finds no ad before any load has failed is reported too.
        lastSendCeiledLoadFail = -1;
        SwitchOffAdvertiserTracking();
        this.onError = onError;
        State = StateType.NotInitialized;
        lastRewardedReceived = false;
        callbacks = BindCallbacks();
        counters = new AdCounters(fileWriter);
    }

    public StateType State { get; private set; }

    public ErrorType LastError { get; private set; }

    public bool LastSucceeded => LastError == ErrorType.None;

    public bool playing => State is StateType.WaitingInterstitial or StateType.PlayingInterstitial
        or StateType.WaitingRewarded or StateType.PlayingRewarded;

    public const string SaveFileName = "tazel_admanager.bin";
    public const string SaveFileEncryptionKey = CipherSettings.AdCountersPassPhrase;

    /// <summary>
    /// Stricter than Start, which asks only the wrapper: this also waits for the counters.
    /// </summary>
    public bool SdkReady => counters.Data is not null && mediationWrapper is { SdkReady: true };

    /// <summary>
    /// Null means the answer is not known yet, which differs from false.
    /// </summary>
    public bool? NeedsGdprConsent => SdkReady ? mediationWrapper!.NeedsGdprConsent : null;

    /// <summary>Enables the rewarded buttons; the wrapper is asked at most once a second.</summary>
    public bool RewardedReady
    {
        get
        {
            // Comes before the cache, so a show in progress answers false whatever was fetched
            // last.
            if (State != StateType.Idle)
                return false;
            if (rewardedReadyFetchTimer > 0f)
                return rewardedReadyCached;
            rewardedReadyCached = mediationWrapper?.RewardedReady ?? false;
            rewardedReadyFetchTimer = rewardedReadyFetchInterval;
            return rewardedReadyCached;
        }
    }

    /// <summary>An interstitial is loaded and waits to be shown.</summary>
    internal bool InterstitialReady => State == StateType.Idle && (mediationWrapper?.InterstitialReady ?? false);

    /// <summary>The counters have been read (or started afresh).</summary>
    internal bool SaveDataLoaded => counters.Data is not null;

    internal SaveData? Counters => counters.Data;

    internal int TimeoutCount => timeoutCount;

    /// <summary>The clock of the install time and the one-day window; tests move it.</summary>
    internal Func<DateTime> utcNow { get => counters.utcNow; set => counters.utcNow = value; }

    /// <summary>Makes the attribution client for a key; none when it cannot be had.</summary>
    internal Func<string, IAttributionClient?> attributionFactory { get => attribution.factory; set => attribution.factory = value; }

    internal float InterstitialDelayedLoadTimer => interstitialDelayedLoadTimer;

    internal float RewardedDelayedLoadTimer => rewardedDelayedLoadTimer;

    public void Initialize(string sdkKey, string interstitialUnitId, string rewardedUnitId, string bannerUnitId, string attributionApiKey)
    {
        mediationWrapper = new MediationWrapper(callbacks, sdkKey, interstitialUnitId, rewardedUnitId, bannerUnitId);
        attribution.apiKey = attributionApiKey ?? "";
        State = StateType.Initializing;
    }

    public void InitializeDummy(Transform? parentTransform, bool needsGdprConsent)
    {
        mediationWrapper = new MediationWrapperDummy(callbacks, parentTransform, needsGdprConsent);
        State = StateType.Initializing;
    }

    /// <summary>For tests: a wrapper made from this manager's callbacks.</summary>
    internal void InitializeWith(Func<MediationWrapperBase.Callbacks, MediationWrapperBase> make, string attributionApiKey = "")
    {
        mediationWrapper = make(callbacks);
        attribution.apiKey = attributionApiKey;
        State = StateType.Initializing;
    }

    /// <summary>
    /// A new callback replaces the earlier one, and null removes it.
    /// </summary>
    public void SetClickCallback(Action<AdType>? callback) => onClick = callback;

    public void SetBannerLoadedCallback(Action? callback) => onBannerLoaded = callback;

    public void SetRevenuePaidCallback(Action<AdType, double>? callback) => onRevenuePaid = callback;

    /// <summary>
    /// Can be called again after SdkNotReady, since the state stays Initializing. From Idle onwards
    /// it only stores the new step count and answers None.
    /// </summary>
    public ErrorType Start(int loadExponentialSteps)
    {
        this.loadExponentialSteps = loadExponentialSteps;
        LastError = ErrorType.None;
        switch (State)
        {
            case StateType.NotInitialized:
                LastError = ErrorType.NotInitiailized;
                break;
            case StateType.Initializing:
                if (mediationWrapper is { SdkReady: true } wrapper)
                {
                    ConnectAttribution();
                    wrapper.Start();
                    // The step count must be stored by now: offline, a load fails at once and sets
                    // its back-off from it, 2 s for the first failure or 3 s without steps.
                    LoadInterstitial();
                    LoadRewarded();
                    State = StateType.Idle;
                }
                else
                {
                    LastError = ErrorType.SdkNotReady;
                }
                break;
        }
        if (LastError != ErrorType.None)
            Log.Error("AdManager.Start: " + LastError);
        return LastError;
    }

    /// <summary>
    /// Without an engine no time passes, yet the show routine is still stepped.
    /// </summary>
    public void Update() => Update(Engine.Current?.Time.UnscaledDeltaTime ?? 0f);

    /// <summary>One frame with <paramref name="unscaledDeltaTime"/> real seconds: loads come due, then the show routine steps.</summary>
    public void Update(float unscaledDeltaTime)
    {
        // Relies on the order of StateType: the states from Idle up are the started ones, shows
        // included.
        if (State >= StateType.Idle)
        {
            // A NaN would stick in the timers and make each comparison false, so no load would
            // come due again; negative and infinite times count as 0 too.
            float dt = float.IsFinite(unscaledDeltaTime) && unscaledDeltaTime > 0f ? unscaledDeltaTime : 0f;
            interstitialDelayedLoadTimer -= dt;
            rewardedDelayedLoadTimer -= dt;
            rewardedReadyFetchTimer -= dt;
            // Loading moves the timer off zero, to Never or, offline, to the back-off, so a due
            // load is not asked for again on the next frame.
            if (interstitialDelayedLoadTimer <= 0f)
                LoadInterstitial();
            if (rewardedDelayedLoadTimer <= 0f)
                LoadRewarded();
            // Inline rather than through Guard: a closure a frame would be garbage a frame.
            try
            {
                mediationWrapper?.Update();
            }
            catch (Exception e)
            {
                Log.Error("AdManager.Update: " + e.GetType().Name + " " + e.Message);
            }
        }
        if (coroutine is { } c)
        {
            bool running;
            try
            {
                running = c.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                // A step that throws ends the routine, so the field is freed for the next show.
                running = false;
            }
            // The routine clears the field itself before it answers, and that answer may already
            // have started another show; the comparison keeps the newer routine from being
            // dropped.
            if (!running && ReferenceEquals(coroutine, c))
                coroutine = null;
        }
    }

    /// <summary>The game gave up waiting for the current ad.</summary>
    public void OnTimeout()
    {
        // Sent before anything changes, so the report names the state the ad hung in and the
        // number of earlier timeouts.
        SendError("OnTimeout state=" + State);
        timeoutCount++;
        if (playing)
        {
            // Idle ends the routine's wait at its next step, where it picks up Timeout from
            // showError. A close that arrives while Idle is only reported.
            State = StateType.Idle;
            Fail(ErrorType.Timeout);
        }
    }

    public ErrorType StartBanner() => SetBanner(true, "ShowBanner");

    public ErrorType HideBanner() => SetBanner(false, "HideBanner");

    // The start's errors are logged under the name ShowBanner.
    ErrorType SetBanner(bool visible, string logName)
    {
        LastError = ErrorType.None;
        // The check on State also guards the wrapper calls below, since a started manager has a
        // wrapper.
        if (State < StateType.Idle)
            LastError = ErrorType.NotInitiailized;
        else if (bannerVisible != visible)
        {
            // Asking for what is already set skips this branch and answers None without calling
            // the wrapper.
            bannerVisible = visible;
            if (visible)
                Guard(() => mediationWrapper!.StartBanner(), "StartBanner");
            else
                Guard(() => mediationWrapper!.HideBanner(), "HideBanner");
        }
        if (LastError != ErrorType.None)
            Log.Error("AdManager." + logName + ": " + LastError);
        return LastError;
    }

    public ErrorType ShowMediationDebugger()
    {
        LastError = ErrorType.None;
        if (State < StateType.Idle)
        {
            LastError = ErrorType.NotInitiailized;
            Log.Error("AdManager.ShowMediationDebugger: " + LastError);
        }
        else
        {
            // A throw from the wrapper is logged by Guard and leaves the result at None.
            Guard(() => mediationWrapper!.ShowMediationDebugger(), "ShowMediationDebugger");
        }
        return LastError;
    }

    /// <summary>Deletes the counters file; a failure is logged and ignored.</summary>
    public static void DeleteSaveData() => AdCounters.Delete();

    void OnAdComplete(bool isInterstitial)
    {
        // No value from the counters means there is nothing to send or log.
        if (counters.Complete(isInterstitial) is not { } value)
            return;
        attribution.UpdateConversionValue(value);
        Log.Info("Send Conversion Value: " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void OnApplicationResume() => ConnectAttribution();

    /// <summary>
    /// Runs from Start and again on each resume. It does nothing until the wrapper is ready,
    /// because the need for consent is read from it.
    /// </summary>
    public void ConnectAttribution()
    {
        if (mediationWrapper is { SdkReady: true } wrapper)
            attribution.Connect(wrapper.NeedsGdprConsent);
    }

    public bool SendAttributionCustomEvent(string name)
    {
        Log.Info("AdManager.SendAttributionCustomEvent called.");
        if (mediationWrapper is not { SdkReady: true })
        {
            Log.Error("AdManager.SendAttributionCustomEvent: not initialized.");
            return false;
        }
        return attribution.SendCustomEvent(name);
    }

    static void SwitchOffAdvertiserTracking()
    {
        try
        {
            // The desktop has no ad-settings bridge; this stands where a phone switches one network's tracking off.
            Log.Info("Dummy of AdSettingsBridgeSetAdvertiserTrackingEnabled() called.");
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>
    /// Without an engine the reachability is null, which is not NotReachable, so the network counts
    /// as reachable.
    /// </summary>
    static bool Reachable => Engine.Current?.Application.Reachability is not NetworkReachability.NotReachable;

    /// <summary>
    /// A second timeout, offline and waiting for a rewarded ad, reads "AdManager: OnTimeout
    /// state=WaitingRewarded timeout=1 disconnected".
    /// </summary>
    void SendError(string message)
    {
        var text = "AdManager: " + message;
        if (timeoutCount > 0)
            text += " timeout=" + timeoutCount;
        if (!Reachable)
            text += " disconnected";
        try
        {
            // The listener runs inside the try so that its own failure cannot keep the text from
            // the log below.
            onError?.Invoke(text);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        Log.Error(text);
    }

    /// <summary>
    /// Logs and swallows what a wrapper call throws, so the steps after it still run; the caller is
    /// not told of the failure.
    /// </summary>
    static void Guard(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error("AdManager." + what + ": " + e.GetType().Name + " " + e.Message);
        }
    }
}

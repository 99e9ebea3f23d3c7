/*
 * Translates between the callbacks handed to the base class and LocalAdNetwork, which knows ads by
 * unit id and answers with AdEvents. The constructor starts the initialisation, the network's
 * answer sets sdkInitialized, and only after that does Start subscribe to the two full-window
 * formats; called earlier, it subscribes to nothing, so it has to wait for SdkReady. Loads and
 * shows then go out by unit id, and three event methods, one for each format, pass the results on.
 */
using Platform.Ads;
using Platform.Hosting;
using Platform.Logging;

namespace Tazel;

/// <summary>
/// The wrapper over the real ad network: on the desktop the local one inside the program. Without
/// a key it stays uninitialised for good; a kind of ad without its unit id stays off.
/// </summary>
public sealed class MediationWrapper : MediationWrapperBase
{
    /// <summary>
    /// Null without a key; the ! on later uses relies on flags that stay false until the network
    /// has answered.
    /// </summary>
    readonly LocalAdNetwork? _network;
    bool sdkInitialized;
    bool interstitialInitialized;
    bool rewardedInitialized;
    readonly string interstitialUnitId = "";
    readonly string rewardedUnitId = "";
    readonly string bannerUnitId = "";
    /// <summary>
    /// Null until the network answers, and also when its answer is neither of the two definite
    /// states.
    /// </summary>
    bool? needsConsentDialog;

    /// <summary>
    /// Looks the network up for the current engine before the key is checked, so it throws without
    /// a running engine even when sdkKey is empty.
    /// </summary>
    public MediationWrapper(Callbacks callbacks, string sdkKey, string interstitialUnitId, string rewardedUnitId, string bannerUnitId)
        : this(callbacks, sdkKey, interstitialUnitId, rewardedUnitId, bannerUnitId,
            LocalAdNetwork.Of(Engine.Current ?? throw new InvalidOperationException("MediationWrapper needs a running engine")))
    {
    }

    public MediationWrapper(Callbacks callbacks, string sdkKey, string interstitialUnitId, string rewardedUnitId, string bannerUnitId, LocalAdNetwork network)
        : base(callbacks)
    {
        // The flags then stay false: no ad is ever ready, loads do nothing and shows are answered
        // as failed loads.
        if (string.IsNullOrEmpty(sdkKey))
            return;
        // Network and ids are set before Initialize, so they are in place even if it calls back at
        // once.
        _network = network;
        this.interstitialUnitId = interstitialUnitId ?? "";
        this.rewardedUnitId = rewardedUnitId ?? "";
        this.bannerUnitId = bannerUnitId ?? "";
        network.Initialize(sdkKey, OnSdkInitialized);
    }

    public override bool SdkReady => sdkInitialized;

    public override bool? NeedsGdprConsent => needsConsentDialog;

    public override bool InterstitialReady => interstitialInitialized && _network!.IsReady(interstitialUnitId);

    public override bool RewardedReady => rewardedInitialized && _network!.IsReady(rewardedUnitId);

    void OnSdkInitialized(ConsentDialogState state)
    {
        Log.Info("MediationBase.ConsentDialogState= " + state);
        needsConsentDialog = state switch
        {
            ConsentDialogState.Applies => true,
            ConsentDialogState.DoesNotApply => false,
            _ => null,
        };
        // Set after the consent answer, so whoever sees SdkReady true can already read
        // NeedsGdprConsent.
        sdkInitialized = true;
    }

    /// <summary>
    /// Call it once SdkReady is true; each further call subscribes the handlers again. A format
    /// whose id is empty is passed over and the other still starts.
    /// </summary>
    public override void Start()
    {
        if (NeedsGdprConsent == true)
            Log.Info("MediationWrapper.Start() : Mediation.SetHasUserConsent(true)");
        InitializeInterstitial();
        InitializeRewarded();
    }

    void InitializeInterstitial()
    {
        if (!sdkInitialized || interstitialUnitId.Length == 0)
            return;
        _network!.Subscribe(AdFormat.Interstitial, OnInterstitialEvent);
        interstitialInitialized = true;
    }

    void InitializeRewarded()
    {
        if (!sdkInitialized || rewardedUnitId.Length == 0)
            return;
        _network!.Subscribe(AdFormat.Rewarded, OnRewardedEvent);
        rewardedInitialized = true;
    }

    /// <summary>
    /// Ignored before Start has switched the format on; unlike ShowInterstitial, it then raises no
    /// callback.
    /// </summary>
    public override void LoadInterstitial()
    {
        if (interstitialInitialized)
            _network!.Load(AdFormat.Interstitial, interstitialUnitId);
    }

    public override void LoadRewarded()
    {
        if (rewardedInitialized)
            _network!.Load(AdFormat.Rewarded, rewardedUnitId);
    }

    public override void ShowInterstitial()
    {
        if (InterstitialReady)
        {
            Log.Info("Mediation.ShowInterstitial");
            _network!.Show(interstitialUnitId);
        }
        else
        {
            // The manager then schedules a fresh load.
            callbacks.OnInterstitialLoadFailed?.Invoke();
        }
    }

    public override void ShowRewarded()
    {
        if (RewardedReady)
        {
            Log.Info("Mediation.ShowRewarded");
            _network!.Show(rewardedUnitId);
        }
        else
        {
            callbacks.OnRewardedLoadFailed?.Invoke();
        }
    }

    public override bool StartBanner()
    {
        // The banner has no flag of its own, so it needs the SDK and an id but not Start.
        if (sdkInitialized && bannerUnitId.Length > 0)
        {
            // Subscribed first, so an event raised while ShowBanner runs still gets through.
            _network!.Subscribe(AdFormat.Banner, OnBannerEvent);
            _network.ShowBanner(bannerUnitId);
        }
        return false;
    }

    public override void HideBanner()
    {
        if (sdkInitialized && bannerUnitId.Length > 0)
            _network!.HideBanner(bannerUnitId);
    }

    public override void ShowMediationDebugger()
    {
        // The local network has no debugger screen; its state is in the log.
        if (sdkInitialized)
            Log.Info("MediationWrapper.ShowMediationDebugger: interstitial ready=" + InterstitialReady + " rewarded ready=" + RewardedReady);
    }

    /// <summary>
    /// Kinds without a case are dropped, Loaded among them: readiness is asked for through IsReady
    /// instead.
    /// </summary>
    void OnInterstitialEvent(AdEvent e)
    {
        var c = callbacks;
        switch (e.Kind)
        {
            case AdEventKind.LoadFailed: c.OnInterstitialLoadFailed?.Invoke(); break;
            case AdEventKind.DisplayFailed: c.OnInterstitialFailedToDisplay?.Invoke(); break;
            case AdEventKind.Displayed: c.OnInterstitialDisplayed?.Invoke(); break;
            case AdEventKind.Clicked: c.OnInterstitialClicked?.Invoke(); break;
            case AdEventKind.Hidden: c.OnInterstitialHidden?.Invoke(); break;
            case AdEventKind.RevenuePaid: c.OnInterstitialRevenuePaid?.Invoke(e.Revenue); break;
        }
    }

    void OnRewardedEvent(AdEvent e)
    {
        var c = callbacks;
        switch (e.Kind)
        {
            case AdEventKind.LoadFailed: c.OnRewardedLoadFailed?.Invoke(); break;
            case AdEventKind.DisplayFailed: c.OnRewardedFailedToDisplay?.Invoke(); break;
            case AdEventKind.Displayed: c.OnRewardedDisplayed?.Invoke(); break;
            case AdEventKind.Clicked: c.OnRewardedClicked?.Invoke(); break;
            case AdEventKind.ReceivedReward: c.OnRewardedReceivedReward?.Invoke(); break;
            case AdEventKind.Hidden: c.OnRewardedHidden?.Invoke(); break;
            case AdEventKind.RevenuePaid: c.OnRewardedRevenuePaid?.Invoke(e.Revenue); break;
        }
    }

    /// <summary>
    /// A banner that fails to load or display goes unreported, since Callbacks has no field for it.
    /// </summary>
    void OnBannerEvent(AdEvent e)
    {
        var c = callbacks;
        switch (e.Kind)
        {
            case AdEventKind.Loaded: c.OnBannerLoaded?.Invoke(); break;
            case AdEventKind.Clicked: c.OnBannerClicked?.Invoke(); break;
            case AdEventKind.RevenuePaid: c.OnBannerRevenuePaid?.Invoke(e.Revenue); break;
        }
    }
}

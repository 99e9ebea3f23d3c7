using System.Collections;
using System.Globalization;
using Kettlewick;
using Platform.Logging;
using Platform.Objects;

namespace Tazel.HcAd;

/// <summary>
/// The game's ad policy over the generic ad manager: when an interstitial is due after a game,
/// which placement a rewarded ad is reported under, which analytics events the ad events become,
/// the banner from the player's banner level, and the game held still while a full-window ad plays.
/// A component of the root's object, so it lives for the whole run.
/// </summary>
public sealed class KettlewickAdManager : Component
{
    public const string InterstitialPlacement = "Interstitial";
    public const string BannerPlacement = "Banner";

    SecretConfig? _config;
    AdManager? _inner;
    string _placement = "";
    float _interstitialFrequency = 6f;
    float _interstitialFrequencyModifier = 0.5f;
    bool _interstitialBasedOnGameTime = true;
    float _interstitialTimer;
    bool _adDisabled;
    AnalyticsManager? _analytics;
    bool _started;
    bool _bannerStarted;
    readonly AdPause _pause = new();

    public bool ready => _inner?.SdkReady ?? false;

    public bool rewardedReady => _inner?.RewardedReady ?? false;

    /// <summary>A full-window ad is being asked for or is on screen.</summary>
    public bool playing => _inner?.playing ?? false;

    public bool? needsGdprConsent => _inner?.NeedsGdprConsent;

    public bool lastSucceeded => _inner?.LastSucceeded ?? false;

    /// <summary><see cref="StartAd"/> has run.</summary>
    public bool started => _started;

    /// <summary>The placement of the current or last full-window request.</summary>
    public string placement => _placement;

    public float interstitialTimer => _interstitialTimer;

    public bool interstitialBasedOnGameTime => _interstitialBasedOnGameTime;

    /// <summary>How many times the game tried an interstitial in this run, shown or not.</summary>
    public int interstitialAttempts { get; private set; }

    internal AdManager? inner => _inner;

    public void Init(AnalyticsManager analytics, FileWriter fileWriter)
    {
        _config = new SecretConfig();
        _analytics = analytics;
        _inner = new AdManager(fileWriter, message => analytics.OnError(message));
    }

    /// <summary>Development builds get the fake ads; others the local network, drawn by the house-ad view.</summary>
    public void Initialize(SceneObject? dummyAdObject, bool emulateGdpr)
    {
        _ = dummyAdObject;
        if (_inner is null || _config is null)
        {
            Log.Error("KettlewickAdManager.Initialize before Init");
            return;
        }
        if (Common.IsDevelopment())
        {
            _inner.InitializeDummy(Transform, emulateGdpr);
        }
        else
        {
            _inner.Initialize(_config.mediationKey, _config.mediationInterstitialAdUnitId, _config.mediationRewardedAdUnitId,
                _config.mediationBannerAdUnitId, _config.attributionApiKey);
            LocalAdView.Create(Transform);
        }
        RegisterHandlers();
    }

    /// <summary>For tests: the ads on a wrapper of the test's making.</summary>
    internal void InitializeWith(Func<MediationWrapperBase.Callbacks, MediationWrapperBase> make)
    {
        _inner?.InitializeWith(make);
        RegisterHandlers();
    }

    void RegisterHandlers()
    {
        _inner!.SetClickCallback(OnClick);
        _inner.SetBannerLoadedCallback(OnBannerLoaded);
        _inner.SetRevenuePaidCallback(OnRevenuePaid);
    }

    /// <summary>The interstitials' pace as last handed over: seconds between them, the level factor, and whether game time counts.</summary>
    public (float Frequency, float Modifier, bool BasedOnGameTime) interstitialSettings =>
        (_interstitialFrequency, _interstitialFrequencyModifier, _interstitialBasedOnGameTime);

    public void SetInterstitialSettings(float frequency, float modifier, bool basedOnGameTime)
    {
        _interstitialFrequency = frequency;
        _interstitialFrequencyModifier = modifier;
        _interstitialBasedOnGameTime = basedOnGameTime;
        _interstitialTimer = 0f;
    }

    public void StartAd()
    {
        if (_inner is null)
            return;
        if (_inner.NeedsGdprConsent == true)
            _analytics?.OnGdprAccept();
        _inner.Start(0);
        _started = true;
        UpdateBanner();
    }

    /// <summary>The interstitial after a game, when the accumulated time has reached the level's threshold.</summary>
    public IEnumerator CoShowInterstitial(int levelIndex, float adTimer)
    {
        interstitialAttempts++;
        int level = Math.Max(1, levelIndex);
        _interstitialTimer += adTimer;
        float factor = (_interstitialFrequencyModifier + level) / level;
        float threshold = _interstitialFrequency * factor;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"KW AdManager.ShowInterstitial timer={_interstitialTimer} / {threshold} F={factor} L={level} Delta={adTimer}"));
        if (_adDisabled || _interstitialTimer < threshold || _inner is null)
            yield break;
        _placement = InterstitialPlacement;
        yield return _inner.CoShowInterstitial(null);
        if (_inner.LastError == AdManager.ErrorType.None)
        {
            _analytics?.OnAdComplete(_placement);
            _interstitialTimer = 0f;
        }
    }

    /// <summary>
    /// Shows a rewarded ad for <paramref name="placement"/>; <paramref name="onEnd"/> hears exactly once,
    /// true when it was watched to its reward. A request while another ad runs is answered false at
    /// once and leaves the running one's answer and placement alone.
    /// </summary>
    public void ShowRewardedAd(string placement, Action<bool> onEnd)
    {
        if (_inner is null)
        {
            onEnd(false);
            return;
        }
        string previous = _placement;
        _placement = placement;
        var result = _inner.ShowRewarded(null, succeeded => OnRewardedEnd(placement, succeeded, onEnd));
        if (result == AdManager.ErrorType.AlreadyPlaying)
        {
            _placement = previous;
            Log.Warning("KettlewickAdManager.ShowRewardedAd(" + placement + "): another ad is running; answered not shown");
        }
    }

    void OnRewardedEnd(string placement, bool succeeded, Action<bool> onEnd)
    {
        if (succeeded)
        {
            _analytics?.OnAdComplete(placement);
            _interstitialTimer = 0f;
        }
        onEnd(succeeded);
    }

    public void ResetInterstitialTimer() => _interstitialTimer = 0f;

    /// <summary>No interstitial becomes due again until <see cref="enableAd"/>: a watched rewarded ad resets the timer, not this.</summary>
    public void disableAd()
    {
        _adDisabled = true;
        _interstitialTimer = -float.MaxValue;
    }

    public void enableAd()
    {
        _adDisabled = false;
        _interstitialTimer = 0f;
    }

    public bool adDisabled => _adDisabled;

    public void OnTimeout() => _inner?.OnTimeout();

    public void ShowMediationDebugger() => _inner?.ShowMediationDebugger();

    void OnClick(AdManager.AdType type)
    {
        var name = PlacementOf(type);
        _analytics?.OnAdClick(name);
        Log.Info("AdClick: " + name);
    }

    void OnRevenuePaid(AdManager.AdType type, double value) => _analytics?.OnAdRevenue(PlacementOf(type), value);

    void OnBannerLoaded() => _analytics?.OnAdShow(BannerPlacement);

    string PlacementOf(AdManager.AdType type) => type switch
    {
        AdManager.AdType.Interstitial => InterstitialPlacement,
        AdManager.AdType.Banner => BannerPlacement,
        _ => _placement,
    };

    // The banner waits for the cook count the record names, then stays.
    void UpdateBanner()
    {
        if (!_started || _bannerStarted || _inner is null || !Common.user.IsEnableBannerAd())
            return;
        if (_inner.StartBanner() == AdManager.ErrorType.None)
            _bannerStarted = true;
    }

    protected override void OnEnable() => Engine.Application.Paused += OnApplicationPause;

    protected override void OnDisable()
    {
        Engine.Application.Paused -= OnApplicationPause;
        _pause.Release(Engine);
    }

    void OnApplicationPause(bool paused)
    {
        if (!paused)
            _inner?.OnApplicationResume();
    }

    protected override void OnUpdate()
    {
        _inner?.Update();
        _pause.Hold(Engine, playing);
        UpdateBanner();
    }
}

using System.Globalization;
using Platform.Hosting;
using Platform.Logging;
using Platform.Maths;

namespace Platform.Ads;

/// <summary>
/// The desktop's ad network: it serves ads from inside the program, so nothing leaves the machine.
/// Start-up and loads finish after short random delays and sometimes fail; a shown ad stays up for
/// its countdown and closes when the player closes it. Every event is queued and raised from
/// <see cref="Step"/>, which the engine calls on the main thread once a frame with the real frame
/// time, so a paused game (time scale 0) still sees its ads load and count down. Its random numbers
/// come from a source seeded from the engine's seed, so a fixed seed replays the same ads without
/// shifting the game's own random draws.
/// </summary>
public sealed class LocalAdNetwork : IEngineSystem
{
    const int SeedSalt = 0x0AD5EED;

    /// <summary>Settings-store keys that set the failure rates, to rehearse a poor network.</summary>
    public const string LoadFailureRateKey = "LocalAdNetwork.LoadFailureRate";
    public const string DisplayFailureRateKey = "LocalAdNetwork.DisplayFailureRate";
    const double RevenueMin = 0.001, RevenueMax = 0.02;

    readonly RandomSource _random;
    readonly Dictionary<string, Unit> _units = new();
    readonly Dictionary<AdFormat, Action<AdEvent>> _handlers = new();
    readonly List<AdEvent> _pending = new();
    float _initializeTimer = -1f;
    readonly List<Action<ConsentDialogState>> _onInitialized = new();
    string? _bannerUnitId;
    float _bannerTimer = -1f;
    Timing.Clock? _clock;

    public LocalAdNetwork(RandomSource random, LocalAdNetworkSettings? settings = null)
    {
        _random = random;
        Settings = settings ?? new LocalAdNetworkSettings();
    }

    /// <summary>The network of <paramref name="engine"/>, made on first use and stepped by it every frame.</summary>
    public static LocalAdNetwork Of(Engine engine)
    {
        var network = engine.GetSystem<LocalAdNetwork>();
        if (network is null)
        {
            network = new LocalAdNetwork(new RandomSource(engine.Random.Seed ^ SeedSalt)) { _clock = engine.Time };
            var settings = network.Settings;
            settings.LoadFailureRate = engine.Settings.GetFloat(LoadFailureRateKey, settings.LoadFailureRate);
            settings.DisplayFailureRate = engine.Settings.GetFloat(DisplayFailureRateKey, settings.DisplayFailureRate);
            if (engine.Settings.HasKey(LoadFailureRateKey) || engine.Settings.HasKey(DisplayFailureRateKey))
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"LocalAdNetwork: load failure rate {settings.LoadFailureRate}, display failure rate {settings.DisplayFailureRate}"));
            engine.AddSystem(network);
        }
        return network;
    }

    public int Order => 900;

    public LocalAdNetworkSettings Settings { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>The full-window ad on screen, or null.</summary>
    public ShowingAd? Showing { get; private set; }

    public bool BannerVisible { get; private set; }

    /// <summary>Starts the network; an empty key is refused and the network never becomes ready.</summary>
    public void Initialize(string? sdkKey, Action<ConsentDialogState> onInitialized)
    {
        if (string.IsNullOrEmpty(sdkKey))
        {
            Log.Error("LocalAdNetwork.Initialize: empty key, the network stays off.");
            return;
        }
        // A second client of a network that is up (or coming up) hears from it at the next step.
        _onInitialized.Add(onInitialized);
        if (!IsInitialized && _initializeTimer < 0f)
            _initializeTimer = _random.Range(Settings.InitializeSecondsMin, Settings.InitializeSecondsMax);
    }

    /// <summary>Events of one format go to this handler from now on (one handler per format).</summary>
    public void Subscribe(AdFormat format, Action<AdEvent> handler) => _handlers[format] = handler;

    public bool IsReady(string unitId) =>
        IsInitialized && _units.TryGetValue(unitId, out var u) && u.state == LoadState.Ready;

    /// <summary>Asks for an ad of the unit; a load already running or an ad already ready is left as it is.</summary>
    public void Load(AdFormat format, string unitId)
    {
        if (!IsInitialized || string.IsNullOrEmpty(unitId))
            return;
        var unit = UnitOf(format, unitId);
        if (unit.state != LoadState.None)
            return;
        unit.state = LoadState.Loading;
        unit.timer = _random.Range(Settings.LoadSecondsMin, Settings.LoadSecondsMax);
    }

    /// <summary>Puts the unit's ready ad on screen; without one, or with another ad up, the show fails to display.</summary>
    public void Show(string unitId)
    {
        if (!_units.TryGetValue(unitId, out var unit) || unit.format == AdFormat.Banner)
        {
            Log.Error("LocalAdNetwork.Show: unknown full-window unit " + unitId);
            return;
        }
        if (!IsReady(unitId) || Showing is not null)
        {
            Raise(unit.format, AdEventKind.DisplayFailed, unitId);
            return;
        }
        unit.state = LoadState.None;
        if (_random.Value < Settings.DisplayFailureRate)
        {
            Raise(unit.format, AdEventKind.DisplayFailed, unitId);
            return;
        }
        float countdown = unit.format == AdFormat.Rewarded ? Settings.RewardedCountdownSeconds : Settings.InterstitialCountdownSeconds;
        Showing = new ShowingAd(unit.format, unitId, countdown);
    }

    /// <summary>The player tapped the ad on screen.</summary>
    public void ClickShowing()
    {
        if (Showing is { Displayed: true } ad)
            Raise(ad.Format, AdEventKind.Clicked, ad.UnitId);
    }

    /// <summary>
    /// The player closes the ad on screen. An interstitial closes only after its countdown; a rewarded
    /// ad may close at any time and pays only when the countdown had run out. False when nothing closed.
    /// </summary>
    public bool CloseShowing()
    {
        if (Showing is not { Displayed: true } ad)
            return false;
        if (ad.Format == AdFormat.Interstitial && !ad.CountdownDone)
            return false;
        if (ad.Format == AdFormat.Rewarded && ad.CountdownDone)
            Raise(ad.Format, AdEventKind.ReceivedReward, ad.UnitId);
        Raise(ad.Format, AdEventKind.Hidden, ad.UnitId);
        Showing = null;
        return true;
    }

    public void ShowBanner(string unitId)
    {
        if (!IsInitialized || string.IsNullOrEmpty(unitId))
            return;
        UnitOf(AdFormat.Banner, unitId);
        _bannerUnitId = unitId;
        if (!BannerVisible)
            _bannerTimer = _random.Range(Settings.LoadSecondsMin, Settings.LoadSecondsMax);
        BannerVisible = true;
    }

    public void HideBanner(string unitId)
    {
        if (unitId == _bannerUnitId)
            BannerVisible = false;
    }

    public void ClickBanner()
    {
        if (BannerVisible && _bannerUnitId is { } id)
            Raise(AdFormat.Banner, AdEventKind.Clicked, id);
    }

    /// <summary>One step of real time: timers run out, then the queued events go out in order.</summary>
    public void Step(float realDeltaTime)
    {
        float dt = float.IsFinite(realDeltaTime) && realDeltaTime > 0f ? realDeltaTime : 0f;
        if (_initializeTimer >= 0f && (_initializeTimer -= dt) <= 0f)
        {
            _initializeTimer = -1f;
            IsInitialized = true;
            Log.Info("LocalAdNetwork initialised, consent " + Settings.Consent);
        }
        if (IsInitialized && _onInitialized.Count > 0)
        {
            var waiting = _onInitialized.ToArray();
            _onInitialized.Clear();
            foreach (var callback in waiting)
                Safe(() => callback(Settings.Consent));
        }
        foreach (var (id, unit) in _units)
        {
            if (unit.state != LoadState.Loading || (unit.timer -= dt) > 0f)
                continue;
            if (_random.Value < Settings.LoadFailureRate)
            {
                unit.state = LoadState.None;
                Raise(unit.format, AdEventKind.LoadFailed, id);
            }
            else
            {
                unit.state = LoadState.Ready;
                Raise(unit.format, AdEventKind.Loaded, id);
            }
        }
        StepShowing(dt);
        StepBanner(dt);
        Deliver();
    }

    void IEngineSystem.OnUpdate(float deltaTime) => Step(_clock?.UnscaledDeltaTime ?? deltaTime);

    void StepShowing(float dt)
    {
        if (Showing is not { } ad)
            return;
        if (!ad.Displayed)
        {
            // Shown in the frame after the request, as a real network's view comes up a little later.
            ad.Displayed = true;
            Raise(ad.Format, AdEventKind.Displayed, ad.UnitId);
            Raise(ad.Format, AdEventKind.RevenuePaid, ad.UnitId, Revenue());
            return;
        }
        ad.SecondsLeft = MathF.Max(0f, ad.SecondsLeft - dt);
    }

    void StepBanner(float dt)
    {
        if (!BannerVisible || _bannerUnitId is not { } id || (_bannerTimer -= dt) > 0f)
            return;
        _bannerTimer = Settings.BannerRefreshSeconds;
        Raise(AdFormat.Banner, AdEventKind.Loaded, id);
        Raise(AdFormat.Banner, AdEventKind.RevenuePaid, id, Revenue());
    }

    double Revenue() => RevenueMin + (RevenueMax - RevenueMin) * _random.Value;

    Unit UnitOf(AdFormat format, string unitId)
    {
        if (!_units.TryGetValue(unitId, out var unit))
            _units[unitId] = unit = new Unit(format);
        return unit;
    }

    void Raise(AdFormat format, AdEventKind kind, string unitId, double revenue = 0) =>
        _pending.Add(new AdEvent(format, kind, unitId, revenue));

    void Deliver()
    {
        // Events raised by a handler wait for the next step, like the ones raised by calls.
        if (_pending.Count == 0)
            return;
        var batch = _pending.ToArray();
        _pending.Clear();
        foreach (var e in batch)
            if (_handlers.TryGetValue(e.Format, out var handler))
                Safe(() => handler(e));
    }

    static void Safe(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    enum LoadState
    {
        None,
        Loading,
        Ready,
    }

    sealed class Unit
    {
        public readonly AdFormat format;
        public LoadState state;
        public float timer;

        public Unit(AdFormat format) => this.format = format;
    }
}

/*
 * Plays an ad network with timers and random draws instead of a real service. Start builds the
 * hidden images, and polling SdkReady sooner or later opens the gate that Step checks. Load calls
 * only start a timer and Show calls only raise a request flag; Step, driven by Update, acts on
 * both and raises the load-failure, display and hide callbacks. Taps return through the click
 * handler to OnClick, which reads the same flags to tell which ad is on show.
 */
using System.Numerics;
using Platform.App;
using Platform.Hosting;
using Platform.Logging;
using Platform.Maths;
using Platform.Objects;
using Platform.UI;

namespace Tazel;

/// <summary>
/// Fake ads for development builds: they "load" after a random delay, fail now and then, and show as
/// a translucent red rectangle that can be tapped. Its random numbers come from a source seeded from
/// the engine's seed, so a fixed seed replays the same fake ads.
/// </summary>
public sealed partial class MediationWrapperDummy : MediationWrapperBase
{
    public const int regionIdMain = 0;
    public const int regionIdBanner = 1;
    public const float loadFailureProbability = 0.05f;
    public const float displayFailureProbability = 0.05f;
    public const float rewardAcceptProbability = 0.95f;
    const int SeedSalt = 0x0D0111E;
    static readonly Color FakeColor = new(1f, 0f, 0f, 0.5f);

    UiCanvas? canvas;
    UiImage? image;
    UiImage? bannerImage;
    readonly bool? needsGdprConsent;
    readonly Transform? parentTransform;
    LoadState interstitialLoadState;
    LoadState rewardedLoadState;
    float interstitialLoadTimer;
    float rewardedLoadTimer;
    bool interstitialRequested;
    bool rewardedRequested;
    float startTimer;
    float endTimer;
    bool sdkReady;
    /// <summary>
    /// Readiness polls, load times, failures and rewards all draw from this one source, so a replay
    /// also needs the same calls in the same order.
    /// </summary>
    readonly RandomSource _random;

    public MediationWrapperDummy(Callbacks callbacks, Transform? parentTransform, bool needsGdprConsent, RandomSource? random = null)
        : base(callbacks)
    {
        var engine = Engine.Current;
        _random = random ?? new RandomSource((engine?.Random.Seed ?? 0) ^ SeedSalt);
        this.parentTransform = parentTransform;
        // Without an engine or a network connection the answer stays null, meaning unknown,
        // whatever the argument says.
        if (engine is not null && engine.Application.Reachability != NetworkReachability.NotReachable)
            this.needsGdprConsent = needsGdprConsent;
    }

    /// <summary>
    /// Reading this has a side effect: each poll may switch the network on, and once on it stays
    /// on. Step tests the field and never draws, so loads and shows stand still until someone polls
    /// here.
    /// </summary>
    public override bool SdkReady
    {
        get
        {
            // Ready after a random number of polls, a hundred on average.
            if (!sdkReady && _random.Value < 0.01f)
                sdkReady = true;
            return sdkReady;
        }
    }

    public override bool? NeedsGdprConsent => needsGdprConsent;

    public override bool InterstitialReady => interstitialLoadState == LoadState.Ready;

    public override bool RewardedReady => rewardedLoadState == LoadState.Ready;

    /// <summary>A fake ad is on screen.</summary>
    public bool ImageShown => image is { IsDestroyed: false } i && i.Object.ActiveSelf;

    public bool BannerShown => bannerImage is { IsDestroyed: false } b && b.Object.ActiveSelf;

    public override void Start()
    {
        if (canvas is not null)
            return;
        canvas = UiCanvas.Create("dummyAdCanvas", CanvasMode.Overlay, null, parentTransform);
        canvas.SortingOrder = 32767;
        // With zero offset and size delta the anchors alone set the area: 0.1 to 0.9 covers the
        // middle 80% of the canvas each way, while the banner below takes a strip a tenth of its
        // height.
        image = FakeImage("dummyAdImage", new Vector2(0.1f), new Vector2(0.9f), new Vector2(0.5f), regionIdMain);
        bannerImage = FakeImage("dummyBannerImage", Vector2.Zero, new Vector2(1f, 0.1f), new Vector2(0.5f, 0f), regionIdBanner);
    }

    UiImage FakeImage(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, int regionId)
    {
        var rect = UiRect.Create(name, canvas!.Transform);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
        var img = rect.Object.AddComponent<UiImage>();
        img.Color = FakeColor;
        rect.Object.AddComponent<MediationWrapperDummyClickHandler>().Init(this, regionId);
        rect.Object.SetActive(false);
        return img;
    }

    public override void LoadInterstitial() => StartLoad(ref interstitialLoadState, ref interstitialLoadTimer, "LoadInterstitial");

    public override void LoadRewarded() => StartLoad(ref rewardedLoadState, ref rewardedLoadTimer, "LoadRewarded");

    /// <summary>
    /// Accepts a load only from None; while one is loading or ready, the call logs an error and
    /// leaves state and timer alone. The 0.5 to 3 seconds run down in StepLoad.
    /// </summary>
    void StartLoad(ref LoadState state, ref float timer, string operation)
    {
        if (state != LoadState.None)
        {
            Log.Error("MediationWrapperDummy." + operation + " : busy! " + state);
            return;
        }
        timer = _random.Range(0.5f, 3.0f);
        state = LoadState.Loading;
    }

    /// <summary>
    /// Only records the wish, which a later Step carries out. If no ad is ready the call is dropped
    /// without a callback.
    /// </summary>
    public override void ShowInterstitial()
    {
        if (InterstitialReady)
            interstitialRequested = true;
    }

    public override void ShowRewarded()
    {
        if (RewardedReady)
            rewardedRequested = true;
    }

    public override bool StartBanner()
    {
        bannerImage?.Object.SetActive(true);
        return true;
    }

    public override void HideBanner()
    {
        Log.Info("Disable banner");
        bannerImage?.Object.SetActive(false);
    }

    public void OnClick(int id)
    {
        if (id == regionIdMain)
        {
            // The request flag stays set for the whole show, so it still names the ad being
            // tapped.
            if (interstitialRequested)
                callbacks.OnInterstitialClicked?.Invoke();
            else if (rewardedRequested)
                callbacks.OnRewardedClicked?.Invoke();
        }
        else if (id == regionIdBanner)
        {
            callbacks.OnBannerClicked?.Invoke();
        }
    }

    /// <summary>
    /// Unscaled time keeps the fake ads moving when the game's time scale is zero.
    /// </summary>
    public override void Update() => Step(Engine.Current?.Time.UnscaledDeltaTime ?? 0f);

    /// <summary>One frame of the fake network with <paramref name="dt"/> real seconds.</summary>
    public void Step(float dt)
    {
        if (!sdkReady)
            return;
        StepLoad(ref interstitialLoadState, ref interstitialLoadTimer, dt, callbacks.OnInterstitialLoadFailed, "Dummy Interstitial Loaded.");
        StepLoad(ref rewardedLoadState, ref rewardedLoadTimer, dt, callbacks.OnRewardedLoadFailed, "Dummy Rewarded Loaded.");
        // One phase runs per call: start delay, then display time, then the next request,
        // interstitial first. With dt 0.2 an interstitial's 0.5 delay goes 0.3, 0.1, -0.1, so the
        // image appears on the third step; only after that does endTimer begin to fall.
        if (startTimer > 0f)
        {
            startTimer -= dt;
            if (startTimer < 0f)
            {
                if (interstitialRequested)
                    callbacks.OnInterstitialDisplayed?.Invoke();
                else
                    callbacks.OnRewardedDisplayed?.Invoke();
                image?.Object.SetActive(true);
            }
        }
        else if (endTimer > 0f)
        {
            endTimer -= dt;
            if (endTimer <= 0f)
                EndShow();
        }
        else if (interstitialRequested && interstitialLoadState == LoadState.Ready)
        {
            BeginShow(ref interstitialLoadState, ref interstitialRequested, callbacks.OnInterstitialFailedToDisplay, 0.5f);
        }
        else if (rewardedRequested && rewardedLoadState == LoadState.Ready)
        {
            BeginShow(ref rewardedLoadState, ref rewardedRequested, callbacks.OnRewardedFailedToDisplay, 1.0f);
        }
    }

    void StepLoad(ref LoadState state, ref float timer, float dt, Action? onFailed, string loadedMessage)
    {
        if (state != LoadState.Loading)
            return;
        timer -= dt;
        if (timer > 0f)
            return;
        if (_random.Value < loadFailureProbability)
        {
            // Back to None before the callback, so that the handler can ask for a new load at
            // once.
            state = LoadState.None;
            onFailed?.Invoke();
        }
        else
        {
            Log.Info(loadedMessage);
            state = LoadState.Ready;
        }
    }

    /// <summary>
    /// On success the request flag is left set, because Step, OnClick and EndShow need it to choose
    /// their callbacks; on failure it is cleared, or the next loaded ad would show unasked.
    /// </summary>
    void BeginShow(ref LoadState state, ref bool requested, Action? onFailedToDisplay, float startDelay)
    {
        // The fake ad is used up whether it displays or not.
        state = LoadState.None;
        if (_random.Value < displayFailureProbability)
        {
            requested = false;
            onFailedToDisplay?.Invoke();
            return;
        }
        startTimer = startDelay;
        endTimer = 2.0f;
    }

    void EndShow()
    {
        image?.Object.SetActive(false);
        if (interstitialRequested)
        {
            callbacks.OnInterstitialHidden?.Invoke();
        }
        else
        {
            // The reward, granted in about 95 of 100 shows, is reported before the hidden
            // callback, so a handler of the latter already knows the outcome.
            rewardedRequested = false;
            if (_random.Value < rewardAcceptProbability)
                callbacks.OnRewardedReceivedReward?.Invoke();
            callbacks.OnRewardedHidden?.Invoke();
        }
        interstitialRequested = false;
        rewardedRequested = false;
    }
}

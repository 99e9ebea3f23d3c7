namespace Tazel;

/// <summary>
/// What the ad manager asks of an ad network, and the sixteen callbacks it gets back. Every
/// callback arrives on the main thread.
/// </summary>
public abstract partial class MediationWrapperBase
{
    protected Callbacks callbacks;

    protected MediationWrapperBase(Callbacks callbacks) => this.callbacks = callbacks;

    public abstract void Start();

    public abstract bool StartBanner();

    public abstract void HideBanner();

    public abstract bool SdkReady { get; }

    public abstract bool? NeedsGdprConsent { get; }

    public abstract bool InterstitialReady { get; }

    public abstract bool RewardedReady { get; }

    public abstract void LoadInterstitial();

    public abstract void LoadRewarded();

    public abstract void ShowInterstitial();

    public abstract void ShowRewarded();

    public virtual void Update()
    {
    }

    public virtual void ShowMediationDebugger()
    {
    }
}

namespace Tazel.HcAd.Secret;

/// <summary>The ad keys of a build without an ad account: all empty, so the real network never starts.</summary>
public class SecretConfig
{
    public virtual string mediationKey => "";

    public virtual string mediationInterstitialAdUnitId => "";

    public virtual string mediationRewardedAdUnitId => "";

    public virtual string mediationBannerAdUnitId => "";

    public virtual string attributionApiKey => "";
}

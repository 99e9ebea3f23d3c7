namespace Tazel.HcAd;

/// <summary>
/// The game's own ad keys. On the desktop they name the game to the local ad network inside the
/// program; an operator of a real account puts its keys here.
/// </summary>
public sealed class SecretConfig : Secret.SecretConfig
{
    public override string mediationKey => "rFd5xpSkDIgOw3gcHN1yxohPQHxYNsJIx3gRe1GK0YxNVYdM32ll4Tm3ZhzEZam6yvdWSwQTy4eirzmgy0ps6f";

    public override string mediationInterstitialAdUnitId => "3f49ff2b38305b2a";

    public override string mediationRewardedAdUnitId => "35d85126b368f250";

    public override string mediationBannerAdUnitId => "83f6cb3517c166fc";

    public override string attributionApiKey => "dWSTADqp4ohr7e7QKkl49PudbFkMrc2F";
}

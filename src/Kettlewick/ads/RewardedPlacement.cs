namespace Tazel.HcAd;

/// <summary>
/// The names the game's rewarded offers are reported under; each screen passes its own to
/// <see cref="KettlewickAdManager.ShowRewardedAd"/>.
/// </summary>
public static class RewardedPlacement
{
    /// <summary>The result screen's offer to double the dish's price.</summary>
    public const string RisePrice = "RisePrice";

    /// <summary>The return-from-background income, collected twice.</summary>
    public const string CollectDouble = "CollectDouble";

    /// <summary>One more slot on the menu board.</summary>
    public const string AddMenu = "AddMenu";

    /// <summary>Another try at the key reward's boxes.</summary>
    public const string KeyRewardRetry = "KeyRewardRetry";

    /// <summary>Claiming the surprise reward.</summary>
    public const string SurpriseReward = "SurpriseReward";
}

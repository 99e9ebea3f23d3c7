using System.Globalization;
using Kettlewick.KeyReward;
using Kettlewick.Sound;

namespace Kettlewick.Scene;

/// <summary>
/// Stands in for the key reward's boxes: the three keys open one box of coins at a tap, so the
/// keys the scene took are never spent for nothing.
/// </summary>
public sealed class KeyRewardStandInManager : SideSceneStandIn
{
    int _coins;

    public int coins => _coins;

    public void Hide() => HideImmediate();

    /// <summary>One box of the amounts the real scene deals from, at random.</summary>
    public void Prepare() => _coins = KeyRewardDeal._coinAmounts[Engine.Random.Range(0, KeyRewardDeal._coinAmounts.Length)];

    public void PlayAppear(Action? onComplete)
    {
        Core.instance?.infoHUD?.ShowKey();
        Ask("3 keys open a box!", "OPEN", () =>
        {
            Common.user.AddCoin(_coins);
            Common.SaveUserData();
            Se.RewardOpen.Play();
            Core.instance?.infoHUD?.FlyCoinsToCounter(_coins, cardScreenPoint);
            Ask(_coins.ToString(CultureInfo.InvariantCulture) + " COIN!", "OK", () =>
            {
                HideImmediate();
                onComplete?.Invoke();
            });
        });
    }
}

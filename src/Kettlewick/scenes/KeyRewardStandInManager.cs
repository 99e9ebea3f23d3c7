using System.Globalization;
using Kettlewick.KeyReward;
using Kettlewick.Sound;
using Kettlewick.UI;

namespace Kettlewick.Scene;

/// <summary>
/// Stands in for the key reward's boxes: the three keys open one box of coins at a tap, so the
/// keys the scene took are never spent for nothing.
/// </summary>
public sealed class KeyRewardStandInManager : SideSceneStandIn
{
    static string Ok => Texts.Pick("OK", "OK", "好的");

    int _coins;

    public int coins => _coins;

    public void Hide() => HideImmediate();

    /// <summary>One box of the amounts the real scene deals from, at random.</summary>
    public void Prepare() => _coins = KeyRewardDeal._coinAmounts[Engine.Random.Range(0, KeyRewardDeal._coinAmounts.Length)];

    public void PlayAppear(Action? onComplete)
    {
        // The stand-in has no key counter of its own: the header shows the keys left.
        Core.instance?.infoHUD?.UpdateByUser();
        Core.instance?.infoHUD?.ShowKey();
        Ask(Texts.Pick("3 keys open a box!", "カギ3つで箱が開く！", "3把钥匙开一个宝箱！"), Texts.Pick("OPEN", "開ける", "打开"), () =>
        {
            Common.user.AddCoin(_coins);
            Common.SaveUserData();
            Se.RewardOpen.Play();
            string won = _coins.ToString(CultureInfo.InvariantCulture) + " COIN!";
            // The card waits for the coins to land in the header before it lets the player go.
            Ask(won, Ok, null);
            void Leave() => Ask(won, Ok, () =>
            {
                HideImmediate();
                onComplete?.Invoke();
            });
            if (Core.instance?.infoHUD is { } hud)
                hud.FlyCoinsToCounter(_coins, cardScreenPoint, Leave);
            else
                Leave();
        });
    }
}

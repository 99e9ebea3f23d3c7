using System.Globalization;
using Kettlewick.Sound;

namespace Kettlewick.Scene;

/// <summary>
/// Stands in for the key reward's boxes: the three keys open one box of coins at a tap, so the
/// keys the scene took are never spent for nothing.
/// </summary>
public sealed class KeyRewardStandInManager : SideSceneStandIn
{
    /// <summary>The box amounts the real scene deals from; the stand-in opens one at random.</summary>
    internal static readonly int[] CoinAmounts = [100, 300, 500, 700, 1000, 1000, 2000, 3000, 5000];

    int _coins;

    public int coins => _coins;

    public void Hide() => HideImmediate();

    public void Prepare() => _coins = CoinAmounts[Engine.Random.Range(0, CoinAmounts.Length)];

    public void PlayAppear(Action? onComplete)
    {
        Core.instance?.infoHUD?.ShowKey();
        Ask("3 keys open a box!", "OPEN", () =>
        {
            Common.user.AddCoin(_coins);
            Common.SaveUserData();
            Se.RewardOpen.Play();
            Core.instance?.infoHUD?.UpdateByUser();
            Core.instance?.infoHUD?.ShowAll();
            Ask(_coins.ToString(CultureInfo.InvariantCulture) + " COIN!", "OK", () =>
            {
                HideImmediate();
                onComplete?.Invoke();
            });
        });
    }
}

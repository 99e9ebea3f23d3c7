using System.Globalization;
using Kettlewick.Sound;
using Platform.Particles;

namespace Kettlewick.Scene;

/// <summary>
/// Stands in for the surprise reward: it offers coins (500 to 5000) for a rewarded ad, or the
/// player declines. The machines on offer come with the real scene.
/// </summary>
public sealed class SurpriseRewardStandInManager : SideSceneStandIn
{
    public const string Placement = "SurpriseReward";

    public ParticleSolver? solver { get; set; }

    public int machineId { get; set; } = -2147483647;

    public int coinAmount { get; set; }

    public void Format() => HideImmediate();

    public void DecideReward() => coinAmount = 500 * Engine.Random.Range(1, 11);

    public void PlayInternal(Action? onComplete)
    {
        Common.user.OnSurpriseRewardOffer();
        void Done()
        {
            HideImmediate();
            onComplete?.Invoke();
        }
        Ask("SURPRISE!\n" + coinAmount.ToString(CultureInfo.InvariantCulture) + " COIN!", "CLAIM (AD)", () =>
        {
            var ads = Core.instance?.adManager;
            if (ads is null)
            {
                Done();
                return;
            }
            ads.ShowRewardedAd(Placement, watched =>
            {
                if (watched)
                {
                    Common.user.AddCoin(coinAmount);
                    Common.SaveUserData();
                    Se.RewardOpen.Play();
                    Core.instance?.infoHUD?.CountCoinToByUser();
                }
                Done();
            });
        }, Done);
    }
}

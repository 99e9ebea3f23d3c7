using System.Globalization;
using Kettlewick.Sound;
using Kettlewick.Surprise;
using Kettlewick.UI;
using Platform.Logging;
using Platform.Particles;

namespace Kettlewick.Scene;

/// <summary>
/// Stands in for the surprise reward: it offers the decided machine or coins for a rewarded ad,
/// or the player declines. The box, the customer and the machine's show come with the real scene.
/// </summary>
public sealed class SurpriseRewardStandInManager : SideSceneStandIn
{
    public const string Placement = "SurpriseReward";

    public ParticleSolver? solver { get; set; }

    public int machineId { get; set; } = SurpriseRewardDecision.NoMachine;

    public int coinAmount { get; set; }

    public void Format() => HideImmediate();

    public void DecideReward() =>
        (machineId, coinAmount) = SurpriseRewardDecision.Decide(Common.user, Const.GetMakingMachineAssets().Select(a => a.id).ToList());

    public void PlayInternal(Action? onComplete)
    {
        void Done()
        {
            HideImmediate();
            onComplete?.Invoke();
        }
        bool machine = machineId != SurpriseRewardDecision.NoMachine;
        string offer = machine ? "NEW MACHINE!" : coinAmount.ToString(CultureInfo.InvariantCulture) + " COIN!";
        Ask(Texts.Pick("SURPRISE!", "サプライズ！", "惊喜！") + "\n" + offer, Texts.Pick("CLAIM (AD)", "広告を見てもらう", "看广告领取"), () =>
        {
            var ads = Core.instance?.adManager;
            // An ad that is not there to show would never answer: the offer ends instead.
            if (ads is not { rewardedReady: true })
            {
                Log.Info("SurpriseReward: no rewarded ad is ready; the offer ends.");
                Done();
                return;
            }
            // The ad takes the screen; the card comes back no more.
            HideImmediate();
            ads.ShowRewardedAd(Placement, watched =>
            {
                if (!watched)
                {
                    Done();
                    return;
                }
                if (machine)
                    Common.user.ClaimNoodleMakingMachine(machineId);
                else
                    Common.user.AddCoin(coinAmount);
                Common.SaveUserData();
                Se.RewardOpen.Play();
                if (!machine && Core.instance?.infoHUD is { } hud)
                    hud.FlyCoinsToCounter(coinAmount, cardScreenPoint, Done);
                else
                    Done();
            });
        }, Done);
    }
}

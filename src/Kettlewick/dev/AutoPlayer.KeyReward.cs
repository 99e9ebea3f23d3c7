using Kettlewick.KeyReward;
using Platform.UI;

namespace Kettlewick.Dev;

/// <summary>
/// The bot in the key reward: it opens closed boxes while keys are left. With the keys spent and
/// boxes left it declines, or, watching ads, buys three more keys through the ad, trying again
/// after an ad that failed and declining only when the ads keep failing.
/// </summary>
public sealed partial class AutoPlayer
{
    readonly RewardedRetry _keyRetry = new();

    /// <summary>The next thing to tap in a key reward on screen when the ads are declined, if it is ready for a tap.</summary>
    internal static UiButton? KeyRewardAnswer(KeyRewardSceneManager scene) =>
        !scene.choosing ? null : scene.remainKeys > 0 ? NextBox(scene) : OfferShown(scene) ? Ready(scene.declineButton) : null;

    /// <summary>The bot's next tap in a key reward, watching ads or not; whether it is the offer's ad button.</summary>
    UiButton? KeyRewardMove(KeyRewardSceneManager scene, out bool adButton)
    {
        adButton = false;
        if (scene.choosing && scene.remainKeys > 0)
            _keyRetry.Reset();
        if (!watchAds || !scene.choosing || scene.remainKeys > 0 || !OfferShown(scene))
            return KeyRewardAnswer(scene);
        var move = _keyRetry.Next(RewardedAdReady, _engine.Time.Time);
        adButton = move == RewardedRetry.Move.Claim;
        return Ready(OfferButton(move, scene.rewardButton, scene.declineButton));
    }

    static UiButton? NextBox(KeyRewardSceneManager scene) =>
        scene.boxes.Where(b => !b.isOpen).Select(b => Ready(b.Object.GetComponent<UiButton>())).FirstOrDefault(b => b is not null);

    // The link fades in after the ad button: the offer is answered once it is fully there.
    static bool OfferShown(KeyRewardSceneManager scene) => scene.rewardOrDecline?.decline is { Alpha: >= 1f };
}

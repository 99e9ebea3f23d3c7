using Kettlewick.KeyReward;
using Platform.UI;

namespace Kettlewick.Dev;

/// <summary>The bot in the key reward: it opens closed boxes while keys are left, then declines the ad for more.</summary>
public sealed partial class AutoPlayer
{
    /// <summary>The next thing to tap in a key reward on screen, if it is ready for a tap.</summary>
    internal static UiButton? KeyRewardAnswer(KeyRewardSceneManager scene)
    {
        if (!scene.choosing)
            return null;
        if (scene.remainKeys > 0)
            return scene.boxes.Where(b => !b.isOpen).Select(b => Ready(b.Object.GetComponent<UiButton>())).FirstOrDefault(b => b is not null);
        // The link fades in after the ad button: tap it once it is fully there.
        return scene.rewardOrDecline?.decline is { Alpha: >= 1f } ? Ready(scene.declineButton) : null;
    }
}

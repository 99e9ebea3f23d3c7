using Platform.Objects;

namespace Kettlewick.UI;

/// <summary>An icon with a badge that says an ad gets the item.</summary>
public sealed class IconWithRewardButton : IconButton
{
    // Set on the template.
    internal SceneObject? _rewardIconRoot;

    public void ShowRewardIcon() => _rewardIconRoot?.SetActive(true);

    public void HideRewardIcon() => _rewardIconRoot?.SetActive(false);
}

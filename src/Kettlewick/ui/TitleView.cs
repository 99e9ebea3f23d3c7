using Platform.Objects;

namespace Kettlewick.UI;

/// <summary>The title's own pieces (the shop's name); the start button lives in the start menu.</summary>
public sealed class TitleView : Component
{
    internal SceneObject? _root;

    public bool visible => _root is { ActiveSelf: true };

    public void Show() => _root?.SetActive(true);

    public void HideImmediate() => _root?.SetActive(false);
}

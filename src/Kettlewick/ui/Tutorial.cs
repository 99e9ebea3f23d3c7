using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>The tutorial hints the phases show; the others arrive with their phases.</summary>
public sealed class Tutorial : Component
{
    // Set in the game scene.
    internal UiGroup? _swipeTutorial;
    internal UiGroup? _doubleTapTutorial;

    public void Format()
    {
        _swipeTutorial?.Object.SetActive(false);
        _doubleTapTutorial?.Object.SetActive(false);
    }

    public void SetSwipeTutorialActive(bool active) => SetActive(_swipeTutorial, active);

    public void FadeOutSwipeTutorial(float duration) => FadeOut(_swipeTutorial, duration);

    /// <summary>The soup phase's hint: hold the two soup buttons.</summary>
    public void SetDoubleTapTutorialActive(bool active) => SetActive(_doubleTapTutorial, active);

    public void FadeOutDoubleTapTutorial(float duration) => FadeOut(_doubleTapTutorial, duration);

    static void SetActive(UiGroup? group, bool active)
    {
        if (group is null)
            return;
        Tweens.Kill(group);
        group.Object.SetActive(active);
        group.Alpha = 1f;
    }

    static void FadeOut(UiGroup? group, float duration)
    {
        if (group is null)
            return;
        Tweens.Kill(group);
        group.TweenAlpha(0f, duration).OnComplete(() => group.Object.SetActive(false));
    }
}

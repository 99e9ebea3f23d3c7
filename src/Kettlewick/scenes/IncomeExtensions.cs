/*
 * Ends the tweens running on the card's transform before growing it from zero, so a repeated call
 * restarts the growth cleanly.
 */
using Kettlewick.UI;
using Platform.Tweens;

namespace Kettlewick.Scene;

public static class IncomeExtensions
{
    /// <summary>The card grows in from nothing.</summary>
    public static Tween PlayMenuAppear(this Menu menu, float duration)
    {
        Tweens.Runner.Kill(menu.Transform);
        menu.Transform.LocalScale = System.Numerics.Vector3.Zero;
        return menu.Transform.TweenScale(1f, duration).SetEase(Ease.OutBack);
    }
}

/*
 * Builds tweens for the position, size, colour, alpha and fill of UI components. Each method hands
 * a getter, a setter, an end value and a duration to Tweens.To, then marks the tween with the
 * component through SetTarget, so that the component serves as the target for Tweens.Kill and
 * Tweens.IsTweening. The start value comes from the getter, which the tween reads in its Startup.
 */
using System.Numerics;
using Platform.Maths;
using Platform.UI;

namespace Platform.Tweens;

/// <summary>Tweens of UI rects, graphics and groups; the rect, graphic or group is their target.</summary>
public static class UiTweens
{
    public static Tweener<Vector2> TweenAnchoredPosition(this UiRect r, Vector2 to, float duration) =>
        Tweens.To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, to, duration).SetTarget(r);

    /// <summary>
    /// The setter rereads the position and replaces only X, so a Y tween on the same rect can run
    /// alongside without either undoing the other.
    /// </summary>
    public static Tweener<float> TweenAnchoredX(this UiRect r, float to, float duration) =>
        Tweens.To(() => r.AnchoredPosition.X, v => r.AnchoredPosition = r.AnchoredPosition with { X = v }, to, duration).SetTarget(r);

    public static Tweener<float> TweenAnchoredY(this UiRect r, float to, float duration) =>
        Tweens.To(() => r.AnchoredPosition.Y, v => r.AnchoredPosition = r.AnchoredPosition with { Y = v }, to, duration).SetTarget(r);

    public static Tweener<Vector2> TweenSize(this UiRect r, Vector2 to, float duration) =>
        Tweens.To(() => r.SizeDelta, v => r.SizeDelta = v, to, duration).SetTarget(r);

    /// <summary>The colour's alpha of an image or a text.</summary>
    public static Tweener<float> TweenAlpha(this UiGraphic g, float to, float duration) =>
        Tweens.To(() => g.Color.A, a => g.Color = g.Color.WithAlpha(a), to, duration).SetTarget(g);

    /// <summary>
    /// Writes the whole colour, alpha included, so running it with TweenAlpha on one graphic makes
    /// the two overwrite each other.
    /// </summary>
    public static Tweener<Color> TweenColor(this UiGraphic g, Color to, float duration) =>
        Tweens.To(() => g.Color, c => g.Color = c, to, duration).SetTarget(g);

    public static Tweener<float> TweenAlpha(this UiGroup group, float to, float duration) =>
        Tweens.To(() => group.Alpha, a => group.Alpha = a, to, duration).SetTarget(group);

    /// <summary>The alpha of a text's outline, which fly texts fade with the text.</summary>
    public static Tweener<float> TweenOutlineAlpha(this UiText text, float to, float duration) =>
        Tweens.To(() => text.OutlineColor.A, a => text.OutlineColor = text.OutlineColor.WithAlpha(a), to, duration).SetTarget(text);

    public static Tweener<float> TweenFill(this UiImage image, float to, float duration) =>
        Tweens.To(() => image.FillAmount, v => image.FillAmount = v, to, duration).SetTarget(image);
}

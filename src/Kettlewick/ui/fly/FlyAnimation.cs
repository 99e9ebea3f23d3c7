/*
 * Animates one flying icon as a tween sequence: it pops up from nothing, waits, then travels with
 * different easing on each axis so that the path curves. Both flights begin with Place, which
 * clears what an earlier use left behind, and end by deactivating the object, which lets the pool
 * hand it out again. Shooter takes icons from the pool and starts the flights.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>A pooled icon that pops up at one point of its shooter's root and flies in a curve to another, then frees itself.</summary>
public class FlyAnimation : Component
{
    public UiRect rect => Object.GetComponent<UiRect>() ?? Object.AddComponent<UiRect>();

    /// <summary>
    /// Empty for a plain icon; FlyAnimationWithNumber overrides it to write the amount, and
    /// Shooter.Fire calls it before Move.
    /// </summary>
    public virtual void SetAmount(int amount)
    {
    }

    public virtual Sequence Move(Vector2 from, Vector2 to)
    {
        var r = rect;
        Place(from);
        var seq = Tweens.Sequence();
        seq.Append(Transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack));
        seq.AppendInterval(0.25f);
        // The longer leg starts slow, the shorter fast: the flight bends.
        bool wide = MathF.Abs(to.X - from.X) > MathF.Abs(to.Y - from.Y);
        // From (0, 0) to (300, 100) X is the longer leg: halfway in time the icon is at (75, 75),
        // not (150, 50).
        seq.Append(r.TweenAnchoredX(to.X, 0.25f).SetEase(wide ? Ease.InQuad : Ease.OutQuad));
        seq.Join(r.TweenAnchoredY(to.Y, 0.25f).SetEase(wide ? Ease.OutQuad : Ease.InQuad));
        seq.AppendCallback(() => Object.SetActive(false));
        return seq;
    }

    public virtual Sequence SpreadAndMove(Vector2 from, Vector2 spread, Vector2 to)
    {
        var random = Engine.Random;
        // Spread is the full width and height of the area: 100 in X scatters up to 50 to either
        // side.
        var scattered = from + new Vector2(random.Range(-spread.X / 2f, spread.X / 2f), random.Range(-spread.Y / 2f, spread.Y / 2f));
        var r = rect;
        Place(from);
        // A coin toss per icon picks the side the path bends to, so a group fans out.
        bool heads = random.Range(0, 2) == 0;
        var seq = Tweens.Sequence();
        seq.Append(Transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack));
        seq.Join(r.TweenAnchoredPosition(scattered, 0.25f));
        seq.AppendInterval(0.5f);
        seq.Append(r.TweenAnchoredX(to.X, 0.25f).SetEase(heads ? Ease.OutQuad : Ease.InQuad));
        seq.Join(r.TweenAnchoredY(to.Y, 0.25f).SetEase(heads ? Ease.InQuad : Ease.OutQuad));
        seq.AppendCallback(() => Object.SetActive(false));
        return seq;
    }

    void Place(Vector2 at)
    {
        // Old tweens must go first, or they would keep overwriting the position and scale set
        // here.
        Tweens.Kill(Transform);
        Tweens.Kill(rect);
        rect.AnchoredPosition = at;
        Transform.LocalScale = Vector3.Zero;
    }
}

/*
 * Turns two screen points into positions local to the root rect, takes a disc per coin and returns
 * a tween sequence that flies it. The pool has no separate free list: an active object means the
 * disc is in use, Take activates it, and the last callback of its sequence deactivates it for
 * reuse. ToLocal has to succeed before Take is called, because Take builds new discs under the
 * root without testing it for null.
 */
using System.Numerics;
using Kettlewick.UI;
using Platform.Logging;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Kettlewick.Scene;

/// <summary>
/// Coin discs flying over a canvas from one screen point to another, reused from a small pool: they
/// grow in, wait a moment, and fly on a curve (one axis eased in, the other out).
/// </summary>
public sealed class CoinSpriteShooter : Component, ICoinShooter
{
    // Set in the scene: the rect the coins fly in.
    internal UiRect? _root;

    /// <summary>
    /// Holds the discs in flight as well as the idle ones; it grows when none is idle and does not
    /// shrink.
    /// </summary>
    readonly List<UiImage> _pool = new();

    public Sequence? Fire(int coin, Vector2 fromScreenPoint, Vector2 toScreenPoint)
    {
        if (!ToLocal(fromScreenPoint, toScreenPoint, out var from, out var to))
            return null;
        var icon = Take();
        icon.Rect.AnchoredPosition = from;
        icon.Transform.LocalScale = Vector3.Zero;
        // The longer axis starts slowly and the shorter one fast, which bends the path. From (0,
        // 0) to (300, 100) x eases in and y eases out, so halfway through the flight the coin is
        // at (75, 75).
        bool wide = MathF.Abs(to.X - from.X) > MathF.Abs(to.Y - from.Y);
        var seq = Tweens.Sequence();
        seq.Append(icon.Transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack));
        seq.AppendInterval(0.25f);
        seq.Append(icon.Rect.TweenAnchoredX(to.X, 0.25f).SetEase(wide ? Ease.InQuad : Ease.OutQuad));
        seq.Join(icon.Rect.TweenAnchoredY(to.Y, 0.25f).SetEase(wide ? Ease.OutQuad : Ease.InQuad));
        seq.AppendCallback(() => icon.Object.SetActive(false));
        return seq;
    }

    public Sequence? SpreadFire(int amount, Vector2 fromScreenPoint, Vector2 toScreenPoint, Vector2 spread, float delay = 0f)
    {
        if (!ToLocal(fromScreenPoint, toScreenPoint, out var from, out var to))
            return null;
        var seq = Tweens.Sequence();
        seq.AppendInterval(delay);
        // The first coin goes after the delay and the rest join it, so they all start together;
        // with an amount of zero only the delay remains.
        bool first = true;
        for (int i = 0; i < amount; i++)
        {
            var one = SpreadAndMove(from, spread, to);
            if (first)
                seq.Append(one);
            else
                seq.Join(one);
            first = false;
        }
        return seq;
    }

    Sequence SpreadAndMove(Vector2 from, Vector2 spread, Vector2 to)
    {
        var icon = Take();
        // Centred on the start, at most half the spread either way: a draw of 0.75 with a spread
        // of 200 gives +50.
        var offset = new Vector2((GameRandom.Value() - 0.5f) * spread.X, (GameRandom.Value() - 0.5f) * spread.Y);
        icon.Rect.AnchoredPosition = from;
        icon.Transform.LocalScale = Vector3.Zero;
        // Drawn for each coin, so coins sharing both end points still part onto two different
        // curves.
        bool heads = GameRandom.Value() < 0.5f;
        var seq = Tweens.Sequence();
        seq.Append(icon.Transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack));
        seq.Join(icon.Rect.TweenAnchoredPosition(from + offset, 0.25f));
        seq.AppendInterval(0.5f);
        seq.Append(icon.Rect.TweenAnchoredX(to.X, 0.25f).SetEase(heads ? Ease.OutQuad : Ease.InQuad));
        seq.Join(icon.Rect.TweenAnchoredY(to.Y, 0.25f).SetEase(heads ? Ease.InQuad : Ease.OutQuad));
        seq.AppendCallback(() => icon.Object.SetActive(false));
        return seq;
    }

    bool ToLocal(Vector2 fromScreen, Vector2 toScreen, out Vector2 from, out Vector2 to)
    {
        to = default;
        from = default;
        var camera = _root is null ? null : UiSpace.CameraOf(_root);
        if (_root is null || !UiSpace.ScreenToLocal(_root, fromScreen, camera, out from) || !UiSpace.ScreenToLocal(_root, toScreen, camera, out to))
        {
            Log.Error("何か失敗してますよ");
            return false;
        }
        return true;
    }

    UiImage Take()
    {
        foreach (var free in _pool)
        {
            if (free.Object.ActiveSelf)
                continue;
            free.Object.SetActive(true);
            free.Transform.SetAsLastSibling();
            return free;
        }
        var icon = UiKit.Image("FlyCoin", _root!.Transform, UiKit.Disc, UiKit.Gold, sliced: false);
        icon.RaycastTarget = false;
        icon.Rect.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(64f, 64f));
        var rim = UiKit.Image("Rim", icon.Transform, UiKit.Disc, Platform.Maths.Color.FromBytes(255, 226, 120), sliced: false);
        rim.RaycastTarget = false;
        rim.Rect.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(44f, 44f));
        _pool.Add(icon);
        return icon;
    }
}

/*
 * Moves the object's own scale between the resting value captured at creation and 80% of it, with
 * a single tween field so that each new movement ends the one before.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>Shrinks a button while a finger holds it and bounces it back to its own scale.</summary>
public sealed class ButtonScaleAnimation : Component, IPressReceiver, IReleaseReceiver, IHoverReceiver
{
    Tween? _tweener;
    Vector3 _baseScale = Vector3.One;

    public Vector3 baseScale => _baseScale;

    protected override void OnCreate() => _baseScale = Transform.LocalScale;

    protected override void OnEnable()
    {
        // Left running, an old tween would go on writing over the scale restored below.
        _tweener?.Kill();
        _tweener = null;
        Transform.LocalScale = _baseScale;
    }

    public void OnPress(PointerInfo pointer)
    {
        _tweener?.Kill();
        // Relative to rest: a button resting at 1.5 shrinks to 1.2.
        _tweener = Transform.TweenScale(_baseScale * 0.8f, 0.05f);
    }

    public void OnPointerExit(PointerInfo pointer) => Release();

    public void OnRelease(PointerInfo pointer) => Release();

    void Release()
    {
        _tweener?.Kill();
        _tweener = Transform.TweenScale(_baseScale, 0.25f).SetEase(Ease.OutBounce);
    }
}

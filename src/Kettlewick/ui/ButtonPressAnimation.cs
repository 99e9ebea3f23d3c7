using System.Numerics;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>
/// Pushes a button's face down while a finger holds it and bounces it back when the finger lifts
/// or slides off. The face moves relative to where it was given, so a face that rests above its
/// lip comes back to that rest, not to zero.
/// </summary>
public sealed class ButtonPressAnimation : Component, IPressReceiver, IReleaseReceiver, IHoverReceiver
{
    public const float PressDuration = 0.05f;
    public const float ReleaseDuration = 0.25f;

    UiRect? _root;
    Vector2 _baseAnchorPosition;
    Tween? _tweener;
    bool _pressed;

    /// <summary>How far down the face goes while pressed, in canvas units.</summary>
    public float _pressY = -15f;

    /// <summary>The rect that moves; giving it records its rest position.</summary>
    public UiRect? root
    {
        get => _root;
        set
        {
            _root = value;
            if (value is not null)
                _baseAnchorPosition = value.AnchoredPosition;
        }
    }

    public Vector2 baseAnchorPosition => _baseAnchorPosition;

    protected override void OnEnable()
    {
        _tweener?.Kill();
        _tweener = null;
        _pressed = false;
        if (_root is not null)
            _root.AnchoredPosition = _baseAnchorPosition;
    }

    public void OnPress(PointerInfo pointer)
    {
        if (_root is null)
            return;
        _pressed = true;
        _tweener?.Kill();
        _tweener = _root.TweenAnchoredY(_baseAnchorPosition.Y + _pressY, PressDuration);
    }

    public void OnPointerExit(PointerInfo pointer) => Release();

    /// <summary>The finger lifted: back up, with a tap felt unless it ended a drag.</summary>
    public void OnRelease(PointerInfo pointer)
    {
        bool wasPressed = _pressed;
        Release();
        if (wasPressed && !pointer.IsDragging)
            Vibration.MediumImpact();
    }

    void Release()
    {
        if (_root is null || !_pressed)
            return;
        _pressed = false;
        _tweener?.Kill();
        _tweener = _root.TweenAnchoredY(_baseAnchorPosition.Y, ReleaseDuration).SetEase(Ease.OutBounce);
    }
}

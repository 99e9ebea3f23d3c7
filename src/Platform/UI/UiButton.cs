using Platform.Maths;
using Platform.Objects;
using Platform.Tweens;

namespace Platform.UI;

/// <summary>
/// A button: a tap that lifts over it raises <see cref="Clicked"/> while it is interactable (it and
/// every group above it). Its graphic is tinted for the normal, pressed and disabled looks, fading
/// between them; the tint multiplies the graphic's own colour, which stays untouched.
/// </summary>
public sealed class UiButton : Component, IPressReceiver, IReleaseReceiver, IClickReceiver, IHoverReceiver
{
    bool _interactable = true;
    int _pressing;
    bool _over;
    Tween? _tint;

    public event Action? Clicked;

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; ShowState(instant: false); }
    }

    /// <summary>Interactable itself and under no group that forbids it.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled && UiGroup.InteractableAt(Object);

    /// <summary>The graphic tinted; the one on the same object unless set.</summary>
    public UiGraphic? Target { get; set; }

    public Color NormalTint { get; set; } = Color.White;

    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f);

    public Color DisabledTint { get; set; } = new(0.7f, 0.7f, 0.7f, 0.6f);

    public float TintDuration { get; set; } = 0.08f;

    /// <summary>A finger is down on the button and over it.</summary>
    public bool IsPressed => _pressing > 0 && _over;

    void IPressReceiver.OnPress(PointerInfo pointer)
    {
        _pressing++;
        _over = true;
        ShowState(instant: false);
    }

    void IReleaseReceiver.OnRelease(PointerInfo pointer)
    {
        _pressing = Math.Max(0, _pressing - 1);
        ShowState(instant: false);
    }

    void IClickReceiver.OnClick(PointerInfo pointer)
    {
        if (IsInteractable)
            Clicked?.Invoke();
    }

    void IHoverReceiver.OnPointerEnter(PointerInfo pointer)
    {
        _over = true;
        ShowState(instant: false);
    }

    void IHoverReceiver.OnPointerExit(PointerInfo pointer)
    {
        _over = false;
        ShowState(instant: false);
    }

    /// <summary>Clicks it from code, as a tap would.</summary>
    public void Click()
    {
        if (IsInteractable)
            Clicked?.Invoke();
    }

    protected internal override void OnEnable()
    {
        _pressing = 0;
        ShowState(instant: true);
    }

    void ShowState(bool instant)
    {
        var target = Target ?? Object.GetComponent<UiGraphic>();
        if (target is null || target.IsDestroyed)
            return;
        var tint = !IsInteractable ? DisabledTint : IsPressed ? PressedTint : NormalTint;
        // Only its own tint tween: the graphic's colour tweens are the game's.
        _tint?.Kill();
        _tint = null;
        if (instant || TintDuration <= 0f)
            target.Tint = tint;
        else
            _tint = Tweens.Tweens.To(() => target.Tint, c => target.Tint = c, tint, TintDuration).SetEase(Ease.Linear).SetUpdateRealTime().SetTarget(this);
    }
}

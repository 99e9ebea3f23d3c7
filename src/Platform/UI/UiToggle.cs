using Platform.Objects;

namespace Platform.UI;

/// <summary>An on/off switch: a tap flips it; its mark shows while it is on.</summary>
public sealed class UiToggle : Component, IClickReceiver
{
    bool _isOn;

    public event Action<bool>? Changed;

    public bool Interactable { get; set; } = true;

    /// <summary>Shown while on, hidden while off.</summary>
    public SceneObject? Mark { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
                return;
            SetWithoutNotify(value);
            Changed?.Invoke(value);
        }
    }

    /// <summary>Sets the value and the mark without raising <see cref="Changed"/> (loading settings, say).</summary>
    public void SetWithoutNotify(bool on)
    {
        _isOn = on;
        Mark?.SetActive(on);
    }

    void IClickReceiver.OnClick(PointerInfo pointer)
    {
        if (Interactable && UiGroup.InteractableAt(Object))
            IsOn = !IsOn;
    }

    protected internal override void OnEnable() => Mark?.SetActive(_isOn);
}

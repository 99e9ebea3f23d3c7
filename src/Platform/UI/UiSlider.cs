using System.Numerics;
using Platform.Maths;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// A value between a minimum and a maximum chosen by pressing or dragging along its track (its own
/// rect, left to right); optionally whole numbers only. The fill rect's right anchor and the
/// handle's anchors follow the value.
/// </summary>
public sealed class UiSlider : Component, IPressReceiver, IDragReceiver
{
    float _min;
    float _max = 1f;
    float _value;

    public event Action<float>? Changed;

    public bool Interactable { get; set; } = true;

    public float Min
    {
        get => _min;
        set { _min = value; SetWithoutNotify(_value); }
    }

    public float Max
    {
        get => _max;
        set { _max = value; SetWithoutNotify(_value); }
    }

    public bool WholeNumbers { get; set; }

    /// <summary>Grows from the left to the value.</summary>
    public UiRect? Fill { get; set; }

    /// <summary>Sits at the value.</summary>
    public UiRect? Handle { get; set; }

    public float Value
    {
        get => _value;
        set
        {
            float old = _value;
            SetWithoutNotify(value);
            if (_value != old)
                Changed?.Invoke(_value);
        }
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Mathx.Clamp01((_value - _min) / (_max - _min));
        set => Value = Mathx.LerpUnclamped(_min, _max, Mathx.Clamp01(value));
    }

    public void SetWithoutNotify(float value)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        value = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (WholeNumbers)
            value = MathF.Round(value);
        _value = value;
        float t = NormalizedValue;
        if (Fill is not null)
        {
            Fill.AnchorMin = new Vector2(0f, Fill.AnchorMin.Y);
            Fill.AnchorMax = new Vector2(t, Fill.AnchorMax.Y);
        }
        if (Handle is not null)
        {
            Handle.AnchorMin = new Vector2(t, Handle.AnchorMin.Y);
            Handle.AnchorMax = new Vector2(t, Handle.AnchorMax.Y);
        }
    }

    void IPressReceiver.OnPress(PointerInfo pointer) => Follow(pointer);

    void IDragReceiver.OnDrag(PointerInfo pointer) => Follow(pointer);

    void Follow(PointerInfo pointer)
    {
        if (!Interactable || !UiGroup.InteractableAt(Object) || Object.GetComponent<UiRect>() is not { } track)
            return;
        if (!UiSpace.ScreenToLocal(track, pointer.Position, pointer.PressCamera, out var local))
            return;
        var box = track.Rect;
        NormalizedValue = box.Width > 0f ? (local.X - box.XMin) / box.Width : 0f;
    }
}

using System.Globalization;
using Platform.Objects;
using Platform.UI;

namespace Kettlewick;

/// <summary>A labelled slider for tuning one value in development scenes, in whole steps, linear or logarithmic.</summary>
public sealed class DevSlider : Component
{
    // Set on the template.
    internal UiText? _label;
    internal UiSlider? _slider;
    internal UiText? _value;
    internal float _initialValue;
    internal float _min;
    internal float _max = 1f;
    internal int _steps = 10;
    internal bool _log;

    public float value => FromIndex(_slider?.Value ?? ToIndex(_initialValue));

    protected override void OnStart()
    {
        if (_slider is null)
            return;
        _slider.WholeNumbers = true;
        _slider.Min = 0f;
        _slider.Max = Math.Max(_steps, 1);
        _slider.Changed += _ => ShowValue();
        _slider.SetWithoutNotify(ToIndex(_initialValue));
        ShowValue();
    }

    public float FromIndex(float index)
    {
        float t = index / Math.Max(_steps, 1);
        if (!_log)
            return _min + t * (_max - _min);
        return MathF.Pow(10f, MathF.Log10(_min) + t * (MathF.Log10(_max) - MathF.Log10(_min)));
    }

    public int ToIndex(float x)
    {
        int steps = Math.Max(_steps, 1);
        float t = _log ? (MathF.Log10(x) - MathF.Log10(_min)) / (MathF.Log10(_max) - MathF.Log10(_min)) : (x - _min) / (_max - _min);
        // An empty range or a value off the scale lands on its nearest end.
        if (!float.IsFinite(t))
            t = 0f;
        return Math.Clamp((int)MathF.Round(t * steps), 0, steps);
    }

    void ShowValue()
    {
        if (_value is not null)
            _value.Text = value.ToString("F4", CultureInfo.InvariantCulture);
    }
}

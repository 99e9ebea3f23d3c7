namespace Platform.Tweens;

/// <summary>A tween of one value from where it is when the tween starts to an end value.</summary>
public sealed class Tweener<T> : Tween
{
    readonly Func<T> _get;
    readonly Action<T> _set;
    readonly ITweenMath<T> _math;
    readonly T _endSetting;
    bool _relative;
    bool _from;
    float _speed;
    T _start = default!;
    T _end = default!;

    internal Tweener(Func<T> get, Action<T> set, T end, float duration, ITweenMath<T> math)
    {
        _get = get;
        _set = set;
        _endSetting = end;
        _math = math;
        Duration = MathF.Max(0f, float.IsFinite(duration) ? duration : 0f);
    }

    public T StartValue => _start;

    public T EndValue => _end;

    /// <summary>The end value is added to the start value.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        _relative = relative;
        return this;
    }

    /// <summary>The tween runs from the end value back to where the value was.</summary>
    public Tweener<T> From()
    {
        _from = true;
        return this;
    }

    /// <summary>The duration becomes a speed in units per second; the time then follows from the distance.</summary>
    public Tweener<T> SetSpeedBased()
    {
        _speed = Duration;
        return this;
    }

    protected override void Startup()
    {
        var current = _get();
        var end = _relative ? _math.Add(current, _endSetting) : _endSetting;
        if (_from)
        {
            _start = end;
            _end = current;
        }
        else
        {
            _start = current;
            _end = end;
        }
        if (_speed > 0f)
            Duration = _math.Distance(_start, _end) / _speed;
    }

    protected override void Apply(int loop, float fraction)
    {
        if (TargetIsGone)
            return;
        bool backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float f = backwards ? 1f - fraction : fraction;
        float eased = EaseFraction(f);
        // Incremental loops carry on past the end: loop n runs from start + n·(end − start).
        if (LoopType == LoopType.Incremental && loop > 0)
            eased += loop;
        _set(_math.Lerp(_start, _end, eased));
    }
}

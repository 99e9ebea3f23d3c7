namespace Platform.Tweens;

/// <summary>
/// Tweens and callbacks on one timeline: appended one after another, joined to run beside the last
/// one, or inserted at a time. The sequence owns them; they do not play on their own.
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<(float Start, Tween Tween)> _items = new();
    readonly List<(float Time, Action Callback)> _callbacks = new();
    float _lastStart;
    float _time = -1f;

    internal Sequence() { }

    public int Count => _items.Count;

    public Sequence Append(Tween tween)
    {
        _lastStart = Duration;
        return Insert(Duration, tween);
    }

    /// <summary>Runs beside the tween appended or joined last.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween, keepLast: true);

    public Sequence Insert(float time, Tween tween) => Insert(time, tween, keepLast: false);

    public Sequence Prepend(Tween tween)
    {
        float d = tween.TotalDuration;
        Shift(d);
        return Insert(0f, tween, keepLast: true);
    }

    public Sequence AppendInterval(float seconds)
    {
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        Shift(MathF.Max(0f, seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        _callbacks.Add((MathF.Max(0f, time), callback));
        Duration = MathF.Max(Duration, time);
        return this;
    }

    Sequence Insert(float time, Tween tween, bool keepLast)
    {
        if (float.IsInfinity(tween.TotalDuration))
            throw new ArgumentException("A tween that loops for ever cannot sit in a sequence.", nameof(tween));
        tween.Runner?.Detach(tween);
        tween.Parent = this;
        time = MathF.Max(0f, time);
        _items.Add((time, tween));
        if (!keepLast)
            _lastStart = time;
        Duration = MathF.Max(Duration, time + tween.TotalDuration);
        return this;
    }

    void Shift(float by)
    {
        for (int i = 0; i < _items.Count; i++)
            _items[i] = (_items[i].Start + by, _items[i].Tween);
        for (int i = 0; i < _callbacks.Count; i++)
            _callbacks[i] = (_callbacks[i].Time + by, _callbacks[i].Callback);
        Duration += by;
        _lastStart += by;
    }

    protected override void OnLoopChanged(int previous, int current)
    {
        if (previous < 0 || LoopType == LoopType.Yoyo)
            return;
        // Finish the loop that ended between two frames, so its last tweens and callbacks are not skipped.
        if (current > previous && _time < Duration)
            Forward(Duration);
        // A restarted loop rewinds the children, latest first, so the earliest start values win.
        for (int i = _items.Count - 1; i >= 0; i--)
            _items[i].Tween.Goto(0f);
        _time = -1f;
    }

    protected override void Apply(int loop, float fraction)
    {
        bool backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float time = (backwards ? 1f - fraction : fraction) * Duration;
        if (time >= _time)
        {
            Forward(time);
        }
        else
        {
            _time = time;
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                var (start, tween) = _items[i];
                if (tween.IsStarted)
                    tween.Goto(MathF.Max(0f, time - start));
            }
        }
    }

    // Children in timeline order, callbacks as their moment is passed.
    void Forward(float time)
    {
        float previous = _time;
        _time = time;
        foreach (var (start, tween) in _items)
            if (time >= start || tween.IsStarted)
                tween.Goto(time - start);
        foreach (var (at, callback) in _callbacks)
            if (at > previous && at <= time)
                Invoke(callback);
    }
}

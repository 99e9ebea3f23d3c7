using Platform.Logging;
using Platform.Objects;

namespace Platform.Tweens;

/// <summary>
/// Something that changes over time: a value tween or a sequence of them. Its state is a function
/// of its elapsed time, so it can be stepped, rewound and checked exactly. Settings are chained:
/// <c>tween.SetDelay(0.5f).SetEase(Ease.OutBack).OnComplete(...)</c>.
/// </summary>
public abstract class Tween
{
    double _elapsed;
    int _lastLoop = -1;

    internal TweenRunner? Runner { get; set; }

    internal Sequence? Parent { get; set; }

    public object? Target { get; private set; }

    public float Delay { get; private set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; protected set; }

    /// <summary>How many times it plays; -1 for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; } = LoopType.Restart;

    public bool UsesRealTime { get; private set; }

    public bool IsStarted { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Alive: not killed (a finished tween is killed).</summary>
    public bool IsActive => !IsKilled;

    /// <summary>Alive, not paused and not finished.</summary>
    public bool IsPlaying => !IsKilled && !IsPaused && !IsComplete;

    public double Elapsed => _elapsed;

    /// <summary>Delay plus every loop; infinity for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Math.Max(1, Loops);

    const double EndTolerance = 1e-5;

    /// <summary>The curve of a value tween; a sequence plays its timeline evenly and leaves easing to its tweens.</summary>
    public Ease Ease { get; private set; } = Easing.Default;

    Func<float, float>? _curve;
    Action? _onStart;
    Action? _onUpdate;
    Action? _onComplete;
    Action? _onKill;

    internal void SetDelayCore(float seconds) => Delay = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;

    internal void SetLoopsCore(int loops, LoopType type)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
    }

    internal void SetEaseCore(Ease ease, Func<float, float>? curve)
    {
        Ease = ease;
        _curve = curve;
    }

    protected float EaseFraction(float f) => _curve?.Invoke(f) ?? Easing.Evaluate(Ease, f);

    internal void SetTargetCore(object? target) => Target = target;

    internal void SetRealTimeCore(bool realTime) => UsesRealTime = realTime;

    internal void SetOnStart(Action? callback) => _onStart = callback;

    internal void SetOnUpdate(Action? callback) => _onUpdate = callback;

    internal void SetOnComplete(Action? callback) => _onComplete = callback;

    internal void SetOnKill(Action? callback) => _onKill = callback;

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to its end first and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled)
            return;
        if (complete && !IsComplete)
        {
            if (Loops < 0)
            {
                // Endless loops end where the current loop would.
                Apply(Math.Max(0, _lastLoop), 1f);
                FinishOnce();
            }
            else
            {
                Goto(TotalDuration);
            }
        }
        IsKilled = true;
        Invoke(_onKill);
    }

    /// <summary>Jumps to the end (the last loop's end for counted loops) and completes.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Sets the tween to <paramref name="elapsed"/> seconds from its creation, delay included.</summary>
    internal void Goto(double elapsed)
    {
        if (IsKilled)
            return;
        _elapsed = elapsed;
        if (elapsed < Delay)
        {
            if (IsStarted)
            {
                IsComplete = false;
                Apply(0, 0f);
            }
            return;
        }
        if (!IsStarted)
        {
            IsStarted = true;
            Startup();
            Invoke(_onStart);
            if (IsKilled)
                return;
        }
        double t = elapsed - Delay;
        // Frame times are floats: the end counts as reached within a hair of it.
        if (Duration <= 0f || (Loops >= 0 && t >= Duration * (double)Loops - EndTolerance))
        {
            int last = Math.Max(1, Loops) - 1;
            ChangeLoop(last);
            Apply(last, 1f);
            FinishOnce();
            return;
        }
        IsComplete = false;
        int loop = (int)(t / Duration);
        ChangeLoop(loop);
        Apply(loop, (float)((t - loop * (double)Duration) / Duration));
        Invoke(_onUpdate);
    }

    /// <summary>The tween's values at a fraction of one of its loops.</summary>
    protected abstract void Apply(int loop, float fraction);

    /// <summary>Runs once when the tween starts after its delay: start values are read here.</summary>
    protected virtual void Startup() { }

    /// <summary>A new loop began (or an earlier one came back).</summary>
    protected virtual void OnLoopChanged(int previous, int current) { }

    /// <summary>Whether the tween's target is gone, so it should stop without touching it.</summary>
    internal bool TargetIsGone => Target switch
    {
        SceneObject o => o.IsDestroyed,
        Component c => c.IsDestroyed,
        Transform t => t.Object.IsDestroyed,
        _ => false,
    };

    internal void KillQuietly()
    {
        IsKilled = true;
        Invoke(_onKill);
    }

    void ChangeLoop(int loop)
    {
        if (loop == _lastLoop)
            return;
        int previous = _lastLoop;
        _lastLoop = loop;
        OnLoopChanged(previous, loop);
    }

    void FinishOnce()
    {
        if (IsComplete)
            return;
        IsComplete = true;
        Invoke(_onUpdate);
        Invoke(_onComplete);
    }

    protected static void Invoke(Action? callback)
    {
        if (callback is null)
            return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}

namespace Platform.Timing;

/// <summary>
/// The engine's clocks. Frame time is scaled by <see cref="TimeScale"/> and capped by
/// <see cref="MaximumDeltaTime"/>; inside a fixed step <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class Clock
{
    /// <summary>Frame times are floats; comparisons of clock readings allow for their rounding.</summary>
    public const double TimeEpsilon = 1e-5;

    readonly Func<double> _realTime;
    float _fixedDeltaTime = 1f / 60f;
    float _maximumDeltaTime = 1f / 3f;
    float _timeScale = 1f;
    float _frameDelta;

    public Clock(Func<double> realTimeSinceStart) => _realTime = realTimeSinceStart;

    /// <summary>Scaled seconds of this frame (the fixed step, in game seconds, while fixed steps run).</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : _frameDelta;

    /// <summary>Seconds of this frame as measured, without scale or cap.</summary>
    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = float.IsFinite(value) && value > 1e-5f ? value : _fixedDeltaTime;
    }

    /// <summary>The most game time one frame may advance; a slower frame advances the game less than it took.</summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => _maximumDeltaTime = float.IsFinite(value) && value > 0f ? value : _maximumDeltaTime;
    }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : _timeScale;
    }

    /// <summary>Scaled game seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Game time up to which fixed steps have run.</summary>
    public double FixedTime { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since the program started, independent of frames and scale.</summary>
    public double RealtimeSinceStartup => _realTime();

    public int FrameCount { get; private set; }

    public int TargetFrameRate { get; set; } = 60;

    public bool InFixedStep { get; private set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f)
            unscaledDelta = 0f;
        UnscaledDeltaTime = unscaledDelta;
        _frameDelta = MathF.Min(unscaledDelta, _maximumDeltaTime) * _timeScale;
        Time += _frameDelta;
        UnscaledTime += unscaledDelta;
        FrameCount++;
    }

    /// <summary>Advances to the next fixed step if one is due; false when fixed time has caught up.</summary>
    internal bool TryBeginFixedStep()
    {
        double step = _fixedDeltaTime;
        if (step <= 0 || FixedTime + step > Time + TimeEpsilon)
            return false;
        FixedTime += step;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;
}

using System.Globalization;
using Platform.App;
using Platform.Logging;
using Platform.Timing;

namespace Kettlewick;

/// <summary>
/// Keeps the game playable on a slow machine. While a game runs it stretches the physics' fixed
/// step to follow the measured frame time (a little shorter than a frame, so one step usually runs
/// per frame, and never more than 0.05 s); at chosen moments it lowers the scene's rendering
/// resolution when frames were too slow, down to about 960 × 540 pixels of area. Stepped once a
/// frame by the root with the real frame time.
/// </summary>
public sealed class FrameRateWatcher
{
    /// <summary>The fixed step outside games and at the start of one.</summary>
    public const float StartFixedDeltaTime = 1f / 60f;

    // Smoothing rate per frame at 60 frames per second.
    const float FrameTimeK = 0.05f;

    /// <summary>The fixed step never grows past this.</summary>
    public const float MaxFixedDeltaTime = 0.05f;

    /// <summary>The smallest rendering area a decision ever picks: 960 × 540.</summary>
    public const int MinRenderArea = 960 * 540;

    /// <summary>Frames at or slower than this (below 40 per second) lower the resolution.</summary>
    public const double SlowFrameTime = 0.025;

    const int MinMeasuredFrames = 20;

    readonly Clock _clock;
    readonly Application _app;
    readonly int _originalWidth;
    readonly int _originalHeight;
    float _startTimer;
    bool _fixedDeltaTimeAdjusting;
    double _logDeltaTimeSum;
    int _deltaTimeFrames;
    int _setResolutionFrameTimer;
    // The developer's own step (the console's "time-step"), and the frame limit it replaced.
    float? _heldFixedDeltaTime;
    float _limitBeforeHold;

    /// <summary>Records the screen size as it is now: the size <see cref="RestoreResolution"/> and <see cref="SetHalfResolution"/> work from.</summary>
    public FrameRateWatcher(Clock clock, Application app)
    {
        _clock = clock;
        _app = app;
        _originalWidth = app.ScreenWidth;
        _originalHeight = app.ScreenHeight;
    }

    /// <summary>The smoothed real frame time in seconds.</summary>
    public float frameTime { get; private set; }

    public bool adjustingTimeStep => _fixedDeltaTimeAdjusting;

    /// <summary>The fixed step the developer set, which the adjustment leaves alone; null when none is.</summary>
    public float? heldFixedDeltaTime => _heldFixedDeltaTime;

    /// <summary>Frames measured towards the next resolution decision.</summary>
    public int measuredFrames => _deltaTimeFrames;

    /// <summary>The per-frame step, with the real (unscaled) frame time.</summary>
    public void Update(float dt)
    {
        // A stalled or broken clock says nothing about the machine's speed.
        if (!float.IsFinite(dt) || dt <= 0f)
            return;
        frameTime = dt + (frameTime - dt) * MathF.Exp(-FrameTimeK * 60f * dt);
        if (_fixedDeltaTimeAdjusting)
            StepTimeStep(dt);
        if (_setResolutionFrameTimer > 0)
            StepMeasurement(dt);
    }

    /// <summary>Starts following the frame time after <paramref name="wait"/> seconds; until then the step is 1/60 s.</summary>
    public void BeginTimeStepAdjustment(float wait)
    {
        _startTimer = wait;
        _fixedDeltaTimeAdjusting = true;
        SetFixedDeltaTime(StartFixedDeltaTime);
    }

    public void EndTimeStepAdjustment()
    {
        if (_fixedDeltaTimeAdjusting)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "FrameRateWatcher: the game ended on a fixed step of {0:F4} s, frame time {1:F4} s, rendering {2}x{3}",
                _clock.FixedDeltaTime, frameTime, _app.ScreenWidth, _app.ScreenHeight));
        _fixedDeltaTimeAdjusting = false;
        SetFixedDeltaTime(StartFixedDeltaTime);
    }

    /// <summary>
    /// Holds the developer's fixed step and frame limit through games until <see cref="ReleaseTimeStep"/>:
    /// a step chosen to try something out is no use if the next game's adjustment overrides it.
    /// </summary>
    public void HoldTimeStep(float fixedDeltaTime, float maximumDeltaTime)
    {
        if (_heldFixedDeltaTime is null)
            _limitBeforeHold = _clock.MaximumDeltaTime;
        _heldFixedDeltaTime = fixedDeltaTime;
        _clock.FixedDeltaTime = fixedDeltaTime;
        _clock.MaximumDeltaTime = maximumDeltaTime;
    }

    /// <summary>Gives the step back: 1/60 s, followed from there by a running game's adjustment, and the old frame limit.</summary>
    public void ReleaseTimeStep()
    {
        if (_heldFixedDeltaTime is null)
            return;
        _heldFixedDeltaTime = null;
        _clock.MaximumDeltaTime = _limitBeforeHold;
        _clock.FixedDeltaTime = StartFixedDeltaTime;
    }

    void SetFixedDeltaTime(float value)
    {
        if (_heldFixedDeltaTime is null)
            _clock.FixedDeltaTime = value;
    }

    void StepTimeStep(float dt)
    {
        if (_startTimer >= 0f)
        {
            _startTimer -= dt;
            if (_startTimer < 0f)
                SetFixedDeltaTime(StartFixedDeltaTime);
        }
        if (_startTimer < 0f && _heldFixedDeltaTime is null)
        {
            float current = _clock.FixedDeltaTime;
            _clock.FixedDeltaTime = MathF.Min(current + (0.8f * frameTime - current) * 0.1f, MaxFixedDeltaTime);
        }
    }

    /// <summary>Starts measuring; with a finite count, decides by itself after that many frames.</summary>
    public void PrepareSetResolution(int autoExecutionFrameTimer = int.MaxValue)
    {
        _logDeltaTimeSum = 0;
        _deltaTimeFrames = 0;
        _setResolutionFrameTimer = Math.Max(0, autoExecutionFrameTimer);
    }

    void StepMeasurement(float dt)
    {
        _logDeltaTimeSum += Math.Log(dt);
        _deltaTimeFrames++;
        _setResolutionFrameTimer--;
        if (_setResolutionFrameTimer == 0)
            ExecuteSetResolution();
    }

    /// <summary>Lowers the resolution now if the frames measured were slow; never raises it.</summary>
    public void ExecuteSetResolution()
    {
        if (_deltaTimeFrames < MinMeasuredFrames)
        {
            Log.Info("ExecuteSetResolution Exit F=" + _deltaTimeFrames.ToString(CultureInfo.InvariantCulture));
            return;
        }
        // The geometric mean: one long hitch (a level load) does not outweigh many ordinary frames.
        double avgDt = Math.Exp(_logDeltaTimeSum / _deltaTimeFrames);
        int w = _app.ScreenWidth, h = _app.ScreenHeight;
        if (avgDt >= SlowFrameTime)
        {
            Log.Info("ExecuteSetResolution: avgDt=" + avgDt.ToString("F3", CultureInfo.InvariantCulture) + " frames=" + _deltaTimeFrames.ToString(CultureInfo.InvariantCulture));
            double s = Math.Max(StartFixedDeltaTime / avgDt, MinRenderArea / ((double)w * h));
            if (s < 1)
            {
                int nw = (int)Math.Ceiling(Math.Sqrt(s) * w), nh = (int)Math.Ceiling(Math.Sqrt(s) * h);
                Log.Info(string.Format(CultureInfo.InvariantCulture, "\t{0}x{1} -> {2}x{3}", w, h, nw, nh));
                _app.SetResolution(nw, nh);
            }
        }
        _logDeltaTimeSum = 0;
        _deltaTimeFrames = 0;
        _setResolutionFrameTimer = 0;
    }

    /// <summary>Renders at half the width and height the watcher was made with.</summary>
    public void SetHalfResolution() => _app.SetResolution(Math.Max(1, _originalWidth / 2), Math.Max(1, _originalHeight / 2));

    /// <summary>Renders at the full size again.</summary>
    public void RestoreResolution() => _app.RestoreResolution();
}

using System.Numerics;

namespace Platform.Hosting;

/// <summary>
/// A host without a window: every frame advances by the same delta time, and real time is the sum
/// of the frames, so a run with the same seed and step replays exactly. Tests drive whole games with it.
/// </summary>
public sealed class HeadlessHost : Host
{
    readonly FrameTimeSum _realTime;

    public HeadlessHost(EngineOptions options, float deltaTime = 1f / 60f)
        : this(options, deltaTime, new FrameTimeSum())
    {
    }

    HeadlessHost(EngineOptions options, float deltaTime, FrameTimeSum realTime)
        : base(options with { RealTime = () => realTime.Seconds })
    {
        _realTime = realTime;
        DeltaTime = deltaTime;
    }

    /// <summary>A headless engine on <paramref name="dataFolder"/> that logs to its file only.</summary>
    public static HeadlessHost Create(string dataFolder, float deltaTime = 1f / 60f, int seed = 1) =>
        new(new EngineOptions { DataFolder = dataFolder, Seed = seed, LogToConsole = false }, deltaTime);

    public float DeltaTime { get; set; }

    public void Step() => Step(DeltaTime);

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
            Step(DeltaTime);
    }

    /// <summary>Enough frames to cover <paramref name="seconds"/> of unscaled time.</summary>
    public void StepSeconds(float seconds) => StepFrames((int)MathF.Ceiling(seconds / DeltaTime - 1e-4f));

    /// <summary>Steps until the condition holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Step(DeltaTime);
        }
        return condition();
    }

    /// <summary>Steps frames while work on other threads (file writes) is busy; false on timeout.</summary>
    public bool RunWhileBusy(Func<bool> isBusy, int timeoutMs = 5000)
    {
        var until = Environment.TickCount64 + timeoutMs;
        while (isBusy())
        {
            if (Environment.TickCount64 > until)
                return false;
            Thread.Sleep(1);
            Step(DeltaTime);
        }
        return true;
    }

    public void FingerDown(int finger, Vector2 screen) => Engine.Input.SetFinger(finger, screen, true);

    public void FingerMove(int finger, Vector2 screen) => Engine.Input.SetFinger(finger, screen, true);

    public void FingerUp(int finger, Vector2 screen) => Engine.Input.SetFinger(finger, screen, false);

    protected override void BeforeFrame(float deltaTime) => _realTime.Seconds += deltaTime;

    sealed class FrameTimeSum
    {
        public double Seconds;
    }
}

/*
 * Checks when routines and delayed calls run, with frames fixed at 0.1 s so that each wait ends on
 * a frame that can be worked out. Starting a routine runs it at once up to its first yield; after
 * that it advances as the host steps frames. The routines write marks with the frame number into a
 * log, and the tests compare the whole log, which catches early, late and repeated runs.
 */
using System.Collections;
using Platform.Objects;
using Platform.Routines;

namespace Platform.Tests.Routines;

public class RoutineTests : IDisposable
{
    readonly TestEngine _t = new(deltaTime: 0.1f);
    readonly List<string> _log = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// A routine belongs to a component, and its life is tied to that component's object.
    /// </summary>
    Objects.Ticker Owner() => new SceneObject("owner").AddComponent<Objects.Ticker>();

    /// <summary>
    /// The first mark is written during StartRoutine, before any frame; the second carries the
    /// frame in which the wait ended.
    /// </summary>
    IEnumerator WaitThenMark(float seconds, string mark)
    {
        _log.Add("begin");
        yield return new WaitSeconds(seconds);
        _log.Add(mark + "@" + _t.Engine.Time.FrameCount);
    }

    [Theory]
    // Game seconds stretch under a time scale: 0.5 s at half speed takes ten 0.1 s frames.
    [InlineData(1f, 5)]
    [InlineData(0.5f, 10)]
    [InlineData(2f, 3)]
    public void WaitsCountGameSeconds(float timeScale, int frame)
    {
        // At double speed a frame adds 0.2 s: two frames give 0.4 s, short of 0.5, so the wait
        // ends on the third.
        _t.Engine.Time.TimeScale = timeScale;
        Owner().StartRoutine(WaitThenMark(0.5f, "done"));
        Assert.Equal(new[] { "begin" }, _log);
        // Twelve frames go past the slowest case, which needs ten.
        _t.Host.StepFrames(12);
        Assert.Equal(new[] { "begin", $"done@{frame}" }, _log);
    }

    [Fact]
    public void RealSecondsIgnoreTheTimeScale()
    {
        // At this scale ten frames add up to just 0.1 game seconds, so a wait on game time would
        // still be pending. The real-time wait counts the unscaled 0.1 s per frame and ends on
        // frame 5.
        _t.Engine.Time.TimeScale = 0.1f;
        Owner().StartRoutine(RealWait());
        _t.Host.StepFrames(10);
        Assert.Equal(new[] { "real@5" }, _log);

        IEnumerator RealWait()
        {
            yield return new WaitRealSeconds(0.5f);
            _log.Add("real@" + _t.Engine.Time.FrameCount);
        }
    }

    [Fact]
    public void OneFrameWaitsAndConditions()
    {
        bool flag = false;
        Owner().StartRoutine(Frames());
        Assert.Equal(new[] { "0" }, _log);
        _t.Host.Step();
        Assert.Equal(new[] { "0", "1" }, _log);
        // Frames 2 to 4 pass with the condition false and add no mark; it turns true before frame
        // 5, which resumes the routine.
        _t.Host.StepFrames(3);
        Assert.Equal(2, _log.Count);
        flag = true;
        _t.Host.Step();
        Assert.Equal("until@5", _log[^1]);

        IEnumerator Frames()
        {
            _log.Add(_t.Engine.Time.FrameCount.ToString());
            yield return null;
            _log.Add(_t.Engine.Time.FrameCount.ToString());
            yield return new WaitUntil(() => flag);
            _log.Add("until@" + _t.Engine.Time.FrameCount);
        }
    }

    [Fact]
    public void NestedRoutinesRunToTheirEndBeforeTheCallerResumes()
    {
        var owner = Owner();
        owner.StartRoutine(Outer());
        Assert.Equal(new[] { "outer", "inner" }, _log);
        // One step ends the inner routine and also resumes the outer one, so nesting costs no
        // extra frame.
        _t.Host.Step();
        Assert.Equal(new[] { "outer", "inner", "inner done", "outer done" }, _log);

        IEnumerator Outer()
        {
            _log.Add("outer");
            yield return Inner();
            _log.Add("outer done");
        }

        IEnumerator Inner()
        {
            _log.Add("inner");
            yield return null;
            _log.Add("inner done");
        }
    }

    [Fact]
    public void WaitingForAnotherRoutine()
    {
        var owner = Owner();
        // Start order matters here: the routine waited for is started first and so comes earlier
        // in each pass.
        var first = owner.StartRoutine(WaitThenMark(0.3f, "first"));
        owner.StartRoutine(After(first));
        _t.Host.StepFrames(5);
        // The waiter comes later in the same pass, so it resumes in the frame the other one ends.
        Assert.Equal(new[] { "begin", "first@3", "after@3" }, _log);

        IEnumerator After(Routine r)
        {
            yield return r;
            _log.Add("after@" + _t.Engine.Time.FrameCount);
        }
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void RoutinesEndWithTheirOwner(string how)
    {
        var owner = Owner();
        var r = owner.StartRoutine(WaitThenMark(0.2f, "never"));
        // Each way of ending comes before the first frame. The wait of 0.2 s would be over by
        // frame 2, so five frames are enough to show that the mark stays away.
        switch (how)
        {
            case "deactivate": owner.Object.SetActive(false); break;
            case "destroy": SceneObject.Destroy(owner.Object); break;
            case "stop": owner.StopAllRoutines(); break;
        }
        _t.Host.StepFrames(5);
        Assert.Equal(new[] { "begin" }, _log);
        Assert.False(r.IsRunning);
        Assert.Equal(0, _t.Engine.Routines.RunningCount);
    }

    [Fact]
    public void AThrowingRoutineEndsAndIsLogged()
    {
        int exceptions = 0;
        // Counts messages of the exception level and leaves other log output out.
        _t.Engine.Logger.Listeners += (_, _, level) => exceptions += level == Platform.Logging.LogLevel.Exception ? 1 : 0;
        var r = Owner().StartRoutine(Throws());
        // The throw comes in the first frame and must not escape from stepping. The two further
        // frames show that the routine is not resumed and logged again.
        _t.Host.StepFrames(3);
        Assert.False(r.IsRunning);
        Assert.Equal(1, exceptions);

        static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("routine failed");
        }
    }

    [Fact]
    public void DelayedCallsRunOnGameTimeAndCanBeCancelled()
    {
        var ran = new List<string>();
        // After two frames 0.2 s have passed, which is short of 0.25, so the call runs on frame 3.
        _t.Engine.Delays.After(0.25f, () => ran.Add("a@" + _t.Engine.Time.FrameCount));
        var cancelled = _t.Engine.Delays.After(0.1f, () => ran.Add("b"));
        cancelled.Cancel();
        _t.Host.StepFrames(5);
        Assert.Equal(new[] { "a@3" }, ran);
        // The cancelled call must leave the pending list too, not merely stay silent.
        Assert.Equal(0, _t.Engine.Delays.PendingCount);
    }
}

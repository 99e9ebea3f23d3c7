/*
 * Feeds finger events to the host between steps and checks the touches that the input state
 * reports in each frame. Events take effect at the next step, and a touch shows one phase per
 * frame.
 */
using System.Numerics;
using Platform.Input;

namespace Platform.Tests.Input;

public class InputStateTests : IDisposable
{
    readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    IEnumerable<TouchPhase> Phases => _t.Engine.Input.Touches.Select(t => t.Phase);

    [Fact]
    public void AFingerBeginsMovesRestsAndEnds()
    {
        var h = _t.Host;
        h.FingerDown(0, new Vector2(10, 20));
        h.Step();
        Assert.Equal(new[] { TouchPhase.Began }, Phases);
        h.FingerMove(0, new Vector2(15, 20));
        h.Step();
        Assert.Equal(new[] { TouchPhase.Moved }, Phases);
        Assert.Equal(new Vector2(5, 0), _t.Engine.Input.Touches[0].DeltaPosition);
        // A step without an event: the finger is still down, so it rests.
        h.Step();
        Assert.Equal(new[] { TouchPhase.Stationary }, Phases);
        h.FingerUp(0, new Vector2(15, 20));
        h.Step();
        Assert.Equal(new[] { TouchPhase.Ended }, Phases);
        // Ended is reported for one frame, then the touch is gone.
        h.Step();
        Assert.Empty(Phases);
    }

    [Fact]
    public void ATapShorterThanAFrameStillBeginsAndEnds()
    {
        _t.Host.FingerDown(0, new Vector2(1, 1));
        _t.Host.FingerUp(0, new Vector2(1, 1));
        // Both events are in before this step, yet it reports only Began; Ended is kept for the
        // next frame, so a game that looks once a frame sees both.
        _t.Host.Step();
        Assert.Equal(new[] { TouchPhase.Began }, Phases);
        _t.Host.Step();
        Assert.Equal(new[] { TouchPhase.Ended }, Phases);
    }

    [Fact]
    public void SeveralFingersAreReportedInFingerOrder()
    {
        _t.Host.FingerDown(3, new Vector2(1, 1));
        // Finger 0 goes down second but is listed first: the order is by finger id, not by
        // arrival.
        _t.Host.FingerDown(0, new Vector2(2, 2));
        _t.Host.Step();
        Assert.Equal(new[] { 0, 3 }, _t.Engine.Input.Touches.Select(t => t.FingerId));
    }
}

/*
 * Plays sequences on a private TweenRunner and checks when each part starts, ends or calls back.
 * Run advances time by tenths of a second, the tweens from A and B write the fields _a and _b, and
 * callbacks note their order in _events. A and B are linear, so an expected value is simply the
 * share of time elapsed.
 */
using Platform.Tweens;

namespace Platform.Tests.Tweens;

public class SequenceTests
{
    const float Step = 0.1f;
    readonly TweenRunner _runner = new();
    readonly List<string> _events = new();
    float _a, _b;

    void Run(int steps)
    {
        // The scaled and the real time step are equal here, so time scale plays no part.
        for (int i = 0; i < steps; i++)
            _runner.Update(Step, Step);
    }

    Tweener<float> A(float end, float duration) => _runner.To(() => _a, v => _a = v, end, duration).SetEase(Ease.Linear);

    Tweener<float> B(float end, float duration) => _runner.To(() => _b, v => _b = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void AppendJoinIntervalAndCallbacksKeepTheirTimes()
    {
        var s = _runner.Sequence()
            .Append(A(10f, 1f))
            .Join(B(5f, 0.5f))
            .AppendInterval(0.5f)
            .AppendCallback(() => _events.Add("after interval"))
            .Append(A(0f, 1f))
            .OnComplete(() => _events.Add("done"));
        // 1 s for A, 0.5 s of interval and 1 s for the second A. The joined B runs beside the
        // first A and adds nothing.
        Assert.Equal(2.5f, s.Duration, 4);

        Run(5);
        // At 0.5 s A is halfway to 10 and the shorter B has just finished.
        Assert.Equal((5f, 5f), (_a, _b));
        Run(10); // 1.5 s: the interval has just passed
        Assert.Equal(10f, _a, 3);
        Assert.Equal(new[] { "after interval" }, _events);
        Run(5);
        // At 2 s the second A is halfway from 10 back to 0; it took its start value when its turn
        // came, not when it was built.
        Assert.Equal(5f, _a, 3);
        Run(5);
        Assert.Equal(0f, _a, 3);
        Assert.Equal(new[] { "after interval", "done" }, _events);
    }

    [Fact]
    public void InsertPlacesATweenAtATimeAndPrependShiftsEverything()
    {
        var s = _runner.Sequence()
            .Insert(1f, A(10f, 1f))
            .InsertCallback(0.5f, () => _events.Add("half"))
            .PrependInterval(0.5f);
        // The inserted tween ends at 1 + 1 = 2 s, and the prepended interval pushes that to 2.5 s.
        Assert.Equal(2.5f, s.Duration, 4);
        // The callback moved from 0.5 s to 1 s, the tween from 1 s to 1.5 s.
        Run(9);
        Assert.Empty(_events);
        Run(11);
        Assert.Equal(new[] { "half" }, _events);
        // 2 s is half a second into a tween that now starts at 1.5 s.
        Assert.Equal(5f, _a, 3);
    }

    [Fact]
    public void TweensInASequenceDoNotPlayOnTheirOwn()
    {
        var t = A(10f, 1f);
        _runner.Sequence().AppendInterval(1f).Append(t);
        Run(5);
        Assert.Equal(0f, _a);
        // The appended tween no longer counts by itself; only the sequence is active.
        Assert.Equal(1, _runner.ActiveCount);
    }

    [Fact]
    public void ARestartedSequenceRewindsItsTweensAndCallsItsCallbacksAgain()
    {
        int calls = 0;
        var s = _runner.Sequence()
            .Append(A(10f, 1f))
            .AppendCallback(() => calls++)
            .SetLoops(3);
        Run(15);
        // 1.5 s is halfway through the second loop, so A was rewound to 0 before climbing again.
        Assert.Equal(5f, _a, 3);
        Assert.Equal(1, calls);
        Run(20);
        Assert.Equal(10f, _a, 3);
        Assert.Equal(3, calls);
        Assert.True(s.IsComplete);
    }

    [Fact]
    public void NestedSequences()
    {
        var inner = _runner.Sequence().Append(B(4f, 0.4f)).AppendInterval(0.1f);
        _runner.Sequence().Append(A(1f, 0.5f)).Append(inner).Append(A(2f, 0.5f));
        // The inner sequence runs from 0.5 s to 1 s. At 0.7 s B is 0.2 s into its 0.4 s, hence 2.
        Run(7);
        Assert.Equal(1f, _a, 3);
        Assert.Equal(2f, _b, 3);
        Run(3);
        Assert.Equal(4f, _b, 3);
        Assert.Equal(1f, _a, 3);
        Run(5);
        Assert.Equal(2f, _a, 3);
    }

    [Fact]
    public void EndlessTweensAreRefusedInASequence()
    {
        var endless = A(1f, 1f).SetLoops(-1);
        // Append itself refuses the tween, before any time has passed.
        Assert.Throws<ArgumentException>(() => _runner.Sequence().Append(endless));
    }
}

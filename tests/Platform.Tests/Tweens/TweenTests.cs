/*
 * Covers single tweens: start value, delay, speed, loops, killing, targets and real time. ValueTo
 * builds a linear tween on the field _value, and Run moves the private runner on by tenths of a
 * second, so expected values follow from elapsed time. Callbacks record what happened where the
 * value alone can't show it.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Tweens;

namespace Platform.Tests.Tweens;

/// <summary>Tweens stepped on a runner of their own, a tenth of a second at a time.</summary>
public class TweenTests
{
    const float Step = 0.1f;
    readonly TweenRunner _runner = new();
    float _value;

    void Run(int steps)
    {
        for (int i = 0; i < steps; i++)
            _runner.Update(Step, Step);
    }

    Tweener<float> ValueTo(float end, float duration) => _runner.To(() => _value, v => _value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void AValueTweenStartsFromWhereTheValueIsWhenItStarts()
    {
        _value = 2f;
        var t = ValueTo(12f, 1f).SetDelay(0.3f);
        _value = 4f; // changed before the delay ran out: the tween starts from here
        Run(3);
        Assert.Equal(4f, _value);
        Run(5);
        // Half of the 1 s has run since the delay ended: 4 + (12 - 4) / 2 = 8.
        Assert.Equal(8f, _value, 4);
        Run(5);
        // 1.3 s, delay included, is the very end, and the value lands on the target exactly.
        Assert.Equal(12f, _value);
        Assert.True(t.IsComplete);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void TheDefaultEaseIsOutQuad()
    {
        var t = ValueTo(1f, 1f);
        Assert.Equal(Ease.Linear, t.Ease);
        // Built directly on the runner, because ValueTo sets Linear and would hide the default.
        var d = _runner.To(() => 0f, _ => { }, 1f, 1f);
        Assert.Equal(Ease.OutQuad, d.Ease);
    }

    [Theory]
    // Duration in units per second: 10 units at 20 per second take half a second.
    [InlineData(false, 10f, 5)]
    [InlineData(true, 10f, 5)]
    public void RelativeAndSpeedBased(bool relative, float end, int stepsToFinish)
    {
        _value = relative ? 3f : 0f;
        // The 20 is a speed here, not a duration. When relative, the target is 3 + 10 = 13 but the
        // distance is still 10, so both cases take 0.5 s.
        var t = ValueTo(end, 20f).SetSpeedBased().SetRelative(relative);
        // One step short of the end it must still be running, which pins the duration from both
        // sides.
        Run(stepsToFinish - 1);
        Assert.False(t.IsComplete);
        Run(1);
        Assert.True(t.IsComplete);
        Assert.Equal(relative ? 13f : 10f, _value, 4);
    }

    [Theory]
    // Three loops of 1 s from 0 to 10, sampled at 2.5 s and at the end.
    [InlineData(LoopType.Restart, 5f, 10f)]
    [InlineData(LoopType.Yoyo, 5f, 10f)]
    [InlineData(LoopType.Incremental, 25f, 30f)]
    public void LoopsOfEachKind(LoopType type, float atTwoAndAHalf, float atEnd)
    {
        var t = ValueTo(10f, 1f).SetLoops(3, type);
        Run(25);
        // Halfway through the third loop: Restart and Yoyo both run 0 to 10 again, while
        // Incremental has two loops of 10 behind it, 20 + 5 = 25.
        Assert.Equal(atTwoAndAHalf, _value, 3);
        Run(10);
        Assert.Equal(atEnd, _value, 3);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void YoyoWithAnEvenCountEndsWhereItBegan()
    {
        ValueTo(10f, 1f).SetLoops(2, LoopType.Yoyo);
        Run(15);
        // 1.5 s is halfway through the way back.
        Assert.Equal(5f, _value, 3);
        Run(10);
        Assert.Equal(0f, _value, 3);
    }

    [Fact]
    public void EndlessLoopsRunUntilKilled()
    {
        int completions = 0;
        var t = ValueTo(1f, 0.5f).SetLoops(-1).OnComplete(() => completions++);
        // 10 s is twenty loops of 0.5 s, and none of them may count as a completion.
        Run(100);
        Assert.True(t.IsPlaying);
        Assert.Equal(0, completions);
        // Completing an endless tween puts it at the end value of a loop and calls OnComplete
        // once.
        t.Kill(complete: true);
        Assert.Equal(1f, _value, 4);
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillWithAndWithoutCompleting(bool complete)
    {
        var calls = new List<string>();
        var t = ValueTo(10f, 1f).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        Run(3);
        t.Kill(complete);
        // The extra second shows that a killed tween no longer moves the value.
        Run(10);
        Assert.Equal(complete ? 10f : 3f, _value, 3);
        // Completion is reported before the kill; a plain kill leaves the value at 3 and reports
        // no completion.
        Assert.Equal(complete ? new[] { "complete", "kill" } : new[] { "kill" }, calls);
        Assert.Equal(0, _runner.ActiveCount);
    }

    [Fact]
    public void ATweenKilledDuringItsOwnCallbackStopsThere()
    {
        int updates = 0;
        // Declared before it is assigned, so the callback can refer to the tween it belongs to.
        Tweener<float>? t = null;
        t = ValueTo(10f, 1f).OnUpdate(() =>
        {
            updates++;
            if (_value >= 3f)
                t!.Kill();
        });
        Run(10);
        // The value reaches 3 on the third step, and the seven steps that follow bring no further
        // update.
        Assert.Equal(3, updates);
        Assert.Equal(3f, _value, 3);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void KillingEveryTweenOfATarget()
    {
        var target = new object();
        var a = ValueTo(1f, 1f).SetTarget(target);
        var b = ValueTo(1f, 1f).SetTarget(target);
        var other = ValueTo(1f, 1f);
        Assert.True(_runner.IsTweening(target));
        // Kill returns how many tweens it stopped. The one without this target goes on.
        Assert.Equal(2, _runner.Kill(target));
        Assert.False(a.IsActive || b.IsActive);
        Assert.True(other.IsActive);
        Assert.False(_runner.IsTweening(target));
    }

    [Fact]
    public void RealTimeTweensIgnoreTheTimeScale()
    {
        var real = ValueTo(1f, 1f).SetUpdateRealTime();
        float scaled = 0f;
        _runner.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        // Five updates add up to 0.125 s of scaled time and 0.5 s of real time, which are the two
        // values expected below.
        for (int i = 0; i < 5; i++)
            _runner.Update(0.025f, 0.1f); // time scale 0.25
        Assert.Equal(0.5f, _value, 4);
        Assert.Equal(0.125f, scaled, 4);
        Assert.False(real.IsComplete);
    }

    [Fact]
    public void IntegersRoundToTheNearest()
    {
        int coins = 0;
        var seen = new List<int>();
        _runner.To(() => coins, v => coins = v, 10, 1f).SetEase(Ease.Linear).OnUpdate(() => seen.Add(coins));
        Run(10);
        // OnUpdate runs after the setter, so each step records its own new value: 0.3 s gives 3.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, seen);
    }
}

/*
 * Checks the two helpers that take a tween variable by reference: `KillTween` stops the tween and
 * sets the variable to null, `KillAndNewSeq` stops the old sequence and stores a new one. Each
 * test keeps its own reference to the old tween, because the variable no longer leads to it.
 */
using Kettlewick.Tests.Util;
using Platform.Tweens;

namespace Kettlewick.Tests.App;

public class UtilsTweenTests : IDisposable
{
    readonly TempHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void KillingStopsWithoutCompletingAndClearsTheReference()
    {
        bool completed = false;
        float value = 0f;
        Tween? tween = Tweens.To(() => value, v => value = v, 1f, 1f).OnComplete(() => completed = true);
        // Lets the tween get under way, so the kill meets one in progress.
        _host.Host.StepFrames(3);
        var killed = tween;
        Utils.KillTween(ref tween);
        Assert.Null(tween);
        Assert.False(killed.IsActive);
        Assert.False(completed);
        Utils.KillTween(ref tween); // nothing there: still fine
    }

    [Fact]
    public void KillAndNewSeqReplacesTheOldSequence()
    {
        Sequence? seq = null;
        var first = Utils.KillAndNewSeq(ref seq);
        first.AppendInterval(5f);
        var second = Utils.KillAndNewSeq(ref seq);
        Assert.Same(second, seq);
        Assert.NotSame(first, second);
        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
    }
}

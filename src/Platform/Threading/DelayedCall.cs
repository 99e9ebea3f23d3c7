/*
 * Pairs a callback with the clock reading at which it falls due; DelayedCalls creates it, compares
 * DueTime with the matching clock on each run, and drops it once cancelled or done.
 */
namespace Platform.Threading;

/// <summary>A call scheduled for later; cancel it to drop it.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(double dueTime, bool realTime, Action action)
    {
        DueTime = dueTime;
        RealTime = realTime;
        Action = action;
    }

    internal double DueTime { get; }
    internal bool RealTime { get; }
    internal Action Action { get; }

    public bool IsCancelled { get; private set; }

    public bool IsDone { get; internal set; }

    public bool IsPending => !IsCancelled && !IsDone;

    public void Cancel() => IsCancelled = true;
}

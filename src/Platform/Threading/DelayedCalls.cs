using Platform.Logging;
using Platform.Timing;

namespace Platform.Threading;

/// <summary>Calls made after a delay in game seconds (or real seconds), during the per-frame stage.</summary>
public sealed class DelayedCalls
{
    readonly Clock _clock;
    readonly List<DelayedCall> _calls = new();

    public DelayedCalls(Clock clock) => _clock = clock;

    public int PendingCount => _calls.Count;

    public DelayedCall After(float seconds, Action action, bool realTime = false)
    {
        var now = realTime ? _clock.RealtimeSinceStartup : _clock.Time;
        var call = new DelayedCall(now + Math.Max(0f, seconds), realTime, action);
        _calls.Add(call);
        return call;
    }

    internal void Run()
    {
        // Calls scheduled from a callback wait at least until the next frame.
        int count = _calls.Count;
        for (int i = 0; i < count; i++)
        {
            var call = _calls[i];
            if (call.IsCancelled)
                continue;
            var now = call.RealTime ? _clock.RealtimeSinceStartup : _clock.Time;
            if (now + Clock.TimeEpsilon < call.DueTime)
                continue;
            call.IsDone = true;
            try
            {
                call.Action();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        _calls.RemoveAll(static c => !c.IsPending);
    }
}

/*
 * Drives enumerator routines: Start runs the first step at once, and RunAll gives the running ones
 * a further step each frame. A step asks StillWaiting whether the last yielded wait is over, then
 * Advance moves the routine's enumerator stack until it yields a wait or ends. The wait is kept on
 * the Routine itself, in ResumeAt or WaitingFor. Stopped routines stay in the list until RunAll
 * sweeps them out after its loop.
 */
using System.Collections;
using Platform.Logging;
using Platform.Objects;
using Platform.Timing;

namespace Platform.Routines;

/// <summary>Steps the running routines once per frame, after the per-frame callbacks.</summary>
public sealed class RoutineScheduler
{
    readonly Clock _clock;
    readonly List<Routine> _routines = new();

    public RoutineScheduler(Clock clock) => _clock = clock;

    public int RunningCount => _routines.Count;

    /// <summary>Starts a routine; its first step runs inside this call. A null owner ties it to nothing.</summary>
    public Routine Start(Component? owner, IEnumerator routine)
    {
        var r = new Routine(owner, routine);
        if (owner is not null)
        {
            if (owner.IsDestroyed || !owner.Object.ActiveInHierarchy)
            {
                Log.Warning($"A routine cannot start on '{owner.Object.Name}': the object is inactive.");
                r.Stop();
                return r;
            }
            (owner.Routines ??= new()).Add(r);
        }
        _routines.Add(r);
        Step(r);
        return r;
    }

    public void StopAll(Component owner)
    {
        if (owner.Routines is null)
            return;
        foreach (var r in owner.Routines)
            r.Stop();
        owner.Routines.Clear();
    }

    internal void RunAll()
    {
        int frame = _clock.FrameCount;
        // Routines started during the loop land past this count and have had their first step in
        // Start; removal waits until afterwards so indexes stay valid.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            // A routine started earlier in this frame has already stepped, so it waits for the
            // next one.
            if (r.IsRunning && r.LastStepFrame != frame)
                Step(r);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    void Step(Routine r)
    {
        r.LastStepFrame = _clock.FrameCount;
        if (!StillWaiting(r))
            Advance(r);
        if (!r.IsRunning && r.Owner?.Routines is { } owned)
            owned.Remove(r);
    }

    bool StillWaiting(Routine r)
    {
        if (!double.IsNegativeInfinity(r.ResumeAt))
        {
            double now = r.ResumeOnRealTime ? _clock.RealtimeSinceStartup : _clock.Time;
            // The epsilon ends a wait that rounding leaves just short of its time.
            if (now + Clock.TimeEpsilon < r.ResumeAt)
                return true;
            r.ResumeAt = double.NegativeInfinity;
        }
        switch (r.WaitingFor)
        {
            // A yielded Routine lands in the second case, and being stopped counts as done, so its
            // waiter resumes.
            case IWaitCondition w when w.KeepWaiting:
            case IAsyncOperation op when !op.IsDone:
                return true;
        }
        r.WaitingFor = null;
        return false;
    }

    void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                r.Stop();
                return;
            }
            // The routine may have been stopped from inside MoveNext, which empties the stack;
            // popping it below would throw.
            if (!r.IsRunning)
                return;
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.Stop();
                    return;
                }
                // The caller's enumerator goes on in this same step, so finishing a nested one
                // costs no frame.
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case WaitSeconds w:
                    r.ResumeAt = _clock.Time + w.Seconds;
                    r.ResumeOnRealTime = false;
                    return;
                case WaitRealSeconds w:
                    r.ResumeAt = _clock.RealtimeSinceStartup + w.Seconds;
                    r.ResumeOnRealTime = true;
                    return;
                case IWaitCondition or IAsyncOperation:
                    r.WaitingFor = top.Current;
                    return;
                // Null or an unrecognised value sets no wait, so the next frame's step advances
                // again.
                default:
                    return;
            }
        }
    }
}

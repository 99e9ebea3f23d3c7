using System.Collections;
using Platform.Hosting;
using Platform.Logging;
using Platform.Routines;

namespace Tazel;

/// <summary>
/// Steps one routine, and the routines it yields, only when its owner calls <see cref="MoveNext"/>;
/// the engine's scheduler never sees it.
/// </summary>
public sealed class ManualCoroutine : IDisposable
{
    Stack<IEnumerator>? _stack = new();
    IEnumerator? _next;

    // A routine pushed by SetNext has not run yet; its Current means nothing, so it is not a wait.
    bool _topNotStarted;

    public ManualCoroutine()
    {
    }

    public ManualCoroutine(IEnumerator root)
        : this() => Start(root);

    public bool Idle => _stack is null || _stack.Count == 0;

    public bool Disposed => _stack is null;

    /// <summary>Pushes the routine and runs its first step inside this call.</summary>
    public void Start(IEnumerator root)
    {
        if (_stack is null)
        {
            Log.Error("ManualCoroutine.Start after Dispose");
            return;
        }
        _stack.Push(root);
        _topNotStarted = false;
        Step();
    }

    /// <summary>When idle the routine waits for the next MoveNext; otherwise it follows the current one.</summary>
    public void SetNext(IEnumerator root)
    {
        if (_stack is null)
        {
            Log.Error("ManualCoroutine.SetNext after Dispose");
            return;
        }
        if (_stack.Count == 0)
        {
            _stack.Push(root);
            _topNotStarted = true;
        }
        else
        {
            _next = root;
        }
    }

    /// <summary>One step; false once nothing is left to run. Exceptions of the routine reach the caller.</summary>
    public bool MoveNext()
    {
        if (_stack is null || _stack.Count == 0)
            return false;
        if (!_topNotStarted && IsWaiting(_stack.Peek().Current))
            return true;
        _topNotStarted = false;
        return Step();
    }

    public void Dispose()
    {
        _stack = null;
        _next = null;
    }

    /// <summary>The innermost running routine's type, for debugging.</summary>
    public string ExecutingTypeName() =>
        _stack is null || _stack.Count == 0 ? "[None]" : _stack.Peek().GetType().Name;

    static bool IsWaiting(object? current) => current switch
    {
        IAsyncOperation op => !op.IsDone,
        IWaitCondition w => w.KeepWaiting,
        _ => false,
    };

    // Runs the top routine to its next plain yield: a nested routine starts at once, and an ended
    // one hands back to its caller at once, so a chain that all ends finishes in one call.
    bool Step()
    {
        while (_stack is { } stack)
        {
            if (stack.Count == 0)
            {
                if (_next is null)
                    return false;
                stack.Push(_next);
                _next = null;
                continue;
            }
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                // The routine may have disposed this object from inside its last step.
                _stack?.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            return !Disposed;
        }
        return false;
    }

    /// <summary>A wait a routine yields: a time on the game or real clock, or a condition.</summary>
    public sealed class Wait : IWaitCondition
    {
        public readonly Func<bool>? untilFunc;

        /// <summary>Seconds on the chosen clock; double so that long sessions keep their precision.</summary>
        public readonly double until;

        public readonly bool realTime;

        public Wait(float seconds, bool realTime = false)
        {
            this.realTime = realTime;
            until = Now(realTime) + seconds;
        }

        /// <summary>Until a wall-clock moment, counted on the real clock so the time scale does not stretch it.</summary>
        public Wait(DateTime until)
        {
            realTime = true;
            this.until = Now(true) + (until - DateTime.Now).TotalSeconds;
        }

        public Wait(Func<bool> untilFunc) => this.untilFunc = untilFunc;

        public bool keepWaiting => untilFunc is not null ? !untilFunc() : Now(realTime) < until;

        bool IWaitCondition.KeepWaiting => keepWaiting;

        static double Now(bool realTime)
        {
            var time = (Engine.Current ?? throw new InvalidOperationException("ManualCoroutine.Wait needs a running engine")).Time;
            return realTime ? time.RealtimeSinceStartup : time.Time;
        }
    }
}

using System.Collections.Concurrent;
using Platform.Logging;

namespace Platform.Threading;

/// <summary>
/// Work handed to the main thread from anywhere (file completions, scene loads, service answers),
/// run between frames in the order it was posted.
/// </summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action);

    public bool IsEmpty => _queue.IsEmpty;

    /// <summary>Runs what was posted before the call; work posted while it runs waits for the next call.</summary>
    public int Drain()
    {
        int count = _queue.Count;
        int ran = 0;
        while (ran < count && _queue.TryDequeue(out var action))
        {
            ran++;
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        return ran;
    }
}

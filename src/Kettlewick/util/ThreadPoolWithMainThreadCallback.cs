namespace Tazel;

/// <summary>A worker pool whose jobs may leave a callback that runs on the main thread after <see cref="Wait"/>.</summary>
public sealed class ThreadPoolWithMainThreadCallback : IDisposable
{
    readonly SimpleThreadPool _threadPool;
    readonly List<Action?> _mainThreadCallbacks = new();

    public ThreadPoolWithMainThreadCallback(int threadCount, int jobCapacity = 128) =>
        _threadPool = new SimpleThreadPool(threadCount, jobCapacity);

    // One shared pool per engine: the pool's job count belongs to one main thread, and tests run
    // engines side by side. It ends with its engine.
    static readonly Kettlewick.EngineScoped<ThreadPoolWithMainThreadCallback> _instance = new();

    /// <summary>The running engine's shared pool, once made.</summary>
    public static ThreadPoolWithMainThreadCallback? Instance => _instance.Current;

    public static bool TryInitializeSingleton(int threadCount, int jobCapacity = 128) =>
        _instance.TryMakeSingleton(() => new ThreadPoolWithMainThreadCallback(threadCount, jobCapacity), static pool => pool.Dispose());

    public void AddJob(Action job, Action? mainThreadCallback = null)
    {
        _threadPool.AddJob(job);
        if (mainThreadCallback is not null)
            _mainThreadCallbacks.Add(mainThreadCallback);
    }

    public void AddMainThreadCallback(Action? callback) => _mainThreadCallbacks.Add(callback);

    /// <summary>Waits for the jobs, then runs the callbacks in order on the calling thread.</summary>
    public void Wait()
    {
        _threadPool.Wait();
        if (_mainThreadCallbacks.Count == 0)
            return;
        // Callbacks added by a callback belong to the next Wait.
        var callbacks = _mainThreadCallbacks.ToArray();
        _mainThreadCallbacks.Clear();
        foreach (var callback in callbacks)
        {
            try
            {
                callback?.Invoke();
            }
            catch (Exception e)
            {
                Platform.Logging.Log.Exception(e);
            }
        }
    }

    public void Dispose()
    {
        _threadPool.Dispose();
        _instance.Forget(this);
    }
}

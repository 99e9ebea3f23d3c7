using Platform.Logging;

namespace Tazel;

/// <summary>
/// A few background workers for jobs the main thread hands out and then waits for, such as the
/// rope and fluid meshes of a frame. Keep below <c>jobCapacity</c> jobs between two <see cref="Wait"/> calls.
/// </summary>
/// <remarks>The workers carry no profiler samplers; nothing here reads them.</remarks>
public sealed class SimpleThreadPool : IDisposable
{
    readonly SemaphoreSlim _jobStartSemaphore;
    readonly SemaphoreSlim _jobEndSemaphore;
    readonly Thread[] _threads;
    readonly Queue<Action?> _queue = new();
    readonly int _jobCapacity;
    int _queuedCount;
    bool _disposed;

    public SimpleThreadPool(int threadCount, int jobCapacity = 128)
    {
        threadCount = Math.Max(1, threadCount);
        _jobCapacity = Math.Max(1, jobCapacity);
        // Room for one stop entry per worker on top of a full queue, so Dispose can always signal.
        _jobStartSemaphore = new SemaphoreSlim(0, _jobCapacity + threadCount);
        _jobEndSemaphore = new SemaphoreSlim(0, _jobCapacity);
        _threads = new Thread[threadCount];
        for (int i = 0; i < threadCount; i++)
        {
            _threads[i] = new Thread(ThreadFunc)
            {
                Name = "Tazel.ThreadPool" + i,
                IsBackground = true,
                Priority = ThreadPriority.BelowNormal,
            };
            _threads[i].Start();
        }
    }

    // One shared pool per engine: the pool's job count belongs to one main thread, and tests run
    // engines side by side. It ends with its engine.
    static readonly Kettlewick.EngineScoped<SimpleThreadPool> _instance = new();

    /// <summary>The running engine's shared pool, once made.</summary>
    public static SimpleThreadPool? Instance => _instance.Current;

    public int ThreadCount => _threads.Length;

    public bool IsDisposed => _disposed;

    /// <summary>Makes the shared pool if there is none; false when it already exists.</summary>
    public static bool TryInitializeSingleton(int threadCount, int jobCapacity = 128) =>
        _instance.TryMakeSingleton(() => new SimpleThreadPool(threadCount, jobCapacity), static pool => pool.Dispose());

    /// <summary>Queues a job for a worker. Main thread only.</summary>
    public void AddJob(Action job)
    {
        if (_disposed)
        {
            Log.Error("SimpleThreadPool.AddJob after Dispose");
            return;
        }
        if (_queuedCount >= _jobCapacity)
        {
            // One more would overflow a semaphore and hang Wait; doing the job here keeps the frame correct.
            Log.Error($"SimpleThreadPool: more than {_jobCapacity} jobs before Wait; running one on the calling thread");
            RunJob(job);
            return;
        }
        lock (_queue)
            _queue.Enqueue(job);
        _jobStartSemaphore.Release();
        _queuedCount++;
    }

    /// <summary>Returns once every job added since the previous Wait has finished. Main thread only.</summary>
    public void Wait()
    {
        for (int i = 0; i < _queuedCount; i++)
            _jobEndSemaphore.Wait();
        _queuedCount = 0;
    }

    /// <summary>Lets the workers finish the queued jobs, then ends them.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var _ in _threads)
        {
            lock (_queue)
                _queue.Enqueue(null);
            _jobStartSemaphore.Release();
        }
        foreach (var t in _threads)
            t.Join();
        _jobStartSemaphore.Dispose();
        _jobEndSemaphore.Dispose();
        // Every queued job ran before the workers took their stop entries.
        _queuedCount = 0;
        _instance.Forget(this);
    }

    void ThreadFunc()
    {
        while (TryExecute())
        {
        }
    }

    bool TryExecute()
    {
        _jobStartSemaphore.Wait();
        Action? job;
        lock (_queue)
            job = _queue.Dequeue();
        if (job is null)
            return false;
        RunJob(job);
        _jobEndSemaphore.Release();
        return true;
    }

    static void RunJob(Action job)
    {
        try
        {
            job();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}

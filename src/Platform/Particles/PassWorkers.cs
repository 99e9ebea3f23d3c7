namespace Platform.Particles;

/// <summary>
/// A few threads of a solver's own that share one pass over a range with the calling thread. The
/// range is cut into as many equal parts as there are threads, at multiples of a block size, and
/// each index is handled by the same code whichever part and thread it falls to, so a pass gives
/// the same bits on any number of threads.
/// Between passes the threads spin a little, then sleep until the next one.
/// </summary>
internal sealed class PassWorkers : IDisposable
{
    // Longer than the gap between two passes of one projection (a few microseconds), far shorter
    // than the gap between steps, so threads sleep between steps.
    const int SpinRounds = 500;

    readonly Thread[] _threads;
    readonly object _gate = new();
    int _generation;
    int _pending;
    int _next;
    bool _stopped;
    Action<int, int>? _pass;
    int _count, _chunk;

    public PassWorkers(int threads)
    {
        _threads = new Thread[Math.Max(0, threads)];
        for (int t = 0; t < _threads.Length; t++)
        {
            _threads[t] = new Thread(Work) { IsBackground = true, Name = "Particle pass " + (t + 1) };
            _threads[t].Start();
        }
    }

    /// <summary>Threads taking part in a pass, the caller's included.</summary>
    public int Parts => _threads.Length + 1;

    /// <summary>Runs <paramref name="pass"/>(from, to) over 0..count in parts that start at multiples of <paramref name="block"/>; returns when all are done.</summary>
    public void Run(Action<int, int> pass, int count, int block)
    {
        int parts = Parts;
        int chunk = (count + parts - 1) / parts;
        chunk = (chunk + block - 1) / block * block;
        if (parts == 1 || count <= block)
        {
            pass(0, count);
            return;
        }
        _pass = pass;
        _count = count;
        _chunk = chunk;
        Volatile.Write(ref _pending, parts);
        Interlocked.Exchange(ref _next, 0);
        lock (_gate)
        {
            _generation++;
            Monitor.PulseAll(_gate);
        }
        // The caller takes parts too, so a thread the machine has not woken yet holds nothing up.
        TakeParts();
        var spin = new SpinWait();
        while (Volatile.Read(ref _pending) != 0)
            spin.SpinOnce(-1);
    }

    // Parts are taken one at a time by whoever comes first; which thread runs a part changes nothing.
    void TakeParts()
    {
        while (true)
        {
            int part = Interlocked.Increment(ref _next) - 1;
            if (part >= Parts)
                return;
            int from = Math.Min(part * _chunk, _count), to = Math.Min(from + _chunk, _count);
            if (from < to)
                _pass!(from, to);
            Interlocked.Decrement(ref _pending);
        }
    }

    void Work()
    {
        int seen = 0;
        while (true)
        {
            int rounds = 0;
            while (Volatile.Read(ref _generation) == seen && !Volatile.Read(ref _stopped))
            {
                if (++rounds < SpinRounds)
                {
                    Thread.SpinWait(30);
                    continue;
                }
                lock (_gate)
                {
                    while (_generation == seen && !_stopped)
                        Monitor.Wait(_gate);
                }
            }
            if (Volatile.Read(ref _stopped))
                return;
            seen = Volatile.Read(ref _generation);
            TakeParts();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopped = true;
            Monitor.PulseAll(_gate);
        }
    }
}

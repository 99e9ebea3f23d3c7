using System.Text;
using Platform.Hosting;
using Platform.Logging;
using Platform.Storage;
using Platform.Threading;

namespace Tazel;

/// <summary>
/// Writes whole files on a worker, one at a time and in the order they were asked for, and reads
/// whole files the same way. Every callback arrives on the main thread, between frames. Each file
/// is replaced atomically, so a crash mid-write leaves the old content or the new, never half.
/// </summary>
public sealed class FileWriter
{
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    // The head is the write in progress; only the main thread touches the queue.
    readonly Queue<Item> _queue = new();
    readonly MainThreadQueue _mainThread;
    Item? _inFlight;
    Task<Exception?>? _inFlightTask;

    public FileWriter()
        : this((Engine.Current ?? throw new InvalidOperationException("FileWriter needs a running engine")).MainThread)
    {
    }

    public FileWriter(MainThreadQueue mainThread) => _mainThread = mainThread;

    /// <summary>A write is in progress or waiting.</summary>
    public bool IsBusy => _queue.Count > 0;

    public void SaveAsync(string path, string text, Action<Exception?>? onComplete) =>
        SaveAsync(path, text is null ? null! : Utf8.GetBytes(text), onComplete);

    /// <summary>Queues the whole new content of a file; returns at once.</summary>
    public void SaveAsync(string path, byte[] bytes, Action<Exception?>? onComplete)
    {
        _queue.Enqueue(new Item(path, bytes, onComplete));
        if (_queue.Count == 1)
            Process();
    }

    /// <summary>
    /// Queues a file whose content is made on the worker, just before it is written (a photo's PNG
    /// encode takes several frames' time). An exception from <paramref name="produce"/> reaches
    /// <paramref name="onComplete"/> like a failed write, and the file is left as it was.
    /// </summary>
    public void SaveAsync(string path, Func<byte[]> produce, Action<Exception?>? onComplete)
    {
        _queue.Enqueue(new Item(path, produce, onComplete));
        if (_queue.Count == 1)
            Process();
    }

    /// <summary>Reads a whole file on a worker, not ordered with queued writes: a pending write may not be seen yet.</summary>
    public void LoadBinaryAsync(string path, Action<byte[]?, Exception?>? onComplete)
    {
        Task.Run(() =>
        {
            byte[]? bytes = null;
            Exception? error = null;
            try
            {
                // A FIFO would hold this worker for ever.
                if (FileKinds.Of(path) is FileKind.Directory or FileKind.Other)
                    throw new IOException(path + " is not a regular file.");
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
                bytes = new byte[stream.Length];
                int read = 0;
                while (read < bytes.Length)
                {
                    int n = stream.Read(bytes, read, bytes.Length - read);
                    if (n == 0)
                        break;
                    read += n;
                }
            }
            catch (Exception e)
            {
                error = e;
            }
            if (onComplete is not null)
                _mainThread.Post(() => onComplete(bytes, error));
        });
    }

    /// <summary>
    /// For the quit path: blocks until every queued write is done, calling their callbacks on this
    /// thread. The write already on a worker is awaited; the rest are written right here. False when
    /// <paramref name="timeoutMs"/> ran out first; what is left then carries on in the background.
    /// </summary>
    public bool Flush(int timeoutMs)
    {
        long deadline = Environment.TickCount64 + Math.Max(0, timeoutMs);
        while (_queue.Count > 0)
        {
            var head = _queue.Peek();
            Exception? error;
            if (ReferenceEquals(head, _inFlight) && _inFlightTask is { } task)
            {
                if (!task.Wait((int)Math.Max(0, deadline - Environment.TickCount64)))
                    return false;
                error = task.Result;
            }
            else
            {
                if (Environment.TickCount64 > deadline)
                {
                    Process();
                    return false;
                }
                error = Write(head);
            }
            // The worker's posted completion for this item finds it gone and does nothing.
            Finish(head, error, continueInBackground: false);
        }
        return true;
    }

    void Process()
    {
        var item = _queue.Peek();
        _inFlight = item;
        _inFlightTask = Task.Run(() =>
        {
            var error = Write(item);
            _mainThread.Post(() => OnWritten(item, error));
            return error;
        });
    }

    void OnWritten(Item item, Exception? error)
    {
        if (_queue.Count == 0 || !ReferenceEquals(_queue.Peek(), item))
            return;
        Finish(item, error, continueInBackground: true);
    }

    void Finish(Item item, Exception? error, bool continueInBackground)
    {
        if (ReferenceEquals(item, _inFlight))
        {
            _inFlight = null;
            _inFlightTask = null;
        }
        try
        {
            item.onComplete?.Invoke(error);
        }
        catch (Exception e)
        {
            // A failing callback must not stall the writes behind it.
            Log.Exception(e);
        }
        _queue.Dequeue();
        if (continueInBackground && _queue.Count > 0)
            Process();
    }

    static Exception? Write(Item item)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(item.path);
            var bytes = item.produce is { } produce ? produce() : item.bytes;
            ArgumentNullException.ThrowIfNull(bytes);
            AtomicFile.WriteAllBytes(item.path, bytes);
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    /// <summary>One requested write: the full path, the whole new content (or what makes it on the worker) and its callback.</summary>
    public sealed class Item
    {
        public readonly string path;
        public readonly byte[] bytes;
        public readonly Func<byte[]>? produce;
        public readonly Action<Exception?>? onComplete;

        public Item(string path, byte[] bytes, Action<Exception?>? onComplete)
        {
            this.path = path;
            this.bytes = bytes;
            this.onComplete = onComplete;
        }

        public Item(string path, Func<byte[]> produce, Action<Exception?>? onComplete)
        {
            this.path = path;
            bytes = [];
            this.produce = produce;
            this.onComplete = onComplete;
        }
    }
}

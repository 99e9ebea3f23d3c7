using System.Collections.Concurrent;
using System.Text;

namespace Platform.Logging;

/// <summary>
/// Writes log entries to the console and a log file, from any thread. Listeners hear entries on
/// the main thread: entries from other threads wait in a queue until <see cref="DeliverPending"/>
/// runs between frames.
/// </summary>
public sealed class Logger : IDisposable
{
    readonly object _writeLock = new();
    readonly ConcurrentQueue<(string Message, string Trace, LogLevel Level)> _pending = new();
    readonly int _mainThreadId;
    StreamWriter? _file;

    public Logger(int mainThreadId, string? filePath = null, bool echoToConsole = true)
    {
        _mainThreadId = mainThreadId;
        EchoToConsole = echoToConsole;
        if (filePath is not null)
            OpenFile(filePath);
    }

    public bool EchoToConsole { get; set; }

    /// <summary>Entries at this level or above reach the console; everything reaches the file and listeners.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public event LogListener? Listeners;

    public void Write(LogLevel level, string message, string? stackTrace = null)
    {
        stackTrace ??= level >= LogLevel.Error ? Environment.StackTrace : "";
        var line = Format(level, message, level == LogLevel.Exception ? stackTrace : null);
        lock (_writeLock)
        {
            if (EchoToConsole && level >= ConsoleLevel)
                (level >= LogLevel.Warning ? Console.Error : Console.Out).WriteLine(line);
            _file?.WriteLine(line);
        }
        if (Environment.CurrentManagedThreadId == _mainThreadId)
            Deliver(message, stackTrace, level);
        else
            _pending.Enqueue((message, stackTrace, level));
    }

    public void Exception(Exception e) =>
        Write(LogLevel.Exception, $"{e.GetType().Name}: {e.Message}", e.StackTrace ?? "");

    /// <summary>Hands entries logged on other threads to the listeners. Main thread only.</summary>
    public void DeliverPending()
    {
        while (_pending.TryDequeue(out var e))
            Deliver(e.Message, e.Trace, e.Level);
    }

    public void Dispose()
    {
        lock (_writeLock)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    void Deliver(string message, string trace, LogLevel level)
    {
        var listeners = Listeners;
        if (listeners is null)
            return;
        foreach (var d in listeners.GetInvocationList())
        {
            try
            {
                ((LogListener)d)(message, trace, level);
            }
            catch (Exception e)
            {
                // A failing listener must not log through itself again.
                lock (_writeLock)
                    Console.Error.WriteLine($"log listener failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    void OpenFile(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            // Keep the previous run's log beside the new one.
            if (File.Exists(path))
                File.Move(path, Path.ChangeExtension(path, ".previous.txt"), overwrite: true);
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] no log file at {path}: {e.Message}");
        }
    }

    static string Format(LogLevel level, string message, string? trace)
    {
        var tag = level switch
        {
            LogLevel.Info => "info",
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "exception",
        };
        var stamp = DateTime.Now.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
        return string.IsNullOrEmpty(trace) ? $"{stamp} [{tag}] {message}" : $"{stamp} [{tag}] {message}\n{trace}";
    }
}

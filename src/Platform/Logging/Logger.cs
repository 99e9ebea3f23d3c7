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
    string? _filePath;

    public Logger(int mainThreadId, string? filePath = null, bool echoToConsole = true)
    {
        _mainThreadId = mainThreadId;
        EchoToConsole = echoToConsole;
        if (filePath is not null)
            OpenFile(filePath);
    }

    /// <summary>Test hook: a logger whose file is <paramref name="file"/>, as if opened at <paramref name="filePath"/>.</summary>
    internal Logger(int mainThreadId, string filePath, Stream file)
    {
        _mainThreadId = mainThreadId;
        _filePath = filePath;
        _file = new StreamWriter(file, new UTF8Encoding(false)) { AutoFlush = true };
    }

    public bool EchoToConsole { get; set; }

    /// <summary>Entries at this level or above reach the console; everything reaches the file and listeners.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Entries at this level or above reach the log file.</summary>
    public LogLevel FileLevel { get; set; } = LogLevel.Info;

    public event LogListener? Listeners;

    /// <summary>Messages longer than this are cut, with a note of their length: one record must not make a 100 KB line.</summary>
    public const int MaxMessageChars = 4096;

    /// <summary>Whether entries still reach the log file; false once it could not be written.</summary>
    public bool HasFile => _file is not null;

    /// <summary>Writes the entry. It never throws: a log that cannot be written falls back to the console.</summary>
    public void Write(LogLevel level, string message, string? stackTrace = null)
    {
        message = Cut(message ?? "");
        stackTrace ??= level >= LogLevel.Error ? Environment.StackTrace : "";
        // Debug entries nobody writes out cost nothing but the listeners' call: some come every frame.
        if (level >= FileLevel || level >= ConsoleLevel)
        {
            var line = Format(level, message, level == LogLevel.Exception ? stackTrace : null);
            lock (_writeLock)
            {
                if (level >= FileLevel)
                    WriteToFile(line);
                if ((EchoToConsole || _filePath is not null && _file is null) && level >= ConsoleLevel)
                    WriteToConsole(level >= LogLevel.Warning ? Console.Error : Console.Out, line);
            }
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
            try
            {
                _file?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
            _file = null;
        }
    }

    /// <summary>Cuts a message past <see cref="MaxMessageChars"/>, saying how long it was.</summary>
    public static string Cut(string message) =>
        message.Length <= MaxMessageChars
            ? message
            : string.Concat(message.AsSpan(0, MaxMessageChars), $"… (cut: {message.Length} characters in all)");

    // A full disk or a vanished folder: say so once on the console, which then gets the rest.
    void WriteToFile(string line)
    {
        if (_file is null)
            return;
        try
        {
            _file.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            var file = _file;
            _file = null;
            try
            {
                file.Dispose();
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // The buffered line fails again on the way out; it is already on its way to the console.
            }
            WriteToConsole(Console.Error, $"[error] the log file {_filePath} cannot be written ({e.Message}); the log goes to the console from here on.");
        }
    }

    static void WriteToConsole(TextWriter console, string line)
    {
        try
        {
            console.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A closed standard stream leaves nowhere to say it.
        }
    }

    void Deliver(string message, string trace, LogLevel level)
    {
        var listeners = Listeners;
        if (listeners is null)
            return;
        // Enumerated without copying the list: a debug entry may come every frame.
        foreach (var d in Delegate.EnumerateInvocationList(listeners))
        {
            try
            {
                d(message, trace, level);
            }
            catch (Exception e)
            {
                // A failing listener must not log through itself again.
                lock (_writeLock)
                    WriteToConsole(Console.Error, $"log listener failed: {e.GetType().Name}: {e.Message}");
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
            _filePath = path;
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _filePath = path;
            WriteToConsole(Console.Error, $"[warning] no log file at {path} ({e.Message}); the log goes to the console.");
        }
    }

    static string Format(LogLevel level, string message, string? trace)
    {
        var tag = level switch
        {
            LogLevel.Debug => "debug",
            LogLevel.Info => "info",
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "exception",
        };
        var stamp = DateTime.Now.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
        return string.IsNullOrEmpty(trace) ? $"{stamp} [{tag}] {message}" : $"{stamp} [{tag}] {message}\n{trace}";
    }
}

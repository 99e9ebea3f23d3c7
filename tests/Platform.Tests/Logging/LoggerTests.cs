/*
 * Checks how log entries travel from the static Log calls to listeners and to log.txt. LoggerTests
 * runs a whole TestEngine, whose logger receives what Log is given, while LoggerFaultTests builds
 * a Logger by hand over a FullDisk stream so that writes can be made to fail on cue. Entries from
 * the main thread are heard at once; an entry from another thread waits until the host steps a
 * frame. xUnit makes a new instance for each test, so the engine and its data folder access start
 * afresh and end in Dispose.
 */
using Platform.Logging;

namespace Platform.Tests.Logging;

public class LoggerTests : IDisposable
{
    readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void EntriesFromWorkersReachListenersOnTheMainThreadBetweenFrames()
    {
        var heard = new List<(string Message, LogLevel Level, int Thread)>();
        _t.Engine.Logger.Listeners += (m, _, l) => heard.Add((m, l, Environment.CurrentManagedThreadId));

        Log.Info("main");
        var worker = new Thread(() => Log.Exception(new InvalidOperationException("from a worker")));
        worker.Start();
        // Joining first means the worker's entry has already been logged when the list is checked,
        // so its absence shows that it is queued and not merely late.
        worker.Join();
        Assert.Equal(new[] { "main" }, heard.Select(h => h.Message));

        _t.Host.Step();
        Assert.Equal(new[] { "main", "InvalidOperationException: from a worker" }, heard.Select(h => h.Message));
        Assert.All(heard, h => Assert.Equal(_t.Engine.MainThreadId, h.Thread));
        Assert.Equal(LogLevel.Exception, heard[1].Level);
    }

    [Fact]
    public void EntriesGoToTheLogFileInTheDataFolder()
    {
        Log.Warning("ラーメンが冷めた");
        var text = File.ReadAllText(Path.Combine(_t.DataFolder, "log.txt"));
        Assert.Contains("[warning] ラーメンが冷めた", text);
    }

    [Fact]
    public void Debug_entries_reach_listeners_and_the_file_only_when_asked_for()
    {
        var heard = new List<LogLevel>();
        _t.Engine.Logger.Listeners += (_, _, l) => heard.Add(l);
        Log.Debug("quiet");
        // Listeners hear both entries whatever the file level is, so the level is raised between
        // the two calls to show that it governs the file alone.
        _t.Engine.Logger.FileLevel = LogLevel.Debug;
        Log.Debug("now written");

        var text = File.ReadAllText(Path.Combine(_t.DataFolder, "log.txt"));
        Assert.Equal([LogLevel.Debug, LogLevel.Debug], heard);
        Assert.DoesNotContain("quiet", text);
        Assert.Contains("[debug] now written", text);
    }
}

public class LoggerFaultTests
{
    [Fact]
    public void A_log_file_that_stops_taking_lines_never_throws_and_the_entries_still_reach_listeners()
    {
        var disk = new FullDisk();
        // The logger takes this thread as its main thread, so the listener runs inside Write and
        // no frame has to be stepped.
        using var logger = new Logger(Environment.CurrentManagedThreadId, "/full/log.txt", disk) { EchoToConsole = false, ConsoleLevel = LogLevel.Exception };
        var heard = new List<string>();
        logger.Listeners += (m, _, _) => heard.Add(m);

        logger.Write(LogLevel.Info, "fits");
        disk.Full = true;
        logger.Write(LogLevel.Info, "no room");
        logger.Write(LogLevel.Error, "still no room");

        Assert.False(logger.HasFile);
        Assert.Equal(["fits", "no room", "still no room"], heard);
        // The file was given up after the first failure, not tried again for every line.
        Assert.Equal(1, disk.FailedWrites);
    }

    [Fact]
    public void A_message_longer_than_a_few_kilobytes_is_cut_with_a_note_of_its_length()
    {
        var line = new string('x', 100_000);
        var cut = Logger.Cut(line);
        // The extra 100 characters leave room for the note appended after the kept part.
        Assert.True(cut.Length < Logger.MaxMessageChars + 100);
        Assert.StartsWith(line[..Logger.MaxMessageChars], cut, StringComparison.Ordinal);
        Assert.EndsWith("(cut: 100000 characters in all)", cut, StringComparison.Ordinal);
        // A message under the limit comes back as the same instance, with no copy made.
        Assert.Same("short", Logger.Cut("short"));
    }

    /// <summary>A stream that takes bytes until it is full, then fails the way a full disk does.</summary>
    sealed class FullDisk : MemoryStream
    {
        public bool Full { get; set; }

        public int FailedWrites { get; private set; }

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Failing before the base call keeps the count right: for a derived class,
            // MemoryStream passes the span overload on to the array overload, which would
            // otherwise count one write twice.
            Fail();
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            Fail();
            base.Write(buffer);
        }

        void Fail()
        {
            if (!Full)
                return;
            FailedWrites++;
            throw new IOException("No space left on device");
        }
    }
}

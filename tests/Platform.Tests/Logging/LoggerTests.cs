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
}

using System.Text.Json;
using Platform.Hosting;
using Platform.Logging;
using Platform.Services;
using Tazel;

namespace Kettlewick.Tests.Services;

/// <summary>A headless engine with a cloud wrapper over the local client, the document and event log in its data folder.</summary>
sealed class CloudRig : IDisposable
{
    readonly GameHost _game = new(start: false);

    public CloudRig() => Engine.Logger.Listeners += (m, _, level) => Logs.Add((level, m));

    public Engine Engine => _game.Engine;

    public string DataFolder => _game.DataFolder;

    public string DocumentPath => Path.Combine(DataFolder, "remote_config.json");

    public string EventLogPath => Path.Combine(DataFolder, "events.jsonl");

    public string CachePath => Path.Combine(DataFolder, "tazel_cloud_manager_cache.json");

    public List<(LogLevel Level, string Message)> Logs { get; } = new();

    public FileWriter Writer => field ??= new FileWriter(Engine.MainThread);

    public LocalCloudClient NewClient(TimeSpan? delay = null) =>
        new(DocumentPath, new CloudEventLog(EventLogPath), Engine.Delays) { ResponseDelay = delay ?? TimeSpan.FromMilliseconds(5) };

    public CloudWrapper NewWrapper(TimeSpan? delay = null) => new(Writer, NewClient(delay));

    public void WriteDocument(string json) => File.WriteAllText(DocumentPath, json);

    /// <summary>Steps frames until the condition holds; fails after a few seconds.</summary>
    public void Until(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting");
            _game.Host.Step();
            Thread.Sleep(1);
        }
        _game.Host.Step();
    }

    /// <summary>Boots the wrapper and waits for its fetch to end.</summary>
    public CloudWrapper Started(bool fetchForced = false)
    {
        var cloud = NewWrapper();
        cloud.Initialize(fetchForced);
        Until(() => !cloud.RemoteConfigInitializing && cloud.AnalyticsReady);
        return cloud;
    }

    /// <summary>Each line of the event log, parsed: every line must be a JSON object on its own.</summary>
    public List<JsonElement> EventLog() => !File.Exists(EventLogPath)
        ? new()
        : File.ReadAllLines(EventLogPath).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    public List<string> EventNames() => EventLog().Select(e =>
        e.TryGetProperty("event", out var n) ? n.GetString()! : "prop:" + e.GetProperty("user_property").GetString()).ToList();

    public void Dispose() => _game.Dispose();
}

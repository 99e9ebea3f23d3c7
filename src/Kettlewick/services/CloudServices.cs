using Platform.Hosting;
using Platform.Services;

namespace Tazel;

/// <summary>
/// Builds the desktop's cloud client: the remote configuration is a document in the data folder (or
/// served on this machine's loopback at the address a setting names),
/// events go to a JSON-lines log beside it unless the settings turn that off. Nothing leaves the machine.
/// </summary>
public static class CloudServices
{
    public const string DocumentFileName = "remote_config.json";
    public const string EventLogFileName = "events.jsonl";

    /// <summary>Settings key: 0 keeps events out of the event log.</summary>
    public const string EventLogSetting = "CloudEventLog";

    /// <summary>Settings key: an http address on this machine's loopback that serves the document instead of the file.</summary>
    public const string DocumentUrlSetting = "RemoteConfigUrl";

    /// <summary>A served document that has not answered by then fails the fetch.</summary>
    public static readonly TimeSpan DocumentUrlTimeout = TimeSpan.FromSeconds(5);

    public static LocalCloudClient CreateClient(Engine engine)
    {
        var folder = engine.Application.DataFolder;
        var log = engine.Settings.GetInt(EventLogSetting, 1) != 0 ? new CloudEventLog(Path.Combine(folder, EventLogFileName)) : null;
        return new LocalCloudClient(DocumentSource(engine, folder), log, engine.Delays);
    }

    static IRemoteConfigSource? DocumentSource(Engine engine, string folder)
    {
        var url = engine.Settings.GetString(DocumentUrlSetting).Trim();
        if (url.Length == 0)
            return new FileRemoteConfigSource(Path.Combine(folder, DocumentFileName));
        var source = LoopbackRemoteConfigSource.TryCreate(url, DocumentUrlTimeout, out var refusal);
        // Refused, not replaced by the file: the setting asked for that document, so the fetch fails as an unreachable one does.
        if (source is null)
            Platform.Logging.Log.Error($"Setting {DocumentUrlSetting} = \"{url}\" is refused: {refusal}. Only addresses on this machine's loopback are fetched; the fetch will fail.");
        else
            Platform.Logging.Log.Info("Remote configuration is served at " + source.Name + ".");
        return source;
    }
}

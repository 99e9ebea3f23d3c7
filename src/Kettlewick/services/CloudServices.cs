using Platform.Hosting;
using Platform.Services;

namespace Tazel;

/// <summary>
/// Builds the desktop's cloud client: the remote configuration is a document in the data folder,
/// events go to a JSON-lines log beside it unless the settings turn that off. Nothing leaves the machine.
/// </summary>
public static class CloudServices
{
    public const string DocumentFileName = "remote_config.json";
    public const string EventLogFileName = "events.jsonl";

    /// <summary>Settings key: 0 keeps events out of the event log.</summary>
    public const string EventLogSetting = "CloudEventLog";

    public static LocalCloudClient CreateClient(Engine engine)
    {
        var folder = engine.Application.DataFolder;
        var log = engine.Settings.GetInt(EventLogSetting, 1) != 0 ? new CloudEventLog(Path.Combine(folder, EventLogFileName)) : null;
        return new LocalCloudClient(Path.Combine(folder, DocumentFileName), log, engine.Delays);
    }
}

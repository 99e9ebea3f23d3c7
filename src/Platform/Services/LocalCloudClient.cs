using System.Diagnostics;
using Platform.Logging;
using Platform.Storage;
using Platform.Threading;

namespace Platform.Services;

/// <summary>
/// The cloud client of the desktop: the remote configuration is a JSON document in a local file,
/// read after a short delay as a networked client would take; events and user properties go to an
/// event log, or nowhere when there is none. The delay runs on the engine's real-time clock and
/// every answer comes in the per-frame stage on the main thread, so a headless run with a fixed
/// step sees the answers on the same frames every time.
/// </summary>
public sealed class LocalCloudClient : ICloudClient
{
    readonly string? _documentPath;
    readonly CloudEventLog? _eventLog;
    readonly DelayedCalls _delays;
    readonly Stopwatch _sinceFetch = new();
    List<KeyValuePair<string, string>> _fetched = new();
    List<KeyValuePair<string, string>> _active = new();
    bool _hasFetched;

    /// <param name="documentPath">The remote-configuration document; null means there is none (every fetch fails).</param>
    /// <param name="eventLog">Where events are written; null keeps them in this process.</param>
    public LocalCloudClient(string? documentPath, CloudEventLog? eventLog, DelayedCalls delays)
    {
        _documentPath = documentPath;
        _eventLog = eventLog;
        _delays = delays;
    }

    /// <summary>How long every answer takes.</summary>
    public TimeSpan ResponseDelay { get; init; } = TimeSpan.FromMilliseconds(300);

    /// <summary>Fetch-and-activate reuses a fetch younger than this.</summary>
    public TimeSpan MinimumFetchInterval { get; init; } = TimeSpan.FromHours(12);

    public string AppOpenEventName => "app_open";

    public string LevelStartEventName => "level_start";

    public string LevelEndEventName => "level_end";

    public string LevelNameParameterName => "level_name";

    public string IndexParameterName => "index";

    public CloudFetchStatus LastFetchStatus { get; private set; } = CloudFetchStatus.Pending;

    public void CheckAndFixDependencies(Action<CloudDependencyStatus> onComplete) =>
        Later(() => onComplete(CloudDependencyStatus.Available));

    public void Fetch(TimeSpan cacheExpiration, Action onComplete)
    {
        if (_hasFetched && _sinceFetch.Elapsed < cacheExpiration)
        {
            Later(onComplete);
            return;
        }
        LastFetchStatus = CloudFetchStatus.Pending;
        Later(() =>
        {
            // Small (its size is capped): read right here, so the answer's frame never depends on a worker.
            var read = ReadDocument();
            if (read is null)
            {
                LastFetchStatus = CloudFetchStatus.Failure;
            }
            else
            {
                _fetched = read;
                _hasFetched = true;
                _sinceFetch.Restart();
                LastFetchStatus = CloudFetchStatus.Success;
            }
            onComplete();
        });
    }

    public void FetchAndActivate(Action onComplete) =>
        Fetch(MinimumFetchInterval, () =>
        {
            if (LastFetchStatus == CloudFetchStatus.Success)
                _active = _fetched;
            onComplete();
        });

    public void Activate(Action onComplete) => Later(() =>
    {
        _active = _fetched;
        onComplete();
    });

    public IReadOnlyList<KeyValuePair<string, string>> GetAllValues() => _active;

    public void LogEvent(string name, IReadOnlyList<CloudParameter>? parameters) => _eventLog?.WriteEvent(name, parameters);

    public void SetUserProperty(string name, string value) => _eventLog?.WriteUserProperty(name, value);

    List<KeyValuePair<string, string>>? ReadDocument()
    {
        if (_documentPath is null)
            return null;
        byte[] bytes;
        try
        {
            var kind = FileKinds.Of(_documentPath);
            if (kind == FileKind.Missing)
            {
                Log.Info("No remote configuration at " + _documentPath + "; the game plays on its defaults.");
                return null;
            }
            // A FIFO would hold the worker for ever.
            if (kind != FileKind.Regular)
            {
                Log.Error("Remote configuration " + _documentPath + " is " + FileKinds.Describe(kind) + ", not a file; ignored.");
                return null;
            }
            var info = new FileInfo(_documentPath);
            if (info.Length > RemoteConfigDocument.MaxBytes)
            {
                Log.Error($"Remote configuration {_documentPath}: {info.Length} bytes is more than {RemoteConfigDocument.MaxBytes}; ignored.");
                return null;
            }
            bytes = File.ReadAllBytes(_documentPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Remote configuration " + _documentPath + " cannot be read (" + e.Message + "); ignored.");
            return null;
        }
        return RemoteConfigDocument.Parse(bytes, _documentPath);
    }

    void Later(Action answer) => _delays.After((float)ResponseDelay.TotalSeconds, answer, realTime: true);
}

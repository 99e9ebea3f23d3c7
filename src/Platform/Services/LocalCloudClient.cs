using System.Diagnostics;
using Platform.Logging;
using Platform.Threading;

namespace Platform.Services;

/// <summary>
/// The cloud client of the desktop: the remote configuration is a JSON document in a local file or
/// served on this machine's loopback, read after a short delay as a networked client would take; events and user properties go to an
/// event log, or nowhere when there is none. The delay runs on the engine's real-time clock and
/// every answer comes in the per-frame stage on the main thread, so a headless run with a fixed
/// step sees the answers on the same frames every time.
/// </summary>
public sealed class LocalCloudClient : ICloudClient
{
    readonly IRemoteConfigSource? _source;
    readonly CloudEventLog? _eventLog;
    readonly DelayedCalls _delays;
    readonly Stopwatch _sinceFetch = new();
    List<KeyValuePair<string, string>> _fetched = new();
    List<KeyValuePair<string, string>> _active = new();
    bool _hasFetched;

    /// <param name="documentPath">The remote-configuration document; null means there is none (every fetch fails).</param>
    /// <param name="eventLog">Where events are written; null keeps them in this process.</param>
    public LocalCloudClient(string? documentPath, CloudEventLog? eventLog, DelayedCalls delays)
        : this(documentPath is null ? null : new FileRemoteConfigSource(documentPath), eventLog, delays)
    {
    }

    /// <param name="source">Where the document comes from; null means there is none (every fetch fails).</param>
    public LocalCloudClient(IRemoteConfigSource? source, CloudEventLog? eventLog, DelayedCalls delays)
    {
        _source = source;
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
        Later(() => Await(Read(), bytes =>
        {
            var read = bytes is null ? null : RemoteConfigDocument.Parse(bytes, _source!.Name);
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
        }));
    }

    // A file is read right here, so its answer's frame never depends on a worker.
    Task<byte[]?> Read()
    {
        if (_source is null)
            return Task.FromResult<byte[]?>(null);
        try
        {
            return _source.ReadAsync();
        }
        catch (Exception e)
        {
            return Task.FromException<byte[]?>(e);
        }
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

    // Polled once a frame: the answer always comes in the per-frame stage, never on the reader's thread.
    void Await(Task<byte[]?> read, Action<byte[]?> then)
    {
        if (!read.IsCompleted)
        {
            _delays.After(0f, () => Await(read, then), realTime: true);
            return;
        }
        if (read.IsFaulted)
            Log.Error("Remote configuration " + _source?.Name + " cannot be read (" + read.Exception?.GetBaseException().Message + ").");
        then(read.IsCompletedSuccessfully ? read.Result : null);
    }

    void Later(Action answer) => _delays.After((float)ResponseDelay.TotalSeconds, answer, realTime: true);
}

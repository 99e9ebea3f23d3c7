/*
 * Queues analytics events and holds remote values while the cloud client starts. The constructor
 * loads cached values; Initialize then either skips the service or leads through
 * OnDependencyChecked, FetchRemoteConfig and OnRemoteConfigFetchComplete to
 * OnRemoteConfigActivateComplete, which replaces the values and rewrites the cache. Events pass
 * from Enqueue to TrySendCloud, which waits for AnalyticsReady and a set of user properties, then
 * sends the properties first and the queue in order. The analytics flags and _fetching together
 * decide whether a new event is kept or dropped.
 */
using System.Globalization;
using System.Text;
using Platform.App;
using Platform.Hosting;
using Platform.Logging;
using Platform.Services;

namespace Tazel;

/// <summary>
/// The game's one gateway to the analytics and remote-configuration client. Events are queued from
/// the first frame and sent once the first fetch has ended and the game has given its user
/// properties; remote values are kept as text and cached in a file so the next run has them at once.
/// Main thread only: the client delivers its completions there.
/// </summary>
public sealed partial class CloudWrapper
{
    readonly FileWriter _fileWriter;
    readonly ICloudClient _client;
    readonly string _remoteConfigCachePath;
    readonly Queue<Event> _eventQueue = new();
    readonly Dictionary<string, ConfigDataItem> _config = new();
    UserProperty? _userProperty;
    bool _fetchForced;
    // From the dependency check's success until the fetch ends: events keep queuing meanwhile.
    bool _fetching;

    public CloudWrapper(FileWriter fileWriter, ICloudClient client, string? remoteConfigCachePath = null)
    {
        _fileWriter = fileWriter;
        _client = client;
        _remoteConfigCachePath = string.IsNullOrEmpty(remoteConfigCachePath)
            ? SaveDataPathUtil.MakeFullPath(CloudConfigCache.FileName)
            : remoteConfigCachePath;
        // Enqueue keeps events while this is true, so those added before Initialize or during the
        // dependency check wait instead of being dropped.
        AnalyticsInitializing = true;
        RemoteConfigInitializing = true;
        Log.Info("CloudManager() time=" + Seconds());
        if (CloudConfigCache.Load(_remoteConfigCachePath) is { } cached)
        {
            foreach (var item in cached.items)
                _config[item.key] = item;
            DumpRemoteConfig(_config.Values);
            // Cached values count as ready before any fetch; a failed fetch leaves them in place.
            RemoteConfigReady = true;
            RemoteConfigInitializing = false;
        }
    }

    public bool AnalyticsInitializing { get; private set; }

    public bool RemoteConfigInitializing { get; private set; }

    public bool AnalyticsReady { get; private set; }

    public bool RemoteConfigReady { get; private set; }

    /// <summary>Called once, when the fetch has ended, whether it found values or not.</summary>
    public Action? OnRemoteConfigFetched { get; set; }

    public string remoteConfigCachePath => _remoteConfigCachePath;

    /// <summary>Events waiting to be sent.</summary>
    public int queuedEventCount => _eventQueue.Count;

    /// <summary>Starts the service; the root calls it once while it boots.</summary>
    public void Initialize(bool fetchForced)
    {
        _fetchForced = fetchForced;
        // The test reads the system language, not a location. Without a current Engine it is false
        // and the service starts.
        if (IsInChina())
        {
            Log.Info("CloudManager() IsInChina() == true. skip all.");
            Skip();
        }
        else
        {
            try
            {
                _client.CheckAndFixDependencies(OnDependencyChecked);
            }
            catch (Exception e)
            {
                Log.Exception(e);
                Skip();
            }
        }
        // Queued after the start, so that a skipped service drops it: Skip has cleared
        // AnalyticsInitializing by then. The time goes out in milliseconds, 2.5 seconds as 2500.
        AddEvent(EventType.AppOpen, new[] { new Param("arg", (int)Math.Round(SecondsSinceStart() * 1000.0)) });
    }

    /// <summary>
    /// AnalyticsReady stays false, so later events are dropped, while the getters answer from
    /// cached values or with defaults. OnRemoteConfigFetched is not called on this path.
    /// </summary>
    void Skip()
    {
        AnalyticsInitializing = false;
        RemoteConfigInitializing = false;
        RemoteConfigReady = true;
    }

    void OnDependencyChecked(CloudDependencyStatus status)
    {
        try
        {
            Log.Info("CloudApp.CheckAndFixDependenciesAsync End: time=" + Seconds() + " Status=" + status);
            AnalyticsInitializing = false;
            if (status != CloudDependencyStatus.Available)
            {
                Log.Error("Cloud Dependencies error: " + status);
                // Nothing will ever send them.
                _eventQueue.Clear();
                return;
            }
            // Set before the fetch starts, because AnalyticsInitializing is already false and
            // AnalyticsReady not yet true; without it Enqueue would drop events during the fetch.
            // A completion that comes back at once can then still clear it.
            _fetching = true;
            FetchRemoteConfig();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            _fetching = false;
            AnalyticsInitializing = false;
            RemoteConfigInitializing = false;
        }
    }

    /// <summary>
    /// A forced fetch passes a zero time span and leaves activation as a separate step; otherwise
    /// the client does both in one call. The activated flag tells the completion which path ran, so
    /// it activates only after a forced fetch.
    /// </summary>
    void FetchRemoteConfig()
    {
        Log.Info("CloudRemoteConfig Fetch Start: time=" + Seconds());
        if (_fetchForced)
            _client.Fetch(TimeSpan.Zero, () => OnRemoteConfigFetchComplete(activated: false));
        else
            _client.FetchAndActivate(() => OnRemoteConfigFetchComplete(activated: true));
    }

    void OnRemoteConfigFetchComplete(bool activated)
    {
        _fetching = false;
        // Analytics opens even when the fetch failed, since sending events does not depend on
        // remote values.
        AnalyticsReady = true;
        TrySendCloud();
        var status = _client.LastFetchStatus;
        Log.Info("CloudRemoteConfig Fetched: time=" + Seconds() + " status=" + status);
        if (status != CloudFetchStatus.Success)
        {
            // The callback runs while RemoteConfigInitializing is still true, here as after an
            // activation.
            OnRemoteConfigFetched?.Invoke();
            RemoteConfigInitializing = false;
        }
        else if (activated)
        {
            OnRemoteConfigActivateComplete();
        }
        else
        {
            _client.Activate(OnRemoteConfigActivateComplete);
        }
    }

    void OnRemoteConfigActivateComplete()
    {
        Log.Info("CloudRemoteConfig Activated: time=" + Seconds());
        var data = new ConfigData();
        try
        {
            foreach (var (key, value) in _client.GetAllValues())
                data.items.Add(new ConfigDataItem(key, value));
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        ApplyConfig(data);
        RemoteConfigReady = true;
        OnRemoteConfigFetched?.Invoke();
        RemoteConfigInitializing = false;
    }

    void ApplyConfig(ConfigData data)
    {
        // The new set replaces the old one: a key missing from it is gone, and its typed getter
        // returns the caller's default again.
        _config.Clear();
        foreach (var item in data.items)
            _config[item.key] = item;
        DumpRemoteConfig(_config.Values);
        // Serialize has finished before SaveAsync is called, so the text is fixed even if _config
        // changes during the write. A failed write is logged and leaves the values in memory.
        _fileWriter.SaveAsync(_remoteConfigCachePath, CloudConfigCache.Serialize(_config.Values), e =>
        {
            if (e is not null)
                Log.Exception(e);
        });
    }

    static void DumpRemoteConfig(IEnumerable<ConfigDataItem> items)
    {
        var text = new StringBuilder("[Cloud.RemoteConfig]\n");
        foreach (var item in items)
        {
            // Shortened for the log only: a value of 40 characters shows its first 32 and three
            // dots, while the stored item keeps them all.
            var value = item.stringValue.Length > 32 ? item.stringValue[..32] + "..." : item.stringValue;
            text.Append('\t').Append(item.key).Append(" = ").Append(value).Append('\n');
        }
        Log.Info(text.ToString());
    }

    public void AddEvent(EventType eventType, Param[]? parameters) => Enqueue(new Event(eventType, parameters));

    public void AddEvent(string customEventName, Param[]? parameters) => Enqueue(new Event(customEventName, parameters));

    public void AddErrorEvent(string message) => AddEvent("tz_error", new[] { new Param("arg", message) });

    void Enqueue(Event e)
    {
        // Dropped only once the service is known to be off (skipped, or its dependencies failed).
        if (!AnalyticsInitializing && !AnalyticsReady && !_fetching)
            return;
        _eventQueue.Enqueue(e);
        TrySendCloud();
    }

    /// <summary>Replaces the properties to send; a set not sent yet is dropped.</summary>
    public void SetUserProperty(IEnumerable<KeyValuePair<string, string>> properties)
    {
        // A new set starts with Sent false, so its properties go out even when an earlier set was
        // already sent.
        _userProperty = new UserProperty(properties);
        TrySendCloud();
    }

    /// <summary>
    /// Called whenever a condition may have changed: the fetch ended, properties were set or an
    /// event was queued. Until both conditions hold, events stay in the queue.
    /// </summary>
    void TrySendCloud()
    {
        if (!AnalyticsReady || _userProperty is null)
            return;
        // Properties go before the queue, so the client has them when the first event arrives.
        // Later calls find Sent true and only empty the queue.
        if (!_userProperty.Sent)
        {
            var text = new StringBuilder("[CloudManager.UserProperty.Send]\n");
            foreach (var (key, value) in _userProperty.pairs)
            {
                _client.SetUserProperty(key, value);
                text.AppendFormat(CultureInfo.InvariantCulture, "\t{0} = {1}\n", key, value);
            }
            _userProperty.Sent = true;
            Log.Info(text.ToString());
        }
        while (_eventQueue.TryDequeue(out var e))
            Send(e);
    }

    void Send(Event e)
    {
        var name = e.type switch
        {
            EventType.AppOpen => _client.AppOpenEventName,
            EventType.LevelStart => _client.LevelStartEventName,
            EventType.LevelEnd => _client.LevelEndEventName,
            _ => e.customName,
        };
        // EventType.Custom passed without a name leaves null here, and such an event is dropped.
        if (string.IsNullOrEmpty(name))
            return;
        // Null and an empty array are treated alike: the client gets null for the parameters.
        if (e.parameters is not { Length: > 0 } parameters)
        {
            _client.LogEvent(name, null);
            return;
        }
        var sent = new CloudParameter[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            var paramName = p.type switch
            {
                Param.Type.LevelName => _client.LevelNameParameterName,
                Param.Type.Index => _client.IndexParameterName,
                _ => p.customName,
            };
            // Both values are handed over; for a text intValue is 0, and for an integer
            // stringValue is null.
            sent[i] = new CloudParameter(paramName, p.stringValue, p.intValue);
        }
        _client.LogEvent(name, sent);
    }

    /// <summary>
    /// Removes only the file: values already loaded stay in use, and the next activation writes it
    /// again.
    /// </summary>
    public void DeleteCache() => Delete(_remoteConfigCachePath);

    /// <summary>
    /// Needs no instance, and so does not reach a cache kept at a path given to the constructor.
    /// </summary>
    public static void DeleteCacheDefaultPath() => Delete(SaveDataPathUtil.MakeFullPath(CloudConfigCache.FileName));

    static void Delete(string path)
    {
        try
        {
            // File.Delete accepts a file that does not exist; other failures, such as a locked
            // file, are logged and not passed on.
            File.Delete(path);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Chinese or Simplified Chinese; Traditional Chinese does not count.</summary>
    public static bool IsInChina() =>
        Engine.Current?.Application.SystemLanguage is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified;

    static double SecondsSinceStart() => Engine.Current?.Time.RealtimeSinceStartup ?? 0.0;

    static string Seconds() => SecondsSinceStart().ToString(CultureInfo.InvariantCulture);
}

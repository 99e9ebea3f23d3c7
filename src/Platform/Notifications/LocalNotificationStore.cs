using System.Globalization;
using System.Text;
using System.Text.Json;
using Platform.Logging;
using Platform.Storage;

namespace Platform.Notifications;

/// <summary>
/// The desktop's local-notification service. Scheduled notifications are kept in a small JSON file
/// in the data folder; a desktop has nothing to fire them while the game is closed, so those whose
/// time has come are taken out when the store is opened, at the next start, and the game shows
/// them itself (<see cref="Delivered"/>). Opening one of them is the game's "opened from a
/// notification" (<see cref="RespondedIntentData"/>). Main thread only; writes are atomic.
/// </summary>
public sealed class LocalNotificationStore
{
    /// <summary>A larger file is no file this store wrote: it is ignored unread.</summary>
    public const int MaxBytes = 256 * 1024;

    /// <summary>A phone keeps no more than this many pending; the store refuses more.</summary>
    public const int MaxScheduled = 64;

    const int MaxTextLength = 256;

    static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 8, AllowDuplicateProperties = false };

    readonly string _path;
    readonly TimeProvider _clock;
    readonly List<LocalNotification> _scheduled = new();
    readonly List<NotificationChannel> _channels = new();
    readonly List<LocalNotification> _delivered = new();
    bool _writeFailed;
    int _deferDepth;
    bool _writePending;

    /// <summary>Opens the file at <paramref name="path"/> and takes out what came due while the game was closed.</summary>
    public LocalNotificationStore(string path, TimeProvider clock)
    {
        _path = path;
        _clock = clock;
        Read();
        var now = clock.GetUtcNow();
        _delivered.AddRange(_scheduled.Where(n => n.FireTime <= now).OrderBy(n => n.FireTime));
        if (_delivered.Count > 0)
        {
            _scheduled.RemoveAll(n => n.FireTime <= now);
            Log.Info($"Local notifications: {_delivered.Count} came due while the game was closed.");
            Write();
        }
    }

    public string FilePath => _path;

    /// <summary>Notifications whose time came before this start, oldest first.</summary>
    public IReadOnlyList<LocalNotification> Delivered => _delivered;

    /// <summary>Notifications still waiting for their time, in the order they were scheduled.</summary>
    public IReadOnlyList<LocalNotification> Scheduled => _scheduled;

    public IReadOnlyList<NotificationChannel> Channels => _channels;

    /// <summary>The intent data of the delivered notification the player opened; null while none was.</summary>
    public string? RespondedIntentData { get; private set; }

    public void RegisterChannel(NotificationChannel channel)
    {
        _channels.RemoveAll(c => c.Id == channel.Id);
        _channels.Add(channel);
        Write();
    }

    /// <summary>Keeps <paramref name="notification"/> until its time; false (and a log line) when it cannot be kept.</summary>
    public bool Schedule(LocalNotification notification)
    {
        if (_scheduled.Count >= MaxScheduled)
        {
            Log.Error($"Local notifications: {MaxScheduled} are already scheduled; \"{notification.IntentData}\" at {Stamp(notification.FireTime)} is refused.");
            return false;
        }
        if (_channels.All(c => c.Id != notification.Channel))
            Log.Warning($"Local notifications: channel \"{notification.Channel}\" is not registered.");
        _scheduled.Add(Clean(notification));
        Write();
        return true;
    }

    public void CancelAll()
    {
        if (_scheduled.Count == 0)
            return;
        _scheduled.Clear();
        Write();
    }

    /// <summary>Holds the file's writes until the returned scope ends: a week's top-up writes once, not once a day.</summary>
    public IDisposable DeferWrites()
    {
        _deferDepth++;
        return new WriteScope(this);
    }

    sealed class WriteScope(LocalNotificationStore store) : IDisposable
    {
        bool _done;

        public void Dispose()
        {
            if (_done)
                return;
            _done = true;
            if (--store._deferDepth == 0 && store._writePending)
                store.Write();
        }
    }

    /// <summary>The player opened a delivered notification: the game reads its intent data as the one that opened it.</summary>
    public void Respond(LocalNotification notification) => RespondedIntentData = notification.IntentData;

    static LocalNotification Clean(LocalNotification n) => n with
    {
        Title = Cut(NotificationText.StripControl(n.Title)),
        Body = Cut(NotificationText.StripControl(n.Body)),
    };

    static string Cut(string text) => text.Length <= MaxTextLength ? text : text[..MaxTextLength];

    static string Stamp(DateTimeOffset time) => time.ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture);

    void Read()
    {
        byte[] bytes;
        try
        {
            var kind = FileKinds.Of(_path);
            if (kind == FileKind.Missing)
                return;
            if (kind != FileKind.Regular)
            {
                Log.Error($"Local notifications: {_path} is {FileKinds.Describe(kind)}, not a file; starting with none.");
                return;
            }
            if (new FileInfo(_path).Length > MaxBytes)
            {
                Log.Error($"Local notifications: {_path} is larger than {MaxBytes} bytes; starting with none.");
                return;
            }
            bytes = File.ReadAllBytes(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Local notifications: {_path} cannot be read ({e.Message}); starting with none.");
            return;
        }
        try
        {
            using var document = JsonDocument.Parse(bytes, ReadOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException("the top level is not an object");
            if (root.TryGetProperty("channels", out var channels) && channels.ValueKind == JsonValueKind.Array)
                foreach (var c in channels.EnumerateArray())
                    if (ReadChannel(c) is { } channel)
                        _channels.Add(channel);
            if (root.TryGetProperty("scheduled", out var scheduled) && scheduled.ValueKind == JsonValueKind.Array)
            {
                foreach (var item in scheduled.EnumerateArray())
                {
                    if (_scheduled.Count >= MaxScheduled)
                        break;
                    if (ReadNotification(item) is { } n)
                        _scheduled.Add(Clean(n));
                    else
                        Log.Error($"Local notifications: an entry of {_path} is not a notification; left out.");
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            Log.Error($"Local notifications: {_path} is damaged ({e.Message}); starting with none.");
            _channels.Clear();
            _scheduled.Clear();
        }
    }

    static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    static LocalNotification? ReadNotification(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
            return null;
        var title = Text(e, "title");
        var body = Text(e, "body");
        var stamp = Text(e, "fireTime");
        if (title is null || body is null || stamp is null
            || !DateTimeOffset.TryParseExact(stamp, "yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture, DateTimeStyles.None, out var time))
            return null;
        return new LocalNotification(title, body, time, Text(e, "smallIcon") ?? "", Text(e, "intentData") ?? "", Text(e, "channel") ?? "");
    }

    static NotificationChannel? ReadChannel(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object || Text(e, "id") is not { } id)
            return null;
        bool Flag(string name) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.True;
        int importance = e.TryGetProperty("importance", out var i) && i.TryGetInt32(out int n) ? n : 3;
        return new NotificationChannel(id, Text(e, "name") ?? id, Text(e, "description") ?? "", importance,
            Flag("canBypassDnd"), Flag("canShowBadge"), Flag("enableLights"), Flag("enableVibration"), Text(e, "lockScreenVisibility") ?? "Private");
    }

    void Write()
    {
        if (_deferDepth > 0)
        {
            _writePending = true;
            return;
        }
        _writePending = false;
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteStartArray("channels");
            foreach (var c in _channels)
            {
                w.WriteStartObject();
                w.WriteString("id", c.Id);
                w.WriteString("name", c.Name);
                w.WriteString("description", c.Description);
                w.WriteNumber("importance", c.Importance);
                w.WriteBoolean("canBypassDnd", c.CanBypassDoNotDisturb);
                w.WriteBoolean("canShowBadge", c.CanShowBadge);
                w.WriteBoolean("enableLights", c.EnableLights);
                w.WriteBoolean("enableVibration", c.EnableVibration);
                w.WriteString("lockScreenVisibility", c.LockScreenVisibility);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("scheduled");
            foreach (var n in _scheduled)
            {
                w.WriteStartObject();
                w.WriteString("title", n.Title);
                w.WriteString("body", n.Body);
                w.WriteString("fireTime", Stamp(n.FireTime));
                w.WriteString("smallIcon", n.SmallIcon);
                w.WriteString("intentData", n.IntentData);
                w.WriteString("channel", n.Channel);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        try
        {
            AtomicFile.WriteAllText(_path, Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
            if (_writeFailed)
                Log.Info("Local notifications: " + _path + " written again.");
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept in memory: the next change tries again.
            if (!_writeFailed)
                Log.Error($"Local notifications: {_path} cannot be written ({e.Message}).");
            _writeFailed = true;
        }
    }
}

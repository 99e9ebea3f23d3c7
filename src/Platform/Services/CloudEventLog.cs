using System.Text.Json;
using Platform.Logging;

namespace Platform.Services;

/// <summary>
/// Appends each analytics event and user property to a file as one JSON line, for a person or a
/// script to read. Nothing is sent anywhere. A failed write turns the log off with one line saying why.
/// </summary>
public sealed class CloudEventLog
{
    readonly string _path;
    readonly Func<DateTimeOffset> _now;
    bool _broken;

    /// <summary>A log past this size at start is moved aside (replacing the one moved before), so it never grows without end.</summary>
    public const long MaxBytesAtStart = 8L << 20;

    public CloudEventLog(string path, Func<DateTimeOffset>? now = null)
    {
        _path = path;
        _now = now ?? (() => DateTimeOffset.UtcNow);
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxBytesAtStart)
                File.Move(path, path + ".old", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The event log " + path + " could not be moved aside: " + e.Message);
        }
    }

    public string Path => _path;

    public void WriteEvent(string name, IReadOnlyList<CloudParameter>? parameters) =>
        Append(w =>
        {
            w.WriteString("event", name);
            w.WriteStartObject("params");
            if (parameters is not null)
            {
                foreach (var p in parameters)
                {
                    if (p.Text is { } text)
                        w.WriteString(p.Name, text);
                    else
                        w.WriteNumber(p.Name, p.Integer);
                }
            }
            w.WriteEndObject();
        });

    public void WriteUserProperty(string name, string value) =>
        Append(w =>
        {
            w.WriteString("user_property", name);
            w.WriteString("value", value);
        });

    void Append(Action<Utf8JsonWriter> body)
    {
        if (_broken)
            return;
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", _now().UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            body(w);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            using var file = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _broken = true;
            Log.Error("The event log " + _path + " cannot be written (" + e.Message + "); events are no longer logged.");
        }
    }
}

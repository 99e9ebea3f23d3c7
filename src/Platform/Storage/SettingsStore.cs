using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Logging;

namespace Platform.Storage;

/// <summary>
/// A small key-value store of integers, floats and strings, kept in one JSON file of the data
/// folder and written atomically on <see cref="Save"/> (and on quit).
/// </summary>
public sealed class SettingsStore
{
    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    readonly string? _path;
    bool _saveFailed;

    /// <summary>A store backed by <paramref name="path"/>; null keeps it in memory only.</summary>
    public SettingsStore(string? path)
    {
        _path = path;
        if (path is not null)
            Read(path);
    }

    public bool IsDirty { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        _values.TryGetValue(key, out var v) && v is float f ? f : fallback;

    public string GetString(string key, string fallback = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? "");

    public void DeleteKey(string key) => IsDirty |= _values.Remove(key);

    public void DeleteAll()
    {
        IsDirty |= _values.Count > 0;
        _values.Clear();
    }

    /// <summary>Writes the store to its file now. A failure is logged once; the values stay in memory and the next save tries again.</summary>
    public void Save()
    {
        if (_path is null)
        {
            IsDirty = false;
            return;
        }
        var ints = new JsonObject();
        var floats = new JsonObject();
        var strings = new JsonObject();
        foreach (var (k, v) in _values.OrderBy(static p => p.Key, StringComparer.Ordinal))
        {
            switch (v)
            {
                case int i: ints[k] = i; break;
                case float f: floats[k] = f; break;
                case string s: strings[k] = s; break;
            }
        }
        var doc = new JsonObject { ["int"] = ints, ["float"] = floats, ["string"] = strings };
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            AtomicFile.WriteAllText(_path, doc.ToJsonString());
            IsDirty = false;
            if (_saveFailed)
                Log.Info($"Settings saved to {_path} again.");
            _saveFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Once per run of failures: a full disk must not fill what is left of the log.
            if (!_saveFailed)
                Log.Error($"Settings could not be saved to {_path} ({e.Message}); they stay in memory and are saved again later.");
            _saveFailed = true;
        }
    }

    void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        IsDirty = true;
    }

    // Every failure ends in an empty store and a log line; only a regular file is opened at all.
    void Read(string path)
    {
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing)
            return;
        string problem;
        try
        {
            if (kind != FileKind.Regular)
                throw new IOException($"it is {FileKinds.Describe(kind)}, not a file");
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                       ?? throw new JsonException("the file holds no object");
            foreach (var (k, v) in root["int"] as JsonObject ?? new JsonObject())
                if (v is not null) _values[k] = v.GetValue<int>();
            foreach (var (k, v) in root["float"] as JsonObject ?? new JsonObject())
                if (v is not null && float.IsFinite(v.GetValue<float>())) _values[k] = v.GetValue<float>();
            foreach (var (k, v) in root["string"] as JsonObject ?? new JsonObject())
                if (v is not null) _values[k] = v.GetValue<string>();
            return;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        _values.Clear();
        // Moved, not copied: a FIFO or a folder in the way would stop every later save as well.
        var kept = path + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            if (kind == FileKind.Directory)
                Directory.Move(path, kept);
            else
                File.Move(path, kept, overwrite: true);
            Log.Error($"Settings file {path} is damaged ({problem}); kept as {kept}, starting empty.");
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file {path} is damaged ({problem}) and could not be kept aside ({moveError.Message}); the settings stay in memory.");
        }
    }
}

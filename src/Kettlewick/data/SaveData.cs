using System.Globalization;
using System.Text;
using System.Text.Json;
using Platform.Logging;
using Platform.Storage;
using Tazel;

namespace Fenwork.Stashel;

/// <summary>
/// One record per JSON file in the persistent data folder. Saving builds the text at once and queues
/// the write on the file writer; loading is synchronous. Nothing here throws to its caller.
/// </summary>
public static class SaveData
{
    /// <summary>The pass phrase of the light-cipher fallback when a record file is not JSON.</summary>
    internal static string _encryptionKey = CipherSettings.UserDataPassPhrase;

    /// <summary>Records are a few kilobytes; a file far larger is damage, and is not read into memory.</summary>
    public const int MaxFileBytes = 1 << 20;

    const int MaxLoggedChars = 2000;

    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    static readonly HashSet<string> FailingPaths = new(StringComparer.Ordinal);

    public static bool Exists(string path) => File.Exists(path);

    public static string GeneratePathByPersistent(string fileName) => SaveDataPathUtil.MakeFullPath(fileName);

    public static string ToJson(object? obj) =>
        obj is null ? "null" : JsonSerializer.Serialize(obj, obj.GetType(), RecordJson.Options);

    /// <summary>The record read from its JSON form; null for the empty text. Throws on anything else that is not one.</summary>
    internal static T? FromJson<T>(string text) where T : class =>
        text.Length == 0 ? null : JsonSerializer.Deserialize<T>(text, RecordJson.Options);

    /// <summary>Queues the record's JSON form; true once queued, before the file is written.</summary>
    public static bool Save(object obj, string path, FileWriter fileWriter)
    {
        if (obj is null)
        {
            Log.Error("SaveData.Save: no record to save to " + path);
            return false;
        }
        string json;
        try
        {
            json = ToJson(obj);
        }
        catch (Exception e)
        {
            Log.Error("SaveData.Save: " + path + " not saved: " + e.GetType().Name + " " + e.Message);
            return false;
        }
        // The file and its size, not the record: a long value would make every save a huge log line.
        Log.Info("save json text: " + path + " (" + Utf8.GetByteCount(json).ToString(CultureInfo.InvariantCulture) + " bytes)");
        if (fileWriter is null)
        {
            Log.Error("SaveData.Save: no file writer for " + path);
            return false;
        }
        fileWriter.SaveAsync(path, json, e => NoteWrite(path, e));
        return true;
    }

    public static T? Load<T>(string path) where T : class => Load<T>(path, out _);

    // A full disk fails every save until space returns: the log says so once, and again when a save works.
    static void NoteWrite(string path, Exception? error)
    {
        bool changed;
        lock (FailingPaths)
            changed = error is null ? FailingPaths.Remove(path) : FailingPaths.Add(path);
        if (!changed)
            return;
        if (error is null)
            Log.Info("SaveData.Save: " + path + " is saved again.");
        else
            Log.Error(error.Message + " (saving is tried again at every save; this is logged once)");
    }

    /// <summary>
    /// As <see cref="Load{T}(string)"/>; <paramref name="damaged"/> tells that the file had content
    /// from which no record came, so it is worth keeping before anything replaces it.
    /// </summary>
    internal static T? Load<T>(string path, out bool damaged) where T : class
    {
        damaged = false;
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing)
        {
            Log.Warning("ファイルが存在しません\n" + path);
            return null;
        }
        // A FIFO would block the read for ever, and a folder would refuse every save: both are damage.
        if (kind != FileKind.Regular)
        {
            Log.Error("SaveData.Load: " + path + " is " + FileKinds.Describe(kind) + ", not a record file; a new record is used.");
            damaged = true;
            return null;
        }
        string text;
        try
        {
            text = DecodeText(ReadBounded(path));
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            damaged = true;
            return null;
        }
        Log.Info("read complete: " + Shorten(text));
        if (text.Length == 0)
        {
            Log.Warning("SaveData.Load: the file is empty, a new record is used: " + path);
            return null;
        }
        try
        {
            var record = FromJson<T>(text);
            if (record is null)
            {
                Log.Error("SaveData.Load: the file holds no record: " + path);
                damaged = true;
            }
            return record;
        }
        catch (Exception e)
        {
            Log.Error(e.GetType().Name + " " + e.Message);
        }
        // A JSON object with a bad field keeps its good ones; the file is still kept aside before the next save.
        if (RecordRecovery.FromObject<T>(text, path) is { } partial)
        {
            damaged = true;
            return partial;
        }
        var error = WeakEncrypter.Load<T>(_encryptionKey, path, out var fromCipher);
        if (error is not null)
            Log.Error(error.GetType().Name + " " + error.Message);
        damaged = fromCipher is null;
        return fromCipher;
    }

    /// <summary>Deletes the file; a missing file is no error, and a failure is logged.</summary>
    public static void Delete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("SaveData.Delete: " + path + ": " + e.Message);
        }
    }

    /// <summary>
    /// Moves a damaged record file aside under a new name beside it, so the save that follows does
    /// not destroy the player's only copy. Returns the new path, or null when nothing was kept.
    /// </summary>
    internal static string? KeepAside(string path)
    {
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing)
            return null;
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var kept = path + ".damaged-" + stamp;
        for (int n = 2; FileKinds.Of(kept) != FileKind.Missing; n++)
            kept = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            if (kind == FileKind.Directory)
                Directory.Move(path, kept);
            else
                File.Move(path, kept);
            Log.Error("A damaged record file was kept as " + kept + " before it is replaced: " + path);
            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("A damaged record file could not be kept aside and will be replaced: " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>All bytes of a file, refusing one larger than <paramref name="maxBytes"/> (a record's <see cref="MaxFileBytes"/> by default).</summary>
    internal static byte[] ReadBounded(string path, int maxBytes = MaxFileBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > maxBytes)
            throw new InvalidDataException($"{path} is {stream.Length} bytes, more than it can be.");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    static string DecodeText(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(ByteOrderMark))
            span = span[ByteOrderMark.Length..];
        return Utf8.GetString(span);
    }

    static string Shorten(string text) =>
        text.Length <= MaxLoggedChars ? text : text[..MaxLoggedChars] + "… (" + text.Length.ToString(CultureInfo.InvariantCulture) + " characters)";
}

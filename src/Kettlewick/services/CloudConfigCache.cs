/*
 * Turns remote values into the cache file's text and back. Serialize writes one object whose
 * "items" array holds a key and a stringValue for each value; CloudWrapper saves that text after
 * activating a fetch and calls Load in its constructor on the next run. Load first reads the file,
 * then checks its shape, and answers a missing or malformed file with null.
 */
using System.Text;
using System.Text.Json;
using Platform.Logging;

namespace Tazel;

/// <summary>The remote values kept between runs: pretty JSON, written and read here only.</summary>
internal static class CloudConfigCache
{
    public const string FileName = "tazel_cloud_manager_cache.json";

    /// <summary>
    /// The written format nests three levels, root, list and item, so a depth of 8 leaves room. A
    /// property named twice in one object makes Parse throw a JsonException, which Load reports as
    /// damage.
    /// </summary>
    static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 8, AllowDuplicateProperties = false };

    public static string Serialize(IEnumerable<CloudWrapper.ConfigDataItem> items)
    {
        using var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, because that flushes its last
        // bytes into the stream.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteBoolean("overrideEnabled", false);
            w.WriteStartArray("items");
            foreach (var item in items)
            {
                w.WriteStartObject();
                w.WriteString("key", item.key);
                w.WriteString("stringValue", item.stringValue);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        // GetBuffer returns the whole backing array, which can be longer than what was written, so
        // Length bounds the decoding.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Null, with a log line, when the file is missing or not a cache this game wrote.</summary>
    public static CloudWrapper.ConfigData? Load(string path)
    {
        string text;
        try
        {
            // The size is checked before reading, so an oversized file is not pulled into memory.
            // Asking a missing file for its length throws, which leads to the warning below.
            if (new FileInfo(path).Length > Platform.Services.RemoteConfigDocument.MaxBytes)
                throw new InvalidDataException("the file is too large");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            Log.Warning("No remote configuration cache: " + e.Message);
            return null;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(text, ReadOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("items", out var items) || items.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException("no list of items");
            var data = new CloudWrapper.ConfigData();
            foreach (var item in items.EnumerateArray())
            {
                // One malformed item rejects the whole file, so the constructor never applies part
                // of a list.
                if (item.ValueKind != JsonValueKind.Object
                    || !item.TryGetProperty("key", out var key) || key.ValueKind != JsonValueKind.String
                    || !item.TryGetProperty("stringValue", out var value) || value.ValueKind != JsonValueKind.String)
                    throw new InvalidDataException("an item without a text key and value");
                data.items.Add(new CloudWrapper.ConfigDataItem(key.GetString()!, value.GetString()!));
            }
            return data;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            Log.Error("The remote configuration cache " + path + " is damaged (" + e.Message + "); starting without it.");
            return null;
        }
    }
}

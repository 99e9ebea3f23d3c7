using System.Globalization;
using System.Text.Json;
using Platform.Logging;

namespace Platform.Services;

/// <summary>
/// Reads a remote-configuration document: one JSON object whose members are texts, numbers or
/// booleans. The document comes from outside, so it is read strictly: anything else is named in
/// the log and left out, and a document that is not such an object gives nothing at all.
/// </summary>
public static class RemoteConfigDocument
{
    /// <summary>Longer documents are refused unread.</summary>
    public const int MaxBytes = 1 << 20;

    public const int MaxKeyLength = 128;

    static readonly JsonDocumentOptions Options = new()
    {
        MaxDepth = 4,
        AllowDuplicateProperties = false,
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
    };

    /// <summary>The values as text, in document order; null (and a log line) when the document is unusable.</summary>
    public static List<KeyValuePair<string, string>>? Parse(ReadOnlySpan<byte> utf8, string source)
    {
        if (utf8.Length > MaxBytes)
        {
            Log.Error($"Remote configuration {source}: {utf8.Length} bytes is more than {MaxBytes}; ignored.");
            return null;
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8.ToArray(), Options);
        }
        catch (JsonException e)
        {
            Log.Error($"Remote configuration {source} is not valid JSON ({e.Message}); ignored.");
            return null;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Remote configuration {source}: the top level is {document.RootElement.ValueKind}, not an object; ignored.");
                return null;
            }
            var values = new List<KeyValuePair<string, string>>();
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Name.Length == 0 || member.Name.Length > MaxKeyLength)
                {
                    Log.Error($"Remote configuration {source}: a key of {member.Name.Length} characters is left out.");
                    continue;
                }
                if (TextOf(member.Value) is { } text)
                    values.Add(new(member.Name, text));
                else
                    Log.Error($"Remote configuration {source}: \"{member.Name}\" holds {Describe(member.Value)}, not a text, number or boolean; left out.");
            }
            return values;
        }
    }

    static string? TextOf(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        // 1e400 would read as infinity: such a number is no number.
        JsonValueKind.Number when value.TryGetDouble(out double d) && double.IsFinite(d) => value.GetRawText(),
        _ => null,
    };

    static string Describe(JsonElement value) => value.ValueKind == JsonValueKind.Number
        ? "the number " + value.GetRawText().ToString(CultureInfo.InvariantCulture) + " (out of range)"
        : value.ValueKind.ToString().ToLowerInvariant();
}

using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Logging;

namespace Fenwork.Stashel;

/// <summary>
/// Saves what can be saved of a record that is a JSON object but not a valid record as a whole
/// (one field of the wrong type, a null list): every field that reads well keeps its value, each
/// one that does not keeps the default of a new record and is named in the log. One bad field
/// must not send the player back to nothing.
/// </summary>
internal static class RecordRecovery
{
    /// <summary>The record made field by field, or null when the text is no JSON object at all.</summary>
    public static T? FromObject<T>(string text, string path) where T : class
    {
        JsonObject? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = RecordJson.Options.MaxDepth }) as JsonObject;
            // Duplicate keys make the object throw when first read.
            _ = root?.Count;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
        if (root is null || Activator.CreateInstance(typeof(T), nonPublic: true) is not T record)
            return null;

        var nullability = new NullabilityInfoContext();
        var bad = new List<string>();
        foreach (var field in RecordJson.StoredFields(typeof(T)))
        {
            if (!root.TryGetPropertyValue(field.Name, out var node))
                continue;
            if (TryRead(node, field, nullability, out var value))
                field.SetValue(record, value);
            else
                bad.Add(field.Name);
        }
        Log.Error("SaveData.Load: " + path + " is not a valid record as a whole; kept every field that reads well, " +
                  (bad.Count == 0 ? "none was bad." : "these took their defaults: " + string.Join(", ", bad)));
        return record;
    }

    static bool TryRead(JsonNode? node, FieldInfo field, NullabilityInfoContext nullability, out object? value)
    {
        value = null;
        try
        {
            if (node is null)
                return !field.FieldType.IsValueType && nullability.Create(field).WriteState != NullabilityState.NotNull;
            value = node.Deserialize(field.FieldType, RecordJson.Options);
            return value is not null || !field.FieldType.IsValueType && nullability.Create(field).WriteState != NullabilityState.NotNull;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or ArgumentException or FormatException)
        {
            return false;
        }
    }
}

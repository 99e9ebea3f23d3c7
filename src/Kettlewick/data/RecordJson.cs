using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Fenwork.Stashel;

/// <summary>
/// The JSON form of records: one compact object whose keys are the record's instance fields, by their
/// own names and in declaration order (base class first). Properties are not stored. Reading is strict
/// about what would break the game later: nulls in non-nullable fields, duplicate keys and numbers
/// that are not finite fail the read; unknown keys are skipped and missing keys keep the defaults of
/// a newly made record.
/// </summary>
internal static class RecordJson
{
    internal static readonly JsonSerializerOptions Options = Build();

    static JsonSerializerOptions Build()
    {
        var options = new JsonSerializerOptions
        {
            WriteIndented = false,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            AllowDuplicateProperties = false,
            RespectNullableAnnotations = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            NumberHandling = JsonNumberHandling.Strict,
            MaxDepth = 32,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { StoreFieldsOnly } },
        };
        options.Converters.Add(new FiniteDoubleConverter());
        options.Converters.Add(new FiniteSingleConverter());
        options.MakeReadOnly();
        return options;
    }

    static void StoreFieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || IsFrameworkType(info.Type))
            return;
        info.Properties.Clear();
        var nullability = new NullabilityInfoContext();
        foreach (var field in StoredFields(info.Type))
        {
            var property = info.CreateJsonPropertyInfo(field.FieldType, field.Name);
            property.Get = field.GetValue;
            property.Set = field.SetValue;
            if (!field.FieldType.IsValueType)
            {
                bool nullable = nullability.Create(field).WriteState != NullabilityState.NotNull;
                property.IsGetNullable = nullable;
                property.IsSetNullable = nullable;
            }
            info.Properties.Add(property);
        }
    }

    /// <summary>Instance fields from the base class down, each class's in declaration order.</summary>
    internal static List<FieldInfo> StoredFields(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            chain.Insert(0, t);
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // Metadata order is the order the fields are written in the source.
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in declared)
            {
                if (f.IsDefined(typeof(JsonIgnoreAttribute)) || f.Name.StartsWith('<'))
                    continue;
                fields.Add(f);
            }
        }
        return fields;
    }

    static bool IsFrameworkType(Type t) => t.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal));

    sealed class FiniteDoubleConverter : JsonConverter<double>
    {
        public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            double v = reader.GetDouble();
            return double.IsFinite(v) ? v : throw new JsonException("The number is not finite.");
        }

        public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    sealed class FiniteSingleConverter : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            float v = reader.GetSingle();
            return float.IsFinite(v) ? v : throw new JsonException("The number is not finite.");
        }

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }
}

using System.Globalization;
using Platform.Logging;

namespace Tazel;

/// <summary>
/// The game-independent part of the remote settings: the cloud client and the parsers of test
/// options. Options come from the remote document, so they are read strictly: an optional sign,
/// digits and at most one decimal point; anything else is named in the log and the default kept.
/// </summary>
public abstract class RemoteConfigBase
{
    protected RemoteConfigBase(CloudWrapper? cloud) => this.cloud = cloud;

    protected CloudWrapper? cloud { get; }

    public static float GetFloatFromOption(string? option, float min, float max, float defaultValue)
    {
        if (string.IsNullOrEmpty(option))
            return defaultValue;
        if (!TryParseNumber(option, out float value))
        {
            Log.Error($"Remote option \"{option}\" is not a number; keeping {defaultValue.ToString(CultureInfo.InvariantCulture)}.");
            return defaultValue;
        }
        return Math.Clamp(value, min, max);
    }

    public static int GetIntFromOption(string? option, int min, int max, int defaultValue)
    {
        if (string.IsNullOrEmpty(option))
            return defaultValue;
        if (!TryParseWhole(option, out long value))
        {
            Log.Error($"Remote option \"{option}\" is not a whole number; keeping {defaultValue.ToString(CultureInfo.InvariantCulture)}.");
            return defaultValue;
        }
        return (int)Math.Clamp(value, min, max);
    }

    public static bool GetBoolFromOption(string? option, bool defaultValue)
    {
        if (string.IsNullOrEmpty(option))
            return defaultValue;
        if (option == "on")
            return true;
        if (option == "off")
            return false;
        Log.Error($"Remote option \"{option}\" is neither on nor off; keeping {(defaultValue ? "on" : "off")}.");
        return defaultValue;
    }

    /// <summary>
    /// Splits text[start..end] at the first <paramref name="delimiter"/> at or after start into two
    /// numbers; a negative end means the text's end. A part that is empty or no number keeps its default.
    /// </summary>
    public static void GetTwoFloat(string? text, int start, int end, out float value1, out float value2, float default1, float default2, char delimiter)
    {
        value1 = default1;
        value2 = default2;
        if (text is null)
            return;
        if (end < 0 || end > text.Length)
            end = text.Length;
        if (start < 0 || start > end)
        {
            Log.Error($"Remote option \"{text}\" has no number pair from index {start}; keeping the defaults.");
            return;
        }
        int split = text.IndexOf(delimiter, start, end - start);
        if (split < 0)
        {
            value1 = PartOrDefault(text, start, end, default1);
            return;
        }
        value1 = PartOrDefault(text, start, split, default1);
        value2 = PartOrDefault(text, split + 1, end, default2);
    }

    /// <summary>Sets "test_group_0", "test_group_1", … to the values, through the cloud client.</summary>
    public void SetUserProperties(IReadOnlyList<string> values) =>
        cloud?.SetUserProperty(values.Select((v, i) => new KeyValuePair<string, string>("test_group_" + i.ToString(CultureInfo.InvariantCulture), v ?? "")));

    static float PartOrDefault(string text, int from, int to, float defaultValue)
    {
        if (from >= to)
            return defaultValue;
        var part = text.AsSpan(from, to - from);
        if (TryParseNumber(part, out float value))
            return value;
        Log.Error($"Remote option \"{text}\": \"{part}\" is not a number; keeping {defaultValue.ToString(CultureInfo.InvariantCulture)}.");
        return defaultValue;
    }

    internal static bool TryParseNumber(ReadOnlySpan<char> text, out float value)
    {
        value = 0f;
        int i = text.Length > 0 && (text[0] == '-' || text[0] == '+') ? 1 : 0;
        int digits = 0;
        bool point = false;
        for (; i < text.Length; i++)
        {
            if (char.IsAsciiDigit(text[i]))
                digits++;
            else if (text[i] == '.' && !point)
                point = true;
            else
                return false;
        }
        if (digits == 0)
            return false;
        var d = double.Parse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture);
        value = (float)d;
        return float.IsFinite(value);
    }

    internal static bool TryParseWhole(ReadOnlySpan<char> text, out long value)
    {
        value = 0;
        int i = text.Length > 0 && (text[0] == '-' || text[0] == '+') ? 1 : 0;
        if (i == text.Length)
            return false;
        for (; i < text.Length; i++)
        {
            if (!char.IsAsciiDigit(text[i]))
                return false;
        }
        // Too many digits for 64 bits is out of every range: saturate so the caller clamps it.
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
            value = text[0] == '-' ? long.MinValue : long.MaxValue;
        return true;
    }
}

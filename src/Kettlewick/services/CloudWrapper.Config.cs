using System.Globalization;
using Platform.Logging;

namespace Tazel;

public sealed partial class CloudWrapper
{
    /// <summary>The current values, in the order they arrived.</summary>
    public IReadOnlyCollection<ConfigDataItem> config => _config.Values;

    public bool GetConfig(string key, out string value)
    {
        if (_config.TryGetValue(key, out var item))
        {
            value = item.stringValue;
            return true;
        }
        value = "";
        return false;
    }

    /// <summary>Only "true" and "false", in any case; anything else counts as not there.</summary>
    public bool GetConfig(string key, out bool value)
    {
        value = false;
        if (!GetConfig(key, out string text))
            return false;
        switch (text.ToLowerInvariant())
        {
            case "true":
                value = true;
                return true;
            case "false":
                return true;
            default:
                Bad(key, text, "a boolean");
                return false;
        }
    }

    /// <summary>A whole number in the 32-bit range; anything else counts as not there, so the caller's default holds.</summary>
    public bool GetConfig(string key, out int value)
    {
        value = 0;
        if (!GetConfig(key, out string text))
            return false;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n) || n < int.MinValue || n > int.MaxValue)
        {
            Bad(key, text, "a 32-bit whole number");
            return false;
        }
        value = (int)n;
        return true;
    }

    /// <summary>A finite number with a point as the decimal separator; anything else counts as not there.</summary>
    public bool GetConfig(string key, out float value)
    {
        value = 0f;
        if (!GetConfig(key, out string text))
            return false;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || !float.IsFinite((float)d))
        {
            Bad(key, text, "a finite number");
            return false;
        }
        value = (float)d;
        return true;
    }

    public bool GetConfigBool(string key, bool defaultValue = false) => GetConfig(key, out bool v) ? v : defaultValue;

    public int GetConfigInt(string key, int defaultValue = 0) => GetConfig(key, out int v) ? v : defaultValue;

    public float GetConfigFloat(string key, float defaultValue = 0f) => GetConfig(key, out float v) ? v : defaultValue;

    public string? GetConfigString(string key, string? defaultValue = null) => GetConfig(key, out string v) ? v : defaultValue;

    static void Bad(string key, string text, string expected)
    {
        var shown = text.Length > 32 ? text[..32] + "..." : text;
        Log.Error($"Remote value {key} = \"{shown}\" is not {expected}; the default is used.");
    }
}

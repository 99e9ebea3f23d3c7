using System.Globalization;

namespace Tazel.CommandDebug;

/// <summary>Reading the numbers typed after a command, with the line to answer when they make no sense.</summary>
internal static class CommandArgs
{
    public static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// The whole number at <paramref name="index"/>, or <paramref name="fallback"/> when it was not
    /// typed. False, with the answer in <paramref name="error"/>, for text or a number outside [min, max].
    /// </summary>
    public static bool TryRead(string[] args, int index, int fallback, int min, int max, out int value, out string error)
    {
        error = "";
        value = fallback;
        if (index >= args.Length)
            return InRange(fallback, fallback.ToString(CultureInfo.InvariantCulture), min, max, out error);
        if (!TryInt(args[index], out value))
        {
            error = "数値ではありません: " + args[index];
            return false;
        }
        return InRange(value, args[index], min, max, out error);
    }

    static bool InRange(int value, string typed, int min, int max, out string error)
    {
        error = value < min || value > max ? string.Format(CultureInfo.InvariantCulture, "{0}〜{1}の数を指定してください: {2}", min, max, typed) : "";
        return error.Length == 0;
    }
}

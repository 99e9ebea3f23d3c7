using System.Globalization;

namespace Tazel.CommandDebug;

/// <summary>Reading the numbers typed after a command.</summary>
internal static class CommandArgs
{
    /// <summary>The argument at <paramref name="index"/>: the default when absent, 0 when it is not an integer.</summary>
    public static int IntOr(string[] args, int index, int fallback) =>
        index >= args.Length ? fallback : TryInt(args[index], out int value) ? value : 0;

    public static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}

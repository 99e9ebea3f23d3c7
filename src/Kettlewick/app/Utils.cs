using System.Globalization;

namespace Kettlewick;

/// <summary>Small shared helpers.</summary>
public static class Utils
{
    static readonly char[] Underscore = ['_'];

    /// <summary>
    /// The leading number of a name such as "12_Ramen". Empty pieces between underscores do not
    /// count, and a number with nothing after it is not a name: "12" and "12_" give false.
    /// </summary>
    public static bool TryExtractId(string? str, out int id)
    {
        var pieces = (str ?? "").Split(Underscore, StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length >= 2)
            return int.TryParse(pieces[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out id);
        id = 0;
        return false;
    }
}

using System.Globalization;
using Platform.Tweens;

namespace Kettlewick;

/// <summary>Small shared helpers.</summary>
public static class Utils
{
    static readonly char[] Underscore = ['_'];

    /// <summary>Stops a playing tween without completing it; the reference is cleared either way.</summary>
    public static void KillTween<T>(ref T? tween) where T : Tween
    {
        if (tween is not null && tween.IsPlaying)
            tween.Kill();
        tween = null;
    }

    public static void KillSeq(ref Sequence? sequence) => KillTween(ref sequence);

    /// <summary>Stops the old sequence as <see cref="KillSeq"/> does and starts a new empty one in its place.</summary>
    public static Sequence KillAndNewSeq(ref Sequence? sequence)
    {
        KillSeq(ref sequence);
        sequence = Tweens.Sequence();
        return sequence;
    }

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

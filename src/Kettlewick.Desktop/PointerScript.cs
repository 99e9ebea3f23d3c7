using System.Globalization;
using System.Numerics;

namespace Kettlewick.Desktop;

/// <summary>
/// Timed actions of finger 0 for <c>--pointer-script</c>: "FRAME down|move|up X Y" a line, X and Y
/// fractions of the window from its top-left. Between lines the finger stays as it was; before the
/// first it is up. Lets a test tap and drag through the real window and backend.
/// </summary>
public sealed class PointerScript
{
    readonly List<(int Frame, Vector2 At, bool Down)> _steps;

    PointerScript(List<(int, Vector2, bool)> steps) => _steps = steps;

    public static (PointerScript? Script, string? Error) Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return (null, $"the pointer script {path} cannot be read: {e.Message}");
        }
        return Parse(text);
    }

    public static (PointerScript? Script, string? Error) Parse(string text)
    {
        var steps = new List<(int, Vector2, bool)>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
                line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
                continue;
            if (words.Length != 4 || !int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) ||
                words[1] is not ("down" or "move" or "up") ||
                !float.TryParse(words[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) ||
                !float.TryParse(words[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) ||
                !float.IsFinite(x) || !float.IsFinite(y))
                return (null, $"pointer script line {i + 1}: expected \"FRAME down|move|up X Y\", not '{lines[i].Trim()}'");
            steps.Add((frame, new Vector2(x, y), words[1] != "up"));
        }
        steps.Sort(static (a, b) => a.Item1.CompareTo(b.Item1));
        return (new PointerScript(steps), null);
    }

    /// <summary>Where finger 0 is at a frame (counted from 0) and whether it is down.</summary>
    public (Vector2 Fraction, bool Down) At(int frame)
    {
        (Vector2 At, bool Down) state = (new Vector2(0.5f), false);
        foreach (var (f, at, down) in _steps)
        {
            if (f > frame)
                break;
            state = (at, down);
        }
        return (state.At, state.Down);
    }
}

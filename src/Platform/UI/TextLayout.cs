using System.Numerics;
using System.Text;

namespace Platform.UI;

/// <summary>A character placed by layout: its pen position on the baseline, in the text rect's space.</summary>
public readonly record struct PlacedGlyph(int Codepoint, Vector2 Pen, float Advance, int Line);

/// <summary>Lines of a laid-out text: the glyphs placed, each line's text and width, and the block's size.</summary>
public sealed class TextLayout
{
    TextLayout(List<PlacedGlyph> glyphs, List<string> lines, List<float> widths, Vector2 size)
    {
        Glyphs = glyphs;
        Lines = lines;
        LineWidths = widths;
        Size = size;
    }

    public IReadOnlyList<PlacedGlyph> Glyphs { get; }

    public IReadOnlyList<string> Lines { get; }

    public IReadOnlyList<float> LineWidths { get; }

    /// <summary>The widest line and the height of all lines.</summary>
    public Vector2 Size { get; }

    /// <summary>
    /// Breaks <paramref name="text"/> into lines no wider than the box when <paramref name="wrap"/>
    /// (at spaces, and between CJK characters except before closing punctuation), keeps explicit
    /// line breaks, and places the lines in the box by <paramref name="align"/>.
    /// </summary>
    public static TextLayout Build(string text, IFontMetrics font, float fontSize, UiBox box, TextAlign align, bool wrap, float lineSpacing = 1f)
    {
        float maxWidth = wrap ? MathF.Max(0f, box.Width) : float.PositiveInfinity;
        var lines = new List<List<(int Cp, float Advance)>>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
            BreakParagraph(paragraph, font, fontSize, maxWidth, lines);

        float lineHeight = (font.Ascent + font.Descent + font.LineGap) * fontSize * lineSpacing;
        float blockHeight = lines.Count * lineHeight;
        int column = (int)align % 3, row = (int)align / 3;
        float top = row switch
        {
            0 => box.YMax,
            1 => box.Center.Y + blockHeight * 0.5f,
            _ => box.YMin + blockHeight,
        };
        // Each line's box holds the ascent and descent centred in its line height.
        float ascentInLine = (lineHeight - (font.Ascent + font.Descent) * fontSize) * 0.5f + font.Ascent * fontSize;

        var glyphs = new List<PlacedGlyph>();
        var texts = new List<string>();
        var widths = new List<float>();
        float widest = 0f;
        var sb = new StringBuilder();
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float width = 0f;
            foreach (var g in line)
                width += g.Advance;
            widest = MathF.Max(widest, width);
            float x = column switch
            {
                0 => box.XMin,
                1 => box.Center.X - width * 0.5f,
                _ => box.XMax - width,
            };
            float baseline = top - i * lineHeight - ascentInLine;
            sb.Clear();
            foreach (var g in line)
            {
                glyphs.Add(new PlacedGlyph(g.Cp, new Vector2(x, baseline), g.Advance, i));
                x += g.Advance;
                sb.Append(char.ConvertFromUtf32(g.Cp));
            }
            texts.Add(sb.ToString());
            widths.Add(width);
        }
        return new TextLayout(glyphs, texts, widths, new Vector2(widest, blockHeight));
    }

    static void BreakParagraph(string paragraph, IFontMetrics font, float size, float maxWidth, List<List<(int, float)>> lines)
    {
        var line = new List<(int Cp, float Advance)>();
        float width = 0f;
        int lastBreak = -1; // glyphs before this index can end a line
        foreach (var rune in paragraph.EnumerateRunes())
        {
            int cp = rune.Value;
            float advance = font.Advance(cp) * size;
            if (line.Count > 0 && CanBreakBefore(line[^1].Cp, cp))
                lastBreak = line.Count;
            if (line.Count > 0 && !IsSpace(cp) && width + advance > maxWidth)
            {
                int cut = lastBreak > 0 ? lastBreak : line.Count;
                var rest = line.GetRange(cut, line.Count - cut);
                line.RemoveRange(cut, line.Count - cut);
                lines.Add(TrimEnd(line));
                line = TrimStart(rest);
                width = 0f;
                foreach (var g in line)
                    width += g.Advance;
                lastBreak = -1;
                if (line.Count > 0 && CanBreakBefore(line[^1].Cp, cp))
                    lastBreak = line.Count;
            }
            line.Add((cp, advance));
            width += advance;
        }
        lines.Add(TrimEnd(line));
    }

    static List<(int Cp, float Advance)> TrimEnd(List<(int Cp, float Advance)> line)
    {
        while (line.Count > 0 && IsSpace(line[^1].Cp))
            line.RemoveAt(line.Count - 1);
        return line;
    }

    static List<(int Cp, float Advance)> TrimStart(List<(int Cp, float Advance)> line)
    {
        int n = 0;
        while (n < line.Count && IsSpace(line[n].Cp))
            n++;
        line.RemoveRange(0, n);
        return line;
    }

    /// <summary>A line may end between these two characters.</summary>
    static bool CanBreakBefore(int previous, int next)
    {
        if (IsSpace(previous) && !IsSpace(next))
            return true;
        if (IsClosing(next) || IsOpening(previous))
            return false;
        return IsCjk(previous) || IsCjk(next);
    }

    static bool IsSpace(int cp) => cp is ' ' or '\t' or 0x3000;

    static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;

    // Kept off the start of a line: closing brackets, stops, small kana and the long-vowel mark.
    static bool IsClosing(int cp) =>
        cp < 0x10000 && "、。，．！？：；）」』】〕〉》…〜ーぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ!?,.:;)]}".Contains((char)cp, StringComparison.Ordinal);

    static bool IsOpening(int cp) => cp < 0x10000 && "（「『【〔〈《([{".Contains((char)cp, StringComparison.Ordinal);
}

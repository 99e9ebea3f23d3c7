/*
 * Compares the characters the game can show with the glyphs in its shipped font, and checks a few
 * of the font's metrics. Texts walks the src folder and yields each source file's literals, cut
 * out by LiteralCharacters, and the text resources whole. The coverage test looks up each code
 * point of those texts in the font and reports the missing ones with a file that uses them.
 * LiteralCharacters is a small hand-written scanner rather than a C# parser, so it has a test of
 * its own.
 */
using System.Globalization;
using System.Text;
using Platform.UI;

namespace Kettlewick.Tests.UI;

/// <summary>
/// Every character a text of the game can show is in the shipped font: the string and character
/// literals of the sources under src/ and the text resources, read the way tools/make-font.py
/// reads them. A glyph the font lacks draws as nothing, so a failure here means: run the script.
/// </summary>
public sealed class FontCoverageTests
{
    /// <summary>
    /// Must stay above FontFile: static initializers run in the order they are written, and
    /// FontFile is built from Root.
    /// </summary>
    static readonly string Root = FindRoot();
    static readonly string FontFile = Path.Combine(Root, "src", "Kettlewick", "resources", "Fonts", "GameFont.otf");

    [Fact]
    public void Every_character_of_the_games_texts_is_in_the_font()
    {
        var font = OpenTypeFont.Load(FontFile);
        // Sorted by code point for a steady message; TryAdd keeps only the first file found for
        // each character.
        var missing = new SortedDictionary<int, string>();
        // Runes rather than chars, so an emoji stored as two surrogates is looked up as one code
        // point. Control characters such as line breaks, and the space, need no glyph.
        foreach (var (file, text) in Texts())
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value >= 0x20 && !font.HasGlyph(rune.Value) && rune.Value != ' ')
                    missing.TryAdd(rune.Value, Path.GetRelativePath(Root, file));

        Assert.True(missing.Count == 0,
            "Characters missing from GameFont.otf (run /usr/bin/python3 tools/make-font.py): " +
            string.Join(", ", missing.Select(m => string.Create(CultureInfo.InvariantCulture, $"U+{m.Key:X4} '{char.ConvertFromUtf32(m.Key)}' in {m.Value}"))));
    }

    [Fact]
    public void The_font_holds_English_Japanese_and_Chinese_with_sane_metrics()
    {
        var font = OpenTypeFont.Load(FontFile);
        // These characters each fit in one char; the emoji test below needs runes because most of
        // its characters do not.
        foreach (var c in "Aa09!?、。！？…〜あアー欢迎光临美味")
            Assert.True(font.HasGlyph(c), $"'{c}' is missing");
        Assert.InRange(font.Ascent, 0.8f, 1.3f);
        Assert.InRange(font.Descent, 0.1f, 0.4f);
        // A CJK character is a whole em wide, a Latin letter less.
        Assert.Equal(1f, font.Advance('欢'), 2);
        Assert.InRange(font.Advance('i'), 0.1f, 0.6f);
        Assert.True(new FileInfo(FontFile).Length < 1_000_000, "the subset should stay small");
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(FontFile)!, "OFL.txt")), "the licence travels with the font");
    }

    [Fact]
    public void The_emoji_of_the_notifications_take_room_and_their_joiners_take_none()
    {
        var font = OpenTypeFont.Load(FontFile);
        foreach (var emoji in "🍜👀🏃🧑🍳👩⏳👍😆🔥😂👅🖐🤚🥰🤷❗⁉♂♀".EnumerateRunes())
            Assert.True(font.Advance(emoji.Value) > 0.2f, $"U+{emoji.Value:X4} has no width");
        // U+200D joins emoji into one and U+FE0F asks for the emoji form. Any width here would
        // open a gap inside or after an emoji.
        Assert.Equal(0f, font.Advance(0x200D));
        Assert.Equal(0f, font.Advance(0xFE0F));
    }

    /// <summary>
    /// The rows cover a trailing comment, a block comment with an escape and a doubled quote, a raw
    /// string whose line breaks and indent are kept, and an interpolated string whose {n} is kept
    /// as plain text.
    /// </summary>
    [Theory]
    [InlineData("var s = \"おいしい！\"; // 感想", "おいしい！")]
    [InlineData("/* 無視 */ var c = '\\u3000'; var v = @\"a\"\"b\";", "\u3000a\"b")]
    [InlineData("var r = \"\"\"\n  ラーメン\n  \"\"\";", "\n  ラーメン\n  ")]
    [InlineData("Log.Info($\"{n}コイン\");", "{n}コイン")]
    public void The_scanner_reads_literals_and_skips_comments(string code, string expected) =>
        Assert.Equal(expected, LiteralCharacters(code));

    static IEnumerable<(string File, string Text)> Texts()
    {
        var src = Path.Combine(Root, "src");
        foreach (var file in Directory.EnumerateFiles(src, "*", SearchOption.AllDirectories))
        {
            // Whole path parts are compared, so build output is skipped at any depth, while a
            // folder whose name merely contains "bin" is still read.
            var parts = Path.GetRelativePath(src, file).Split(Path.DirectorySeparatorChar);
            if (parts.Contains("bin") || parts.Contains("obj") || parts.Contains("Fonts"))
                continue;
            if (file.EndsWith(".cs", StringComparison.Ordinal))
                yield return (file, LiteralCharacters(File.ReadAllText(file)));
            else if (parts.Contains("resources") && (file.EndsWith(".txt", StringComparison.Ordinal) || file.EndsWith(".json", StringComparison.Ordinal) || file.EndsWith(".csv", StringComparison.Ordinal)))
                yield return (file, File.ReadAllText(file));
        }
    }

    /// <summary>The characters inside string and character literals; the same rules as the font script's.</summary>
    internal static string LiteralCharacters(string text)
    {
        var sb = new StringBuilder();
        int i = 0, n = text.Length;
        // Each pass handles what starts at i and moves i past it. Comments are tried first so that
        // a quote inside one opens no literal, and three quotes are tried before one because both
        // begin alike. An unclosed construct runs to the end of the text and ends the loop.
        while (i < n)
        {
            char c = text[i];
            if (At(text, i, "//"))
            {
                int j = text.IndexOf('\n', i);
                i = j < 0 ? n : j;
            }
            else if (At(text, i, "/*"))
            {
                int j = text.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = j < 0 ? n : j + 2;
            }
            else if (At(text, i, "\"\"\""))
            {
                // The fence is the whole run of quotes, so a body fenced by four may hold three in
                // a row without ending.
                int q = i;
                while (q < n && text[q] == '"')
                    q++;
                var fence = text[i..q];
                int j = text.IndexOf(fence, q, StringComparison.Ordinal);
                j = j < 0 ? n : j;
                sb.Append(text, q, j - q);
                i = j + fence.Length;
            }
            else if (c == '"' && ((i > 0 && text[i - 1] == '@') || (i > 1 && text[(i - 2)..i] == "@$")))
            {
                // A verbatim string: a backslash is an ordinary character, and a doubled quote
                // stands for one, so @"a""b" gives a"b. The $@ prefix is caught too, since its '@'
                // sits right before the quote.
                int j = i + 1;
                while (j < n)
                {
                    if (text[j] == '"')
                    {
                        if (j + 1 < n && text[j + 1] == '"')
                        {
                            sb.Append('"');
                            j += 2;
                            continue;
                        }
                        break;
                    }
                    sb.Append(text[j]);
                    j++;
                }
                i = j + 1;
            }
            else if (c is '"' or '\'')
            {
                int j = i + 1;
                // Stops at the line's end as well, so a stray quote cannot swallow the lines after
                // it. The other kind of quote is plain content.
                while (j < n && text[j] != c && text[j] != '\n')
                {
                    if (text[j] == '\\' && j + 1 < n)
                    {
                        char e = text[j + 1];
                        // Needs four digits after the 'u', six characters in all. Two such escapes
                        // in a row can form a surrogate pair, which later reads as one rune.
                        if (e == 'u' && j + 6 <= n)
                        {
                            sb.Append((char)int.Parse(text.AsSpan(j + 2, 4), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
                            j += 6;
                            continue;
                        }
                        // Eight digits give a full code point, which may be appended as two chars.
                        if (e == 'U' && j + 10 <= n)
                        {
                            sb.Append(char.ConvertFromUtf32(int.Parse(text.AsSpan(j + 2, 8), NumberStyles.HexNumber, CultureInfo.InvariantCulture)));
                            j += 10;
                            continue;
                        }
                        // Other escapes are passed over as a pair and add nothing; this also keeps
                        // \" from closing the literal.
                        j += 2;
                        continue;
                    }
                    sb.Append(text[j]);
                    j++;
                }
                i = j + 1;
            }
            else
            {
                i++;
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Near the end of the text CompareOrdinal compares the shorter rest, which is unequal, so no
    /// bounds check is needed.
    /// </summary>
    static bool At(string text, int i, string s) => string.CompareOrdinal(text, i, s, 0, s.Length) == 0;

    static string FindRoot()
    {
        // Climbs from the test binaries to the first folder that holds the solution file. Parent
        // is null above the drive's root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kettlewick.slnx")))
                return dir.FullName;
        throw new InvalidOperationException("No Kettlewick.slnx above the test binaries.");
    }
}

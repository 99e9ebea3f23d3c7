using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class TextLayoutTests
{
    static readonly FixedFont Font = new();

    // Font size 20: a Latin letter is 10 wide, a CJK character 20.
    [Theory]
    [InlineData("Hello world", 100f, new[] { "Hello", "world" })]
    [InlineData("Hello world", 110f, new[] { "Hello world" })]
    [InlineData("Hi   there", 50f, new[] { "Hi", "there" })]              // the spaces at the break go
    [InlineData("Unbreakableword", 60f, new[] { "Unbrea", "kablew", "ord" })] // too long: cut where it must
    [InlineData("おいしいラーメン", 80f, new[] { "おいしい", "ラーメン" })]     // CJK breaks between characters
    [InlineData("感动了！太棒了", 60f, new[] { "感动", "了！太", "棒了" })]      // never a line starting with "！"
    [InlineData("Wow!\nおお！", 500f, new[] { "Wow!", "おお！" })]            // explicit breaks stay
    [InlineData("PICK 3/3 トッピング", 120f, new[] { "PICK 3/3", "トッピング" })] // nor with a small kana
    public void Lines_break_at_spaces_and_between_CJK_characters(string text, float width, string[] lines)
    {
        var layout = TextLayout.Build(text, Font, 20f, new UiBox(0, 0, width, 500), TextAlign.TopLeft, wrap: true);
        Assert.Equal(lines, layout.Lines);
        Assert.All(layout.LineWidths, w => Assert.True(w <= width + 1e-3f || layout.Lines.Count == 1, $"{w} > {width}"));
    }

    [Fact]
    public void Without_wrapping_a_long_line_stays_whole()
    {
        var layout = TextLayout.Build("A rather long caption", Font, 20f, new UiBox(0, 0, 50, 50), TextAlign.Center, wrap: false);
        Assert.Equal(["A rather long caption"], layout.Lines);
        Assert.Equal(new Vector2(210, 20), layout.Size);
    }

    [Theory]
    [InlineData(TextAlign.TopLeft, 0f, 64f)]
    [InlineData(TextAlign.Center, 35f, 34f)]
    [InlineData(TextAlign.BottomRight, 70f, 4f)]
    public void Alignment_places_the_block_in_the_box(TextAlign align, float firstPenX, float lastBaseline)
    {
        // Two lines 20 high in a 100 x 100 box; "ab" is 20 wide, "abc" 30.
        var layout = TextLayout.Build("abc\nab", Font, 20f, new UiBox(0, 0, 100, 100), align, wrap: true);
        var first = layout.Glyphs[0];
        var last = layout.Glyphs[^1];
        Assert.Equal(firstPenX, first.Pen.X, 3);
        Assert.Equal(lastBaseline, last.Pen.Y, 3);
        Assert.Equal(20f, first.Pen.Y - last.Pen.Y, 3);
    }
}

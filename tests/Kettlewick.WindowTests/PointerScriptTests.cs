/*
 * Parses short pointer scripts from text and asks for the finger's position and state at chosen
 * frames, or for the error that names the bad line.
 */
using System.Numerics;
using Kettlewick.Desktop;

namespace Kettlewick.WindowTests;

public sealed class PointerScriptTests
{
    [Fact]
    public void The_finger_holds_each_state_until_the_next_line()
    {
        var (script, error) = PointerScript.Parse("# a tap, then a hold\n10 down 0.5 0.25\n12 up 0.5 0.25\n20 down 0.1 0.9 # held to the end\n");
        Assert.Null(error);
        // Before the first line's frame the finger rests at the centre, up. Frame 11 lies between
        // the lines for 10 and 12, so it is still down.
        Assert.Equal((new Vector2(0.5f), false), script!.At(0));
        Assert.Equal((new Vector2(0.5f, 0.25f), true), script.At(11));
        Assert.False(script.At(15).Down);
        Assert.Equal((new Vector2(0.1f, 0.9f), true), script.At(500));
    }

    [Theory]
    [InlineData("10 press 0.5 0.5")]
    [InlineData("ten down 0.5 0.5")]
    [InlineData("10 down 0.5")]
    [InlineData("10 down NaN 0.5")]
    public void A_bad_line_is_refused_with_its_number(string line)
    {
        // A good first line puts the bad one second, so the reported number must be counted.
        var (script, error) = PointerScript.Parse("1 down 0 0\n" + line);
        Assert.Null(script);
        Assert.StartsWith("pointer script line 2:", error, StringComparison.Ordinal);
    }
}

/*
 * Checks LaunchOptionParser.Parse from both sides: command lines it must accept, with the options
 * they give, and ones it must refuse, with the exact message. Parse returns a pair, and the tests
 * pin that one half is null: the error on success, the options on refusal. Both theories pass the
 * same list of demo names, because the parser checks --demo against the names it is handed. No
 * window or process is started.
 */
using Kettlewick.Desktop;

namespace Kettlewick.WindowTests;

public sealed class LaunchOptionParserTests
{
    /// <summary>
    /// The refusal "unknown demo 'kitchen' (known: render)" quotes this list, so adding a name here
    /// changes the message that row must expect.
    /// </summary>
    static readonly string[] Demos = ["render"];

    /// <summary>
    /// Each row lists only the properties its arguments set, so it also proves that the others keep
    /// their defaults. A value may follow as the next argument or after an equals sign: "--frames
    /// 5" and "--frames=5" both give 5. "--seed -7" shows that a single leading dash does not stop
    /// an argument from being a value.
    /// </summary>
    public static TheoryData<string[], LaunchOptions> Valid => new()
    {
        { [], new LaunchOptions() },
        {
            ["--data-dir", "/tmp/d", "--frames", "30", "--screenshot", "out/x.png", "--fixed-dt", "0.02", "--seed", "-7", "--demo", "render"],
            new LaunchOptions { DataDir = "/tmp/d", Frames = 30, ScreenshotPath = "out/x.png", FrameDelta = 0.02f, Seed = -7, Demo = "render" }
        },
        { ["--headless", "--frames=5", "--seed=3"], new LaunchOptions { Headless = true, Frames = 5, Seed = 3 } },
        { ["--mute", "--offline", "--frames", "5"], new LaunchOptions { Mute = true, Offline = true, Frames = 5 } },
        { ["--pointer-script", "taps.txt", "--frames", "60"], new LaunchOptions { PointerScript = "taps.txt", Frames = 60 } },
        { ["--fixed-dt", "1e-3", "--help"], new LaunchOptions { FrameDelta = 0.001f, ShowHelp = true } },
        { ["--headless", "--autoplay", "5", "--seed", "2", "--fixed-dt", "0.02"], new LaunchOptions { Headless = true, Autoplay = 5, Seed = 2, FrameDelta = 0.02f } },
        { ["--autoplay", "2", "--autoplay-watch-ads"], new LaunchOptions { Autoplay = 2, AutoplayWatchAds = true } },
        { ["--make-thumbnails", "out/thumbs", "--data-dir", "/tmp/d"], new LaunchOptions { ThumbnailFolder = "out/thumbs", DataDir = "/tmp/d" } },
        { ["--lang", "ja", "--headless"], new LaunchOptions { Language = "ja", Headless = true } },
        // The last of a repeated option wins.
        { ["--frames", "2", "--frames", "9"], new LaunchOptions { Frames = 9 } },
    };

    [Theory]
    [MemberData(nameof(Valid))]
    public void Reads_every_option(string[] args, LaunchOptions expected)
    {
        var (options, error) = LaunchOptionParser.Parse(args, Demos);
        Assert.Null(error);
        // The expected object is built separately from the parsed one, so this holds only while
        // LaunchOptions compares by value.
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// The message comes first because the params array takes the rest of the row as the command
    /// line. "--data-dir --headless" counts as a missing value, since an option name is not
    /// swallowed as one, whereas "--frames -3" gets as far as the number check and is refused for
    /// its range.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unexpected argument 'render'", "render")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--data-dir needs a value", "--data-dir", "--headless")]
    [InlineData("--screenshot needs a value", "--screenshot=")]
    [InlineData("--frames needs a whole number above 0, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number above 0, not '-3'", "--frames", "-3")]
    [InlineData("--frames needs a whole number above 0, not '2.5'", "--frames", "2.5")]
    [InlineData("--seed needs a whole number, not 'abc'", "--seed", "abc")]
    [InlineData("--fixed-dt needs seconds above 0 and at most 1, not '0'", "--fixed-dt", "0")]
    [InlineData("--fixed-dt needs seconds above 0 and at most 1, not 'NaN'", "--fixed-dt", "NaN")]
    [InlineData("--fixed-dt needs seconds above 0 and at most 1, not '5'", "--fixed-dt", "5")]
    [InlineData("unknown demo 'kitchen' (known: render)", "--demo", "kitchen")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--lang needs en, ja or zh, not 'fr'", "--lang", "fr")]
    [InlineData("--mute takes no value", "--mute=1")]
    [InlineData("--offline takes no value", "--offline=yes")]
    [InlineData("--autoplay needs a whole number of games above 0, not '0'", "--autoplay", "0")]
    [InlineData("--autoplay needs a value", "--autoplay")]
    [InlineData("--autoplay-watch-ads tells the bot of --autoplay what to do; it needs --autoplay", "--autoplay-watch-ads")]
    [InlineData("--autoplay-watch-ads takes no value", "--autoplay", "1", "--autoplay-watch-ads=yes")]
    [InlineData("--autoplay plays the game itself; it cannot be used with --demo or --pointer-script", "--autoplay", "1", "--demo", "render")]
    [InlineData("--screenshot needs a window; it cannot be used with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("--pointer-script needs a window; it cannot be used with --headless", "--headless", "--pointer-script", "a.txt")]
    [InlineData("--make-thumbnails needs a value", "--make-thumbnails")]
    [InlineData("--make-thumbnails draws its own stage in a window; it cannot be used with --headless, --demo or --autoplay", "--make-thumbnails", "t", "--headless")]
    [InlineData("--make-thumbnails draws its own stage in a window; it cannot be used with --headless, --demo or --autoplay", "--demo", "render", "--make-thumbnails", "t")]
    public void Refuses_a_bad_command_line_and_says_why(string message, params string[] args)
    {
        var (options, error) = LaunchOptionParser.Parse(args, Demos);
        Assert.Null(options);
        // The whole text is compared, so rewording a message in the parser means changing its row
        // here.
        Assert.Equal(message, error);
    }
}

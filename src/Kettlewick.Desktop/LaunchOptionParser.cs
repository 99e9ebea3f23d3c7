/*
 * Parse goes through the arguments once, left to right, and gathers the result in an immutable
 * LaunchOptions record that each recognised option replaces with a changed copy. Options that need
 * a value fetch it through the local function Value, which may consume the next argument and
 * reports failure through the shared error variable. The first error ends the parse, and
 * combinations are checked only once everything has been read. Exactly one half of the returned
 * pair is null. Nothing is printed or acted on here, and UsageFor builds the help text separately.
 */
using System.Globalization;

namespace Kettlewick.Desktop;

/// <summary>
/// Reads the launcher's command line. Small on purpose: the game itself takes no options, this is
/// the stand-in for what a phone's system would hand it.
/// </summary>
public static class LaunchOptionParser
{
    /// <summary>
    /// A format string: {0} takes the demo names in UsageFor, so any literal brace added to this
    /// text must be doubled or formatting will throw.
    /// </summary>
    public const string Usage = """
        Usage: Kettlewick.Desktop [options]

          --data-dir DIR     where saves, settings and logs go (default: the user's data folder)
          --frames N         quit after N frames
          --screenshot FILE  save the last frame drawn as a PNG before quitting (needs a window)
          --fixed-dt S       advance every frame by S seconds instead of the measured time
          --seed N           seed for the game's random numbers
          --headless         run the game without a window
          --mute             play without sound (the sound card is not opened)
          --offline          play as if the network were away, whatever the system says
          --fps              show the frame rate in the window's corner
          --lang en|ja|zh    show the game in English, Japanese or Chinese (default: the
                             system's language)
          --demo NAME        open a development showcase instead of the game: {0}
          --pointer-script FILE
                             play finger 0 from FILE instead of the mouse (needs a window); each
                             line is "FRAME down|move|up X Y", X and Y fractions of the window
                             from its top-left; '#' starts a comment
          --autoplay N       let a bot play N games through the touch input and print one
                             JSON line per game to standard output, then quit
          --autoplay-watch-ads
                             the bot watches rewarded ads to their end (the result's offer
                             to double the price) instead of declining them
          --make-thumbnails DIR
                             render a PNG of every catalogue bowl, making machine and noodle
                             skin into DIR/<path>.png (needs a window), then quit; items not
                             made yet are skipped
          --help             show this help
        """;

    public static string UsageFor(IEnumerable<string> demos) => string.Format(CultureInfo.InvariantCulture, Usage, string.Join(", ", demos));

    /// <summary>The options, or the reason they make no sense; <paramref name="demos"/> are the showcase names known.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args, IReadOnlyCollection<string> demos)
    {
        // Options not given keep the record's defaults. One given twice keeps its last value,
        // since each copy overwrites the one before.
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            // --name=value reads the same as --name value.
            int eq = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOf('=', StringComparison.Ordinal) : -1;
            // Only the first equals sign splits, so --data-dir=a=b yields the value a=b. Arguments
            // without the double dash are left whole.
            if (eq > 0)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Set by the cases below or by Value, and checked once after the switch; it starts
            // afresh for each argument.
            string? error = null;
            switch (arg)
            {
                case "--help" or "-h":
                    o = o with { ShowHelp = true };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--mute":
                    o = o with { Mute = true };
                    break;
                case "--offline":
                    o = o with { Offline = true };
                    break;
                case "--autoplay-watch-ads":
                    o = o with { AutoplayWatchAds = true };
                    break;
                case "--fps":
                    o = o with { ShowFps = true };
                    break;
                case "--data-dir":
                    // When Value returns false it has already set the error, so no else branch is
                    // needed here or in the cases below.
                    if (Value(out var dir))
                        o = o with { DataDir = dir };
                    break;
                case "--screenshot":
                    if (Value(out var shot))
                        o = o with { ScreenshotPath = shot };
                    break;
                case "--pointer-script":
                    if (Value(out var script))
                        o = o with { PointerScript = script };
                    break;
                case "--make-thumbnails":
                    if (Value(out var thumbnails))
                        o = o with { ThumbnailFolder = thumbnails };
                    break;
                case "--demo":
                    if (Value(out var demo))
                    {
                        // The known names come from the caller, so a new showcase needs no change
                        // here.
                        if (demos.Contains(demo))
                            o = o with { Demo = demo };
                        else
                            error = $"unknown demo '{demo}' (known: {string.Join(", ", demos)})";
                    }
                    break;
                case "--frames":
                    if (Value(out var f))
                    {
                        // NumberStyles.None admits digits only, so "-5", "+5" and "1,000" are
                        // refused, as is a number too large for an int. Zero parses but fails the
                        // second test.
                        if (int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) && frames > 0)
                            o = o with { Frames = frames };
                        else
                            error = $"--frames needs a whole number above 0, not '{f}'";
                    }
                    break;
                case "--autoplay":
                    if (Value(out var a))
                    {
                        if (int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out int games) && games > 0)
                            o = o with { Autoplay = games };
                        else
                            error = $"--autoplay needs a whole number of games above 0, not '{a}'";
                    }
                    break;
                case "--seed":
                    if (Value(out var s))
                    {
                        // Negative seeds are allowed. "--seed -7" works because Value turns away
                        // only arguments that begin with two dashes.
                        if (int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                            o = o with { Seed = seed };
                        else
                            error = $"--seed needs a whole number, not '{s}'";
                    }
                    break;
                case "--lang":
                    if (Value(out var lang))
                    {
                        if (lang is "en" or "ja" or "zh")
                            o = o with { Language = lang };
                        else
                            error = $"--lang needs en, ja or zh, not '{lang}'";
                    }
                    break;
                case "--fixed-dt":
                    if (Value(out var d))
                    {
                        // The invariant culture keeps the decimal point a point on every system,
                        // and "1e-2" is read as 0.01. TryParse also accepts "NaN" and "Infinity",
                        // which the finite and range tests reject.
                        if (float.TryParse(d, NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) && float.IsFinite(dt) && dt > 0f && dt <= 1f)
                            o = o with { FrameDelta = dt };
                        else
                            error = $"--fixed-dt needs seconds above 0 and at most 1, not '{d}'";
                    }
                    break;
                default:
                    // Any =value has been cut off by now, so --foo=1 is reported as --foo. A bare
                    // word lands here when no option before it took it as a value.
                    error = arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'";
                    break;
            }
            // For these switches a value is an error, so --mute=no is refused instead of being
            // read as --mute. An earlier error is kept.
            if (error is null && inline is not null && arg is "--help" or "-h" or "--headless" or "--mute" or "--offline" or "--autoplay-watch-ads")
                error = $"{arg} takes no value";
            if (error is not null)
                return (null, error);

            // An inline value wins; otherwise the next argument is taken, unless it begins with
            // two dashes. So "--data-dir --mute" reports a missing value instead of using a folder
            // named --mute, and a value that really begins that way must be written with an equals
            // sign.
            bool Value(out string value)
            {
                if (inline is not null)
                    value = inline;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    value = args[++i];
                else
                    value = "";
                // An empty value counts as missing, whether from --data-dir= or from an empty
                // quoted argument.
                if (value.Length > 0)
                    return true;
                error = $"{arg} needs a value";
                return false;
            }
        }
        // These checks wait until the loop is done because options may come in any order. The
        // first conflict found is the one reported.
        if (o.Headless && o.ScreenshotPath is not null)
            return (null, "--screenshot needs a window; it cannot be used with --headless");
        // Null means the option was not given. The bot and a pointer script would both supply the
        // touch input.
        if (o.Autoplay is not null && (o.Demo is not null || o.PointerScript is not null))
            return (null, "--autoplay plays the game itself; it cannot be used with --demo or --pointer-script");
        if (o.ThumbnailFolder is not null && (o.Headless || o.Demo is not null || o.Autoplay is not null))
            return (null, "--make-thumbnails draws its own stage in a window; it cannot be used with --headless, --demo or --autoplay");
        // This option only changes how the bot behaves, so without a bot it is reported instead of
        // being ignored.
        if (o.AutoplayWatchAds && o.Autoplay is null)
            return (null, "--autoplay-watch-ads tells the bot of --autoplay what to do; it needs --autoplay");
        if (o.Headless && o.PointerScript is not null)
            return (null, "--pointer-script needs a window; it cannot be used with --headless");
        return (o, null);
    }
}

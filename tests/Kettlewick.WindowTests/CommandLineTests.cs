/*
 * Runs the built launcher as a child process with no display and judges it from outside, by exit
 * status, output streams and the files it leaves. Refused command lines must end with status 2 and
 * a message on standard error. Accepted headless runs must end with 0, and the two repeatability
 * tests launch a pair at once through DesktopProcess.RunTwiceAtOnce and compare what each one
 * reported.
 */
namespace Kettlewick.WindowTests;

/// <summary>The launcher without a window: a bad command line is refused before anything opens; a good one runs the game.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// The rows are an unknown option, a value that is not a number and an option whose value is
    /// missing.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "many")]
    [InlineData("--demo")]
    public void A_bad_option_exits_with_2_and_the_usage_on_stderr(params string[] args)
    {
        // No display at all: the options are checked first.
        var run = DesktopProcess.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Usage:", run.Stderr, StringComparison.Ordinal);
        Assert.Contains("--screenshot", run.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("Usage:", run.Stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void Thumbnails_into_a_path_that_is_a_file_exit_2_before_any_window_opens()
    {
        // GetTempFileName creates the empty file on disk, so the path is already taken when the
        // launcher tries to make a folder there.
        var file = Path.GetTempFileName();
        try
        {
            var run = DesktopProcess.Run(["--make-thumbnails", file, "--data-dir", file + "-data"],
                new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

            Assert.Equal(2, run.ExitCode);
            Assert.Contains($"the thumbnail folder {file} cannot be made", run.Stderr, StringComparison.Ordinal);
            // The file must still exist and be empty: Length throws if it has gone, and any other
            // number means the refused run wrote into it.
            Assert.Equal(0, new FileInfo(file).Length);
        }
        finally
        {
            File.Delete(file);
            if (Directory.Exists(file + "-data"))
                Directory.Delete(file + "-data", recursive: true);
        }
    }

    [Fact]
    public void Ten_seconds_of_headless_game_frames_boot_the_game_and_exit_0()
    {
        var data = Path.Combine(Path.GetTempPath(), "kw-headless-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A player who has answered the consent question: on a first start the boot waits for it.
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "kw-user"), """{"_gdprAccepted":true,"_canSkipGdprCheck":true}""");
            var run = DesktopProcess.Run(["--headless", "--frames", "600", "--data-dir", data],
                new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

            Assert.Equal(0, run.ExitCode);
            var log = File.ReadAllText(Path.Combine(data, "log.txt"));
            Assert.Contains("Core.CoInitialize done", log, StringComparison.Ordinal);
            Assert.DoesNotContain("[exception]", log, StringComparison.Ordinal);
            // The folder held only kw-user before the run, so a settings.json found here was
            // written by this process.
            Assert.True(File.Exists(Path.Combine(data, "settings.json")), "the host shut down through its quit path");
        }
        finally
        {
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Autoplay_prints_one_json_line_per_game_and_the_same_lines_for_the_same_seed_and_step()
    {
        // Each run gets a fresh data folder, so equal lines must come from the seed and the step
        // and not from shared saved state.
        var runs = DesktopProcess.RunTwiceAtOnce("kw-autoplay-",
            data => ["--headless", "--autoplay", "3", "--seed", "5", "--fixed-dt", "0.02", "--data-dir", data],
            (run, _) =>
            {
                // The reader runs before the data folder is deleted, and a failed assertion in it
                // comes out of RunTwiceAtOnce and fails the test.
                Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
                return run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            });

        Assert.Equal(3, runs[0].Length);
        // Whole lines are compared as text, so key order and number formatting have to repeat as
        // well as the values.
        Assert.Equal(runs[0], runs[1]);
        for (int game = 0; game < 3; game++)
        {
            using var json = System.Text.Json.JsonDocument.Parse(runs[0][game]);
            var line = json.RootElement;
            // Games are numbered from 1, so the line at index 0 must say 1.
            Assert.Equal(game + 1, line.GetProperty("game").GetInt32());
            foreach (var key in new[] { "mode", "level" })
                Assert.False(string.IsNullOrEmpty(line.GetProperty(key).GetString()));
            foreach (var key in new[] { "soup", "noodle", "topping" })
                Assert.InRange(line.GetProperty(key).GetDouble(), 0, 1);
            Assert.InRange(line.GetProperty("stars").GetInt32(), 0, 3);
            Assert.InRange(line.GetProperty("price").GetInt32(), 10, 40);
            Assert.True(line.GetProperty("frames").GetInt32() > 0);
            Assert.True(line.GetProperty("seconds").GetDouble() > 0);
        }
    }

    [Fact]
    public void Two_processes_settle_the_same_bodies_to_the_same_bits()
    {
        var digests = DesktopProcess.RunTwiceAtOnce("kw-bodies-",
            data => ["--headless", "--demo", "bodies", "--frames", "361", "--fixed-dt", "0.0166667", "--data-dir", data],
            (result, data) =>
            {
                Assert.Equal(0, result.ExitCode);
                // Each line is cut where "bodies frame " begins, which drops any prefix that could
                // differ between runs. A line without the words gives index -1, becomes null and
                // is removed by OfType.
                return File.ReadAllLines(Path.Combine(data, "log.txt"))
                    .Select(l => l.IndexOf("bodies frame ", StringComparison.Ordinal) is var i and >= 0 ? l[i..] : null)
                    .OfType<string>().ToArray();
            });
        // The count is checked first, because two runs that logged no digests at all would also
        // compare as equal.
        Assert.Equal(3, digests[0].Length);
        Assert.Equal(digests[0], digests[1]);
        Assert.NotEqual(digests[0][0], digests[0][2]); // the bodies did move in between
    }
}

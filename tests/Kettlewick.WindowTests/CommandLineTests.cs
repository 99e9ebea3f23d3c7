namespace Kettlewick.WindowTests;

/// <summary>The launcher without a window: a bad command line is refused before anything opens; a good one runs the game.</summary>
public sealed class CommandLineTests
{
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
    public void Ten_seconds_of_headless_game_frames_boot_the_game_and_exit_0()
    {
        var data = Path.Combine(Path.GetTempPath(), "kw-headless-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = DesktopProcess.Run(["--headless", "--frames", "600", "--data-dir", data],
                new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

            Assert.Equal(0, run.ExitCode);
            var log = File.ReadAllText(Path.Combine(data, "log.txt"));
            Assert.Contains("Core.CoInitialize done", log, StringComparison.Ordinal);
            Assert.DoesNotContain("[exception]", log, StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(data, "settings.json")), "the host shut down through its quit path");
        }
        finally
        {
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }
}

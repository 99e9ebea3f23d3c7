namespace Kettlewick.WindowTests;

/// <summary>The launcher refuses a bad command line before it opens anything.</summary>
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
}

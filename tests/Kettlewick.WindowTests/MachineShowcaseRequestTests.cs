/*
 * Runs the desktop program headless with the two variables set, then reads log.txt from the data
 * folder given to that run. The log is the only evidence of which machine and skin were chosen, so
 * its wording is part of what is tested.
 */
namespace Kettlewick.WindowTests;

/// <summary>The machine showcase's KW_DEMO_MACHINE and KW_DEMO_SKIN: an id the catalogue lacks falls back and the log says what was asked and what is shown.</summary>
public sealed class MachineShowcaseRequestTests
{
    /// <summary>
    /// A null skin stands for no request: skin 1 is shown and no warning is expected, unlike "99",
    /// which also shows skin 1 but must be reported.
    /// </summary>
    [Theory]
    [InlineData("99", "99", "machine 1, skin 1", new[] { "KW_DEMO_MACHINE=99 asks for machine 99, which the catalogue does not have; showing machine 1 instead.", "KW_DEMO_SKIN=99 asks for skin 99, which the catalogue does not have; showing skin 1 instead." })]
    [InlineData("abc", "2", "machine 1, skin 2", new[] { "KW_DEMO_MACHINE='abc' is not a machine id; showing machine 1 instead." })]
    [InlineData("2", null, "machine 2, skin 1", new string[0])]
    public void The_log_names_the_machine_and_skin_shown_and_any_request_it_could_not_keep(string machine, string? skin, string shown, string[] warnings)
    {
        // A fresh folder per row keeps one run's log lines out of another's.
        var data = Path.Combine(Path.GetTempPath(), "kw-machine-request-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = DesktopProcess.Run(["--headless", "--demo", "machine", "--frames", "3", "--data-dir", data],
                new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["KW_DEMO_MACHINE"] = machine, ["KW_DEMO_SKIN"] = skin });
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");

            var lines = File.ReadAllLines(Path.Combine(data, "log.txt")).Where(l => l.Contains("Machine showcase: ", StringComparison.Ordinal)).ToArray();
            Assert.Contains(lines, l => l.EndsWith("[info] Machine showcase: " + shown, StringComparison.Ordinal));
            // Cutting each line at its first '[' drops whatever precedes the level. The sequences
            // must match exactly, so an extra warning fails, as does the skin's coming before the
            // machine's.
            Assert.Equal(warnings.Select(w => "[warning] Machine showcase: " + w), lines.Where(l => l.Contains("[warning]", StringComparison.Ordinal)).Select(l => l[(l.IndexOf('[', StringComparison.Ordinal))..]));
        }
        finally
        {
            // A run that fails early may leave no folder, and deleting a missing one would throw
            // and hide the real failure.
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }
}

/*
 * Checks two promises about a data folder with real processes: only one copy may use it at a time,
 * and a termination signal still lets the game save before it exits. The first test holds the lock
 * itself while launching a copy, then launches again once it is released. The second starts a long
 * autoplay, signals it after its first result and compares the saved record with the lines
 * printed.
 */
using System.Diagnostics;
using System.Text.Json;
using Platform.Storage;

namespace Kettlewick.WindowTests;

/// <summary>
/// One copy of the game per data folder, and a polite kill taking the quit path. Apart from the
/// hostile-folder table so the two run side by side.
/// </summary>
public sealed class InstanceLockAndSignalTests : IDisposable
{
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    static readonly string[] AFewFrames = ["--frames", "30"];

    readonly string _root = Directory.CreateTempSubdirectory("kw-lock-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_second_copy_on_a_folder_in_use_exits_3_and_the_folder_is_free_after_the_first()
    {
        var data = Path.Combine(_root, "data");
        Directory.CreateDirectory(data);
        DesktopProcess.Result run;
        // This test process plays the first copy. The lock is released when the using ends, which
        // must come before the second launch below.
        using (DataFolderLock.Acquire(data))
            run = DesktopProcess.Run(["--headless", .. AFewFrames, "--data-dir", data], NoDisplay);
        Assert.True(run.ExitCode == 3, $"exit {run.ExitCode}\n{run.Stderr}");
        Assert.Contains($"already running with the data folder {data}", run.Stderr, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(data, "log.txt")), "the refused copy left the folder alone");

        var after = DesktopProcess.Run(["--headless", .. AFewFrames, "--data-dir", data], NoDisplay);
        Assert.True(after.ExitCode == 0, $"exit {after.ExitCode}\n{after.Stderr}");
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public async Task A_polite_kill_takes_the_quit_path_settings_and_the_record_are_saved(string signal)
    {
        var data = Path.Combine(_root, "data");
        // A thousand games keep the process busy well past the first line, so the signal finds it
        // still playing.
        using var process = DesktopProcess.Start(["--headless", "--autoplay", "1000", "--fixed-dt", "0.02", "--data-dir", data], NoDisplay);
        // Reading starts at once, because a child that fills an unread pipe blocks on its next
        // write.
        var stderr = process.StandardError.ReadToEndAsync();
        // The first game's line: the game is well under way.
        var first = await process.StandardOutput.ReadLineAsync();
        // ReadLineAsync gives null when the stream closes first, which means the launcher ended
        // without finishing a game.
        Assert.NotNull(first);
        // Process.Kill would send SIGKILL on Unix, which a program cannot handle, so the kill
        // command delivers the named signal.
        using (var kill = Process.Start("kill", ["-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            kill.WaitForExit();
        // One limit of 60 seconds covers both draining the output and the exit.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        var rest = await process.StandardOutput.ReadToEndAsync(timeout.Token);
        await process.WaitForExitAsync(timeout.Token);

        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}\n{await stderr}");
        // The first line was already taken from the stream, so it is added back: four more lines
        // make five games.
        int games = 1 + rest.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length;
        Assert.True(File.Exists(Path.Combine(data, "settings.json")), "the settings were saved on the way out");
        // The record may be one ahead of the output, as the signal can land after a game is
        // counted but before its line is printed.
        Assert.InRange(CookCount(_root), games, games + 1);
    }

    static int CookCount(string root) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "data", "kw-user"))).RootElement.GetProperty("_cookCount").GetInt32();
}

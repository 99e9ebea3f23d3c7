namespace Kettlewick.WindowTests;

/// <summary>
/// The bot plays through the real window. A whole game is the longest window run, so it has a class
/// and a display of its own, and takes the stretched 0.05 s step: a third of the frames to draw.
/// </summary>
public sealed class WindowBotTests : IClassFixture<VirtualDisplay>, IDisposable
{
    readonly VirtualDisplay _display;
    readonly string _folder = Path.Combine(Path.GetTempPath(), "kettlewick-window-" + Guid.NewGuid().ToString("N"));

    public WindowBotTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void The_bot_plays_a_game_in_the_window_and_prints_its_line()
    {
        var screenshot = Path.Combine(_folder, "result.png");
        var data = Path.Combine(_folder, "data");

        var run = DesktopProcess.Run(["--autoplay", "1", "--fixed-dt", "0.05", "--screenshot", screenshot, "--data-dir", data],
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Name, ["WAYLAND_DISPLAY"] = null });

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        // Standard output holds the bot's line and nothing else.
        var line = Assert.Single(run.Stdout.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries));
        using var json = System.Text.Json.JsonDocument.Parse(line);
        Assert.Equal(1, json.RootElement.GetProperty("game").GetInt32());
        Assert.Equal("Level_01", json.RootElement.GetProperty("level").GetString());
        Assert.Equal("OnlyNoodle", json.RootElement.GetProperty("mode").GetString());
        Assert.True(File.Exists(screenshot), "the window's last frame was not saved");
    }
}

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
        AssertBowlPhoto(Path.Combine(data, "noodle_90000000.png"));
        Assert.True(File.Exists(Path.Combine(data, "dish_90000000")), "the dish record was not written");
    }

    /// <summary>The finished bowl's photo: see-through around the bowl, opaque where the bowl is.</summary>
    static void AssertBowlPhoto(string path)
    {
        Assert.True(File.Exists(path), "the bowl was not photographed: " + path);
        var photo = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(path), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((512, 512), (photo.Width, photo.Height));
        byte Alpha(int x, int y) => photo.Data[(y * photo.Width + x) * 4 + 3];
        foreach (var (x, y) in new[] { (2, 2), (509, 2), (2, 509), (509, 509) })
            Assert.True(Alpha(x, y) == 0, $"corner ({x}, {y}) of the photo is not see-through: alpha {Alpha(x, y)}");
        int opaque = 0, total = 0;
        for (int y = 160; y < 352; y += 4)
            for (int x = 160; x < 352; x += 4, total++)
                if (Alpha(x, y) == 255)
                    opaque++;
        Assert.True(opaque > total * 0.9, $"only {opaque} of {total} pixels in the middle of the photo are opaque: the bowl is not in it");
    }
}

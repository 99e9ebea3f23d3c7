using StbImageSharp;

namespace Kettlewick.WindowTests;

/// <summary>The real launcher opens its window, runs frames and leaves a picture of the last one.</summary>
public sealed class WindowRunTests : IClassFixture<VirtualDisplay>, IDisposable
{
    readonly VirtualDisplay _display;
    readonly string _folder = Path.Combine(Path.GetTempPath(), "kettlewick-window-" + Guid.NewGuid().ToString("N"));

    public WindowRunTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // The game (its root may draw nothing yet; the renderer then says so on screen) and the showcase,
    // which must show a lit scene: thousands of shades where a bare backdrop has a few dozen.
    [DisplayTheory]
    [InlineData(null, 2)]
    [InlineData("render", 2000)]
    public void Runs_thirty_frames_and_saves_the_last_one_at_the_window_size(string? demo, int minimumColours)
    {
        var screenshot = Path.Combine(_folder, "shots", "last.png");
        var data = Path.Combine(_folder, "data");
        var args = new List<string> { "--frames", "30", "--screenshot", screenshot, "--data-dir", data };
        if (demo is not null)
            args.AddRange(["--demo", demo]);

        var run = DesktopProcess.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = _display.Name, ["WAYLAND_DISPLAY"] = null });

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        Assert.True(File.Exists(screenshot), "no screenshot at " + screenshot);
        var image = ImageResult.FromMemory(File.ReadAllBytes(screenshot), ColorComponents.RedGreenBlue);
        Assert.Equal((450, 975), (image.Width, image.Height));
        Assert.True(DistinctColours(image.Data) >= minimumColours, $"only {DistinctColours(image.Data)} colours in the frame");
        // The host shut down properly: the settings store was written on the way out.
        Assert.True(File.Exists(Path.Combine(data, "settings.json")), "no settings saved in the data folder");
        // Only the game speaks: no raw messages of the window or audio libraries, no font complaints.
        var noise = (run.Stdout + run.Stderr).Split('\n')
            .Where(l => l.StartsWith("ALSA lib", StringComparison.Ordinal) || l.StartsWith("WARNING:", StringComparison.Ordinal)
                        || l.StartsWith("INFO:", StringComparison.Ordinal) || l.Contains("raylib: FONT", StringComparison.Ordinal))
            .ToList();
        Assert.True(noise.Count == 0, "library noise on the console:\n" + string.Join('\n', noise));
    }

    static int DistinctColours(byte[] rgb)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i + 2 < rgb.Length; i += 3)
            seen.Add(rgb[i] << 16 | rgb[i + 1] << 8 | rgb[i + 2]);
        return seen.Count;
    }
}

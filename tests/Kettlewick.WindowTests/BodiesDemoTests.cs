using StbImageSharp;

namespace Kettlewick.WindowTests;

/// <summary>
/// The bodies showcase in the real window: after the toppings settle in the bowl, a click in the
/// middle of the bowl casts a ray that hits one of them, and the frame shows them resting there.
/// </summary>
public sealed class BodiesDemoTests : IClassFixture<VirtualDisplay>, IDisposable
{
    readonly VirtualDisplay _display;
    readonly string _folder = Path.Combine(Path.GetTempPath(), "kettlewick-bodies-" + Guid.NewGuid().ToString("N"));

    public BodiesDemoTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void Settled_toppings_lie_in_the_bowl_and_a_click_hits_one()
    {
        var script = Path.Combine(_folder, "click.txt");
        File.WriteAllText(script, "200 down 0.5 0.55\n202 up 0.5 0.55\n");
        var screenshot = Path.Combine(_folder, "bodies.png");
        var data = Path.Combine(_folder, "data");

        var run = DesktopProcess.Run(
            ["--demo", "bodies", "--frames", "240", "--fixed-dt", "0.0166667", "--pointer-script", script, "--screenshot", screenshot, "--data-dir", data],
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Name, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");

        var log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Matches(@"ray hit (Slice|Ball|Stick) \d+ at", log);

        var image = ImageResult.FromMemory(File.ReadAllBytes(screenshot), ColorComponents.RedGreenBlue);
        Assert.Equal((450, 975), (image.Width, image.Height));
        // The middle of the bowl holds saturated topping colours, not only the cream glaze.
        int saturated = 0;
        for (int y = 420; y < 600; y++)
            for (int x = 120; x < 330; x++)
            {
                int i = (y * image.Width + x) * 3;
                int max = Math.Max(image.Data[i], Math.Max(image.Data[i + 1], image.Data[i + 2]));
                int min = Math.Min(image.Data[i], Math.Min(image.Data[i + 1], image.Data[i + 2]));
                if (max - min > 80)
                    saturated++;
            }
        Assert.True(saturated > 2000, $"only {saturated} saturated pixels in the bowl");
    }
}

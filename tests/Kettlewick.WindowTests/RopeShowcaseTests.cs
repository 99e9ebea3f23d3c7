using StbImageSharp;

namespace Kettlewick.WindowTests;

/// <summary>
/// The rope showcase after a few noodles have dropped: the tube mesh around them (which has no
/// vertex colours, so it leans on the backend's neutral default) shows in noodle yellow on the
/// bowl's pale inside, not black. Regions are in the 450 x 975 window, from the top-left.
/// </summary>
public sealed class RopeShowcaseTests : IClassFixture<VirtualDisplay>, IDisposable
{
    readonly VirtualDisplay _display;
    readonly string _folder = Path.Combine(Path.GetTempPath(), "kettlewick-rope-" + Guid.NewGuid().ToString("N"));

    public RopeShowcaseTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void The_noodles_in_the_bowl_are_drawn_as_yellow_tubes()
    {
        var shot = Path.Combine(_folder, "rope.png");
        var run = DesktopProcess.Run(
            ["--demo", "rope", "--frames", "200", "--fixed-dt", "0.0333333", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Name, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);

        int noodle = 0, dark = 0, all = 0;
        for (int y = 450; y < 630; y++)
        {
            for (int x = 100; x < 350; x++)
            {
                int i = (y * image.Width + x) * 3;
                byte r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
                if (r > 200 && g > 170 && b < 170 && r - b > 60)
                    noodle++;
                if (r + g + b < 150)
                    dark++;
                all++;
            }
        }
        Assert.True(noodle > all * 0.04, $"{noodle} of {all} pixels in noodle yellow");
        Assert.True(dark < all * 0.01, $"{dark} of {all} pixels nearly black");
    }
}

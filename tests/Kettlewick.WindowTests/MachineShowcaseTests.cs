using StbImageSharp;

namespace Kettlewick.WindowTests;

/// <summary>
/// The machine showcase after two and a half seconds of pressing: the coral press hangs over the
/// bowl and its spinach noodles have piled up inside. Regions are in the 450 x 975 window,
/// counted from the top-left as the saved image is.
/// </summary>
public sealed class MachineShowcaseTests : IClassFixture<VirtualDisplay>, IDisposable
{
    readonly VirtualDisplay _display;
    readonly string _folder = Path.Combine(Path.GetTempPath(), "kettlewick-machine-" + Guid.NewGuid().ToString("N"));

    public MachineShowcaseTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    static bool Coral(byte r, byte g, byte b) => r > 190 && r - g > 60 && r - b > 70;

    static bool Spinach(byte r, byte g, byte b) => g > 110 && g - r > 30 && g - b > 40;

    [DisplayFact]
    public void The_press_hangs_over_the_bowl_and_its_noodles_pile_up_inside()
    {
        var shot = Path.Combine(_folder, "machine.png");
        var run = DesktopProcess.Run(
            ["--demo", "machine", "--frames", "150", "--fixed-dt", "0.0166667", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Name, ["WAYLAND_DISPLAY"] = null, ["KW_DEMO_MACHINE"] = "1", ["KW_DEMO_SKIN"] = "3" });
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((450, 975), (image.Width, image.Height));

        Assert.InRange(PixelShare.Of(image, 150, 200, 360, 340, Coral), 0.15, 1.0);
        Assert.InRange(PixelShare.Of(image, 120, 600, 330, 700, Spinach), 0.05, 1.0);
        // Nothing green below the bowl: the noodles stay in it or on the counter beside it.
        Assert.InRange(PixelShare.Of(image, 0, 780, 450, 975, Spinach), 0.0, 0.002);
    }
}

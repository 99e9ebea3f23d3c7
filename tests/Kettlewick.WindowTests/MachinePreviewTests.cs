using StbImageSharp;

namespace Kettlewick.WindowTests;

/// <summary>
/// The making-machine preview mid-show: its camera's picture is drawn upright over a page of
/// cards, on a darkened view. Regions are in the 450 x 975 window, from its top-left.
/// </summary>
public sealed class MachinePreviewTests : IClassFixture<VirtualDisplay>, IDisposable
{
    readonly VirtualDisplay _display;
    readonly string _folder = Path.Combine(Path.GetTempPath(), "kettlewick-preview-" + Guid.NewGuid().ToString("N"));

    public MachinePreviewTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    static bool Coral(byte r, byte g, byte b) => r > 190 && r - g > 60 && r - b > 70;

    static bool Dark(byte r, byte g, byte b) => r < 110 && g < 90 && b < 110;

    [DisplayFact]
    public void The_machine_stands_upright_over_the_interface_it_was_opened_from()
    {
        var shot = Path.Combine(_folder, "preview.png");
        var run = DesktopProcess.Run(
            ["--demo", "preview", "--frames", "150", "--fixed-dt", "0.0166667", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Name, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);

        // The coral press is in the upper half, over the cards; a picture upside down would put it low.
        Assert.InRange(PixelShare.Of(image, 160, 380, 290, 470, Coral), 0.3, 1.0);
        Assert.InRange(PixelShare.Of(image, 0, 500, 450, 975, Coral), 0.0, 0.002);
        // The view behind it is darkened, card corners included.
        Assert.InRange(PixelShare.Of(image, 0, 0, 450, 200, Dark), 0.95, 1.0);
    }
}

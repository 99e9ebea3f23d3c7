using StbImageSharp;

namespace Kettlewick.WindowTests;

/// <summary>
/// The render gallery's picture, looked at where the ramen bowl stands: its coral glaze below
/// the rim, its golden broth inside, and the photo of it on the card at the back (drawn into a
/// render texture, read back and shown as a texture); drawn straight, at half resolution, and
/// through the camera image the soup is drawn over. Regions are in the 450 x 975 window,
/// counted from the top-left as the saved image is.
/// </summary>
public sealed class RenderShowcaseTests : IClassFixture<VirtualDisplay>, IDisposable
{
    readonly VirtualDisplay _display;
    readonly string _folder = Path.Combine(Path.GetTempPath(), "kettlewick-showcase-" + Guid.NewGuid().ToString("N"));

    public RenderShowcaseTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    static bool Glaze(byte r, byte g, byte b) => r > 170 && r - g > 50 && r - b > 60;

    static bool Broth(byte r, byte g, byte b) => r > 200 && g is > 160 and < 225 && b < 165 && r - b > 70;

    [DisplayTheory]
    [InlineData("render")]
    [InlineData("render-half")]
    // Drawn into a pooled texture every frame and shown on a quad by a second camera: the picture must come out the same way up.
    [InlineData("render-fluid")]
    public void The_bowl_shows_its_glaze_and_broth_and_the_card_shows_its_photo(string demo)
    {
        var shot = Path.Combine(_folder, demo + ".png");
        var run = DesktopProcess.Run(
            ["--demo", demo, "--frames", "40", "--fixed-dt", "0.0166667", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Name, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((450, 975), (image.Width, image.Height));

        AssertShare(image, "the bowl's outer wall", 150, 705, 300, 735, Glaze, 0.6);
        AssertShare(image, "the broth right of the noodles", 280, 560, 340, 590, Broth, 0.6);
        // The photo is the same bowl, small: some of its glaze and its broth where the broth is
        // (a see-through layer drawn with another camera's matrices once left it beside the bowl),
        // on pastel paper rather than black.
        AssertShare(image, "the photo on the card", 150, 180, 300, 320, Glaze, 0.03);
        AssertShare(image, "the photo on the card", 150, 180, 300, 320, Broth, 0.10);
        AssertShare(image, "the photo on the card", 150, 180, 300, 320, (r, g, b) => r + g + b < 150, 0.0, atMost: 0.01);
    }

    static void AssertShare(ImageResult image, string what, int x0, int y0, int x1, int y1, Func<byte, byte, byte, bool> test, double atLeast, double atMost = 1.0)
    {
        int hits = 0, all = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int i = (y * image.Width + x) * 3;
                if (test(image.Data[i], image.Data[i + 1], image.Data[i + 2]))
                    hits++;
                all++;
            }
        }
        double share = (double)hits / all;
        Assert.True(share >= atLeast && share <= atMost, $"{what}: {share:P1} of the pixels match (wanted {atLeast:P0} to {atMost:P0})");
    }
}

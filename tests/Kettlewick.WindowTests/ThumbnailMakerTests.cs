/*
 * Runs the program once with --make-thumbnails and compares the folder it fills with the
 * catalogue's own lists. Bowls must all have a picture; a noodle skin may lack one if the output
 * says so.
 */
using StbImageSharp;

namespace Kettlewick.WindowTests;

/// <summary>--make-thumbnails in the real window: a picture of every bowl where the catalogue looks for it, and a word for each item it could not make.</summary>
public sealed class ThumbnailMakerTests : IClassFixture<VirtualDisplay>, IDisposable
{
    readonly VirtualDisplay _display;
    readonly string _folder = Path.Combine(Path.GetTempPath(), "kettlewick-thumbnails-" + Guid.NewGuid().ToString("N"));

    public ThumbnailMakerTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Blank lines are dropped and names trimmed, because each name becomes part of a file path.
    /// </summary>
    static string[] Lines(string list) =>
        File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "resources", "Bundles", list + ".txt")).Select(l => l.Trim()).Where(l => l.Length > 0).ToArray();

    [DisplayFact]
    public void Every_catalogue_bowl_gets_a_square_picture_on_a_see_through_background()
    {
        var output = Path.Combine(_folder, "Thumbnails");
        var run = DesktopProcess.Run(
            ["--make-thumbnails", output, "--data-dir", Path.Combine(_folder, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = _display.Name, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");

        var bowls = Lines("Bowl");
        Assert.NotEmpty(bowls);
        foreach (var bowl in bowls)
        {
            var file = Path.Combine(output, "Bowls", bowl + ".png");
            Assert.True(File.Exists(file), $"no {file}\n{run.Stdout}");
            var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((256, 256), (image.Width, image.Height));
            // Byte 3 is the alpha of the top-left pixel, so the corner must be fully see-through.
            Assert.Equal(0, image.Data[3]);
            // Every fourth byte is an alpha. More than 21845 of the 65536 pixels must be above 25
            // of 255, which an empty or nearly empty picture fails.
            Assert.True(image.Data.Where((_, i) => i % 4 == 3).Count(a => a > 25) > 256 * 256 / 3, $"{bowl}: too little of the bowl in the picture");
        }
        // What is not made yet is named, not silently left out.
        foreach (var line in Lines("NoodleSkin"))
            Assert.True(File.Exists(Path.Combine(output, "Skins", line + ".png")) || (run.Stdout + run.Stderr).Contains("Skins/" + line + ": no template or material", StringComparison.Ordinal), $"Skins/{line} neither made nor reported\n{run.Stdout}");
    }
}

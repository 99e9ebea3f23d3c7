/*
 * Loads texts and images from a real temporary folder, and templates registered in code, by a path
 * without file ending. The constructor fills the folder and then adds it to the library; Dispose
 * deletes it. A path that leads to nothing usable yields null, not an exception.
 */
using Platform.Objects;
using Platform.Rendering;
using Platform.Resources;

namespace Platform.Tests.Resources;

public class ResourceLibraryTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps tests that run at the same time out of each other's
    /// folders.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "kw-res-" + Guid.NewGuid().ToString("N"));
    readonly ResourceLibrary _lib = new();

    public ResourceLibraryTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "LevelBundles"));
        Directory.CreateDirectory(Path.Combine(_folder, "Thumbnails"));
        File.WriteAllText(Path.Combine(_folder, "LevelBundles", "1_Default.txt"), "Level_01\nToppingOrder_11\n");
        // Two pixels of four bytes in RGBA order: opaque red, then blue with alpha 128.
        var tex = new Texture(2, 1, new byte[] { 255, 0, 0, 255, 0, 0, 255, 128 });
        File.WriteAllBytes(Path.Combine(_folder, "Thumbnails", "egg.png"), Png.Encode(tex));
        _lib.AddFolder(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TextAndImagesLoadByPathWithoutTheirEnding()
    {
        Assert.Equal("Level_01\nToppingOrder_11\n", _lib.Load<TextResource>("LevelBundles/1_Default")?.Text);
        var egg = _lib.Load<Texture>("Thumbnails/egg");
        Assert.NotNull(egg);
        Assert.Equal((2, 1), (egg!.Width, egg.Height));
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 255, 128 }, egg.Pixels);
        // A second load returns the same object, so callers share one texture.
        Assert.Same(egg, _lib.Load<Texture>("Thumbnails/egg"));
    }

    [Theory]
    [InlineData("LevelBundles/Missing")]
    [InlineData("")]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    public void MissingOrEscapingPathsLoadAsNothing(string path)
    {
        Assert.Null(_lib.Load<TextResource>(path));
        Assert.Null(_lib.Load<Template>(path));
    }

    [Fact]
    public void ADamagedImageLoadsAsNothing()
    {
        File.WriteAllText(Path.Combine(_folder, "Thumbnails", "bad.png"), "not an image");
        Assert.Null(_lib.Load<Texture>("Thumbnails/bad"));
    }

    [Fact]
    public void TemplatesOfAFolderAreListedInPathOrderWithoutSubfolders()
    {
        // Registered out of order to show that the listing sorts. Level_c lies one folder deeper,
        // and LevelsExtra merely begins with the same letters, so matching must stop at the slash.
        _lib.RegisterTemplate("Levels/Level_b", _ => { });
        _lib.RegisterTemplate("Levels/Level_a", _ => { });
        _lib.RegisterTemplate("Levels/Old/Level_c", _ => { });
        _lib.RegisterTemplate("LevelsExtra/x", _ => { });
        Assert.Equal(new[] { "Levels/Level_a", "Levels/Level_b" }, _lib.LoadAllTemplates("Levels").Select(t => t.Path));
        // A template's name is the last segment of its path.
        Assert.Equal("Level_a", _lib.Load<Template>("Levels/Level_a")?.Name);
    }
}

using Kettlewick.Data;
using Kettlewick.Tests.Util;
using Platform.Rendering;
using Xunit.Abstractions;

namespace Kettlewick.Tests.Data;

/// <summary>
/// The shipped thumbnails, loaded the way the catalogue loads them. Bowls must all have one;
/// machines and skins are still being made, so a missing one is reported and passed over.
/// </summary>
public sealed class ThumbnailTests(ITestOutputHelper output) : IDisposable
{
    const int Size = 256;

    readonly TempHost _t = new();

    public void Dispose() => _t.Dispose();

    public static TheoryData<string, int> Items()
    {
        var data = new TheoryData<string, int>();
        using var t = new TempHost();
        foreach (var id in Asset.LoadBowlBundle().Keys)
            data.Add("bowl", id);
        foreach (var id in Asset.LoadMakingMachineBundle().Keys)
            data.Add("machine", id);
        foreach (var id in Asset.LoadNoodleSkins().Keys)
            data.Add("skin", id);
        return data;
    }

    [Theory]
    [MemberData(nameof(Items))]
    public void Each_item_has_a_square_picture_of_itself_on_a_see_through_background(string kind, int id)
    {
        var (path, thumbnail) = kind switch
        {
            "bowl" => Load(Asset.LoadBowlBundle()[id]),
            "machine" => Load(Asset.LoadMakingMachineBundle()[id]),
            _ => Load(Asset.LoadNoodleSkins()[id]),
        };
        if (thumbnail is null && kind != "bowl")
        {
            output.WriteLine($"Skipped: no thumbnail yet for {path}; make it with --make-thumbnails src/Kettlewick/resources/Thumbnails once the {kind} exists.");
            return;
        }
        Assert.True(thumbnail is not null, $"no thumbnail at Thumbnails/{path} (or it is not a PNG)");
        Assert.Equal((Size, Size), (thumbnail.Width, thumbnail.Height));
        // The item fills much of the picture (glass lets some light through); the corners let whatever is behind it show.
        int covered = 0;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                covered += thumbnail.GetPixel(x, y).A > 0.1f ? 1 : 0;
        Assert.True(covered > Size * Size * 0.3f, $"the item covers only {covered} pixels");
        foreach (var (x, y) in new[] { (0, 0), (Size - 1, 0), (0, Size - 1), (Size - 1, Size - 1) })
            Assert.True(thumbnail.GetPixel(x, y).A < 0.05f, $"corner {x},{y} is not see-through");
    }

    static (string, Texture?) Load<T>(Asset<T> asset) where T : class => (asset.path, asset.LoadThumbnail());
}

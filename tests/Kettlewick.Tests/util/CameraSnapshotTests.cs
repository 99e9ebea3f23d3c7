using Platform.Rendering;
using Tazel.HC;

namespace Kettlewick.Tests.Util;

public class CameraSnapshotTests
{
    // One pixel over white and over black, and what the see-through photo makes of it.
    public static TheoryData<string, byte[], byte[], byte[]> Pixels => new()
    {
        { "opaque red", [255, 0, 0, 255], [255, 0, 0, 255], [255, 0, 0, 255] },
        { "nothing drawn", [255, 255, 255, 255], [0, 0, 0, 255], [0, 0, 0, 0] },
        { "half-covered grey edge", [192, 192, 192, 255], [64, 64, 64, 255], [128, 128, 128, 127] },
        // Rounding can make a pixel brighter over black than over white: alpha stays a byte.
        { "brighter over black", [200, 10, 10, 255], [210, 10, 10, 255], [210, 10, 10, 255] },
    };

    [Theory]
    [MemberData(nameof(Pixels))]
    public void The_white_and_black_photos_give_the_alpha_and_the_colour(string what, byte[] white, byte[] black, byte[] expected)
    {
        var result = CameraSnapshot.GetRGBATexture(new Texture(1, 1, white), new Texture(1, 1, black));

        Assert.True(expected.AsSpan().SequenceEqual(result.Pixels), what + ": " + string.Join(",", result.Pixels));
    }

    [Fact]
    public void The_result_has_the_black_photo_s_size_and_reads_only_the_shared_pixels()
    {
        var white = new Texture(1, 2, [255, 0, 0, 255, 255, 0, 0, 255]);
        var black = new Texture(2, 2);
        black.Fill(Platform.Maths.Color.FromBytes(255, 0, 0));

        var result = CameraSnapshot.GetRGBATexture(white, black);

        Assert.Equal((2, 2), (result.Width, result.Height));
        Assert.Equal(255, result.Pixels[7]);
        Assert.Equal(0, result.Pixels[11]);
    }
}

using Platform.Maths;
using Platform.Rendering;

namespace Kettlewick.Showcase.Thumbnails;

/// <summary>A picture with a see-through background: taken over white and over black, the difference is what lets the background through.</summary>
internal static class ThumbnailPhoto
{
    public static Texture Take(Camera camera, int size)
    {
        var white = Photo.Take(camera, size, size, Color.White, supersample: 4);
        var black = Photo.Take(camera, size, size, Color.Black, supersample: 4);
        var result = new Texture(size, size, name: "Thumbnail");
        var (w, b, o) = (white.Pixels, black.Pixels, result.Pixels);
        for (int i = 0; i < o.Length; i += 4)
        {
            int through = Math.Clamp(((w[i] - b[i]) + (w[i + 1] - b[i + 1]) + (w[i + 2] - b[i + 2])) / 3, 0, 255);
            int alpha = 255 - through;
            o[i + 3] = (byte)alpha;
            if (alpha == 0)
                continue;
            // Over black the colour came out multiplied by its coverage; take it back out.
            for (int k = 0; k < 3; k++)
                o[i + k] = (byte)Math.Min(255, b[i + k] * 255 / alpha);
        }
        result.MarkChanged();
        return result;
    }
}

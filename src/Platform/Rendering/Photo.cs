using Platform.Maths;

namespace Platform.Rendering;

/// <summary>Pictures taken with a camera outside the frame's own drawing.</summary>
public static class Photo
{
    /// <summary>
    /// Renders <paramref name="camera"/> once into a temporary render texture of the size given,
    /// cleared to <paramref name="background"/>, and reads it back. The camera's target and clear
    /// are put back afterwards. Headless, the picture is the background alone. Render textures are
    /// not multisampled, so the picture is drawn <paramref name="supersample"/> times as large
    /// and averaged down, which smooths its edges.
    /// </summary>
    public static Texture Take(Camera camera, int width, int height, Color background, int supersample = 2)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(supersample, 1);
        var engine = camera.Engine;
        var (target, clear, colour) = (camera.TargetTexture, camera.Clear, camera.BackgroundColor);
        var rt = engine.Rendering.TemporaryTextures.Get(width * supersample, height * supersample, 24);
        try
        {
            camera.TargetTexture = rt;
            camera.Clear = CameraClear.Color;
            camera.BackgroundColor = background;
            camera.Render();
            var large = rt.ReadPixels(engine);
            return supersample == 1 ? large : Shrink(large, supersample);
        }
        finally
        {
            camera.TargetTexture = target;
            camera.Clear = clear;
            camera.BackgroundColor = colour;
            engine.Rendering.TemporaryTextures.Release(rt);
        }
    }

    /// <summary>Each output pixel is the average of a <paramref name="k"/> x <paramref name="k"/> block.</summary>
    static Texture Shrink(Texture large, int k)
    {
        int w = large.Width / k, h = large.Height / k;
        var result = new Texture(w, h, name: large.Name);
        var src = large.Pixels;
        var dst = result.Pixels;
        int n = k * k;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (int dy = 0; dy < k; dy++)
                {
                    int row = ((y * k + dy) * large.Width + x * k) * 4;
                    for (int dx = 0; dx < k; dx++, row += 4)
                    {
                        r += src[row];
                        g += src[row + 1];
                        b += src[row + 2];
                        a += src[row + 3];
                    }
                }
                int o = (y * w + x) * 4;
                dst[o] = (byte)((r + n / 2) / n);
                dst[o + 1] = (byte)((g + n / 2) / n);
                dst[o + 2] = (byte)((b + n / 2) / n);
                dst[o + 3] = (byte)((a + n / 2) / n);
            }
        }
        result.MarkChanged();
        return result;
    }
}

using Platform.Maths;
using Platform.Rendering;

namespace Tazel.HC;

/// <summary>
/// Photos taken with a camera outside the frame's drawing. A see-through background comes from two
/// photos, over white and over black: what differs between them is how much of each pixel lets
/// the background through.
/// </summary>
public static class CameraSnapshot
{
    /// <summary>One photo on an opaque <paramref name="backgroundColor"/>; the camera's target and clear are put back.</summary>
    public static Texture CaptureCamera(Camera camera, Color backgroundColor, int width, int height) =>
        Photo.Take(camera, width, height, backgroundColor);

    public static Texture CaptureCameraWithTransparency(Camera camera, int width, int height)
    {
        var white = CaptureCamera(camera, Color.White, width, height);
        var black = CaptureCamera(camera, Color.Black, width, height);
        return GetRGBATexture(white, black);
    }

    /// <summary>
    /// The alpha that explains the difference between the two backgrounds (black − white + 255, red
    /// channel), and the colour taken back out of the black photo. Rounding in the renderer can put a
    /// pixel a little brighter over black than over white: the alpha is clamped to a byte.
    /// </summary>
    public static Texture GetRGBATexture(Texture white, Texture black)
    {
        var result = new Texture(black.Width, black.Height, name: "CameraSnapshot");
        var (w, b, o) = (white.Pixels, black.Pixels, result.Pixels);
        int n = Math.Min(w.Length, b.Length);
        for (int i = 0; i < n; i += 4)
        {
            int a = Math.Clamp(b[i] - w[i] + 255, 0, 255);
            if (a == 0)
                continue;
            o[i] = (byte)Math.Min(b[i] * 255 / a, 255);
            o[i + 1] = (byte)Math.Min(b[i + 1] * 255 / a, 255);
            o[i + 2] = (byte)Math.Min(b[i + 2] * 255 / a, 255);
            o[i + 3] = (byte)a;
        }
        result.MarkChanged();
        return result;
    }
}

using Platform.Maths;

namespace Platform.Rendering;

/// <summary>Pictures taken with a camera outside the frame's own drawing.</summary>
public static class Photo
{
    /// <summary>
    /// Renders <paramref name="camera"/> once into a temporary render texture of the size given,
    /// cleared to <paramref name="background"/>, and reads it back. The camera's target and clear
    /// are put back afterwards. Headless, the picture is the background alone.
    /// </summary>
    public static Texture Take(Camera camera, int width, int height, Color background)
    {
        var engine = camera.Engine;
        var (target, clear, colour) = (camera.TargetTexture, camera.Clear, camera.BackgroundColor);
        var rt = engine.Rendering.TemporaryTextures.Get(width, height, 24);
        try
        {
            camera.TargetTexture = rt;
            camera.Clear = CameraClear.Color;
            camera.BackgroundColor = background;
            camera.Render();
            return rt.ReadPixels(engine);
        }
        finally
        {
            camera.TargetTexture = target;
            camera.Clear = clear;
            camera.BackgroundColor = colour;
            engine.Rendering.TemporaryTextures.Release(rt);
        }
    }
}

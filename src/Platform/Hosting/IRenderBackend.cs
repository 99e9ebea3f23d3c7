using Platform.Rendering;

namespace Platform.Hosting;

/// <summary>
/// Draws the engine's cameras and canvases. The headless host has one that draws nothing but
/// still runs what game code expects of drawing (the renderers' before-draw hooks, captures).
/// </summary>
public interface IRenderBackend
{
    /// <summary>The frame: every enabled camera in order, then whatever draws over them.</summary>
    void Draw(Engine engine);

    /// <summary>One camera, now, into its target (a photo, a thumbnail).</summary>
    void RenderCamera(Engine engine, Camera camera);

    /// <summary>A new texture holding what was last drawn into <paramref name="texture"/>.</summary>
    Texture ReadPixels(RenderTexture texture);
}

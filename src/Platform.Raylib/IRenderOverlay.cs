using Platform.Hosting;

namespace Platform.Raylib;

/// <summary>
/// Something drawn with raylib on top of the 3D cameras (the interface's canvases). The renderer
/// calls <see cref="AfterCamera"/> when each camera has drawn, into that camera's target, and
/// <see cref="AfterCameras"/> once all have, on the window at its own full resolution: when the
/// scene is drawn at a lowered resolution it is already scaled onto the window by then, so
/// what is drawn there stays sharp.
/// </summary>
public interface IRenderOverlay
{
    /// <summary>Overlays run in ascending order.</summary>
    int Order { get; }

    /// <summary>
    /// After the camera's transparent pass. The camera's framebuffer, viewport and scissor are
    /// still set; depth testing is off and raylib's own 2D state is back.
    /// </summary>
    void AfterCamera(in CameraPass pass);

    /// <summary>After every camera, on the window's framebuffer with the whole window as the viewport.</summary>
    void AfterCameras(Engine engine, int windowWidth, int windowHeight);
}

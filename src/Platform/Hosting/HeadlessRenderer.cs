using Platform.Maths;
using Platform.Rendering;

namespace Platform.Hosting;

/// <summary>
/// Drawing without a window: each camera "draws" by running the before-draw hooks of the
/// renderers it would show, and a render texture reads back as a plain image of its clear colour.
/// </summary>
public sealed class HeadlessRenderer : IRenderBackend
{
    readonly List<MeshRenderer> _visible = new();
    readonly List<Camera> _cameras = new();

    public void Draw(Engine engine)
    {
        engine.Rendering.SortCameras(_cameras);
        foreach (var camera in _cameras)
            if (camera.IsActiveAndEnabled)
                RenderCamera(engine, camera);
        _cameras.Clear();
    }

    public void RenderCamera(Engine engine, Camera camera)
    {
        engine.Rendering.CollectVisible(camera, _visible);
        _visible.Clear();
        if (camera.TargetTexture is { } target)
        {
            var fill = camera.Clear switch
            {
                CameraClear.Color => camera.BackgroundColor,
                CameraClear.Gradient => Color.Lerp(camera.BackdropTop, camera.BackdropBottom, 0.5f),
                _ => target.BackendData is Color kept ? kept : Color.Clear,
            };
            // Kept only when it changes: boxing the colour every frame would read as the game's garbage.
            if (target.BackendData is not Color shown || shown != fill)
                target.BackendData = fill;
        }
    }

    public Texture ReadPixels(RenderTexture texture)
    {
        var copy = new Texture(texture.Width, texture.Height, name: texture.Name + " (read)");
        if (texture.BackendData is Color fill)
            copy.Fill(fill);
        return copy;
    }
}

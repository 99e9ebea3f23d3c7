namespace Platform.Hosting;

/// <summary>Draws the engine's cameras and canvases; the headless host has none.</summary>
public interface IRenderBackend
{
    void Draw(Engine engine);
}

using Platform.Maths;

namespace Platform.Rendering;

/// <summary>What is there to draw: running cameras, renderers and lights, and the scene's ambient light.</summary>
public sealed class RenderWorld
{
    public List<Camera> Cameras { get; } = new();

    public List<MeshRenderer> Renderers { get; } = new();

    public List<Light> Lights { get; } = new();

    /// <summary>Light that reaches every surface; a warm grey keeps shadows soft.</summary>
    public Color AmbientLight { get; set; } = Color.FromBytes(150, 140, 150);

    /// <summary>Runs just before drawing, once per frame (meshes built this frame are committed here).</summary>
    public event Action? BeforeDraw;

    /// <summary>Cameras in the order they draw.</summary>
    public IEnumerable<Camera> CamerasInOrder() => Cameras.OrderBy(static c => c.Depth);

    internal void RaiseBeforeDraw()
    {
        if (BeforeDraw is null)
            return;
        foreach (var d in BeforeDraw.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Logging.Log.Exception(e);
            }
        }
    }
}

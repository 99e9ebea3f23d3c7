using Platform.Hosting;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>What is there to draw: running cameras, renderers and lights, and the scene's ambient light.</summary>
public sealed class RenderWorld
{
    static readonly Comparison<Camera> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);

    public List<Camera> Cameras { get; } = new();

    public List<MeshRenderer> Renderers { get; } = new();

    public List<Light> Lights { get; } = new();

    /// <summary>Light that reaches every surface; a warm grey keeps shadows soft.</summary>
    public Color AmbientLight { get; set; } = Color.FromBytes(150, 140, 150);

    /// <summary>Render textures lent by the frame (the camera image behind the soup, photos).</summary>
    public RenderTexturePool TemporaryTextures { get; } = new();

    /// <summary>The game's own shaders by name, with their sources.</summary>
    public ShaderLibrary Shaders { get; } = new();

    /// <summary>Who draws: the window's renderer, or the headless one.</summary>
    public IRenderBackend Backend { get; internal set; } = new HeadlessRenderer();

    /// <summary>Runs just before drawing, once per frame (meshes built this frame are committed here).</summary>
    public event Action? BeforeDraw;

    /// <summary>Fills <paramref name="into"/> with the cameras in drawing order (equal depths keep their order).</summary>
    public void SortCameras(List<Camera> into)
    {
        into.Clear();
        into.AddRange(Cameras);
        // Insertion sort: stable, and there are only a handful.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && ByDepth(into[j], c) > 0)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = c;
        }
    }

    /// <summary>
    /// Adds the renderers <paramref name="camera"/> draws (running, with a mesh and a material,
    /// on one of its layers) to <paramref name="into"/>, running each one's before-draw hook first.
    /// </summary>
    public void CollectVisible(Camera camera, List<MeshRenderer> into)
    {
        // A hook may add or remove renderers; walk a snapshot by index.
        for (int i = 0; i < Renderers.Count; i++)
        {
            var r = Renderers[i];
            if (!r.IsActiveAndEnabled || (camera.CullingMask & (1 << r.Object.Layer)) == 0)
                continue;
            r.RaiseWillDraw(camera);
            if (r.Mesh is null || r.SharedMaterial is null)
                continue;
            into.Add(r);
        }
    }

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

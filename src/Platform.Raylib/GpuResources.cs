using Platform.Rendering;
using Raylib_cs;
using Mesh = Platform.Rendering.Mesh;

namespace Platform.Raylib;

/// <summary>
/// The card copies of the game's meshes, images and render textures, made on first use and
/// freed when the game lets go of them (or, for render textures, releases them).
/// </summary>
internal sealed class GpuResources : IDisposable
{
    readonly List<(WeakReference<Mesh> Owner, GpuMesh Gpu)> _meshes = new();
    readonly List<(WeakReference<Texture> Owner, GpuTexture Gpu)> _textures = new();
    readonly List<(WeakReference<RenderTexture> Owner, RenderTarget Target)> _targets = new();

    public GpuMesh Mesh(Mesh mesh)
    {
        bool fresh = mesh.BackendData is null;
        var gpu = GpuMesh.Of(mesh);
        if (fresh)
            _meshes.Add((new WeakReference<Mesh>(mesh), gpu));
        return gpu;
    }

    public GpuTexture Image(Texture texture)
    {
        bool fresh = texture.BackendData is null;
        var gpu = GpuTexture.Of(texture);
        if (fresh)
            _textures.Add((new WeakReference<Texture>(texture), gpu));
        return gpu;
    }

    /// <summary>
    /// The framebuffer of a render texture. A new one holds whatever the card had there, so it
    /// starts see-through. This can happen in the middle of a camera (a material showing it
    /// first), so the binding is put back, and the scissor, which a clear obeys, lifted meanwhile.
    /// </summary>
    public RenderTarget Target(RenderTexture texture, bool scissored)
    {
        if (texture.BackendData is RenderTarget known)
            return known;
        var target = RenderTarget.Of(texture);
        _targets.Add((new WeakReference<RenderTexture>(texture), target));
        uint previous = Rlgl.GetActiveFramebuffer();
        Rlgl.DisableScissorTest();
        Gl.BindFramebuffer(Gl.Framebuffer, target.Framebuffer);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Gl.BindFramebuffer(Gl.Framebuffer, previous);
        if (scissored)
            Rlgl.EnableScissorTest();
        return target;
    }

    /// <summary>Render textures given back (or forgotten) free their graphics memory at once: the pool lets go of many.</summary>
    public void SweepReleasedTargets()
    {
        _targets.RemoveAll(static e =>
        {
            if (e.Owner.TryGetTarget(out var texture) && !texture.IsReleased)
                return false;
            e.Target.Dispose();
            if (texture is not null)
                texture.BackendData = null;
            return true;
        });
    }

    /// <summary>Frees the copies of meshes and images the game no longer holds.</summary>
    public void ReleaseForgotten()
    {
        _meshes.RemoveAll(static e =>
        {
            if (e.Owner.TryGetTarget(out _))
                return false;
            e.Gpu.Dispose();
            return true;
        });
        _textures.RemoveAll(static e =>
        {
            if (e.Owner.TryGetTarget(out _))
                return false;
            e.Gpu.Dispose();
            return true;
        });
    }

    public void Dispose()
    {
        foreach (var (owner, gpu) in _meshes)
        {
            gpu.Dispose();
            if (owner.TryGetTarget(out var mesh))
                mesh.BackendData = null;
        }
        foreach (var (owner, gpu) in _textures)
        {
            gpu.Dispose();
            if (owner.TryGetTarget(out var texture))
                texture.BackendData = null;
        }
        foreach (var (owner, target) in _targets)
        {
            target.Dispose();
            if (owner.TryGetTarget(out var texture))
                texture.BackendData = null;
        }
        _meshes.Clear();
        _textures.Clear();
        _targets.Clear();
    }
}

using System.Numerics;
using Platform.Hosting;
using Platform.Logging;
using Platform.Rendering;
using Raylib_cs;
using Material = Platform.Rendering.Material;
using Mesh = Platform.Rendering.Mesh;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Draws the engine's cameras in ascending depth with OpenGL through raylib: each camera clears as
/// it asks, then draws the renderers on its layers, opaque first, then transparent back to front.
/// Needs an open window; make it after the window and dispose it before the window closes.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderBackend, IDisposable
{
    /// <summary>Materials from this queue on are transparent.</summary>
    public const int TransparentQueue = 3000;

    const int CullFront = 0;
    const int CullBack = 1;

    readonly List<(MeshRenderer Renderer, Material Material, float Distance)> _opaque = new();
    readonly List<(MeshRenderer Renderer, Material Material, float Distance)> _transparent = new();
    readonly List<(WeakReference<Mesh> Owner, GpuMesh Gpu)> _meshes = new();
    readonly List<(WeakReference<Texture> Owner, GpuTexture Gpu)> _textures = new();
    // UI: canvases are drawn by their own renderer; these are its only hooks here.
    readonly UiRenderer _ui = new();
    ShaderProgram? _lit;
    ShaderProgram? _unlit;
    int _frame;
    bool _disposed;

    /// <summary>Renderers drawn in the last frame, over all cameras.</summary>
    public int DrawnLastFrame { get; private set; }

    public void Draw(Engine engine)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _lit ??= new ShaderProgram(ShaderSources.Vertex, ShaderSources.Lit, "lit");
        _unlit ??= new ShaderProgram(ShaderSources.Vertex, ShaderSources.Unlit, "unlit");
        DrawnLastFrame = 0;
        int width = engine.Application.ScreenWidth, height = engine.Application.ScreenHeight;

        // Nothing shows through where no camera draws.
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();

        int cameras = 0;
        foreach (var camera in engine.Rendering.CamerasInOrder().ToArray())
        {
            if (!camera.IsActiveAndEnabled)
                continue;
            DrawCamera(engine, camera, width, height);
            _ui.DrawCanvasesOf(engine, camera); // UI hook: this camera's canvases over its scene
            cameras++;
        }
        if (cameras == 0 && engine.GetSystem<UI.UiSystem>() is not { Canvases.Count: > 0 })
            DrawNoCameraNotice(width, height);
        _ui.DrawOverlays(engine); // UI hook: overlay canvases over everything

        Rlgl.Viewport(0, 0, width, height);
        if (++_frame % 300 == 0)
            ReleaseForgotten();
    }

    /// <summary>Says why the window is empty rather than leaving it black.</summary>
    static void DrawNoCameraNotice(int width, int height)
    {
        const string text = "No camera is drawing";
        const int size = 20;
        int w = RL.MeasureText(text, size);
        RL.DrawText(text, (width - w) / 2, height / 2 - size / 2, size, new Raylib_cs.Color(150, 146, 160, 255));
        Rlgl.DrawRenderBatchActive();
    }

    void DrawCamera(Engine engine, Camera camera, int screenWidth, int screenHeight)
    {
        var vp = camera.Viewport;
        int x = (int)(vp.X * screenWidth), y = (int)(vp.Y * screenHeight);
        int w = camera.PixelWidth, h = camera.PixelHeight;
        // GL's viewport and scissor count from the bottom-left, as our screen does.
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Clear(camera, screenWidth, screenHeight);

        var view = camera.ViewMatrix;
        var viewProjection = view * camera.ProjectionMatrix;
        Collect(engine, camera, view);

        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthMask();
        foreach (var item in _opaque)
            DrawOne(engine, camera, item.Renderer, item.Material, viewProjection);

        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        foreach (var item in _transparent)
            DrawOne(engine, camera, item.Renderer, item.Material, viewProjection);

        // Back to raylib's own state for anything drawn in 2D after us.
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableScissorTest();
        _opaque.Clear();
        _transparent.Clear();
    }

    static void Clear(Camera camera, int screenWidth, int screenHeight)
    {
        switch (camera.Clear)
        {
            case CameraClear.Color:
                var (r, g, b, a) = camera.BackgroundColor.ToBytes();
                Rlgl.ClearColor(r, g, b, a);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClear.Gradient:
                Rlgl.ClearScreenBuffers();
                // raylib's 2D batch spans the whole window; the viewport squeezes it into the camera's part.
                RL.DrawRectangleGradientV(0, 0, screenWidth, screenHeight, camera.BackdropTop.ToRaylib(), camera.BackdropBottom.ToRaylib());
                Rlgl.DrawRenderBatchActive();
                break;
            case CameraClear.DepthOnly:
                DepthClear.Run();
                break;
        }
    }

    void Collect(Engine engine, Camera camera, Matrix4x4 view)
    {
        foreach (var r in engine.Rendering.Renderers)
        {
            if (r.Mesh is null || r.SharedMaterial is not { } material || !r.IsActiveAndEnabled)
                continue;
            if ((camera.CullingMask & (1 << r.Object.Layer)) == 0)
                continue;
            var centre = r.Transform.TransformPoint(r.Mesh.Bounds.Center);
            float distance = Vector3.Transform(centre, view).Z;
            (material.RenderQueue >= TransparentQueue ? _transparent : _opaque).Add((r, material, distance));
        }
        _opaque.Sort(static (a, b) => a.Material.RenderQueue != b.Material.RenderQueue
            ? a.Material.RenderQueue.CompareTo(b.Material.RenderQueue)
            : a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder));
        _transparent.Sort(static (a, b) => a.Material.RenderQueue != b.Material.RenderQueue
            ? a.Material.RenderQueue.CompareTo(b.Material.RenderQueue)
            : a.Renderer.SortingOrder != b.Renderer.SortingOrder
                ? a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder)
                : b.Distance.CompareTo(a.Distance));
    }

    void DrawOne(Engine engine, Camera camera, MeshRenderer renderer, Material material, Matrix4x4 viewProjection)
    {
        var gpu = Track(renderer.Mesh!);
        if (gpu.Parts.Count == 0)
            return;
        var model = renderer.Transform.LocalToWorld;
        // A mirrored model turns its triangles over; cull the other side for it.
        Rlgl.SetCullFace(model.GetDeterminant() < 0f ? CullBack : CullFront);
        var program = material.Shader == Material.UnlitShader ? _unlit! : _lit!;
        program.Use();
        program.SetMatrices(model, viewProjection);
        program.SetMaterial(material, TextureOf(material));
        if (program == _lit)
            program.SetLighting(engine.Rendering, camera.Transform.Position);
        foreach (var part in gpu.Parts)
        {
            if (!Rlgl.EnableVertexArray(part.VaoId))
                continue;
            Rlgl.DrawVertexArrayElements(0, part.TriangleCount * 3, null);
            Rlgl.DisableVertexArray();
        }
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        DrawnLastFrame++;
    }

    GpuTexture? TextureOf(Material material)
    {
        if (material.MainTexture is not { } texture)
            return null;
        bool fresh = texture.BackendData is null;
        var gpu = GpuTexture.Of(texture);
        if (fresh)
            _textures.Add((new WeakReference<Texture>(texture), gpu));
        return gpu;
    }

    GpuMesh Track(Mesh mesh)
    {
        bool fresh = mesh.BackendData is null;
        var gpu = GpuMesh.Of(mesh);
        if (fresh)
            _meshes.Add((new WeakReference<Mesh>(mesh), gpu));
        return gpu;
    }

    /// <summary>Frees the GPU copies of meshes and textures the game no longer holds.</summary>
    void ReleaseForgotten()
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
        if (_disposed)
            return;
        _disposed = true;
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
        _meshes.Clear();
        _textures.Clear();
        _lit?.Dispose();
        _unlit?.Dispose();
        _ui.Dispose(); // UI hook
        Log.Info("Renderer closed.");
    }
}

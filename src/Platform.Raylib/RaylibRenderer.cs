/*
 * Turns the engine's cameras into OpenGL draws. Draw handles a whole frame: it clears the window,
 * runs DrawCamera for the active cameras, scales up the scene buffer if there is one, lets the
 * overlays finish and then frees card memory. DrawCamera fills two lists through Collect, may draw
 * a depth texture from the opaque one, and hands the items to DrawItemNow. The public drawing
 * calls go through Begin first, which makes the programs and flushes raylib's queue. Fields such
 * as _cameraDepth, _scissored and _current describe the camera in progress, so camera draws must
 * not overlap.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Logging;
using Platform.Rendering;
using Raylib_cs;
using Material = Platform.Rendering.Material;
using Mesh = Platform.Rendering.Mesh;
using PColor = Platform.Maths.Color;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Draws the engine's cameras in ascending depth with OpenGL through raylib. Each camera draws
/// into its target (the window, or its render texture), clears as it asks, lays down a depth
/// texture first when it wants one, then draws the renderers on its layers, opaque first, then
/// transparent back to front; overlays (the interface) follow each camera and all of them. When
/// the rendering resolution is lowered, cameras that draw to the window draw into a smaller
/// buffer that is scaled onto the window before the overlays' final pass.
/// Needs an open window; make it after the window and dispose it before the window closes.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderBackend, IDisposable
{
    /// <summary>Materials from this queue on are transparent.</summary>
    public const int TransparentQueue = Material.TransparentQueue;

    const int GlFront = 0;
    const int GlBack = 1;
    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>
    /// One sub-mesh waiting to be drawn; Distance is the view-space Z of its mesh's bounds centre,
    /// so large meshes sort by their middle.
    /// </summary>
    readonly record struct DrawItem(MeshRenderer Renderer, Material Material, int SubMesh, float Distance);

    /// <summary>
    /// Within a queue and sorting order the nearest goes first, so the depth test can reject much
    /// of what lies behind it.
    /// </summary>
    static readonly Comparison<DrawItem> OpaqueOrder = static (a, b) =>
        a.Material.RenderQueue != b.Material.RenderQueue ? a.Material.RenderQueue.CompareTo(b.Material.RenderQueue)
        : a.Renderer.SortingOrder != b.Renderer.SortingOrder ? a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder)
        : a.Distance.CompareTo(b.Distance);

    /// <summary>
    /// The last comparison is turned round: of two items at distances 2 and 5, the one at 5 draws
    /// first and the nearer one blends over it.
    /// </summary>
    static readonly Comparison<DrawItem> TransparentOrder = static (a, b) =>
        a.Material.RenderQueue != b.Material.RenderQueue ? a.Material.RenderQueue.CompareTo(b.Material.RenderQueue)
        : a.Renderer.SortingOrder != b.Renderer.SortingOrder ? a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder)
        : b.Distance.CompareTo(a.Distance);

    readonly List<DrawItem> _opaque = new();
    readonly List<DrawItem> _transparent = new();
    readonly List<MeshRenderer> _visible = new();
    readonly List<Camera> _cameras = new();
    readonly List<IRenderOverlay> _overlays = new();
    readonly UiRenderer _ui;
    readonly Dictionary<string, ShaderProgram> _programs = new(StringComparer.Ordinal);
    /// <summary>
    /// Names already warned about, so a missing shader is logged once and not on every draw.
    /// </summary>
    readonly HashSet<string> _unknownShaders = new(StringComparer.Ordinal);
    readonly GpuResources _gpu = new();
    /// <summary>
    /// One depth texture per camera, kept between frames; ReleaseForgotten frees those of cameras
    /// that are destroyed or stop asking for one.
    /// </summary>
    readonly Dictionary<Camera, RenderTarget> _depthTargets = new();
    readonly List<Camera> _forgottenCameras = new();
    /// <summary>
    /// Kept as a field so that passing it to SetMaterial for each draw does not allocate a
    /// delegate.
    /// </summary>
    readonly Func<string, Texture?, uint> _textureId;
    readonly Mesh _backdrop = ScreenQuad("Backdrop");
    readonly Mesh _blit = ScreenQuad("Scaled scene");
    RenderTarget? _scene;
    /// <summary>
    /// The depth of the camera being drawn, or null if it asked for none; TextureId and DrawFluid
    /// read it.
    /// </summary>
    RenderTarget? _cameraDepth;
    // The last depth texture drawn this frame: a camera drawing over another's picture reads it.
    RenderTarget? _frameDepth;
    /// <summary>
    /// The framebuffer of the camera being drawn, 0 for the window; DrawFluid passes it on to the
    /// fluid.
    /// </summary>
    uint _cameraFramebuffer;
    ScreenSpaceFluid? _fluid;
    ShaderProgram? _lit;
    /// <summary>
    /// The program whose camera values are set for the current camera. Setting it to null makes
    /// DrawItemNow send them again, which is needed after anything else has bound a program.
    /// </summary>
    ShaderProgram? _current;
    int _frame;
    /// <summary>
    /// Tells GpuResources.Target whether to switch the scissor test back on after it clears a new
    /// target in the middle of a camera.
    /// </summary>
    bool _scissored;
    bool _disposed;

    public RaylibRenderer()
    {
        _textureId = TextureId;
        _ui = new UiRenderer(rt => TextureId("_MainTex", rt));
        AddOverlay(_ui);
    }

    /// <summary>Renderer draws (one per sub-mesh) in the last frame, over all cameras.</summary>
    public int DrawnLastFrame { get; private set; }

    public void AddOverlay(IRenderOverlay overlay)
    {
        _overlays.Add(overlay);
        // List.Sort is not stable, so overlays with an equal Order have no promised order between
        // them.
        _overlays.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public bool RemoveOverlay(IRenderOverlay overlay) => _overlays.Remove(overlay);

    public void Draw(Engine engine)
    {
        Begin();
        DrawnLastFrame = 0;
        // Depth from an earlier frame must not hide this frame's fluid.
        _frameDepth = null;
        var app = engine.Application;
        int windowWidth = app.WindowWidth, windowHeight = app.WindowHeight;
        var scene = SceneTarget(app);

        // Nothing shows through where no camera draws.
        BindWindow(windowWidth, windowHeight);
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        if (scene is not null)
        {
            Bind(scene.Framebuffer, 0, 0, scene.Width, scene.Height);
            // The clear colour is still the opaque black set for the window, so the smaller buffer
            // starts out the same.
            Rlgl.ClearScreenBuffers();
        }

        int drawn = 0;
        engine.Rendering.SortCameras(_cameras);
        foreach (var camera in _cameras)
        {
            if (!camera.IsActiveAndEnabled)
                continue;
            DrawCamera(engine, camera, scene);
            drawn++;
        }
        // Emptied so that the list does not keep cameras alive between frames.
        _cameras.Clear();

        BindWindow(windowWidth, windowHeight);
        // Blending is off, so the scene replaces the window's pixels whatever alpha it holds.
        if (scene is not null)
            DrawScreenQuad(_blit, scene.ColorTexture, blend: false);
        // A game showing just interface canvases is not an error, so the notice needs both no
        // drawn camera and no canvas; a missing UiSystem counts as no canvas.
        if (drawn == 0 && engine.GetSystem<UI.UiSystem>() is not { Canvases.Count: > 0 })
            DrawNoCameraNotice(windowWidth, windowHeight);
        foreach (var overlay in _overlays)
        {
            // One overlay's exception is logged and the rest still draw.
            try { overlay.AfterCameras(engine, windowWidth, windowHeight); }
            catch (Exception e) { Log.Exception(e); }
        }
        Rlgl.DrawRenderBatchActive();

        // Swept after the cameras and overlays, once this frame's draws that may use those targets
        // have been issued.
        _gpu.SweepReleasedTargets();
        // Looking through the weak references can wait, so it happens at frames 300, 600 and so
        // on.
        if (++_frame % 300 == 0)
            ReleaseForgotten();
    }

    /// <summary>
    /// Draws a single camera on request, without clearing the window or running the overlays'
    /// AfterCameras. Its draws add to DrawnLastFrame, which Draw alone resets.
    /// </summary>
    public void RenderCamera(Engine engine, Camera camera)
    {
        Begin();
        var app = engine.Application;
        DrawCamera(engine, camera, SceneTarget(app));
        BindWindow(app.WindowWidth, app.WindowHeight);
    }

    /// <summary>
    /// Copies a render texture back into an ordinary image. The read waits for the card to finish
    /// drawing, so it is slow for use in every frame. The framebuffer bound before is put back
    /// afterwards.
    /// </summary>
    public Texture ReadPixels(RenderTexture texture)
    {
        Begin();
        var target = TargetOf(texture);
        var bottomFirst = new byte[texture.Width * texture.Height * 4];
        uint previous = Rlgl.GetActiveFramebuffer();
        Gl.BindFramebuffer(Gl.Framebuffer, target.Framebuffer);
        Gl.ReadPixels(texture.Width, texture.Height, bottomFirst);
        Gl.BindFramebuffer(Gl.Framebuffer, previous);
        int stride = texture.Width * 4;
        var pixels = new byte[bottomFirst.Length];
        // OpenGL returns the bottom row first and our images start at the top, so in a 4-row
        // texture row 0 is copied to row 3.
        for (int y = 0; y < texture.Height; y++)
            Buffer.BlockCopy(bottomFirst, y * stride, pixels, (texture.Height - 1 - y) * stride, stride);
        return new Texture(texture.Width, texture.Height, pixels, texture.Name + " (read)");
    }

    void Begin()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // The programs are made on the first call, with _lit as the mark that this has been done.
        if (_lit is null)
        {
            foreach (var definition in ShaderSources.All)
                _programs[definition.Name] = new ShaderProgram(definition);
            _lit = _programs[ShaderNames.Lit];
            _fluid = new ScreenSpaceFluid(_programs, ScreenQuad("Fluid pass"));
        }
        // Whatever raylib queued in 2D goes out before we change its state underneath it.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>The buffer the scene is drawn into below the window's resolution, or null at full resolution.</summary>
    RenderTarget? SceneTarget(App.Application app)
    {
        if (!app.IsResolutionLowered)
        {
            // Back at full resolution the buffer is freed at once; lowering the resolution again
            // makes a new one.
            _scene?.Dispose();
            _scene = null;
            return null;
        }
        int w = app.ScreenWidth, h = app.ScreenHeight;
        // A changed size needs a new buffer, since width and height are fixed when a target is
        // made.
        if (_scene is null || _scene.Width != w || _scene.Height != h)
        {
            _scene?.Dispose();
            _scene = new RenderTarget(w, h, 24, false, "Scene at a lowered resolution");
            Log.Info($"Scene drawn at {w}x{h} for a {app.WindowWidth}x{app.WindowHeight} window.");
        }
        return _scene;
    }

    void DrawCamera(Engine engine, Camera camera, RenderTarget? scene)
    {
        var app = engine.Application;
        uint framebuffer;
        int targetWidth, targetHeight;
        // Stays true when the camera draws into the scaled scene buffer, as that ends up on the
        // window; overlays get it in their CameraPass.
        bool toWindow = camera.TargetTexture is null;
        if (camera.TargetTexture is { } texture)
        {
            // Leaving here is harmless to the next camera, because Collect has not yet filled the
            // lists.
            if (texture.IsReleased)
            {
                Log.Warning($"Camera '{camera.Name}' draws into the released render texture '{texture.Name}'; skipped.");
                return;
            }
            var target = TargetOf(texture);
            (framebuffer, targetWidth, targetHeight) = (target.Framebuffer, target.Width, target.Height);
        }
        else if (scene is not null)
        {
            (framebuffer, targetWidth, targetHeight) = (scene.Framebuffer, scene.Width, scene.Height);
        }
        else
        {
            (framebuffer, targetWidth, targetHeight) = (0u, app.WindowWidth, app.WindowHeight);
        }

        var vp = camera.Viewport;
        // The viewport's corner is a fraction of the target: X of 0.5 on a target 1280 wide gives
        // 640, with any remainder cut off.
        int x = (int)(vp.X * targetWidth), y = (int)(vp.Y * targetHeight);
        int w = camera.PixelWidth, h = camera.PixelHeight;
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix;
        // Must come before the depth texture, which draws from the opaque list.
        Collect(engine, camera, view);

        _cameraDepth = null;
        // Done before the camera's own target is bound, as it binds a framebuffer of its own. The
        // result also stays in _frameDepth for later cameras this frame.
        if (camera.RenderDepthTexture)
            _frameDepth = _cameraDepth = DrawDepthTexture(engine, camera, w, h, view, projection);
        _cameraFramebuffer = framebuffer;

        // GL's viewport and scissor count from the bottom-left, as our screen does.
        Bind(framebuffer, x, y, w, h);
        // An OpenGL clear ignores the viewport but obeys the scissor, so without this a camera
        // covering half the target would wipe all of it.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        _scissored = true;
        Clear(camera);

        var viewport = new Vector4(x, y, w, h);
        Begin3D();
        // Opaque surfaces overwrite what is there; blending comes back for the transparent list,
        // which needs the finished opaque picture beneath it.
        Rlgl.DisableColorBlend();
        foreach (var item in _opaque)
            DrawItemNow(engine, camera, item, view, projection, viewport, depthWrite: true);
        Rlgl.EnableColorBlend();
        foreach (var item in _transparent)
            DrawItemNow(engine, camera, item, view, projection, viewport, depthWrite: false);
        End3D();
        // Collect adds to these lists without clearing them, so items left here would be drawn
        // again by the next camera.
        _opaque.Clear();
        _transparent.Clear();
        _cameraDepth = null;

        var pass = new CameraPass(engine, camera, view, projection, targetWidth, targetHeight, toWindow);
        foreach (var overlay in _overlays)
        {
            try { overlay.AfterCamera(pass); }
            catch (Exception e) { Log.Exception(e); }
        }
        // Flushed while the scissor is still on, so 2D that the overlays queued is cut to this
        // camera's rectangle.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        _scissored = false;
    }

    /// <summary>The opaque scene's depth, drawn first on its own, for shaders that read how deep things are behind them.</summary>
    RenderTarget DrawDepthTexture(Engine engine, Camera camera, int w, int h, Matrix4x4 view, Matrix4x4 projection)
    {
        // The texture is reused from frame to frame and remade when the camera's pixel size
        // changes.
        if (!_depthTargets.TryGetValue(camera, out var target) || target.Width != w || target.Height != h)
        {
            target?.Dispose();
            target = new RenderTarget(w, h, 24, true, $"Depth of '{camera.Name}'");
            _depthTargets[camera] = target;
        }
        Bind(target.Framebuffer, 0, 0, w, h);
        Rlgl.ClearScreenBuffers();
        Begin3D();
        // Colour writes are masked off, leaving depth as the pass's output; the mask is lifted
        // again after the loop, or later passes would draw nothing visible.
        Rlgl.ColorMask(false, false, false, false);
        var program = _programs[ShaderSources.DepthOnlyShader];
        program.Use();
        _current = program;
        foreach (var item in _opaque)
        {
            var model = item.Renderer.Transform.LocalToWorld;
            // Uses the same culling as the main pass, so the depth belongs to the faces that will
            // be seen.
            Cull(item.Material, model);
            program.Use();
            program.SetMatrices(model, view, projection);
            GpuMesh.Of(item.Renderer.Mesh!).Draw(item.SubMesh);
        }
        Rlgl.ColorMask(true, true, true, true);
        End3D();
        return target;
    }

    /// <summary>
    /// Sets the state that mesh drawing relies on: clockwise triangles face the viewer, and a
    /// fragment at equal depth passes, so the later of two coinciding surfaces shows. End3D must
    /// follow, since raylib's own 2D expects the opposite winding.
    /// </summary>
    static void Begin3D()
    {
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Gl.FrontFace(Gl.Clockwise);
        Gl.DepthFunc(Gl.Lequal);
    }

    /// <summary>Back to raylib's own state for anything drawn in 2D after us.</summary>
    void End3D()
    {
        Rlgl.DisableShader();
        _current = null;
        // Transparent items may have left depth writes off, and a depth clear obeys that mask, so
        // the next camera's clear would leave old depth behind.
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(GlBack);
        Gl.FrontFace(Gl.CounterClockwise);
        Gl.DepthFunc(Gl.Less);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    void Clear(Camera camera)
    {
        // A value without a case here clears nothing, leaving both colour and depth as they were.
        switch (camera.Clear)
        {
            case CameraClear.Color:
                var (r, g, b, a) = camera.BackgroundColor.ToBytes();
                Rlgl.ClearColor(r, g, b, a);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClear.Gradient:
                // The quad covers the colour, but depth still has to be cleared, and this call
                // does both.
                Rlgl.ClearScreenBuffers();
                var bottom = camera.BackdropBottom;
                var top = camera.BackdropTop;
                // The colours follow ScreenQuad's corners: bottom left, top left, top right,
                // bottom right. Changing the order in one place means changing it in the other.
                _backdrop.SetColors([bottom, top, top, bottom]);
                DrawScreenQuad(_backdrop, Rlgl.GetTextureIdDefault(), blend: false);
                break;
            case CameraClear.DepthOnly:
                // Keeps the picture already in the target, so this camera's objects draw over it
                // without being hidden by earlier ones.
                Gl.ClearDepth();
                break;
        }
    }

    /// <summary>
    /// Sorts what the camera sees into the opaque and transparent lists, one item per sub-mesh that
    /// has a material.
    /// </summary>
    void Collect(Engine engine, Camera camera, Matrix4x4 view)
    {
        engine.Rendering.CollectVisible(camera, _visible);
        foreach (var r in _visible)
        {
            var mesh = r.Mesh!;
            var centre = r.Transform.TransformPoint(mesh.Bounds.Center);
            float distance = Vector3.Transform(centre, view).Z;
            // Sub-meshes and materials pair up by index and the surplus is dropped: 3 sub-meshes
            // with 2 materials give at most 2 items.
            int subMeshes = Math.Min(mesh.SubMeshCount, r.MaterialCount);
            for (int s = 0; s < subMeshes; s++)
            {
                if (r.GetSharedMaterial(s) is not { } material)
                    continue;
                (material.IsTransparent ? _transparent : _opaque).Add(new DrawItem(r, material, s, distance));
            }
        }
        _visible.Clear();
        _opaque.Sort(OpaqueOrder);
        _transparent.Sort(TransparentOrder);
    }

    /// <summary>
    /// Draws one item: uploads its mesh if that changed, sets the culling, depth and blend state,
    /// then binds the program and its values. The depthWrite argument is the default for the item's
    /// list.
    /// </summary>
    void DrawItemNow(Engine engine, Camera camera, DrawItem item, Matrix4x4 view, Matrix4x4 projection, Vector4 viewport, bool depthWrite)
    {
        var gpu = Track(item.Renderer.Mesh!);
        if (gpu.VertexCount == 0)
            return;
        var material = item.Material;
        var model = item.Renderer.Transform.LocalToWorld;
        // A fluid takes its own route, since it is drawn in several steps and not with a surface
        // shader.
        if (material.Shader == ShaderNames.Fluid && _fluid is not null)
        {
            DrawFluid(engine, camera, gpu, item.SubMesh, material, model, view, projection, viewport);
            return;
        }

        // State first: raylib flushes its batch on a blend change, and that unbinds our program.
        Cull(material, model);
        // A material's "_ZWrite" overrides the list's default, so a transparent material set to 1
        // does write depth.
        bool writeDepth = material.Floats.TryGetValue("_ZWrite", out var z) ? z > 0.5f : depthWrite;
        if (writeDepth)
            Rlgl.EnableDepthMask();
        else
            Rlgl.DisableDepthMask();
        if (material.IsTransparent)
        {
            // Additive light needs no alpha bookkeeping of its own, so raylib's ready-made mode
            // serves.
            if (material.Floats.TryGetValue("_Blend", out var blend) && blend > 0.5f)
            {
                Rlgl.SetBlendMode(BlendMode.Additive);
            }
            else
            {
                // Colour blends over what is there; alpha gathers coverage, so a render target
                // keeps an honest alpha instead of one thinned by every see-through layer.
                Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
                // The factors must be set before this mode is chosen, as raylib applies the stored
                // ones. A layer of alpha 0.5 over a solid pixel gives 0.5 + 1 × 0.5 = 1; plain
                // alpha blending would give 0.5 × 0.5 + 0.5 = 0.75.
                Rlgl.SetBlendMode(BlendMode.CustomSeparate);
            }
        }

        var program = ProgramFor(engine.Rendering.Shaders, material.Shader);
        program.Use();
        // Camera values stay in a program while others are used, but _current remembers just the
        // last one, so switching back sends them again. Sorting does not group by shader.
        if (program != _current)
        {
            program.SetCamera(engine.Rendering, camera, viewport);
            _current = program;
        }
        program.SetMatrices(model, view, projection);
        program.SetMaterial(material, _textureId);
        gpu.Draw(item.SubMesh);
        DrawnLastFrame++;
    }

    /// <summary>
    /// A fluid's particles as one liquid over the picture in "_MainCameraImage", hidden behind the
    /// depth of this camera or, without its own, of the camera that drew that picture this frame.
    /// </summary>
    void DrawFluid(Engine engine, Camera camera, GpuMesh gpu, int subMesh, Material material, Matrix4x4 model, Matrix4x4 view, Matrix4x4 projection, Vector4 viewport)
    {
        // Another camera's depth fits just when its size equals this viewport's, whose Z and W are
        // width and height: a 640x360 view does not take a 1280x720 depth and goes without.
        var depth = _cameraDepth ?? (_frameDepth is { } d && d.Width == (int)viewport.Z && d.Height == (int)viewport.W ? d : null);
        // An image of 0 tells the fluid there is no picture, which covers an ordinary texture, a
        // released one and none.
        uint image = material.GetTexture("_MainCameraImage") is RenderTexture { IsReleased: false } rt ? TargetOf(rt).ColorTexture : 0;
        _fluid!.Draw(engine.Rendering, camera, gpu, subMesh, material, model, view, projection, viewport, _cameraFramebuffer, depth?.DepthId ?? 0, image, _textureId);
        // Puts back Begin3D's winding and depth test, whatever the fluid left, so the next item
        // starts from the state it expects.
        Gl.FrontFace(Gl.Clockwise);
        Gl.DepthFunc(Gl.Lequal);
        _current = null;
        DrawnLastFrame++;
    }

    /// <summary>"_Cull": 0 draws both sides, 1 (the default) hides back faces, 2 hides front faces (a glass's far wall).</summary>
    static void Cull(Material material, Matrix4x4 model)
    {
        // Material numbers are floats, so the choices are split halfway, at 0.5 and 1.5, rather
        // than compared exactly.
        float cull = material.Floats.TryGetValue("_Cull", out var c) ? c : 1f;
        if (cull < 0.5f)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(cull > 1.5f ? GlFront : GlBack);
        }
        // A mirrored model turns its triangles over.
        Gl.FrontFace(model.GetDeterminant() < 0f ? Gl.CounterClockwise : Gl.Clockwise);
    }

    /// <summary>The backend's own program, else the game's registered one (made on first use), else the lit one.</summary>
    ShaderProgram ProgramFor(ShaderLibrary library, string shader)
    {
        if (_programs.TryGetValue(shader, out var program))
            return program;
        if (library.TryGet(shader, out var source))
        {
            program = new ShaderProgram(ShaderSources.Surface(source));
            // Stored under the game's name, so later draws find it in the first lookup and the
            // shader is compiled once.
            _programs[shader] = program;
            return program;
        }
        if (_unknownShaders.Add(shader))
            Log.Warning($"No shader named '{shader}'; those materials draw with the lit one.");
        return _lit!;
    }

    /// <summary>
    /// Fills the current viewport with a texture times nothing but the quad's own data, leaving the
    /// depth test off and no shader bound. Used for the gradient backdrop and for scaling the scene
    /// onto the window.
    /// </summary>
    void DrawScreenQuad(Mesh quad, uint texture, bool blend)
    {
        var program = _programs[ShaderSources.ScreenShader];
        var gpu = Track(quad);
        // With the test off OpenGL writes no depth either, so a backdrop cannot hide the scene
        // drawn after it.
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        if (blend)
            Rlgl.EnableColorBlend();
        else
            Rlgl.DisableColorBlend();
        program.Use();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        program.Set("_MainTex", 0, ShaderUniformDataType.Int);
        gpu.Draw(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        // The shader was just unbound, so the next item must bind and fill its program afresh.
        _current = null;
    }

    /// <summary>
    /// Two clockwise triangles with corners at -1 and 1, and UV (0, 0) at the bottom left to match
    /// the bottom-first rows on the card.
    /// </summary>
    static Mesh ScreenQuad(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices([new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)]);
        mesh.SetUv([new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
        mesh.SetColors([PColor.White, PColor.White, PColor.White, PColor.White]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    /// <summary>
    /// Sets both together, because OpenGL keeps the old viewport when the framebuffer changes.
    /// </summary>
    static void Bind(uint framebuffer, int x, int y, int w, int h)
    {
        Gl.BindFramebuffer(Gl.Framebuffer, framebuffer);
        Rlgl.Viewport(x, y, w, h);
    }

    static void BindWindow(int width, int height) => Bind(0, 0, 0, width, height);

    /// <summary>Says why the window is empty rather than leaving it black.</summary>
    static void DrawNoCameraNotice(int width, int height)
    {
        const string text = "No camera is drawing";
        const int size = 20;
        int w = RL.MeasureText(text, size);
        RL.DrawText(text, (width - w) / 2, height / 2 - size / 2, size, new Raylib_cs.Color(150, 146, 160, 255));
        // raylib merely queues the text, so it is sent now, while the window is still bound.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Finds the card texture for a material's property. An empty "_CameraDepthTexture" gets the
    /// current camera's depth if there is one; other empty properties and released render textures
    /// get raylib's default white pixel. The rest are uploaded on first use or after a change.
    /// </summary>
    uint TextureId(string property, Texture? texture) => texture switch
    {
        null => property == "_CameraDepthTexture" && _cameraDepth is not null ? _cameraDepth.DepthId : Rlgl.GetTextureIdDefault(),
        RenderTexture rt => rt.IsReleased ? Rlgl.GetTextureIdDefault() : TargetOf(rt).ColorTexture,
        _ => _gpu.Image(texture).Id,
    };

    RenderTarget TargetOf(RenderTexture texture) => _gpu.Target(texture, _scissored);

    GpuMesh Track(Mesh mesh) => _gpu.Mesh(mesh);

    /// <summary>Frees the GPU copies of meshes, textures and depth buffers the game no longer holds.</summary>
    void ReleaseForgotten()
    {
        _gpu.ReleaseForgotten();
        _forgottenCameras.Clear();
        // Gathered first and removed in a second loop, so the dictionary is not changed while its
        // keys are being walked.
        foreach (var camera in _depthTargets.Keys)
            if (camera.IsDestroyed || !camera.RenderDepthTexture)
                _forgottenCameras.Add(camera);
        foreach (var camera in _forgottenCameras)
        {
            _depthTargets[camera].Dispose();
            _depthTargets.Remove(camera);
        }
        _forgottenCameras.Clear();
    }

    /// <summary>
    /// Frees the card memory, so the OpenGL context must still exist. A second call does nothing,
    /// and drawing afterwards throws from Begin.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        // This also frees the copies of the backdrop and blit quads, which were tracked when first
        // drawn.
        _gpu.Dispose();
        _fluid?.Dispose();
        foreach (var target in _depthTargets.Values)
            target.Dispose();
        _depthTargets.Clear();
        _scene?.Dispose();
        foreach (var program in _programs.Values)
            program.Dispose();
        _programs.Clear();
        _ui.Dispose();
        Log.Info("Renderer closed.");
    }
}

/*
 * Renders one fluid mesh as a liquid surface in three passes that hand their result on through two
 * half-size targets. Draw first sums the particles' thickness and colour into _a, then blurs _a
 * into _b and _b back into _a, and last shades _a onto the camera's framebuffer. The three
 * programs live in a dictionary handed in by the caller, and the constructor must have filled it
 * before Draw looks them up by name. The targets are made on first use and remade when the halved
 * viewport size changes. GL state is changed freely along the way, so the end of Draw restores
 * what the next item relies on.
 */
using System.Numerics;
using Platform.Logging;
using Platform.Rendering;
using Raylib_cs;
using Material = Platform.Rendering.Material;
using Mesh = Platform.Rendering.Mesh;

namespace Platform.Raylib;

/// <summary>
/// Draws a fluid material's particles as one liquid (<see cref="FluidShaders"/>): thickness and
/// colour at half the camera's resolution, blurred there, then shaded onto the camera's target.
/// Without float targets on the card it falls back to 8-bit ones, which saturate sooner.
/// </summary>
internal sealed class ScreenSpaceFluid : IDisposable
{
    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>How strongly the thickness' slope tilts the surface's normal.</summary>
    const float Bump = 2.5f;

    /// <summary>
    /// Handed in by the caller, as is the quad, so Dispose releases neither.
    /// </summary>
    readonly Dictionary<string, ShaderProgram> _programs;
    readonly Mesh _quad;
    /// <summary>
    /// Made, resized and released as a pair, so testing _a alone also answers for _b. The finished
    /// blur ends up in _a.
    /// </summary>
    FluidTarget? _a, _b;

    /// <summary>
    /// Registers each fluid program under its definition's name, replacing an entry that already
    /// has that name.
    /// </summary>
    public ScreenSpaceFluid(Dictionary<string, ShaderProgram> programs, Mesh quad)
    {
        _programs = programs;
        _quad = quad;
        foreach (var definition in FluidShaders.All)
            _programs[definition.Name] = new ShaderProgram(definition);
    }

    /// <summary>
    /// One fluid mesh through the three passes; leaves <paramref name="framebuffer"/> bound with the
    /// camera's viewport, depth testing and culling on, ready for the camera's next item.
    /// </summary>
    public void Draw(RenderWorld world, Camera camera, GpuMesh mesh, int subMesh, Material material, Matrix4x4 model, Matrix4x4 view,
        Matrix4x4 projection, Vector4 viewport, uint framebuffer, uint sceneDepth, uint cameraImage, Func<string, Texture?, uint> textureId)
    {
        // Integer division halves the size and the lower bound of 1 keeps the texture valid:
        // 1281x720 gives 640x360, and a viewport one pixel wide gives 1 instead of 0.
        int w = Math.Max(1, (int)viewport.Z / 2), h = Math.Max(1, (int)viewport.W / 2);
        if (_a is null || _a.Width != w || _a.Height != h)
        {
            _a?.Dispose();
            _b?.Dispose();
            _a = new FluidTarget(w, h, "Fluid thickness");
            _b = new FluidTarget(w, h, "Fluid thickness (blurred)");
        }

        // Raylib queues its own shapes, so they are flushed before the state changes below;
        // otherwise they would be drawn later into the wrong target with the wrong state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();

        // 1. Domes of thickness and colour, added up.
        Gl.BindFramebuffer(Gl.Framebuffer, _a.Framebuffer);
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableColorBlend();
        // One plus one adds each dome to what is there, so domes of 0.3 and 0.4 leave 0.7 whatever
        // order the particles come in. The factors are only stored here; the SetBlendMode call
        // after them applies them.
        Rlgl.SetBlendFactors(GlOne, GlOne, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.Custom);
        var splat = _programs[FluidShaders.Splat];
        splat.Use();
        // The viewport passed on is the half-size target's, starting at 0,0, because that is where
        // this pass draws, not the camera's own rectangle.
        splat.SetCamera(world, camera, new Vector4(0, 0, w, h));
        splat.SetMatrices(model, view, projection);
        splat.SetMaterial(material, textureId);
        // SetMaterial numbers its textures from slot 0 upwards, so slot 3 stays free only while
        // the splat shader declares at most three textures.
        Rlgl.ActiveTextureSlot(3);
        Rlgl.EnableTexture(sceneDepth != 0 ? sceneDepth : Rlgl.GetTextureIdDefault());
        splat.Set("_SceneDepth", 3, ShaderUniformDataType.Int);
        // With no scene depth the default texture is bound merely to fill the slot, and this flag
        // tells the shader which case it has.
        splat.Set("_HasDepth", sceneDepth != 0 ? 1f : 0f, ShaderUniformDataType.Float);
        splat.Set("_TargetSize", new Vector2(w, h), ShaderUniformDataType.Vec2);
        mesh.Draw(subMesh);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);

        // 2. Smoothed into one body, across and then up.
        Rlgl.DisableColorBlend();
        var blur = _programs[FluidShaders.Blur];
        // A texture must not be read while it is being drawn into, hence the swap: across reads _a
        // and writes _b, then up reads _b and writes _a.
        Pass(blur, _b!.Framebuffer, w, h, _a.Texture, 0);
        // The step is 2.2 texels in texture coordinates, about 0.0034 for a width of 640, so the
        // blur's reach in texels does not depend on the resolution.
        blur.Set("_Step", new Vector2(2.2f / w, 0f), ShaderUniformDataType.Vec2);
        GpuMesh.Of(_quad).Draw(0);
        Pass(blur, _a.Framebuffer, w, h, _b.Texture, 0);
        blur.Set("_Step", new Vector2(0f, 2.2f / h), ShaderUniformDataType.Vec2);
        GpuMesh.Of(_quad).Draw(0);

        // 3. Shaded over the camera's picture, blended onto the camera's target.
        Gl.BindFramebuffer(Gl.Framebuffer, framebuffer);
        Rlgl.Viewport((int)viewport.X, (int)viewport.Y, (int)viewport.Z, (int)viewport.W);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)viewport.X, (int)viewport.Y, (int)viewport.Z, (int)viewport.W);
        Rlgl.EnableColorBlend();
        // Alpha gets its own factors so that an opaque target stays opaque: source alpha 0.5 over
        // 1 gives 0.5 + 1 x 0.5 = 1, where weighting by source alpha would give 0.75.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        var composite = _programs[FluidShaders.Composite];
        composite.Use();
        composite.SetCamera(world, camera, viewport);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_a.Texture);
        composite.Set("_MainTex", 0, ShaderUniformDataType.Int);
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(cameraImage != 0 ? cameraImage : Rlgl.GetTextureIdDefault());
        composite.Set("_MainCameraImage", 1, ShaderUniformDataType.Int);
        // One texel of the half-size target, not of the camera's picture.
        composite.Set("_Texel", new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        composite.Set("_LightView", LightInView(world, camera), ShaderUniformDataType.Vec3);
        composite.Set("_Bump", Bump, ShaderUniformDataType.Float);
        GpuMesh.Of(_quad).Draw(0);
        // Slot 1 is still active here, so this unbinds the camera image; the fluid texture follows
        // once slot 0 is selected.
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();

        Rlgl.DrawRenderBatchActive();
        // The scissor test stays on with the camera's rectangle, and colour blending stays enabled
        // in alpha mode.
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>
    /// Prepares a full-target pass only; the caller still sets the remaining uniforms and draws the
    /// quad.
    /// </summary>
    static void Pass(ShaderProgram program, uint framebuffer, int w, int h, uint source, int slot)
    {
        Gl.BindFramebuffer(Gl.Framebuffer, framebuffer);
        Rlgl.Viewport(0, 0, w, h);
        program.Use();
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(source);
        program.Set("_MainTex", slot, ShaderUniformDataType.Int);
    }

    /// <summary>Towards the key light, in the picture's frame: x right, y up, z out of the screen.</summary>
    static Vector3 LightInView(RenderWorld world, Camera camera)
    {
        // Used when no light is enabled, so the surface is still lit from above.
        var toLight = new Vector3(0.3f, 1f, -0.5f);
        foreach (var l in world.Lights)
        {
            if (l.IsActiveAndEnabled)
            {
                // Forward is the way the light travels, so its negative points to the light. The
                // first enabled light wins, the same choice ShaderProgram.SetCamera makes.
                toLight = -l.Transform.Forward;
                break;
            }
        }
        var t = camera.Transform;
        // Dot products with the camera's axes turn the world direction into view space. Forward
        // points into the screen, so z is negated: a light shining along the camera's view gives
        // (0, 0, 1).
        return new Vector3(Vector3.Dot(toLight, t.Right), Vector3.Dot(toLight, t.Up), -Vector3.Dot(toLight, t.Forward));
    }

    public void Dispose()
    {
        _a?.Dispose();
        _b?.Dispose();
        _a = _b = null;
    }

    /// <summary>A colour-only framebuffer, half-float where the card has it.</summary>
    sealed class FluidTarget : IDisposable
    {
        /// <summary>
        /// Static, so the warning appears once rather than for both targets and again at each
        /// resize.
        /// </summary>
        static bool _toldFallback;

        public unsafe FluidTarget(int width, int height, string name)
        {
            Width = width;
            Height = height;
            Framebuffer = Rlgl.LoadFramebuffer();
            Texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR16G16B16A16, 1);
            Attach();
            if (!Rlgl.FramebufferComplete(Framebuffer))
            {
                // Only the texture is swapped for an 8-bit one; the framebuffer is kept and the
                // new texture takes over the same attachment.
                Rlgl.UnloadTexture(Texture);
                Texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
                Attach();
                if (!_toldFallback)
                {
                    _toldFallback = true;
                    Log.Warning($"No half-float render target on this card for '{name}'; the fluid uses 8-bit ones.");
                }
            }
        }

        public int Width { get; }

        public int Height { get; }

        public uint Framebuffer { get; private set; }

        public uint Texture { get; private set; }

        void Attach()
        {
            RenderTarget.Smooth(Texture);
            Rlgl.FramebufferAttach(Framebuffer, Texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        }

        public void Dispose()
        {
            // Zero marks a target already released, which makes a second call harmless.
            if (Framebuffer == 0)
                return;
            Rlgl.UnloadFramebuffer(Framebuffer);
            Rlgl.UnloadTexture(Texture);
            Framebuffer = Texture = 0;
        }
    }
}

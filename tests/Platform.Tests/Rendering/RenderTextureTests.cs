/*
 * Exercises the pool that lends temporary render textures and the photo call that renders one
 * camera into a picture, on an engine without a display. Frames pass only when a test steps the
 * host, so the age at which the pool drops an unused texture can be hit to the exact frame. The
 * test framework builds a new instance for each test, which gives each its own engine, and the
 * pool's counts start from zero.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

/// <summary>The temporary render textures and photos as the headless host runs them.</summary>
public sealed class RenderTextureTests : IDisposable
{
    readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    RenderTexturePool Pool => _t.Engine.Rendering.TemporaryTextures;

    /// <summary>Takes a screen-sized texture for the camera each frame and gives back the last one, as the soup's camera image does.</summary>
    sealed class CameraImageTaker : Component
    {
        public RenderTexture? Current;
        public readonly HashSet<RenderTexture> Seen = new();

        /// <summary>
        /// Giving back before asking is what lets the pool hand out the same texture again; in the
        /// other order two textures would take turns.
        /// </summary>
        protected internal override void OnUpdate()
        {
            var pool = Engine.Rendering.TemporaryTextures;
            if (Current is not null)
                pool.Release(Current);
            Current = pool.Get(Engine.Application.ScreenWidth, Engine.Application.ScreenHeight, 24);
            Seen.Add(Current);
        }
    }

    [Fact]
    public void Taking_and_returning_one_every_frame_makes_one_texture_in_all()
    {
        var taker = new SceneObject("Root").AddComponent<CameraImageTaker>();
        _t.Host.StepFrames(200);
        // The first frame creates the texture and the other 199 get it back from the pool.
        Assert.Equal(1, Pool.Created);
        Assert.Single(taker.Seen);
        // The last frame's texture is still out on loan when stepping ends, hence one lent and
        // none free.
        Assert.Equal((1, 0), (Pool.LentCount, Pool.FreeCount));
    }

    [Fact]
    public void A_new_size_makes_a_new_texture_and_unwanted_ones_are_released_after_a_while()
    {
        var a = Pool.Get(64, 64);
        var b = Pool.Get(64, 64);
        Assert.NotSame(a, b);
        Pool.Release(a);
        Assert.Same(a, Pool.Get(64, 64));
        // Both earlier textures are out on loan again by now, so this third request has to create
        // one.
        var depthless = Pool.Get(64, 64, 0);
        Assert.Equal(3, Pool.Created);
        Assert.Equal(0, depthless.DepthBits);

        Pool.Release(a);
        Pool.Release(b);
        // A free texture outlives exactly KeepFrames steps; the single step after that releases
        // it.
        _t.Host.StepFrames(RenderTexturePool.KeepFrames);
        Assert.False(a.IsReleased);
        _t.Host.StepFrames(1);
        Assert.True(a.IsReleased && b.IsReleased);
        Assert.Equal(0, Pool.FreeCount);
        Assert.False(depthless.IsReleased, "still lent");
    }

    [Fact]
    public void Giving_back_a_texture_twice_or_one_the_pool_did_not_lend_is_refused()
    {
        var t = Pool.Get(8, 8);
        Pool.Release(t);
        Assert.Throws<InvalidOperationException>(() => Pool.Release(t));
        // A texture built directly has the right type and size but was not lent by this pool, so
        // it is refused like a second return.
        Assert.Throws<InvalidOperationException>(() => Pool.Release(new RenderTexture(8, 8)));
    }

    [Fact]
    public void A_headless_photo_is_the_background_at_the_size_asked_and_leaves_the_camera_as_it_was()
    {
        // The layer needs its name before GetMask and NameToLayer below can look it up.
        _t.Engine.Layers.Define(8, "Bowl");
        var camera = new SceneObject("Capture").AddComponent<Camera>();
        camera.Clear = CameraClear.Gradient;
        camera.CullingMask = Layers.GetMask("Bowl");
        // At 4 by 4 this target differs from the photo size, so a photo that used it would show in
        // the width and height, and one that failed to restore it would show at the end.
        var kept = new RenderTexture(4, 4);
        camera.TargetTexture = kept;

        var bowl = new SceneObject("Bowl") { Layer = Layers.NameToLayer("Bowl") }.AddComponent<MeshRenderer>();
        bowl.Mesh = MeshFactory.Box(Vector3.One);
        bowl.SharedMaterial = new Material();
        // The table stays on its default layer, outside the camera's mask, so its hook must not
        // run.
        var table = new SceneObject("Table").AddComponent<MeshRenderer>();
        table.Mesh = bowl.Mesh;
        table.SharedMaterial = bowl.SharedMaterial;
        int bowlDrawn = 0, tableDrawn = 0;
        bowl.WillDraw += (_, c) => bowlDrawn += c == camera ? 1 : 0;
        table.WillDraw += (_, _) => tableDrawn++;

        for (int i = 0; i < 3; i++)
        {
            var white = Photo.Take(camera, 512, 256, Color.White);
            var black = Photo.Take(camera, 512, 256, Color.Black);
            Assert.Equal((512, 256), (white.Width, white.Height));
            // Pixel (511, 255) is the far corner of a 512 by 256 picture, so the background has to
            // reach the whole way.
            Assert.Equal(Color.White, white.GetPixel(511, 255));
            Assert.Equal(Color.Black, black.GetPixel(0, 0));
        }
        // Three rounds of two photos run the bowl's hook six times, although the picture itself
        // holds only the background.
        Assert.Equal(6, bowlDrawn);
        Assert.Equal(0, tableDrawn);
        Assert.Same(kept, camera.TargetTexture);
        Assert.Equal(CameraClear.Gradient, camera.Clear);
        // Six photos of one size share one pooled texture, which requires each photo to give it
        // back before the next begins.
        Assert.Equal(1, Pool.Created);

        // The picture survives its file: PNG out and back in.
        var photo = Photo.Take(camera, 3, 2, Color.FromBytes(10, 200, 30, 128));
        // Unequal sides and an alpha of 128 make the round trip show swapped dimensions or lost
        // transparency.
        var back = Png.Decode(Png.Encode(photo))!;
        Assert.Equal(photo.Pixels, back.Pixels);
    }

    [Fact]
    public void Each_enabled_camera_runs_the_before_draw_hook_of_what_it_shows_every_frame()
    {
        var r = new SceneObject("Noodles").AddComponent<MeshRenderer>();
        // The mesh has no vertices, and the hook is still expected to run.
        r.Mesh = new Mesh();
        r.SharedMaterial = new Material();
        var seen = new List<string>();
        r.WillDraw += (_, c) => seen.Add(c.Name);
        var main = new SceneObject("Main").AddComponent<Camera>();
        var ui = new SceneObject("UI").AddComponent<Camera>();
        ui.Depth = -1;
        var off = new SceneObject("Off").AddComponent<Camera>();
        off.Enabled = false;
        _ = main;

        _t.Host.StepFrames(2);
        // Lower depth goes first, so UI at -1 precedes Main although Main was created earlier; the
        // disabled camera adds nothing.
        Assert.Equal(["UI", "Main", "UI", "Main"], seen);
    }
}

using System.Numerics;
using Platform.Hosting;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using static Kettlewick.Showcase.Demos.ShowcaseParts;

namespace Kettlewick.Showcase.Demos;

/// <summary>
/// The gallery as the soup phase draws it: the main camera renders into a temporary texture
/// taken from the pool every frame, and a second camera shows that picture on a quad filling its
/// view, with soup droplets over it that bend the picture behind them.
/// </summary>
internal static class ShowcaseFluid
{
    public static void Build(Engine engine)
    {
        RenderShowcase.Build(engine);
        int fluidLayer = Layers.NameToLayer("Fluid");
        var main = engine.FindFirst<Camera>()!;
        main.CullingMask &= ~(1 << fluidLayer);

        var fluidCamera = new SceneObject("Fluid camera", main.Transform) { Layer = fluidLayer }.AddComponent<Camera>();
        fluidCamera.Depth = main.Depth + 1;
        fluidCamera.CullingMask = 1 << fluidLayer;
        fluidCamera.Clear = CameraClear.DepthOnly;
        (fluidCamera.FieldOfView, fluidCamera.NearClip, fluidCamera.FarClip) = (main.FieldOfView, main.NearClip, main.FarClip);

        // A quad exactly filling the main camera's view at its far distance, drawn before anything else.
        float distance = main.FarClip - main.NearClip;
        float h = 2f * distance * MathF.Tan(main.FieldOfView * Rotation.Deg2Rad * 0.5f);
        var backgroundMaterial = Unlit("Camera image");
        var background = Draw("Background", MeshFactory.Quad(1f, 1f), backgroundMaterial, main.Transform, sortingOrder: -32767);
        background.Layer = fluidLayer;
        background.Transform.LocalPosition = new Vector3(0f, 0f, distance);
        background.Transform.LocalScale = new Vector3(h * main.Aspect, h, 1f);

        var soup = new Material(ShaderNames.Fluid, "Soup droplets") { RenderQueue = Material.TransparentQueue };
        var droplets = Draw("Droplets", Droplets(new Vector3(1.12f, 0.24f, 1.75f), 0.4f), soup, sortingOrder: 0);
        droplets.Layer = fluidLayer;

        main.Object.AddComponent<CameraImage>().Set(main, backgroundMaterial, soup);
    }

    /// <summary>Horizontal squares facing up, one per droplet, in a round puddle.</summary>
    static Mesh Droplets(Vector3 centre, float radius)
    {
        var positions = new List<Vector3>();
        var uv = new List<Vector2>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        var random = new Random(2);
        const float r = 0.045f;
        for (int i = 0; i < 90; i++)
        {
            float a = (float)random.NextDouble() * MathF.Tau, d = radius * MathF.Sqrt((float)random.NextDouble());
            var p = centre + new Vector3(MathF.Cos(a) * d, (float)random.NextDouble() * 0.02f, MathF.Sin(a) * d);
            var tint = Color.Lerp(Color.FromBytes(236, 140, 70), Color.FromBytes(250, 190, 96), (float)random.NextDouble());
            int v = positions.Count;
            positions.AddRange([p + new Vector3(-r, 0, r), p + new Vector3(r, 0, r), p + new Vector3(r, 0, -r), p + new Vector3(-r, 0, -r)]);
            uv.AddRange([new(0, 1), new(1, 1), new(1, 0), new(0, 0)]);
            colors.AddRange([tint, tint, tint, tint]);
            triangles.AddRange([v, v + 1, v + 2, v + 2, v + 3, v]);
        }
        var mesh = new Mesh("FluidParticleRendererGenerated");
        mesh.SetVertices(positions.ToArray(), Enumerable.Repeat(new Vector3(0, 1, 0), positions.Count).ToArray(), uv.ToArray(), colors.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        return mesh;
    }

    /// <summary>Every frame: give back last frame's picture, take a fresh one of the screen's size, and hand it round.</summary>
    sealed class CameraImage : Component
    {
        Camera? _camera;
        Material? _background;
        Material? _soup;
        RenderTexture? _image;

        public void Set(Camera camera, Material background, Material soup) => (_camera, _background, _soup) = (camera, background, soup);

        protected override void OnUpdate()
        {
            if (_camera is null)
                return;
            var pool = Engine.Rendering.TemporaryTextures;
            if (_image is not null)
                pool.Release(_image);
            _image = pool.Get(Engine.Application.ScreenWidth, Engine.Application.ScreenHeight, 24);
            _camera.TargetTexture = _image;
            _background!.MainTexture = _image;
            _soup!.SetTexture("_MainCameraImage", _image);
        }
    }
}

using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Platform.Resources;
using Platform.UI;
using Tazel;

namespace Kettlewick.Content;

/// <summary>The application root's template: the camera rig, the cameras, the key light, the root's canvas and the secret-touch detector.</summary>
internal static class CoreTemplate
{
    /// <summary>Corners clockwise from the top-left, then the middle.</summary>
    internal const string HiddenSequence = "79315";

    public static void Register(ResourceLibrary resources) => resources.RegisterTemplate(Core.TemplatePath, Build);

    static void Build(SceneObject root)
    {
        var core = root.AddComponent<Core>();
        var sound = root.AddComponent<SoundManager>();
        // Every effect stays cached, with room for the soup's pouring loops.
        sound.clipCacheSize = 48;
        sound.preloadClips = Kettlewick.Sound.Extensions.AllFilePaths.ToArray();

        core.notificationManager = root.AddComponent<Kettlewick.Notification.NotificationManager>();

        var hidden = root.AddComponent<HiddenCommand>();
        hidden.sequence = HiddenSequence;
        core.hiddenCommand = hidden;

        // The rig: a pivot that turns, a target point on it, the camera behind the target.
        var pivot = new SceneObject("CameraRotation", root.Transform);
        var target = new SceneObject("CameraTarget", pivot.Transform);
        var cameraObject = new SceneObject("MainCamera", target.Transform);
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -15);
        pivot.Transform.LocalRotation = Rotation.Euler(40, 0, 0);
        target.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        var main = cameraObject.AddComponent<Camera>();
        main.FieldOfView = 30f;
        main.NearClip = 0.3f;
        main.FarClip = 100f;
        main.Clear = CameraClear.Gradient;
        main.CullingMask = ~(Layers.GetMask("UI", "Fluid"));
        core.mainCamera = main;
        core.cameraRotationTransform = pivot.Transform;
        core.cameraTargetTransform = target.Transform;
        core.cameraTransform = cameraObject.Transform;
        core._captureCamera = PhotoCamera.Build(cameraObject.Transform);
        core._suspendWatcher = root.AddComponent<SuspendWatcher>();

        // Behind the soup: a quad under the main camera that shows its image.
        var quad = new SceneObject("FluidBackground", cameraObject.Transform) { Layer = Layers.NameToLayer("Fluid") };
        var quadRenderer = quad.AddComponent<MeshRenderer>();
        quadRenderer.Mesh = MeshFactory.Quad(1f, 1f);
        quadRenderer.SharedMaterial = new Material(Material.UnlitShader, "FluidBackground");
        core.fluidBackgroundRenderer = quadRenderer;

        var fluidObject = new SceneObject("FluidCamera", cameraObject.Transform);
        var fluid = fluidObject.AddComponent<Camera>();
        fluid.Depth = 1;
        fluid.Clear = CameraClear.DepthOnly;
        fluid.CullingMask = Layers.GetMask("Fluid");
        core.fluidCamera = fluid;
        root.AddComponent<HapticCameraShake>().cameras = new[] { main, fluid };

        // The soup's own mesh, drawn by the fluid camera alone; it sits in the soup solver's space.
        var fluidRendererObject = new SceneObject("FluidParticleRenderer", root.Transform) { Layer = Layers.NameToLayer("Fluid") };
        var fluidMesh = fluidRendererObject.AddComponent<MeshRenderer>();
        fluidMesh.SharedMaterial = SoupSurface.Material();
        var fluidRenderer = fluidRendererObject.AddComponent<FluidParticleRenderer>();
        fluidRenderer.meshRenderer = fluidMesh;
        fluidRenderer.radius = SoupSurface.SquareRadius;
        core.fluidParticleRenderer = fluidRenderer;

        var uiObject = new SceneObject("UICamera", root.Transform);
        uiObject.Transform.LocalPosition = new Vector3(0, 0, -1000);
        var ui = uiObject.AddComponent<Camera>();
        ui.Depth = 10;
        ui.Clear = CameraClear.DepthOnly;
        ui.CullingMask = Layers.GetMask("UI");
        core.uiCamera = ui;

        // Over the game's own canvas: the debug menu opens above whatever the game shows.
        var canvas = UiCanvas.Create("CoreCanvas", parent: root.Transform);
        canvas.SortingOrder = 100;
        core.canvas = canvas;
        core.loadingLogo = BootScreens.BuildLoadingLogo(canvas.Root.Transform);
        core.infoHUD = HeaderContent.Build(root.Transform);
        core.infoHUD.Object.SetActive(false);

        var light = new SceneObject("KeyLight", root.Transform);
        light.Transform.LocalRotation = Rotation.Euler(50, -30, 0);
        light.AddComponent<Light>();
    }
}

/*
 * Assembles a self-contained scene for showing off a new machine and returns it with the noodle
 * renderer that draws its solver's particles. Build makes one root with the preview component,
 * then hangs the solver, camera, light and canvas under it, storing in the component the solver,
 * camera and interface pieces it works with. The camera, view image and header start switched off
 * and the backdrop starts clear, so a freshly built preview shows nothing until other code turns
 * these on.
 */
using System.Numerics;
using Kettlewick.UI;
using Platform.Maths;
using Platform.Objects;
using Platform.Particles;
using Platform.Rendering;
using Platform.UI;
using Tazel;

namespace Kettlewick.Content;

/// <summary>The making-machine preview's stage: far from everything else, with its own solver, camera and canvas.</summary>
internal static class MachinePreviewContent
{
    /// <summary>Where the stage stands: no other camera looks this far out.</summary>
    public static readonly Vector3 StagePosition = new(400f, 0f, 0f);

    /// <summary>The preview under <paramref name="parent"/>, and the renderer that draws its noodles.</summary>
    public static (NoodleMakingMachinePreview Preview, NoodleRenderer Noodles) Build(Transform? parent, string header = "NEW MACHINE!")
    {
        var root = new SceneObject("NoodleMakingMachinePreview", parent);
        // This is a world position, so the stage lands at x = 400 wherever the parent stands; the
        // camera and light below are placed relative to it.
        root.Transform.Position = StagePosition;
        var preview = root.AddComponent<NoodleMakingMachinePreview>();

        var solver = new SceneObject("PreviewSolver", root.Transform).AddComponent<ParticleSolver>();
        SolverExtension.SolverExtension.SetSolverSolverForMenu(solver, true);
        // The engine holds one updater that may already serve other solvers, so it is looked up
        // first and added if missing. The new solver must be handed to it either way.
        if (root.Engine.GetSystem<ParticleFixedUpdater>() is not { } updater)
            root.Engine.AddSystem(updater = new ParticleFixedUpdater());
        updater.AddSolver(solver);
        preview._solver = solver;
        var noodles = GameSceneContent.BuildNoodleRenderer(solver.Transform);

        var cameraObject = new SceneObject("PreviewCamera", root.Transform);
        // Eighteen units in front and slightly above, tipped down by 0.6 over 18: the line of
        // sight crosses the stage's centre plane at height 3.6 - 0.6 = 3.0.
        cameraObject.Transform.LocalPosition = new Vector3(0f, 3.6f, -18f);
        cameraObject.Transform.LocalRotation = Rotation.LookRotation(new Vector3(0f, -0.6f, 18f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 30f;
        camera.NearClip = 1f;
        camera.FarClip = 40f;
        camera.Depth = 20;
        camera.Clear = CameraClear.Color;
        // Alpha zero keeps the area around the machine transparent in the camera's picture.
        camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        camera.CullingMask = ~Layers.GetMask("UI");
        camera.Enabled = false;
        preview._camera = camera;

        var light = new SceneObject("PreviewLight", root.Transform).AddComponent<Light>();
        light.Transform.LocalRotation = Rotation.Euler(40f, -25f, 0f);

        // Over every scene's interface, under the root's debug overlay.
        var canvas = UiCanvas.Create("PreviewCanvas", parent: root.Transform);
        canvas.SortingOrder = 90;
        // The tint has alpha 0, so the backdrop is invisible until its alpha is raised, and it
        // takes no touches.
        var background = UiKit.Image("Background", canvas.Root.Transform, null, new Color(0.08f, 0.05f, 0.1f, 0f));
        background.Rect.Stretch();
        background.RaycastTarget = false;
        preview._background = background;
        var view = UiRect.Create("View", canvas.Root.Transform).Stretch().Object.AddComponent<UiImage>();
        view.RaycastTarget = false;
        view.Object.SetActive(false);
        preview._view = view;
        var title = UiKit.Label("Header", canvas.Root.Transform, header, 96f, UiKit.Gold);
        title.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(720f, 160f));
        title.Align = TextAlign.Center;
        title.OutlineColor = UiKit.Ink;
        title.OutlineWidth = 8f;
        title.Object.SetActive(false);
        preview._header = title;
        return (preview, noodles);
    }
}

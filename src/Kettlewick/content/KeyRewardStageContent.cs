using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Kettlewick.Content;

/// <summary>
/// What the key reward photographs off screen: the customer on a stage of its own, far from every
/// other camera, and the camera that takes the picture of the machine on offer on the preview's stage.
/// </summary>
internal static class KeyRewardStageContent
{
    /// <summary>Where the customer stands: opposite the machine preview's stage, out of every other camera's view.</summary>
    public static readonly Vector3 StagePosition = new(-400f, 0f, 0f);

    static readonly Color Clear = new(0f, 0f, 0f, 0f);

    /// <summary>A crowned customer, the kind that hands out keys, and a camera on the whole figure.</summary>
    public static (People People, Camera Camera) Customer(Transform parent)
    {
        var stage = new SceneObject("KeyRewardCustomerStage", parent);
        stage.Transform.Position = StagePosition;
        var material = new Material(Material.LitShader, "KeyRewardCustomer");
        var people = CustomerFigure.Build("People", stage.Transform, CustomerLook.Vips, CustomerMotions.Controller(), material);
        // The avatars cycle from the first: a random start would draw from the game's seeded stream
        // and shift every game after the first key reward.
        people.SetStartIndex(-1);
        // Turned a little toward the top prize, on its left in the picture.
        people.Transform.LocalRotation = Rotation.Euler(0f, 25f, 0f);
        var camera = PictureCamera("KeyRewardCustomerCamera", stage.Transform, new Vector3(0f, 4.6f, -14f), new Vector3(0f, 4f, 0f), 480, 540);
        return (people, camera);
    }

    /// <summary>A camera beside the preview's own, framing the machine where it stands before its show.</summary>
    public static Camera MachineThumbnailCamera(Transform previewRoot) =>
        PictureCamera("MachineThumbnailCamera", previewRoot, new Vector3(0f, 4.3f, -6.5f), new Vector3(0f, 3.5f, 0f), 384, 384);

    static Camera PictureCamera(string name, Transform parent, Vector3 at, Vector3 lookAt, int width, int height)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalRotation = Rotation.LookRotation(lookAt - at);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 30f;
        camera.NearClip = 1f;
        camera.FarClip = 40f;
        camera.Depth = -10f;
        camera.Clear = CameraClear.Color;
        camera.BackgroundColor = Clear;
        camera.CullingMask = ~Layers.GetMask("UI");
        camera.TargetTexture = new RenderTexture(width, height, name: name);
        camera.Enabled = false;
        return camera;
    }
}

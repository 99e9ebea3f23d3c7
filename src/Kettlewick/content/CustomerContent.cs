using System.Numerics;
using Kettlewick.UI;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Platform.UI;

namespace Kettlewick.Content;

/// <summary>The customer behind the counter as the game scene holds it: both figures, their balloons and the thumbnail camera.</summary>
internal static class CustomerContent
{
    /// <summary>Where the customer stands: behind the bowl, across the counter.</summary>
    public static readonly Vector3 StandPosition = new(0f, 0f, 5.5f);

    public static CustomerManager Build(Platform.Objects.Transform scene, Platform.Objects.Transform ui)
    {
        var obj = new SceneObject("Customer", scene);
        obj.Transform.LocalPosition = StandPosition;
        var manager = obj.AddComponent<CustomerManager>();
        var root = new SceneObject("CustomerRoot", obj.Transform).Transform;
        // The first customer is already at the counter when the title first shows.
        manager._customerRoot = root;

        var material = new Material(Material.LitShader, "Customer");
        var controller = CustomerMotions.Controller();
        manager._ordinary = CustomerFigure.Build("Ordinary", root, CustomerLook.Ordinary, controller, material);
        manager._vip = CustomerFigure.Build("VIP", root, CustomerLook.Vips, controller, material);
        var head = new SceneObject("HeadPoint", root);
        head.Transform.LocalPosition = new Vector3(0f, 6.6f, 0f);
        manager._headTransform = head.Transform;

        manager._normalBalloon = Balloon("NormalBalloon", ui, Color.White, Color.FromBytes(255, 178, 120));
        manager._rewardBalloon = Balloon("VipBalloon", ui, Color.FromBytes(255, 246, 214), Color.FromBytes(232, 170, 40));
        manager._customerThumbnailRendererCamera = ThumbnailCamera(root);
        manager.HideAllBalloon();
        return manager;
    }

    /// <summary>A camera on the customer's face that draws into a small picture; off until a phase asks for it.</summary>
    static Camera ThumbnailCamera(Platform.Objects.Transform root)
    {
        var obj = new SceneObject("CustomerThumbnailCamera", root);
        obj.Transform.LocalPosition = new Vector3(0f, 4.6f, -6f);
        obj.Transform.LocalRotation = Rotation.Euler(new Vector3(3f, 0f, 0f));
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 32f;
        camera.Depth = -10f;
        camera.Clear = CameraClear.Color;
        camera.BackgroundColor = Color.FromBytes(255, 236, 214);
        camera.TargetTexture = new RenderTexture(256, 256, name: "CustomerThumbnail");
        camera.Enabled = false;
        return camera;
    }

    /// <summary>A speech balloon with a rim colour and two little puffs under it, toward the speaker.</summary>
    static MessageBalloon Balloon(string name, Platform.Objects.Transform ui, Color fill, Color rim)
    {
        var rect = UiRect.Create(name, ui);
        rect.Place(new Vector2(0.5f), new Vector2(0f, 300f), new Vector2(560f, 150f), new Vector2(0.5f, 0f));
        var balloon = rect.Object.AddComponent<MessageBalloon>();
        // The pulse grows from the tail's end, where the speaker is.
        var body = UiRect.Create("Root", rect.Transform);
        body.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(560f, 150f), new Vector2(0.5f, 0f));
        balloon._root = body.Transform;
        Puff(body.Transform, "Puff small", new Vector2(-34f, 6f), 26f, fill, rim);
        Puff(body.Transform, "Puff", new Vector2(-10f, 30f), 40f, fill, rim);
        var border = UiKit.Image("Rim", body.Transform, UiKit.Pill, rim);
        border.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(540f, 110f), new Vector2(0.5f, 0f));
        border.RaycastTarget = false;
        var face = UiKit.Image("Face", border.Transform, UiKit.Pill, fill);
        face.Rect.Stretch();
        face.Rect.SizeDelta = new Vector2(-12f, -12f);
        face.RaycastTarget = false;
        balloon._message = UiKit.Label("Message", face.Transform, "", 42f, UiKit.Ink);
        balloon._message.Rect.Stretch();
        return balloon;
    }

    static void Puff(Platform.Objects.Transform parent, string name, Vector2 at, float size, Color fill, Color rim)
    {
        var outer = UiKit.Image(name, parent, UiKit.Disc, rim, sliced: false);
        outer.Rect.Place(new Vector2(0.5f, 0f), at, new Vector2(size, size));
        outer.RaycastTarget = false;
        var inner = UiKit.Image("Fill", outer.Transform, UiKit.Disc, fill, sliced: false);
        inner.Rect.Stretch();
        inner.Rect.SizeDelta = new Vector2(-10f, -10f);
        inner.RaycastTarget = false;
    }
}

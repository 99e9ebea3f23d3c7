using Platform.Objects;
using Platform.Rendering;

namespace Kettlewick.Content;

/// <summary>
/// The dish photo's camera: it rides on the main camera, so the rig's photo pose aims it, and it is
/// narrower, so the bowl fills the photo. It never draws in a frame; only the photo renders it.
/// </summary>
internal static class PhotoCamera
{
    public static CameraCapture Build(Platform.Objects.Transform mainCamera)
    {
        var obj = new SceneObject("CaptureCamera", mainCamera);
        // The photo pose looks a little below the bowl's middle; tipping up centres the bowl.
        obj.Transform.LocalRotation = Platform.Maths.Rotation.Euler(-1.8f, 0f, 0f);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 11.5f;
        camera.NearClip = 0.3f;
        camera.FarClip = 100f;
        camera.Enabled = false;
        var capture = obj.AddComponent<CameraCapture>();
        capture._camera = camera;
        capture._cullingMask = Layers.GetMask("Bowl", "Topping", "ToppingBottom", "Noodle", "Capture");
        return capture;
    }
}

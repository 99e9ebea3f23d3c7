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
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 12.5f;
        camera.NearClip = 0.3f;
        camera.FarClip = 100f;
        camera.Enabled = false;
        var capture = obj.AddComponent<CameraCapture>();
        capture._camera = camera;
        capture._cullingMask = Layers.GetMask("Bowl", "Topping", "ToppingBottom", "Noodle", "Capture");
        return capture;
    }
}

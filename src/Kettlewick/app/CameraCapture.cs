using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Tazel.HC;

namespace Kettlewick;

/// <summary>The dish photo: the photo camera renders only the bowl's layers, on a see-through background unless one is set.</summary>
public sealed class CameraCapture : Component
{
    // Set in the scene.
    internal (int Width, int Height) _size = (512, 512);
    internal Color _backgroundColor = new(0f, 0f, 0f, 0f);
    internal int _cullingMask;
    internal Camera? _camera;

    public Texture? Capture()
    {
        if (_camera is null)
        {
            Platform.Logging.Log.Error("CameraCapture: no camera to take the photo with.");
            return null;
        }
        int mask = _camera.CullingMask;
        _camera.CullingMask = _cullingMask;
        try
        {
            return MathF.Abs(_backgroundColor.A) < 0.0001f
                ? CameraSnapshot.CaptureCameraWithTransparency(_camera, _size.Width, _size.Height)
                : CameraSnapshot.CaptureCamera(_camera, _backgroundColor, _size.Width, _size.Height);
        }
        finally
        {
            _camera.CullingMask = mask;
        }
    }
}

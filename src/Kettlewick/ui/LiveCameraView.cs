using Platform.Objects;
using Platform.Rendering;

namespace Kettlewick.UI;

/// <summary>
/// Sits on the image that shows a camera's picture and keeps that camera drawing exactly while the
/// image is shown, so a hidden scene costs no extra camera pass.
/// </summary>
public sealed class LiveCameraView : Component
{
    // Set in the scene.
    internal Camera? _camera;

    protected override void OnEnable()
    {
        if (_camera is not null)
            _camera.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (_camera is not null)
            _camera.Enabled = false;
    }
}

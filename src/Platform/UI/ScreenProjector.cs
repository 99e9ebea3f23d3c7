/*
 * Captures the rect's transform and the camera's matrices and viewport once, then maps each local
 * point with them, so a projector must be rebuilt after the rect, camera or screen size changes.
 */
using System.Numerics;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>Maps points of one rect's space to screen pixels, with one matrix made per rect.</summary>
public readonly struct ScreenProjector
{
    readonly Matrix4x4 _toClip;
    readonly Matrix4x4 _toScreen;
    readonly bool _perspective;
    readonly Vector2 _viewportOrigin;
    readonly Vector2 _viewportSize;

    public ScreenProjector(UiRect rect, Camera? camera)
    {
        var model = rect.Transform.LocalToWorld;
        if (camera is null)
        {
            // With no camera, world X and Y are taken as pixels, so the model matrix alone
            // suffices.
            _toScreen = model;
            _toClip = default;
            _perspective = false;
            _viewportOrigin = _viewportSize = default;
            return;
        }
        // System.Numerics multiplies row vectors, so the order must stay model, view, projection.
        _toClip = model * camera.ViewMatrix * camera.ProjectionMatrix;
        _toScreen = default;
        _perspective = true;
        var app = camera.Engine.Application;
        _viewportOrigin = new Vector2(camera.Viewport.X * app.ScreenWidth, camera.Viewport.Y * app.ScreenHeight);
        _viewportSize = new Vector2(camera.PixelWidth, camera.PixelHeight);
    }

    public Vector2 ToScreen(Vector2 local)
    {
        if (!_perspective)
        {
            var p = Vector3.Transform(new Vector3(local, 0f), _toScreen);
            return new Vector2(p.X, p.Y);
        }
        var c = Vector4.Transform(new Vector4(local, 0f, 1f), _toClip);
        // Keeps the divide below from hitting zero for points level with the camera.
        float w = MathF.Abs(c.W) < 1e-12f ? 1e-12f : c.W;
        // Clip -1..1 becomes 0..1 of the viewport: 0.5 with origin 100 and width 200 gives 100 +
        // 0.75 * 200 = 250.
        return _viewportOrigin + (new Vector2(c.X, c.Y) / w * 0.5f + new Vector2(0.5f)) * _viewportSize;
    }

    /// <summary>The screen box around a local box (exact for rects facing the screen).</summary>
    public UiBox ToScreen(UiBox local)
    {
        // Rotation or perspective can make any corner the outermost, so all four are projected.
        Span<Vector2> corners =
        [
            ToScreen(local.Min), ToScreen(new Vector2(local.XMin, local.YMax)),
            ToScreen(local.Max), ToScreen(new Vector2(local.XMax, local.YMin)),
        ];
        return UiBox.Around(corners);
    }
}

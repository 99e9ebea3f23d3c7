using System.Numerics;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// Conversions between screen points (pixels, origin bottom-left) and the spaces of UI rects, through
/// the camera a canvas is seen with; a null camera means an overlay, whose world space is the screen.
/// </summary>
public static class UiSpace
{
    /// <summary>The world point where a screen point's ray meets the rect's plane; false when it runs parallel or away.</summary>
    public static bool ScreenToWorld(UiRect rect, Vector2 screen, Camera? camera, out Vector3 world)
    {
        if (camera is null)
        {
            // The overlay's plane is the screen: a tilted rect is met along the view axis.
            var origin = new Vector3(screen, -1000f);
            return MeetPlane(rect, origin, Vector3.UnitZ, out world);
        }
        var ray = camera.ScreenPointToRay(screen);
        return MeetPlane(rect, ray.Origin, ray.Direction, out world);
    }

    /// <summary>A screen point as a point of the rect's own space (its pivot at the origin).</summary>
    public static bool ScreenToLocal(UiRect rect, Vector2 screen, Camera? camera, out Vector2 local)
    {
        if (!ScreenToWorld(rect, screen, camera, out var world))
        {
            local = default;
            return false;
        }
        var p = rect.Transform.InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>A world point on the screen: through the camera, or as it is for an overlay.</summary>
    public static Vector2 WorldToScreen(Vector3 world, Camera? camera)
    {
        if (camera is null)
            return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The camera a rect's canvas is seen through, or null for an overlay or no canvas.</summary>
    public static Camera? CameraOf(UiRect rect) => rect.Object.GetComponentInParent<UiCanvas>()?.EventCamera;

    static bool MeetPlane(UiRect rect, Vector3 origin, Vector3 direction, out Vector3 world)
    {
        var normal = rect.Transform.TransformDirection(Vector3.UnitZ);
        var point = rect.Transform.Position;
        float denominator = Vector3.Dot(normal, direction);
        if (MathF.Abs(denominator) < 1e-8f)
        {
            world = default;
            return false;
        }
        float t = Vector3.Dot(point - origin, normal) / denominator;
        world = origin + direction * t;
        return t >= 0f;
    }
}

using System.Numerics;
using Platform.Rendering;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>Keeps a balloon of the canvas over a point of the 3D scene (the customer's head).</summary>
public static class OverHead
{
    /// <summary>
    /// Puts <paramref name="balloon"/> where <paramref name="head"/> shows through <paramref name="camera3d"/>,
    /// plus <paramref name="offset"/> canvas units. The balloon is anchored at its parent's pivot, so its
    /// anchored position is a point of the parent's own space. A head behind the camera leaves it where it was.
    /// </summary>
    public static void Place(UiRect balloon, Camera camera3d, Vector3 head, Vector2 offset)
    {
        if (balloon.ParentRect is not { } parent)
            return;
        var screen = camera3d.WorldToScreenPoint(head);
        if (!(screen.Z > 0f) || !float.IsFinite(screen.X) || !float.IsFinite(screen.Y))
            return;
        if (!UiSpace.ScreenToLocal(parent, new Vector2(screen.X, screen.Y), UiSpace.CameraOf(parent), out var local))
            return;
        balloon.AnchorMin = balloon.AnchorMax = parent.Pivot;
        balloon.AnchoredPosition = local + offset;
    }
}

using System.Numerics;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// Finds the graphic a screen point touches: canvases from the top down (overlays over camera and
/// world canvases, higher sorting orders first), and in each the last-drawn pointer target under
/// the point. Groups that do not block pointers, and clipped-away parts, are passed over.
/// </summary>
public static class UiRaycaster
{
    public static UiGraphic? Raycast(IReadOnlyList<UiCanvas> canvasesInDrawOrder, Vector2 screen)
    {
        for (int i = canvasesInDrawOrder.Count - 1; i >= 0; i--)
        {
            var canvas = canvasesInDrawOrder[i];
            if (!canvas.IsActiveAndEnabled)
                continue;
            var hit = HitInTree(canvas.Object, canvas, screen, isRoot: true);
            if (hit is not null)
                return hit;
        }
        return null;
    }

    static UiGraphic? HitInTree(SceneObject obj, UiCanvas canvas, Vector2 screen, bool isRoot)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
            return null;
        if (!isRoot && obj.GetComponent<UiCanvas>() is not null)
            return null; // a canvas of its own answers for itself
        var group = obj.GetComponent<UiGroup>();
        if (group is { Enabled: true, BlocksPointer: false })
            return null;
        if (obj.GetComponent<UiClip>() is { Enabled: true } && obj.GetComponent<UiRect>() is { } clipRect &&
            !(UiSpace.ScreenToLocal(clipRect, screen, canvas.EventCamera, out var clipLocal) && clipRect.Contains(clipLocal)))
            return null;
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitInTree(children[i].Object, canvas, screen, isRoot: false);
            if (hit is not null)
                return hit;
        }
        var components = obj.Components;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is UiGraphic { RaycastTarget: true, Enabled: true, IsDestroyed: false } g &&
                UiSpace.ScreenToLocal(g.Rect, screen, canvas.EventCamera, out var local) && g.Rect.Contains(local))
                return g;
        }
        return null;
    }
}

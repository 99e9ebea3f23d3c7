using Platform.Objects;

namespace Platform.UI;

/// <summary>The graphics of a canvas in drawing order: parents before children, siblings in order.</summary>
public static class UiDrawList
{
    /// <summary>Fills <paramref name="items"/> with what the canvas draws; invisible graphics and fully transparent groups are left out.</summary>
    public static void Collect(UiCanvas canvas, List<UiDrawItem> items)
    {
        items.Clear();
        if (canvas.IsActiveAndEnabled)
            Visit(canvas.Object, canvas, 1f, null, items, isRoot: true);
    }

    static void Visit(SceneObject obj, UiCanvas canvas, float alpha, UiBox? clip, List<UiDrawItem> items, bool isRoot)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
            return;
        if (!isRoot && obj.GetComponent<UiCanvas>() is not null)
            return;
        foreach (var c in obj.Components)
            if (c is UiGroup { Enabled: true, IsDestroyed: false } g)
                alpha *= Maths.Mathx.Clamp01(g.Alpha);
        if (alpha <= 0f)
            return;
        foreach (var c in obj.Components)
            if (c is UiGraphic { Enabled: true, IsDestroyed: false, Draws: true } graphic)
                items.Add(new UiDrawItem(graphic, alpha, clip));
        if (obj.GetComponent<UiClip>() is { Enabled: true } && obj.GetComponent<UiRect>() is { } rect)
        {
            var box = new ScreenProjector(rect, canvas.EventCamera).ToScreen(rect.Rect);
            clip = clip is { } outer ? outer.Intersect(box) : box;
        }
        foreach (var child in obj.Transform.Children)
            Visit(child.Object, canvas, alpha, clip, items, isRoot: false);
    }
}

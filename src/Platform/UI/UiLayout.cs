using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// Places the rects of an object's children (a column, a grid). Layouts run top-down each frame
/// before pointers and drawing; <see cref="Arrange"/> runs one at once when a caller needs it now.
/// </summary>
public abstract class UiLayout : Component
{
    /// <summary>Places the children now.</summary>
    public abstract void Arrange();

    // Layouts run every frame: the list is kept and refilled, so a board of cards makes no garbage.
    readonly List<UiRect> _items = new();

    /// <summary>The children that take part: active ones with a rect. The list is refilled by the next call.</summary>
    protected List<UiRect> Items()
    {
        var list = _items;
        list.Clear();
        foreach (var child in Transform.Children)
            if (child.Object.ActiveSelf && child.Object.GetComponent<UiRect>() is { } r)
                list.Add(r);
        return list;
    }

    internal static void ArrangeTree(UiRect root)
    {
        var obj = root.Object;
        root.Apply(resize: false);
        foreach (var c in obj.Components)
            if (c is UiLayout { Enabled: true, IsDestroyed: false } layout)
                layout.Arrange();
        foreach (var child in obj.Transform.Children)
            if (child.Object.ActiveSelf && child.Object.GetComponent<UiRect>() is { } r)
                ArrangeTree(r);
    }
}

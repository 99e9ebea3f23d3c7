using Platform.Maths;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// Something drawn on a canvas in its rect: an image, a text, an invisible touch area. Graphics draw
/// in tree order (children over parents, later siblings over earlier ones) and, when they are
/// pointer targets, receive touches for the objects above them.
/// </summary>
public abstract class UiGraphic : Component
{
    UiRect? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>A second colour multiplied in while drawing; buttons tint through it so <see cref="Color"/> stays the graphic's own.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether pointers hit it; touches land on the object of the top graphic that is a target.</summary>
    public bool RaycastTarget { get; set; } = true;

    public UiRect Rect => _rect is { IsDestroyed: false } r ? r : _rect = Object.GetComponent<UiRect>() ?? Object.AddComponent<UiRect>();

    /// <summary>The nearest canvas above, or null when the graphic is on none.</summary>
    public UiCanvas? Canvas => Object.GetComponentInParent<UiCanvas>();

    /// <summary>The alpha after every group above has multiplied in.</summary>
    public float GroupAlpha => UiGroup.AlphaAt(Object);

    /// <summary>Whether it draws anything at all (an invisible touch area does not).</summary>
    public virtual bool Draws => true;

    protected internal override void OnCreate() => _ = Rect;
}

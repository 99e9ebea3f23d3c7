using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// Clips the object's children to its rect, on screen and for pointers: what scrolls out of a list's
/// window neither shows nor takes touches. Nested clips intersect.
/// </summary>
public sealed class UiClip : Component
{
}

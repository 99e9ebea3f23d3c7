using Platform.Objects;

namespace Kettlewick;

/// <summary>
/// One look of a customer figure: the object that shows it, and the bone under which its hands hold
/// the fork and the key. The animator sits on its parent.
/// </summary>
public sealed class AvatarSkin : Component
{
    public Platform.Objects.Transform? rootBone;
}

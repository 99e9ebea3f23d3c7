using Platform.Objects;
using Platform.Rendering;

namespace Kettlewick;

/// <summary>A key model: customers carry one and the game controller hides its own at every reset.</summary>
public sealed class Key : Component
{
    // Set on the template.
    internal Platform.Objects.Transform? _root;
    internal MeshRenderer? _renderer;

    public Platform.Objects.Transform? root => _root;
}

using Platform.Objects;
using Platform.Rendering;

namespace Kettlewick;

/// <summary>A key model; customers hold one to hand over, the game scene keeps one of its own.</summary>
public sealed class Key : Component
{
    public Platform.Objects.Transform? _root;
    public MeshRenderer? _renderer;
}

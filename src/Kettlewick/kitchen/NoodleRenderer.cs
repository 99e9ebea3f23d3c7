using Platform.Objects;
using Platform.Rendering;
using Tazel;

namespace Kettlewick;

/// <summary>Pairs the machine's noodles with the rope renderer that draws them as one tube mesh.</summary>
public sealed class NoodleRenderer : Component
{
    internal MeshRenderer? _meshRenderer;
    internal RopeRenderer? _ropeRenderer;

    public RopeRenderer? ropeRenderer => _ropeRenderer;

    public Material? material => _meshRenderer?.SharedMaterial;

    /// <summary>Takes the noodle skin in use and forgets the ropes of the machine shown before.</summary>
    public void Init()
    {
        if (Common.user.GetUsedNoodleSkin()?.Load() is { } skin)
            SetMaterial(skin);
        _ropeRenderer?.ClearRopes();
    }

    public void SetMaterial(Material? material)
    {
        if (_meshRenderer is not null)
            _meshRenderer.SharedMaterial = material;
    }
}

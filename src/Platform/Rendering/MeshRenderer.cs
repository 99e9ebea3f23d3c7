using Platform.Objects;

namespace Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's pose, for cameras whose mask holds the object's layer.</summary>
public sealed class MeshRenderer : Component
{
    Material? _ownMaterial;

    public Mesh? Mesh { get; set; }

    /// <summary>The material shared with other renderers.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>This renderer's own copy of the material, made on first use, so changes touch only it.</summary>
    public Material? Material
    {
        get
        {
            if (SharedMaterial is null)
                return null;
            if (_ownMaterial != SharedMaterial)
                SharedMaterial = _ownMaterial = new Material(SharedMaterial);
            return _ownMaterial;
        }
        set => SharedMaterial = _ownMaterial = value;
    }

    /// <summary>Among renderers of the same queue, lower orders draw first.</summary>
    public int SortingOrder { get; set; }

    public bool CastShadows { get; set; } = true;

    protected internal override void OnEnable() => Engine.Rendering.Renderers.Add(this);

    protected internal override void OnDisable() => Engine.Rendering.Renderers.Remove(this);
}

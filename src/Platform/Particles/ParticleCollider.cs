using Platform.Objects;
using Platform.Rendering;

namespace Platform.Particles;

/// <summary>
/// A static shape particles collide with: a signed distance field baked from a closed mesh in this
/// object's space (the bowl's inside, the counter). The object may be moved; particles meet it
/// where it is each step, but it has no velocity of its own. Scale should be uniform.
/// </summary>
public sealed class ParticleCollider : Component
{
    Mesh? _mesh;
    float _cellSize = 0.02f;
    SignedDistanceField? _field;

    /// <summary>Extra distance particles keep from the surface (raised for bowls so soup never seeps through).</summary>
    public float Thickness { get; set; } = 0.01f;

    /// <summary>Positional friction coefficient: 0 slides freely, 1 holds what presses hard.</summary>
    public float Friction { get; set; } = 0.3f;

    /// <summary>The mesh to bake; the field is baked on first use.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _field = null;
        }
    }

    /// <summary>Grid spacing of the field in mesh units; keep it well under the thinnest wall.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            _cellSize = value > 0f && float.IsFinite(value) ? value : _cellSize;
            _field = null;
        }
    }

    /// <summary>A field baked elsewhere (shared by many bowls of one shape); replaces the mesh's.</summary>
    public SignedDistanceField? Field
    {
        get => _field ??= _mesh is null ? null : SignedDistanceField.Bake(_mesh, _cellSize);
        set => _field = value;
    }

    protected internal override void OnEnable()
    {
        if (!Engine.Lifecycle.HoldsBack(this))
            ParticleColliderRegistry.For(Engine).Add(this);
    }

    protected internal override void OnDisable() => ParticleColliderRegistry.For(Engine).Remove(this);

    internal override bool LeaveSimulation()
    {
        ParticleColliderRegistry.For(Engine).Remove(this);
        return true;
    }

    internal override void RejoinSimulation()
    {
        if (EnableCalled)
            OnEnable();
    }
}

using Platform.Rendering;

namespace Platform.Physics;

/// <summary>
/// A collider from a mesh. <see cref="Convex"/> wraps the mesh's points in their convex hull, which
/// can move and have mass (toppings). Otherwise the triangles themselves collide, hollow and
/// one-sided (their front faces push), for static or kinematic scenery such as bowls and counters.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? _mesh;
    bool _convex;
    int _meshVersion;
    float _particleCellSize = 0.02f;

    public override ColliderKind Kind => _convex ? ColliderKind.ConvexHull : ColliderKind.TriangleMesh;

    public Mesh? Mesh
    {
        get => _mesh;
        set { _mesh = value; _meshVersion = value?.Version ?? 0; ShapeChanged(); }
    }

    public bool Convex
    {
        get => _convex;
        set { _convex = value; ShapeChanged(); }
    }

    /// <summary>Grid spacing, in mesh units, of the field particles meet a hollow mesh by; keep it well under the thinnest wall.</summary>
    public float ParticleCellSize
    {
        get => _particleCellSize;
        set => _particleCellSize = value > 0f && float.IsFinite(value) ? value : _particleCellSize;
    }

    /// <summary>
    /// Bakes the field particles meet this hollow mesh by on a worker now (call it when the object is
    /// placed), instead of on the main thread at the first contact.
    /// </summary>
    public void PrepareParticleField() => ColliderParticleBody.Prebake(this);

    /// <summary>
    /// Starts baking on a worker the field of a mesh not yet on any collider, at the cell size its
    /// colliders will use: content that knows its meshes ahead bakes them before a level needs them.
    /// The mesh must not be edited meanwhile.
    /// </summary>
    public static void PrepareParticleField(Mesh mesh, float cellSize)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (cellSize > 0f && float.IsFinite(cellSize))
            ColliderParticleBody.Prebake(mesh, cellSize, mesh.Name);
    }

    /// <summary>True once the mesh was edited after it was given; the body then rebuilds.</summary>
    internal bool MeshEdited => _mesh is not null && _mesh.Version != _meshVersion;

    internal void AcceptMeshVersion() => _meshVersion = _mesh?.Version ?? 0;
}

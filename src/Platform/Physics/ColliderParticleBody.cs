using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Particles;
using Platform.Rendering;

namespace Platform.Physics;

/// <summary>
/// A collider as the particle solvers see it: its shape at the physics pose, the velocity of its
/// material, its body's inverse mass, and impulses passed on to its body. Boxes, spheres and
/// capsules are met exactly, convex hulls as their planes, and hollow triangle meshes as a field
/// baked from the mesh (shared by every collider of that mesh).
/// </summary>
internal sealed class ColliderParticleBody(Collider collider) : IParticleBody
{
    static readonly ConditionalWeakTable<Mesh, BakedField> Fields = new();

    sealed class BakedField(int version, float cell, Task<SignedDistanceField?> field)
    {
        public readonly int Version = version;
        public readonly float Cell = cell;
        public readonly Task<SignedDistanceField?> Field = field;
    }

    ConvexPlanes? _hull;
    int _hullVersion = -1;
    Vector3 _hullScale;
    Mesh? _hullMesh;
    Vector3 _hullCenter;

    public Collider Collider => collider;

    public ParticleBodyShape Shape => collider.Kind switch
    {
        ColliderKind.Box => ParticleBodyShape.Box,
        ColliderKind.Sphere => ParticleBodyShape.Sphere,
        ColliderKind.Capsule => ParticleBodyShape.Capsule,
        ColliderKind.ConvexHull => ParticleBodyShape.Hull,
        _ => ParticleBodyShape.Field,
    };

    public Vector3 Size
    {
        get
        {
            var s = Vector3.Abs(collider.WorldScale);
            switch (collider)
            {
                case BoxCollider box:
                    return Vector3.Max(box.Size * s, new Vector3(PhysicsWorld.MinThickness)) * 0.5f;
                case SphereCollider sphere:
                    return new Vector3(sphere.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 0f, 0f);
                case CapsuleCollider capsule:
                    return new Vector3(capsule.Radius * MathF.Max(s.X, s.Z), capsule.StraightLength * s.Y * 0.5f, 0f);
                default:
                    return Vector3.Zero;
            }
        }
    }

    /// <summary>The shape's centre; for hulls, the object's origin (their points carry the centre offset).</summary>
    public Vector3 Position
    {
        get
        {
            if (collider.Kind == ColliderKind.ConvexHull)
            {
                collider.GetWorldPose(out var p, out _);
                return p;
            }
            return collider.WorldCenter;
        }
    }

    public Quaternion Rotation
    {
        get
        {
            collider.GetWorldPose(out _, out var r);
            return r;
        }
    }

    public Vector3 LinearVelocity => collider.GetPointVelocity(Position);

    public Vector3 AngularVelocity => collider.AttachedBody?.AngularVelocity ?? Vector3.Zero;

    public float InverseMass => collider.InverseMass;

    public Matrix4x4 InverseInertia => collider.Link?.InverseInertiaWorld ?? default;

    public float Thickness => collider.ParticleThickness;

    public float Friction => collider.ParticleFriction;

    public bool IsCollidable => collider.IsInWorld && !collider.IsTrigger && collider.IsActiveAndEnabled && Shape switch
    {
        ParticleBodyShape.Hull => Hull is not null,
        ParticleBodyShape.Field => Field is not null,
        _ => true,
    };

    public ConvexPlanes? Hull
    {
        get
        {
            if (collider is not MeshCollider { Mesh: { } mesh } mc || mesh.Vertices.Length == 0)
                return null;
            var scale = collider.WorldScale;
            if (_hull is null || _hullMesh != mesh || _hullVersion != mesh.Version || _hullScale != scale || _hullCenter != mc.Center)
            {
                var points = new Vector3[mesh.Vertices.Length];
                for (int i = 0; i < points.Length; i++)
                    points[i] = (mesh.Vertices[i] + mc.Center) * scale;
                _hull = ConvexPlanes.FromPoints(points, mesh.Triangles);
                (_hullMesh, _hullVersion, _hullScale, _hullCenter) = (mesh, mesh.Version, scale, mc.Center);
            }
            return _hull;
        }
    }

    public SignedDistanceField? Field =>
        collider is MeshCollider { Mesh: not null } mc ? FieldOf(mc, background: false).Result : null;

    /// <summary>
    /// Starts baking the field of a hollow mesh collider on a worker, so the first particle that
    /// meets it does not stall a frame; the mesh must not be edited meanwhile.
    /// </summary>
    internal static void Prebake(MeshCollider collider)
    {
        if (collider is { Convex: false, Mesh: not null })
            FieldOf(collider, background: true);
    }

    internal static void Prebake(Mesh mesh, float cell, string name) => FieldOf(mesh, cell, name, background: true);

    static Task<SignedDistanceField?> FieldOf(MeshCollider mc, bool background) => FieldOf(mc.Mesh!, mc.ParticleCellSize, mc.Name, background);

    /// <summary>The one field of a mesh at a cell size, baked once and kept while the mesh lives.</summary>
    internal static Task<SignedDistanceField?> FieldOf(Mesh mesh, float cell, string name, bool background)
    {
        lock (Fields)
        {
            if (Fields.TryGetValue(mesh, out var baked) && baked.Version == mesh.Version && baked.Cell == cell)
                return baked.Field;
            return StartBake(mesh, cell, name, background);
        }
    }

    // Apart from the look-up, which runs every step: the lambda's captures would otherwise be
    // allocated on every call, found or not.
    static Task<SignedDistanceField?> StartBake(Mesh mesh, float cell, string name, bool background)
    {
        var field = background ? Task.Run(() => Bake(mesh, cell, name)) : Task.FromResult(Bake(mesh, cell, name));
        Fields.AddOrUpdate(mesh, new BakedField(mesh.Version, cell, field));
        return field;
    }

    static SignedDistanceField? Bake(Mesh mesh, float cell, string name)
    {
        try
        {
            return SignedDistanceField.Bake(mesh, cell);
        }
        catch (ArgumentException e)
        {
            Logging.Log.Warning($"MeshCollider '{name}': particles cannot meet it: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Fields are baked from the raw mesh, so the centre offset moves the pose instead; scale is taken
    /// as uniform. The field follows the object's own scale, not the one its rigid shapes were made
    /// at: a bowl's bounce moves what lies in it even while its cooked shapes wait.
    /// </summary>
    public float Scale => MathF.Abs(collider.Transform.LossyScale.X);

    public void ApplyImpulse(Vector3 impulse, Vector3 worldPoint) => collider.HoldImpulse(impulse, worldPoint, Vector3.Zero);

    public void ApplyAngularImpulse(Vector3 angularImpulse) => collider.HoldImpulse(Vector3.Zero, Vector3.Zero, angularImpulse);
}

namespace Platform.Physics;

/// <summary>The shape of a collider, for code that reads colliders without knowing their types (the particle solver).</summary>
public enum ColliderKind
{
    Box,
    Sphere,
    Capsule,
    ConvexHull,
    TriangleMesh,
}

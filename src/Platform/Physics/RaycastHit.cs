using System.Numerics;
using Platform.Objects;

namespace Platform.Physics;

/// <summary>Where a ray met a collider: the point, the surface normal there, how far along the ray, and what it hit.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public SceneObject Object => Collider.Object;

    /// <summary>The body the hit collider moves with, or null for static scenery.</summary>
    public RigidBody? Body => Collider.AttachedBody;
}

namespace Platform.Physics;

/// <summary>A ball round <see cref="Collider.Center"/>; under non-uniform scale it stays round, sized by the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;

    public override ColliderKind Kind => ColliderKind.Sphere;

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Abs(value); ShapeChanged(); }
    }
}

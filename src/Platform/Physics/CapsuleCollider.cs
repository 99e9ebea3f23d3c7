namespace Platform.Physics;

/// <summary>A capsule standing on the local Y axis: <see cref="Height"/> tall overall, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f;
    float _height = 2f;

    public override ColliderKind Kind => ColliderKind.Capsule;

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Abs(value); ShapeChanged(); }
    }

    /// <summary>End to end; never less than two radii.</summary>
    public float Height
    {
        get => _height;
        set { _height = MathF.Abs(value); ShapeChanged(); }
    }

    /// <summary>Length of the straight part between the caps' centres, in local units.</summary>
    public float StraightLength => MathF.Max(0f, _height - 2f * _radius);
}

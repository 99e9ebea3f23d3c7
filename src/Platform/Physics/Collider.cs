using System.Numerics;
using Platform.Logging;
using Platform.Objects;
using Platform.Particles;

namespace Platform.Physics;

/// <summary>
/// A solid or trigger shape on an object. It joins the nearest rigid body on its object or an
/// ancestor (several colliders make one compound body); without one it is static and follows its
/// own transform. Its layer is its object's layer. Shape sizes are in the object's local units and
/// scale with it.
/// </summary>
public abstract class Collider : Component
{
    Vector3 _center;
    bool _isTrigger;
    float _friction = 0.4f;
    float _bounciness;

    public abstract ColliderKind Kind { get; }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>A trigger reports what enters and leaves it and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; ShapeChanged(); }
    }

    /// <summary>Resistance to sliding, 0 or more. A body uses the mean of its solid colliders.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = MathF.Max(0f, value); ShapeChanged(); }
    }

    /// <summary>0 (no bounce) to 1 (fully elastic). A body uses the mean of its solid colliders.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Clamp(value, 0f, 1f); ShapeChanged(); }
    }

    public int Layer => Object.Layer;

    /// <summary>Extra distance particles keep from this collider's surface (bowls raise it so soup never seeps through).</summary>
    public float ParticleThickness
    {
        get => _particleThickness;
        set => _particleThickness = float.IsFinite(value) ? MathF.Max(0f, value) : _particleThickness;
    }

    /// <summary>Positional friction particles meet on this collider: 0 slides freely, 1 holds what presses hard.</summary>
    public float ParticleFriction
    {
        get => _particleFriction;
        set => _particleFriction = float.IsFinite(value) ? MathF.Max(0f, value) : _particleFriction;
    }

    float _particleThickness = 0.01f;
    float _particleFriction = 0.3f;
    ColliderParticleBody? _particleBody;

    /// <summary>The body this collider moves with; null for a static collider or one not running.</summary>
    public RigidBody? AttachedBody => Link?.Component;

    /// <summary>True while the collider takes part in the physics (enabled on an active object).</summary>
    public bool IsInWorld => Link is not null;

    /// <summary>The physics pose of this collider's object (not the interpolated drawn pose).</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        if (Link is null)
        {
            position = Transform.Position;
            rotation = Transform.Rotation;
            return;
        }
        Link.World.EnsureBuilt();
        Link.GetObjectPose(out var p, out var r);
        position = p + Vector3.Transform(RelativePosition, r);
        rotation = r * RelativeRotation;
    }

    /// <summary>The object's world scale the shape was sized with.</summary>
    public Vector3 WorldScale => Link is null ? Transform.LossyScale : BuiltScale;

    /// <summary>The shape's centre in world space, at the physics pose.</summary>
    public Vector3 WorldCenter
    {
        get
        {
            GetWorldPose(out var p, out var r);
            return p + Vector3.Transform(Center * WorldScale, r);
        }
    }

    /// <summary>0 for static, kinematic and trigger-only bodies: nothing the particles do can move them.</summary>
    public float InverseMass => Link?.InverseMass ?? 0f;

    /// <summary>How fast the material at a world point moves (zero for static colliders).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Link?.GetPointVelocity(worldPoint) ?? Vector3.Zero;

    /// <summary>Pushes the body this collider belongs to at a world point; nothing for static and kinematic bodies.</summary>
    public void ApplyImpulse(Vector3 impulse, Vector3 worldPoint) => Link?.ApplyImpulse(impulse, worldPoint);

    /// <summary>A push and a turn, given to the body at the start of its next step, where its contacts answer them.</summary>
    internal void HoldImpulse(Vector3 impulse, Vector3 worldPoint, Vector3 angularImpulse)
    {
        if (Link is { } body && body.HoldImpulse(impulse, worldPoint, angularImpulse))
            body.World.Hold(body);
    }

    /// <summary>Another collider began to overlap this one, and one of the two is a trigger. The argument is the other collider.</summary>
    public event Action<Collider>? TriggerEntered;

    /// <summary>Another collider stopped overlapping this one, and one of the two is a trigger. The argument is the other collider.</summary>
    public event Action<Collider>? TriggerExited;

    internal PhysicsWorld.Body? Link { get; set; }

    // Where the collider's object sat in its body's frame, and its scale, when the body was built.
    internal Vector3 RelativePosition { get; set; }
    internal Quaternion RelativeRotation { get; set; } = Quaternion.Identity;
    internal Vector3 BuiltScale { get; set; } = Vector3.One;

    // The scale last seen inside the band about the built one, and for how many steps it has held.
    internal Vector3 SeenScale;
    internal int SeenSteps;

    /// <summary>Size parameters changed: the body rebuilds its shapes before the next step or query.</summary>
    protected void ShapeChanged() => Link?.MarkDirty();

    protected internal override void OnEnable()
    {
        if (Engine.Lifecycle.HoldsBack(this))
            return;
        PhysicsWorld.Of(Engine).AddCollider(this);
        ParticleColliderRegistry.For(Engine).AddBody(_particleBody ??= new ColliderParticleBody(this));
    }

    protected internal override void OnDisable() => LeaveSimulation();

    internal override bool LeaveSimulation()
    {
        if (_particleBody is not null)
            ParticleColliderRegistry.For(Engine).RemoveBody(_particleBody);
        Link?.World.RemoveCollider(this);
        return true;
    }

    internal override void RejoinSimulation()
    {
        if (EnableCalled)
            OnEnable();
    }

    internal void RaiseTrigger(Collider other, bool entered)
    {
        try
        {
            if (entered)
                TriggerEntered?.Invoke(other);
            else
                TriggerExited?.Invoke(other);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}

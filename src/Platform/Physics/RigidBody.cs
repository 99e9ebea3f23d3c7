using System.Numerics;
using Platform.Logging;
using Platform.Objects;

namespace Platform.Physics;

/// <summary>
/// Makes its object a body moved by the physics: the colliders on it and below it (down to the next
/// body) are its shape. A simulated body writes its object's pose after each fixed step, drawn
/// interpolated between steps; a kinematic body is moved by code, either through its transform or
/// through <see cref="MovePosition"/> and <see cref="MoveRotation"/>, and pushes simulated ones.
/// </summary>
public sealed class RigidBody : Component
{
    /// <summary>The least mass a body gets from its volume, so a flat shape still has weight.</summary>
    public const float MinimumMass = 0.01f;

    float _mass = 1f;
    bool _autoMass;
    float _density = 1f;
    float _linearDrag;
    float _angularDrag = 0.05f;
    bool _useGravity = true;
    bool _isKinematic;
    bool _continuous = true;

    /// <summary>Mass in kilograms. Setting it turns <see cref="AutoMass"/> off.</summary>
    public float Mass
    {
        get
        {
            if (Link is null)
                return _mass;
            Link.World.EnsureBuilt();
            return Link.Mass;
        }
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"RigidBody '{Name}': mass {value} is not a positive number; {MinimumMass} is used.");
                value = MinimumMass;
            }
            _mass = value;
            _autoMass = false;
            Link?.MarkDirty();
        }
    }

    /// <summary>Mass from the solid colliders' volume times <see cref="Density"/>, at least <see cref="MinimumMass"/>.</summary>
    public bool AutoMass
    {
        get => _autoMass;
        set { _autoMass = value; Link?.MarkDirty(); }
    }

    /// <summary>Kilograms per cubic unit, for <see cref="AutoMass"/>.</summary>
    public float Density
    {
        get => _density;
        set { _density = float.IsFinite(value) && value > 0f ? value : _density; Link?.MarkDirty(); }
    }

    /// <summary>Loss of speed per second: each step divides the velocity by 1 + drag × step.</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set => _linearDrag = float.IsFinite(value) ? MathF.Max(0f, value) : _linearDrag;
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : _angularDrag;
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; Link?.ApplySettings(); }
    }

    /// <summary>Moved by code only: forces, gravity and contacts leave it alone. Switching either way stops it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            Link?.SetKinematic(value);
        }
    }

    /// <summary>Sweeps fast bodies between steps so small, quick ones do not pass through thin walls. On by default.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set { _continuous = value; Link?.ApplySettings(); }
    }

    /// <summary>Draws the body between its last two fixed-step poses, so motion looks smooth at any frame rate.</summary>
    public bool Interpolate { get; set; } = true;

    /// <summary>The physics pose of the object's origin; setting it moves the body there at once.</summary>
    public Vector3 Position
    {
        get
        {
            if (Link is null)
                return Transform.Position;
            Link.World.EnsureBuilt();
            Link.GetObjectPose(out var p, out _);
            return p;
        }
        set
        {
            if (Link is null)
                Transform.Position = value;
            else
                Link.Teleport(value, Rotation);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (Link is null)
                return Transform.Rotation;
            Link.GetObjectPose(out _, out var r);
            return r;
        }
        set
        {
            if (Link is null)
                Transform.Rotation = value;
            else
                Link.Teleport(Position, Quaternion.Normalize(value));
        }
    }

    /// <summary>Units per second. A kinematic body reports the speed of its last move; setting it has no effect there.</summary>
    public Vector3 Velocity
    {
        get => Link?.Velocity ?? Vector3.Zero;
        set => Link?.SetVelocity(value);
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Link?.AngularVelocity ?? Vector3.Zero;
        set => Link?.SetAngularVelocity(value);
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            if (Link is null)
                return Transform.Position;
            Link.World.EnsureBuilt();
            return Link.CenterOfMass;
        }
    }

    /// <summary>0 for a kinematic body.</summary>
    public float InverseMass
    {
        get
        {
            if (Link is null)
                return 0f;
            Link.World.EnsureBuilt();
            return Link.InverseMass;
        }
    }

    /// <summary>A resting body sleeps until something touches or moves it.</summary>
    public bool IsSleeping => Link?.IsSleeping ?? false;

    public void Sleep() => Link?.SetAwake(false);

    public void WakeUp() => Link?.SetAwake(true);

    /// <summary>Moves a kinematic body to <paramref name="position"/> over the next fixed step, pushing what is in the way. A simulated body is put there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (Link is null)
            Transform.Position = position;
        else
            Link.SetMoveTarget(position, null);
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> over the next fixed step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (Link is null)
            Transform.Rotation = rotation;
        else
            Link.SetMoveTarget(null, Quaternion.Normalize(rotation));
    }

    /// <summary>A push for the next step, in newtons through the centre of mass.</summary>
    public void AddForce(Vector3 force) => Link?.AddForce(force);

    /// <summary>A change of momentum at once, through the centre of mass.</summary>
    public void AddImpulse(Vector3 impulse) => Link?.ApplyImpulse(impulse, null);

    /// <summary>A change of momentum at once, at a world point (it also spins the body).</summary>
    public void AddImpulseAtPoint(Vector3 impulse, Vector3 worldPoint) => Link?.ApplyImpulse(impulse, worldPoint);

    public Vector3 GetPointVelocity(Vector3 worldPoint) => Link?.GetPointVelocity(worldPoint) ?? Vector3.Zero;

    /// <summary>One of this body's colliders began to overlap a trigger, or one of its triggers was entered. The argument is the other collider.</summary>
    public event Action<Collider>? TriggerEntered;

    /// <summary>The end of such an overlap; reported once per overlap.</summary>
    public event Action<Collider>? TriggerExited;

    internal PhysicsWorld.Body? Link { get; set; }

    /// <summary>The mass asked for, before automatic mass.</summary>
    internal float ConfiguredMass => _mass;

    protected internal override void OnEnable() => PhysicsWorld.Of(Engine).AddBody(this);

    protected internal override void OnDisable() => Link?.World.RemoveBody(this);

    internal override bool LeaveSimulation()
    {
        Link?.World.RemoveBody(this);
        return true;
    }

    internal override void RejoinSimulation()
    {
        if (EnableCalled)
            PhysicsWorld.Of(Engine).AddBody(this);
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

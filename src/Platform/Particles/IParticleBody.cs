using System.Numerics;

namespace Platform.Particles;

/// <summary>
/// A moving collider as particles see it: a simple shape at a world pose with a velocity and a
/// mass. Particles are put out of it and push back with the impulse that stopped them, shared by
/// inverse mass (a heavy body is hardly moved; zero inverse mass is kinematic). Rigid bodies
/// implement this; they step first in a fixed step, so the solver reads the pose as the end of
/// the step and, for its sub-steps, moves the shape back along the velocity.
/// </summary>
public interface IParticleBody
{
    ParticleBodyShape Shape { get; }

    /// <summary>The shape's size, meaning by <see cref="Shape"/>.</summary>
    Vector3 Size { get; }

    Vector3 Position { get; }

    Quaternion Rotation { get; }

    Vector3 LinearVelocity { get; }

    /// <summary>Radians per second about the world axes.</summary>
    Vector3 AngularVelocity { get; }

    float InverseMass { get; }

    /// <summary>Extra distance particles keep from the surface.</summary>
    float Thickness { get; }

    float Friction { get; }

    /// <summary>Whether particles collide with it now (a disabled or sleeping-away body says false).</summary>
    bool IsCollidable { get; }

    /// <summary>The planes of a <see cref="ParticleBodyShape.Hull"/>, in the body's space.</summary>
    ConvexPlanes? Hull => null;

    /// <summary>The field of a <see cref="ParticleBodyShape.Field"/>, in the body's space before <see cref="Scale"/>.</summary>
    SignedDistanceField? Field => null;

    /// <summary>Uniform scale of a field.</summary>
    float Scale => 1f;

    /// <summary>
    /// The inverse of the inertia tensor about the centre, in world axes (symmetric, so either
    /// vector convention reads it); zero for a body particles do not turn.
    /// </summary>
    Matrix4x4 InverseInertia => default;

    /// <summary>Adds an impulse (mass times velocity) at a world point; a rigid body takes it at the start of its next step.</summary>
    void ApplyImpulse(Vector3 impulse, Vector3 worldPoint);

    /// <summary>Adds an angular impulse (a turn, in world axes) about the centre; a body particles do not turn ignores it.</summary>
    void ApplyAngularImpulse(Vector3 angularImpulse)
    {
    }
}

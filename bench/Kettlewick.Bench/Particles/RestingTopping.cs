using System.Numerics;
using Platform.Particles;

namespace Kettlewick.Bench.Particles;

/// <summary>
/// A topping lying in the bowl as the noodles see it: a simple shape with the mass of a topping.
/// It takes the noodles' pushes (counted) but is not moved, so the scene stays the same from
/// round to round; the rigid bodies' own step is not what this benchmark measures.
/// </summary>
internal sealed class RestingTopping(ParticleBodyShape shape, Vector3 size, Vector3 position, Quaternion rotation, float mass) : IParticleBody
{
    public ParticleBodyShape Shape => shape;

    public Vector3 Size => size;

    public Vector3 Position => position;

    public Quaternion Rotation => rotation;

    public Vector3 LinearVelocity => Vector3.Zero;

    public Vector3 AngularVelocity => Vector3.Zero;

    public float InverseMass => 1f / mass;

    public float Thickness => 0.01f;

    public float Friction => 0.3f;

    public bool IsCollidable => true;

    public int Pushes { get; private set; }

    public void ApplyImpulse(Vector3 impulse, Vector3 worldPoint) => Pushes++;
}

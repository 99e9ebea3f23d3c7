namespace Platform.Particles;

/// <summary>The shapes a moving body shows to particles.</summary>
public enum ParticleBodyShape
{
    /// <summary>Size.X is the radius.</summary>
    Sphere,

    /// <summary>Size is the half extents.</summary>
    Box,

    /// <summary>Size.X is the radius, Size.Y half the length of the core segment along the local Y axis.</summary>
    Capsule,

    /// <summary>A convex hull given by <see cref="IParticleBody.Hull"/>; Size is unused.</summary>
    Hull,

    /// <summary>A baked field given by <see cref="IParticleBody.Field"/> at <see cref="IParticleBody.Scale"/>; met like a static collider (no velocity, no reaction).</summary>
    Field,
}

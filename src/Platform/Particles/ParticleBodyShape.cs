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
}

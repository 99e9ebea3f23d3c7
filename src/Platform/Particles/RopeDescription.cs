namespace Platform.Particles;

/// <summary>What a rope is made of: its particle pool, how thick it is and how closely particles sit.</summary>
public sealed record RopeDescription
{
    /// <summary>Particles in the pool; the rope can grow to this many.</summary>
    public int Capacity { get; init; } = 100;

    /// <summary>Radius of the rope and of each particle.</summary>
    public float Thickness { get; init; } = 0.04f;

    /// <summary>Particles per diameter of length: 1 puts them just touching, 2 at half that spacing.</summary>
    public float Resolution { get; init; } = 1f;

    /// <summary>Mass of one particle.</summary>
    public float ParticleMass { get; init; } = 1f;

    /// <summary>Bending softness (compliance); 0 makes the rope a rod, larger values floppier.</summary>
    public float BendCompliance { get; init; } = 1e-4f;

    /// <summary>Active particles when the rope is made (at least 2), laid out down from the rope's object.</summary>
    public int InitialParticles { get; init; } = 2;

    /// <summary>Distance between consecutive particles at rest.</summary>
    public float Spacing => 2f * Thickness / Math.Max(Resolution, 1e-3f);
}

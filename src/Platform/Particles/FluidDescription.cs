using System.Numerics;

namespace Platform.Particles;

/// <summary>
/// What a fluid emitter pours: its pool size, particle size and the liquid's behaviour. Two fluids
/// may differ only in the user data their particles start with, which the fluid diffuses between
/// touching particles (a blend value, say). The game registers its own as resources by name.
/// </summary>
public sealed record FluidDescription
{
    public string Name { get; init; } = "Fluid";

    public int Capacity { get; init; } = 500;

    public float ParticleRadius { get; init; } = 0.04f;

    /// <summary>Mass per volume at rest; particles pack at twice their radius when at this density.</summary>
    public float RestDensity { get; init; } = 1000f;

    /// <summary>How much neighbours' velocities are shared each step, 0..1.</summary>
    public float Viscosity { get; init; } = 0.02f;

    /// <summary>How strongly the surface holds together, 0..1 (a share of the pull that density below rest makes).</summary>
    public float SurfaceTension { get; init; } = 0.1f;

    /// <summary>How fast user data evens out between touching particles, per second.</summary>
    public float DiffusionRate { get; init; } = 1f;

    /// <summary>User data of a newly emitted particle.</summary>
    public Vector4 InitialUserData { get; init; }

    /// <summary>Distance between particles at rest.</summary>
    public float Spacing => 2f * ParticleRadius;
}

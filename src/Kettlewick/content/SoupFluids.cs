using System.Numerics;
using Platform.Particles;
using Platform.Resources;

namespace Kettlewick.Content;

/// <summary>
/// The two soups' fluid emitter blueprints, "SoupA" and "SoupB". They differ only in the blend
/// value their particles start with (0 and 1), which the fluid diffuses between touching
/// particles and the soup's colour blender reads.
/// </summary>
internal static class SoupFluids
{
    /// <summary>Each pot's pool: both together are what the fluid renderer draws at most.</summary>
    public const int PotCapacity = 512;

    /// <summary>Big enough that about 450 particles fill a catalogue bowl to its line.</summary>
    public const float ParticleRadius = 0.065f;

    /// <summary>A spout five particles wide at the soup's spacing (a plus sign).</summary>
    public const float SpoutRadius = 0.14f;

    // Soups blend fast: two pots poured into one bowl should look mixed within a few seconds.
    public static FluidDescription A { get; } = new()
    {
        Name = "SoupA",
        Capacity = PotCapacity,
        ParticleRadius = ParticleRadius,
        DiffusionRate = 20f,
        InitialUserData = Vector4.Zero,
    };

    public static FluidDescription B { get; } = A with { Name = "SoupB", InitialUserData = new Vector4(1f, 0f, 0f, 0f) };

    /// <summary>Registers both under their names as resource paths.</summary>
    public static void Register(ResourceLibrary resources)
    {
        resources.Register(A.Name, () => A);
        resources.Register(B.Name, () => B);
    }
}

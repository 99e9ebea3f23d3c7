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
    // Soups blend fast: two pots poured into one bowl should look mixed within a few seconds.
    public static FluidDescription A { get; } = new() { Name = "SoupA", DiffusionRate = 20f, InitialUserData = Vector4.Zero };

    public static FluidDescription B { get; } = new() { Name = "SoupB", DiffusionRate = 20f, InitialUserData = new Vector4(1f, 0f, 0f, 0f) };

    /// <summary>Registers both under their names as resource paths.</summary>
    public static void Register(ResourceLibrary resources)
    {
        resources.Register(A.Name, () => A);
        resources.Register(B.Name, () => B);
    }
}

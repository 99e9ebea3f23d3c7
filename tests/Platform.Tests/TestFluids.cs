using System.Numerics;
using Platform.Particles;

namespace Platform.Tests;

/// <summary>Two fluids that differ only in the blend value their particles start with (0 and 1), as two soups do.</summary>
public static class TestFluids
{
    public static FluidDescription A { get; } = new() { Name = "A", DiffusionRate = 20f, InitialUserData = Vector4.Zero };

    public static FluidDescription B { get; } = new() { Name = "B", DiffusionRate = 20f, InitialUserData = new Vector4(1f, 0f, 0f, 0f) };
}

using System.Numerics;
using Kettlewick.Content;
using Kettlewick.Tests.Util;
using Platform.Objects;

namespace Kettlewick.Tests.Kitchen;

/// <summary>The counter every level stands on, as the game scene builds it.</summary>
public sealed class KitchenCounterTests : IDisposable
{
    readonly TempHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_noodle_that_misses_the_bowl_comes_to_rest_on_the_counter()
    {
        // Without a floor, a noodle over the rim fell for ever and pulled the rest of itself out of the bowl.
        KitchenCounter.Build(new SceneObject("Scene").Transform);
        var line = new Vector3[24];
        for (int i = 0; i < line.Length; i++)
            line[i] = new Vector3(1.4f + i * 0.08f, 1f, -1.2f);
        var (solver, rope) = DroppedNoodle.Lay(_t, line);

        _t.Host.StepSeconds(1.5f);

        foreach (int i in rope.SolverIndices)
        {
            var p = solver.GetWorldPosition(i);
            Assert.InRange(p.Y, -0.01f, 0.2f);
        }
    }
}

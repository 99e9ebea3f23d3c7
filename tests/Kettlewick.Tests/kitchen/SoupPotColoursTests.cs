/*
 * Checks SoupColorBlender, which colours each particle from its blend value, and
 * SoupHeightWatcher, which turns particle heights into a smoothed soup level. The tests pour from
 * a SoupStage pot first, since only then are there particles, then overwrite the solver's arrays
 * with known values and run frames so the components read them. The last test calls the level's
 * formula directly, without a stage.
 */
using System.Numerics;
using Kettlewick.Game;
using Platform.Maths;

namespace Kettlewick.Tests.Kitchen;

/// <summary>What the soup phase reads off the pots each frame: the particles' colours and the soup's level.</summary>
public sealed class SoupPotColoursTests : IDisposable
{
    static readonly Color Left = new(1.2f, 0.1f, -0.1f, 0.3f);
    static readonly Color Right = new(0.2f, 0.9f, 0.5f, 0.3f);

    readonly SoupStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void Each_particle_takes_the_colour_of_its_blend_between_the_pots_clamped_and_opaque()
    {
        var pot = _stage.Pot(new Vector3(0f, 0.5f, 0f), Color.White, blend: 1f);
        pot.Speed = 2f;
        _stage.Pour();
        var blender = pot.Object.AddComponent<SoupColorBlender>();
        blender.emitter = pot;
        blender.SetGradientColors(Left, Right);
        // The last three are out of range or not a number: 2 must act as 1, while -1 and NaN must
        // act as 0.
        var blends = new[] { 0f, 0.5f, 1f, 2f, -1f, float.NaN };
        // A pot's particles sit at arbitrary solver slots, so blends are written and colours read
        // through these indices.
        var indices = pot.SolverIndices.ToArray();
        Assert.True(pot.ActiveParticleCount >= blends.Length);
        for (int k = 0; k < blends.Length; k++)
            _stage.Solver.UserData[indices[k]] = new Vector4(blends[k], 0f, 0f, 0f);
        _stage.Frame();

        var colours = _stage.Solver.Colors.ToArray();
        Color At(int k) => colours[indices[k]];
        // Only the blend is clamped. The colour keeps its red of 1.2 and blue of -0.1, and its
        // alpha becomes 1.
        Near(Left with { A = 1f }, At(0));
        // Halfway, red is (1.2 + 0.2) / 2 = 0.7 and green (0.1 + 0.9) / 2 = 0.5.
        Assert.Equal(0.7f, At(1).R, 5);
        Assert.Equal(0.5f, At(1).G, 5);
        Near(Right with { A = 1f }, At(2));
        Near(Right with { A = 1f }, At(3));
        Near(Left with { A = 1f }, At(4));
        Near(Left with { A = 1f }, At(5));
        Assert.Empty(_stage.Errors);
    }

    static void Near(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B) + MathF.Abs(expected.A - actual.A) < 1e-5f, $"{expected} against {actual}");

    [Fact]
    public void The_level_is_read_every_fourth_frame_from_the_soup_below_the_rim()
    {
        var pot = _stage.Pot(new Vector3(0f, 0.5f, 0f), Color.White);
        pot.Speed = 2f;
        _stage.Pour();
        var watcher = _stage.Bowl.Object.AddComponent<SoupHeightWatcher>();
        // The null entry must neither throw nor change the level read from the real pot.
        watcher.Initialize([pot, null!]);
        float rim = _stage.Bowl.renderer!.WorldBounds.Max.Y;
        Assert.Equal(rim, watcher.bowlYMax);

        // Ten poured particles from the bottom up to well over the rim.
        int poured = pot.ActiveParticleCount;
        Assert.True(poured >= 10);
        var heights = new List<float>();
        for (int k = 0; k < poured; k++)
        {
            // The first eight heights run from rim / 8 up to the rim itself; the ninth and tenth
            // lie above it, as do the rest at rim + 1, and must be ignored.
            float y = k < 10 ? rim * (k + 1) / 8f : rim + 1f;
            _stage.Solver.Positions[pot.SolverIndices[k]] = new Vector4(0f, y, 0f, 0f);
            if (y <= rim)
                heights.Add(y);
        }
        // Eight heights count, so the index is 8 * 9 / 10 = 7 in whole numbers, the highest of
        // them.
        float expected = heights.Order().ElementAt(heights.Count * 9 / 10);

        var seen = new List<(long Frame, float Average)>();
        for (int f = 0; f < 8; f++)
        {
            _stage.Frame();
            seen.Add((_stage.Solver.Time.FrameCount, watcher.averageHeight));
        }
        float dt = _stage.Solver.Time.DeltaTime;
        var readings = seen.Where(s => s.Frame % 4 == 0).Select(s => s.Average).ToArray();
        // Any eight frames in a row hold exactly two whose number divides by 4, wherever the count
        // starts.
        Assert.Equal(2, readings.Length);
        // The level starts at 0 and eases by four frames' worth of time, because it is read only
        // every fourth frame.
        Assert.Equal(Mathx.Lerp(0f, expected, 4f * dt), readings[0], 5);
        // Two distinct non-zero values in eight frames show that the level stands still between
        // readings.
        Assert.Equal(2, seen.Select(s => s.Average).Distinct().Count(a => a != 0f));
    }

    [Fact]
    public void The_level_eases_towards_nine_tenths_up_and_sinks_to_0_with_no_soup()
    {
        // Sorted, the ten heights are 0 to 9 and index 9 picks 9; the easing factor 4 * 0.25 = 1
        // goes all the way there.
        Assert.Equal(9f, SoupHeightWatcher.NextAverage(0f, [5f, 9f, 0f, 1f, 2f, 3f, 4f, 6f, 7f, 8f], 0.25f));
        // No heights means a target of 0, and a factor of 4 * 0.125 = 0.5 takes the level halfway
        // from 1.
        Assert.Equal(0.5f, SoupHeightWatcher.NextAverage(1f, [], 0.125f));
        // The factor would be 40 but stops at 1, so a long frame lands on the target instead of
        // overshooting.
        Assert.Equal(2f, SoupHeightWatcher.NextAverage(1f, [2f], 10f));
    }
}

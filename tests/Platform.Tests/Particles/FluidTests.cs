/*
 * Runs fluid emitters in a ParticleScene and checks what can be seen from outside the solver:
 * containment, pooling, density at rest, repeatability across thread counts and the spread of user
 * data. Tests either let emitters pour by themselves or set their speed to zero and place the
 * whole capacity with EmitAll in a known lattice. Results are then read from the solver's
 * per-particle arrays through each emitter's SolverIndices, or by walking every slot up to
 * ParticleCount.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Particles;

namespace Platform.Tests.Particles;

public class FluidTests
{
    /// <summary>
    /// Containment is checked after each step rather than at the end, so a particle that crosses
    /// the wall and comes back still fails. The long step of 0.05 is tried with one and with three
    /// sub-steps.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1)]
    [InlineData(0.05f, 1)]
    [InlineData(0.05f, 3)]
    public void TwoPotsPourIntoTheBowlAndNothingLeavesIt(float step, int substeps)
    {
        using var sc = new ParticleScene(step, substeps);
        sc.AddBowl(Vector3.Zero);
        var red = Color.FromBytes(255, 0, 0);
        var a = sc.AddEmitter(TestFluids.A with { Capacity = 150 }, new Vector3(-0.3f, 1f, 0), 1);
        var b = sc.AddEmitter(TestFluids.B with { Capacity = 150 }, new Vector3(0.3f, 1f, 0), 2);
        a.Shape.Color = red;
        // Covers about 4 seconds whatever the step; at 0.05 that is 80 steps.
        for (int f = 0; f < (int)(4f / step); f++)
        {
            sc.Engine.Host.Step();
            for (int i = 0; i < sc.Solver.ParticleCount; i++)
            {
                if (!sc.Solver.IsActive(i))
                    continue;
                var p = sc.Solver.GetPosition(i);
                Assert.True(float.IsFinite(p.Y), $"particle {i} is not finite");
                // The bowl stands at the origin, so world positions can be looked up in its field
                // directly. The distance is positive outside the solid, which includes the cavity,
                // and so the next check is needed to tell inside the bowl from beyond it.
                Assert.True(ParticleScene.BowlField.DistanceAt(p) > 0f, $"particle {i} in the wall at {p}");
                Assert.True(new Vector2(p.X, p.Z).Length() < ParticleScene.BowlShape.Radius && p.Y > 0f, $"particle {i} left the bowl at {p}");
            }
        }
        // Reaching the full capacity shows that both pours finished and that no particle was lost
        // on the way.
        Assert.Equal(150, a.ActiveParticleCount);
        Assert.Equal(150, b.ActiveParticleCount);
        // New particles take their spout's colour and their description's starting blend value.
        Assert.Equal(red, sc.Solver.Colors[a.SolverIndices[0]]);
        Assert.Equal(Color.White, sc.Solver.Colors[b.SolverIndices[0]]);
    }

    /// <summary>
    /// Follows one emitter through pouring, stopping, resetting and a solver teardown with a new
    /// start.
    /// </summary>
    [Fact]
    public void ResetSendsThePourBackToItsPool()
    {
        using var sc = new ParticleScene();
        var a = sc.AddEmitter(TestFluids.A with { Capacity = 50 }, new Vector3(0, 1f, 0), 1);
        sc.Run(0.5f);
        Assert.True(a.ActiveParticleCount > 0);
        // With the speed at zero the count has to hold still, so the later drop to zero can only
        // come from ResetParticles.
        a.Speed = 0f;
        int poured = a.ActiveParticleCount;
        sc.Run(0.2f);
        Assert.Equal(poured, a.ActiveParticleCount);
        a.ResetParticles();
        Assert.Equal(0, a.ActiveParticleCount);
        Assert.False(a.IsParticleActive(0));
        sc.Solver.TearDown();
        Assert.Empty(sc.Solver.Actors);
        Assert.Equal(0, sc.Solver.ParticleCount);
        // Initialize has to bring back the same emitter object, with its capacity intact, after
        // the teardown emptied the solver's actors and particles.
        sc.Solver.Initialize();
        Assert.Same(a, Assert.Single(sc.Solver.Actors));
        Assert.Equal(50, a.ParticleCapacity);
    }

    [Fact]
    public void DensityErrorAtRestInTheBowlIsSmall()
    {
        using var sc = new ParticleScene();
        sc.AddBowl(Vector3.Zero);
        var a = sc.AddEmitter(TestFluids.A with { Capacity = 300 }, Vector3.Zero, 1, speed: 0f);
        // A loose block above the bowl's floor, dropped in and left to settle.
        float s = TestFluids.A.Spacing * 1.05f;
        // Makes three layers of 10 by 10, five percent looser than the fluid's spacing. For k =
        // 123 the place is (-1.5, 4, -2.5) times s.
        sc.EmitAll(a, k => new Vector3(k % 10 - 4.5f, 3 + k / 100, (k / 10) % 10 - 4.5f) * s);
        sc.Run(4f);
        var errors = new List<float>();
        // Only compression counts: a particle reading below rest density gives 0, so it cannot
        // offset a squeezed one in the mean.
        foreach (int i in a.SolverIndices)
            errors.Add(MathF.Max(0f, sc.Solver.MeasureDensity(i) - 1f));
        errors.Sort();
        // The walls hold the fluid within the density iterations, so even the bottom layer stays
        // near rest density (this block settles at about 0.3 % mean, 1.4 % at the 95th percentile).
        Assert.True(errors.Average() < 0.01f, $"mean density error {errors.Average():P2}");
        // With 300 sorted errors this reads index 285, leaving 14 larger ones above it.
        Assert.True(errors[(int)(errors.Count * 0.95f)] < 0.04f, $"95th percentile {errors[(int)(errors.Count * 0.95f)]:P2}");
        // At rest: nothing still moving fast.
        foreach (int i in a.SolverIndices)
            Assert.True(sc.Solver.Velocities[i].Length() < 0.3f);
    }

    /// <summary>
    /// Runs one fixed scene for a second and returns four integers per slot: the raw bits of the
    /// position's X, Y and Z and of the velocity's Y. Comparing bits leaves no tolerance, so even a
    /// change in the last digit or in the sign of a zero shows.
    /// </summary>
    static int[] SoupBits(int threads)
    {
        using var sc = new ParticleScene();
        sc.AddBowl(Vector3.Zero);
        sc.Solver.FluidThreads = threads;
        var a = sc.AddEmitter(TestFluids.A with { Capacity = 300 }, Vector3.Zero, 1, speed: 0f);
        sc.AddEmitter(TestFluids.B with { Capacity = 200 }, new Vector3(0.3f, 1f, 0), 2);
        float s = TestFluids.A.Spacing * 1.05f;
        sc.EmitAll(a, k => new Vector3(k % 10 - 4.5f, 3 + k / 100, (k / 10) % 10 - 4.5f) * s);
        sc.Run(1f);
        var bits = new List<int>();
        for (int i = 0; i < sc.Solver.ParticleCount; i++)
        {
            var p = sc.Solver.Positions[i];
            var v = sc.Solver.Velocities[i];
            bits.AddRange([BitConverter.SingleToInt32Bits(p.X), BitConverter.SingleToInt32Bits(p.Y), BitConverter.SingleToInt32Bits(p.Z), BitConverter.SingleToInt32Bits(v.Y)]);
        }
        return bits.ToArray();
    }

    /// <summary>
    /// Summing floats in another order can change the last bits, so equality here means the result
    /// does not depend on how work is split. The single-threaded run is the reference, and odd
    /// counts make uneven shares.
    /// </summary>
    [Fact]
    public void TheSoupGivesTheSameBitsOnAnyNumberOfThreads()
    {
        // A block dropped in and a pour landing on it: enough fluid for the passes to be shared,
        // in parts of every size.
        var one = SoupBits(1);
        foreach (int threads in new[] { 2, 3, 4, 7 })
            Assert.True(one.AsSpan().SequenceEqual(SoupBits(threads)), $"{threads} threads differ from one");
    }

    [Fact]
    public void UserDataOfTwoTouchingBlobsConvergesToTheirMean()
    {
        using var sc = new ParticleScene();
        sc.AddBowl(Vector3.Zero);
        var a = sc.AddEmitter(TestFluids.A with { Capacity = 60 }, Vector3.Zero, 1, speed: 0f);
        var b = sc.AddEmitter(TestFluids.B with { Capacity = 120 }, Vector3.Zero, 2, speed: 0f);
        float s = TestFluids.A.Spacing;
        // Side by side on the bowl's floor: a 3-wide slab of A against a 6-wide slab of B.
        sc.EmitAll(a, k => new Vector3(-0.3f + (k % 3) * s, 0.16f + (k / 15) * s, ((k / 3) % 5 - 2) * s));
        sc.EmitAll(b, k => new Vector3(-0.3f + (3 + k % 6) * s, 0.16f + (k / 30) * s, ((k / 6) % 5 - 2) * s));
        Assert.Equal(0f, sc.Solver.UserData[a.SolverIndices[0]].X);
        Assert.Equal(1f, sc.Solver.UserData[b.SolverIndices[0]].X);
        // A's 60 particles start at 0 and B's 120 at 1, so full mixing gives 120 / 180, about
        // 0.667. The starting deviation is (60 × 0.667 + 120 × 0.333) / 180, about 0.444.
        float expected = 120f / 180f;
        float Deviation()
        {
            float dev = 0f, sum = 0f;
            foreach (var e in new[] { a, b })
                foreach (int i in e.SolverIndices)
                {
                    float u = sc.Solver.UserData[i].X;
                    dev += MathF.Abs(u - expected);
                    sum += u;
                }
            // Diffusion moves user data between particles and never makes or loses any.
            Assert.Equal(expected * 180f, sum, 1);
            return dev / 180f;
        }
        float start = Deviation();
        sc.Run(2f);
        float early = Deviation();
        sc.Run(6f);
        float late = Deviation();
        // The deviation must fall within 2 seconds and at least halve again over the next 6, so
        // spreading that stalls early fails even though it began well.
        Assert.True(early < start && late < early * 0.5f, $"deviation from the mean {start}, {early}, then {late}");
        Assert.True(late < 0.1f, $"still off the mean by {late}");
    }
}

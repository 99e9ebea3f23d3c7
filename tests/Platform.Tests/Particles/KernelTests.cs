/*
 * Checks the solver's small mathematical functions one at a time, without a scene: constraint
 * corrections, fluid kernels, analytic shape distances and baked distance fields. Most tests feed
 * in points simple enough to work out by hand and apply the returned correction themselves, which
 * also pins down its sign and scaling. The shape distances are tested against known values first
 * and then serve as the exact answer for a baked box. Distances are positive outside a solid and
 * negative inside, and normals lead outward.
 */
using System.Numerics;
using Platform.Particles;
using Platform.Rendering;

namespace Platform.Tests.Particles;

public class KernelTests
{
    /// <summary>
    /// W stays zero because lengths and distances on Vector4 include it.
    /// </summary>
    static Vector4 P(float x, float y, float z) => new(x, y, z, 0f);

    static bool Finite(Vector4 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && float.IsFinite(v.W);

    /// <summary>
    /// The pair starts 2 apart with a rest length of 1, so full relaxation ends at 1 and half
    /// relaxation removes half the excess, ending at 1.5.
    /// </summary>
    public static TheoryData<float, float, float, float> DistanceCases => new()
    {
        // wa, wb, relaxation, expected length after one application
        { 1f, 1f, 1f, 1f },
        { 0f, 1f, 1f, 1f },
        { 1f, 3f, 1f, 1f },
        { 1f, 1f, 0.5f, 1.5f },
    };

    [Theory]
    [MemberData(nameof(DistanceCases))]
    public void DistanceMovesPairToRestByInverseMass(float wa, float wb, float relaxation, float expected)
    {
        var a = P(0, 0, 0);
        var b = P(2, 0, 0);
        var c = ConstraintKernels.Distance(a, b, wa, wb, 1f, relaxation);
        // The kernel returns one shared correction that the caller scales by each inverse mass,
        // subtracting for a and adding for b. With inverse masses 1 and 3 it is -0.25 along X: a
        // moves to 0.25 and b to 1.25, which are 1 apart.
        var a2 = a - c * wa;
        var b2 = b + c * wb;
        Assert.Equal(expected, Vector4.Distance(a2, b2), 4);
        // The centre of mass stays where it was.
        if (wa > 0f)
            Assert.Equal((a * (1 / wa) + b * (1 / wb)).X, (a2 * (1 / wa) + b2 * (1 / wb)).X, 4);
        else
            Assert.Equal(a, a2);
    }

    /// <summary>
    /// Each call would divide by zero if handled naively: coincident points have no direction, two
    /// pinned particles have no inverse mass to share, and a zero slide has no tangent.
    /// </summary>
    [Fact]
    public void DegenerateInputGivesNoCorrectionAndNoNaN()
    {
        var a = P(1, 1, 1);
        Assert.Equal(Vector4.Zero, ConstraintKernels.Distance(a, a, 1f, 1f, 0.1f, 1f));
        Assert.Equal(Vector4.Zero, ConstraintKernels.Distance(a, P(2, 2, 2), 0f, 0f, 0.1f, 1f));
        Assert.Equal(0f, ConstraintKernels.Bending(a, a, a, 1f, 1f, 1f, 0f, 0f, out var n));
        Assert.Equal(Vector4.Zero, n);
        Assert.Equal(Vector4.Zero, ConstraintKernels.Tether(a, a, 0f));
        // Coincident particles in contact are parted along a fixed axis instead of staying stuck.
        var c = ConstraintKernels.Contact(a, a, 1f, 1f, 0.1f);
        Assert.True(Finite(c) && c.Length() > 0f);
        Assert.Equal(Vector4.Zero, ConstraintKernels.Friction(Vector4.Zero, P(0, 1, 0), 1f, 0.5f));
    }

    [Fact]
    public void BendingStraightensABentTripleAndLeavesAStraightOne()
    {
        var (a, b, c) = (P(0, 0, 0), P(1, 1, 0), P(2, 0, 0));
        float dl = ConstraintKernels.Bending(a, b, c, 1f, 1f, 1f, 0f, 0f, out var n);
        // With three unit inverse masses the parts are -1, +2 and -1, which sum to zero and keep
        // the centroid in place. Here the step is -1/3 in Y, bringing all three points to Y = 1/3.
        var step = n * (dl / 3f);
        var (a2, b2, c2) = (a - step, b + step * 2f, c - step);
        // The bend is measured as the middle point's offset from the centroid of the three; it is
        // (0, 2/3, 0) before the correction and should vanish after it.
        var mid = b2 - (a2 + b2 + c2) / 3f;
        Assert.True(mid.Length() < 1e-5f, $"still bent by {mid.Length()}");
        // With compliance the same triple moves only part of the way.
        float soft = ConstraintKernels.Bending(a, b, c, 1f, 1f, 1f, 1f, 0f, out _);
        // The lower limit matters as well: a compliant constraint must still correct something,
        // just less than the stiff one.
        Assert.InRange(MathF.Abs(soft), 1e-4f, MathF.Abs(dl) * 0.99f);
        Assert.Equal(0f, ConstraintKernels.Bending(a, P(1, 0, 0), c, 1f, 1f, 1f, 0f, 0f, out _));
    }

    /// <summary>
    /// A tether acts in one direction only: at 0.5 from the anchor with length 1 it does nothing,
    /// while at 3 it returns a move of +2 that brings the point back to -1.
    /// </summary>
    [Fact]
    public void TetherOnlyPullsBackWhatIsTooFar()
    {
        Assert.Equal(Vector4.Zero, ConstraintKernels.Tether(P(0, 0, 0), P(0, -0.5f, 0), 1f));
        var move = ConstraintKernels.Tether(P(0, 0, 0), P(0, -3f, 0), 1f);
        Assert.Equal(-1f, -3f + move.Y, 5);
    }

    /// <summary>
    /// Friction can cancel a slide of up to penetration times coefficient. A limit of 0.1 stops a
    /// slide of 0.05 completely, while a limit of 0.01 leaves 0.04.
    /// </summary>
    public static TheoryData<float, float, float, float> FrictionCases => new()
    {
        // tangential move, penetration, coefficient -> tangential move left
        { 0.05f, 0.1f, 1f, 0f },
        { 0.05f, 0.01f, 1f, 0.04f },
        { 0.05f, 0.1f, 0f, 0.05f },
    };

    [Theory]
    [MemberData(nameof(FrictionCases))]
    public void FrictionHoldsSmallSlidesAndSlowsLargeOnes(float slide, float penetration, float mu, float left)
    {
        // The move also goes 0.02 into the surface, so the test can see that friction leaves the
        // part along the normal alone.
        var move = P(slide, -0.02f, 0);
        var f = ConstraintKernels.Friction(move, P(0, 1, 0), penetration, mu);
        Assert.Equal(0f, f.Y, 6);
        Assert.Equal(left, slide + f.X, 5);
    }

    [Fact]
    public void FluidKernelsVanishAtTheRadiusAndALatticeReadsItsOwnDensity()
    {
        // Density takes a squared distance, so a radius of 0.2 puts the cut-off at 0.04, and the
        // two probes lie just either side of it. Gradient takes the offset together with its
        // squared length.
        var k = new FluidKernels(0.2f);
        Assert.Equal(0f, k.Density(0.0401f));
        Assert.True(k.Density(0.0399f) > 0f);
        Assert.True(k.Density(0f) > k.Density(0.01f));
        Assert.Equal(Vector4.Zero, k.Gradient(Vector4.Zero, 0f));
        // The spiky gradient points from the particle toward its neighbour's side (negative along r).
        var g = k.Gradient(P(0.1f, 0, 0), 0.01f);
        Assert.True(g.X < 0f && g.Y == 0f);
        // At a spacing of 0.1 neighbours lie well within the radius of 0.2, so the lattice must
        // read more than twice what a lone particle contributes to itself.
        float lattice = k.LatticeDensity(0.1f);
        Assert.True(lattice > k.Density(0f) * 2f);
    }

    /// <summary>
    /// The meaning of the size depends on the shape: a sphere uses X as its radius, a box holds
    /// half extents, and a capsule has its radius in X and half its segment in Y. The capsule point
    /// at height 2 therefore gives 2 - 1 - 0.25 = 0.75.
    /// </summary>
    public static TheoryData<ParticleBodyShape, Vector3, Vector3, float> ShapeCases => new()
    {
        { ParticleBodyShape.Sphere, new Vector3(0.5f, 0, 0), new Vector3(2, 0, 0), 1.5f },
        { ParticleBodyShape.Sphere, new Vector3(0.5f, 0, 0), new Vector3(0, 0.1f, 0), -0.4f },
        { ParticleBodyShape.Box, new Vector3(1, 2, 3), new Vector3(3, 0, 0), 2f },
        { ParticleBodyShape.Box, new Vector3(1, 2, 3), new Vector3(0, 1.5f, 0), -0.5f },
        { ParticleBodyShape.Box, new Vector3(1, 1, 1), new Vector3(2, 2, 1), MathF.Sqrt(2f) },
        { ParticleBodyShape.Capsule, new Vector3(0.25f, 1, 0), new Vector3(0, 2, 0), 0.75f },
        { ParticleBodyShape.Capsule, new Vector3(0.25f, 1, 0), new Vector3(1, 0.5f, 0), 0.75f },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void ShapeDistanceIsSignedAndItsNormalLeadsOut(ParticleBodyShape shape, Vector3 size, Vector3 p, float expected)
    {
        float d = ShapeDistance.Of(shape, size, p, out var n);
        Assert.Equal(expected, d, 4);
        Assert.Equal(1f, n.Length(), 4);
        // A small step along the normal increases the distance by that step.
        float d2 = ShapeDistance.Of(shape, size, p + n * 0.01f, out _);
        Assert.Equal(d + 0.01f, d2, 3);
    }

    /// <summary>
    /// Compares a baked box with the exact distance at 300 repeatable points, each coordinate
    /// within 0.8 of the centre.
    /// </summary>
    [Fact]
    public void FieldOfABoxMatchesTheBoxWithinACell()
    {
        var half = new Vector3(0.5f, 0.25f, 0.4f);
        var field = SignedDistanceField.Bake(MeshFactory.Box(half * 2f), 0.05f, 0.3f);
        var rng = new Random(5);
        for (int k = 0; k < 300; k++)
        {
            var p = new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f) * 1.6f;
            float exact = ShapeDistance.Box(half, p, out _);
            // The thinnest half extent is 0.25, so no point inside the box is deeper than that;
            // this skips only points far outside.
            if (MathF.Abs(exact) > 0.25f)
                continue;
            Assert.True(field.Sample(p, out float d, out var grad));
            Assert.True(MathF.Abs(d - exact) < 0.05f, $"at {p}: field {d}, box {exact}");
            // The direction is checked only away from the surface, and a zero gradient is left out
            // because normalising it would give NaN. A dot product of 0.7 allows about 45 degrees.
            if (MathF.Abs(exact) > 0.08f && grad.Length() > 0f)
            {
                ShapeDistance.Box(half, p, out var n);
                Assert.True(Vector3.Dot(Vector3.Normalize(grad), n) > 0.7f, $"normal at {p}");
            }
        }
    }

    [Fact]
    public void BowlFieldIsOutsideInTheCavityAndInsideInTheWall()
    {
        var field = ParticleScene.BowlField;
        // The soup's place, above the inner bottom, is outside the solid; its normal points up.
        Assert.True(field.Sample(new Vector3(0, 0.3f, 0), out float cavity, out _) && cavity > 0.1f);
        // The gradient need not have unit length, so its upward part is compared with its own
        // length.
        Assert.True(field.Sample(new Vector3(0, 0.12f, 0), out _, out var up) && up.Y > 0.9f * up.Length());
        // The middle of the side wall is solid.
        var shape = ParticleScene.BowlShape;
        // Half a wall in from the outer radius is the middle of the side wall, the deepest place
        // to probe for a negative distance.
        float midRadius = shape.Radius - shape.Wall * 0.5f;
        Assert.True(field.DistanceAt(new Vector3(midRadius, 0.7f, 0)) < 0f);
        Assert.True(field.DistanceAt(new Vector3(0, 0.03f, 0)) < 0f);
        Assert.True(field.DistanceAt(new Vector3(1.1f, 0.4f, 0)) > 0f);
        // A point far beyond the field makes Sample return false, so callers must check the result
        // before using the distance.
        Assert.False(field.Sample(new Vector3(5, 0, 0), out _, out _));
    }
}

/*
 * Pins down the conventions of Rotation: the sign of a positive turn about each axis, the order in
 * which Euler angles combine, and the degrees and ranges used when converting back. Most checks
 * rotate a known vector and compare where it lands, because a quaternion and its negation describe
 * the same turn and comparing components would be misleading. Near does that comparison by
 * distance.
 */
using System.Numerics;
using Platform.Maths;

namespace Platform.Tests.Maths;

public class RotationTests
{
    const float Eps = 1e-4f;

    static void Near(Vector3 expected, Vector3 actual, float eps = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void PositiveXTiltsForwardDown()
    {
        float s = MathF.Sin(40 * Rotation.Deg2Rad), c = MathF.Cos(40 * Rotation.Deg2Rad);
        // Forward is (0, 0, 1), so a 40 degree pitch should give about (0, -0.643, 0.766): the Y
        // part turns negative, which is downwards.
        Near(new Vector3(0, -s, c), Vector3.Transform(Rotation.Forward, Rotation.Euler(40, 0, 0)));
    }

    [Theory]
    // Yaw turns forward to the right, roll turns right to up, pitch turns up to forward.
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]
    [InlineData(90, 0, 0, 0, 1, 0, 0, 0, 1)]
    public void SingleAxisTurns(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez) =>
        Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), Rotation.Euler(x, y, z)));

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        var q = Rotation.Euler(30, 50, 70);
        var v = new Vector3(0.3f, -0.4f, 0.8f);
        // The innermost call runs first, so this turns the vector by 70 about Z, then 30 about X,
        // then 50 about Y, without relying on quaternion multiplication.
        var stepwise = Vector3.Transform(Vector3.Transform(Vector3.Transform(v, Rotation.AngleAxis(70, Vector3.UnitZ)),
            Rotation.AngleAxis(30, Vector3.UnitX)), Rotation.AngleAxis(50, new Vector3(0, 1, 0)));
        Near(stepwise, Vector3.Transform(v, q));
        // Composition reads right to left: the right-hand rotation applies first.
        Near(stepwise, Vector3.Transform(v, Rotation.AngleAxis(50, new Vector3(0, 1, 0)) * Rotation.AngleAxis(30, Vector3.UnitX) * Rotation.AngleAxis(70, Vector3.UnitZ)));
    }

    [Theory]
    [InlineData(40, 0, 0)]
    [InlineData(10, 200, 350)]
    [InlineData(300, 45, 120)]
    [InlineData(90, 30, 0)]
    [InlineData(0, 0, 0)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        // Rotations are compared rather than angles, since different triples can describe one
        // turn. At a pitch of 90, as in (90, 30, 0), yaw and roll act about the same line and the
        // split between them is not unique.
        var back = Rotation.Euler(Rotation.ToEuler(q));
        Assert.True(Rotation.Angle(q, back) < 0.05f, $"{Rotation.ToEuler(q)}");
        var e = Rotation.ToEuler(q);
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 360f));
    }

    [Fact]
    public void LookRotationPitchOfTheResultCamera()
    {
        var q = Rotation.LookRotation(new Vector3(0, -0.57f, 1));
        // The direction drops 0.57 for 1 forward, and atan(0.57) is about 29.68 degrees, positive
        // because positive pitch looks down.
        Assert.Equal(29.68f, Rotation.ToEuler(q).X, 1);
        Assert.Equal(0f, Rotation.ToEuler(q).Y, 2);
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0.2f, -0.9f, 0.3f)]
    [InlineData(0, 0, -1)]
    [InlineData(0, 1, 0)]
    public void LookRotationPointsForwardAndKeepsUpUp(float x, float y, float z)
    {
        var dir = Vector3.Normalize(new Vector3(x, y, z));
        var q = Rotation.LookRotation(dir, new Vector3(0, 1, 0));
        Near(dir, Vector3.Transform(Rotation.Forward, q));
        // Looking straight up, as (0, 1, 0) does, is parallel to the up hint, so roll has no
        // reference there and only the forward axis is checked.
        if (MathF.Abs(dir.Y) < 0.99f)
        {
            var up = Vector3.Transform(Rotation.Up, q);
            Assert.True(up.Y > 0, "the up axis leans towards world up");
            Assert.True(MathF.Abs(Vector3.Transform(Rotation.Right, q).Y) < Eps, "no roll");
        }
    }

    [Fact]
    public void LookRotationOfZeroIsIdentity() => Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero));

    /// <summary>
    /// The second case turns a direction onto its exact opposite, where the cross product is zero
    /// and gives no axis; the last turns one onto itself. Lengths may differ, so the check
    /// normalizes both sides.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1, 0, 0)]
    [InlineData(0, 1, 0, 0, -1, 0)]
    [InlineData(1, 2, 3, -3, 0.5f, 2)]
    [InlineData(1, 0, 0, 1, 0, 0)]
    public void FromToTurnsOneDirectionOntoTheOther(float ax, float ay, float az, float bx, float by, float bz)
    {
        var a = new Vector3(ax, ay, az);
        var b = new Vector3(bx, by, bz);
        Near(Vector3.Normalize(b), Vector3.Normalize(Vector3.Transform(a, Rotation.FromToRotation(a, b))));
    }

    [Fact]
    public void SlerpClampsItsFactor()
    {
        var a = Quaternion.Identity;
        var b = Rotation.Euler(0, 90, 0);
        Assert.Equal(45f, Rotation.Angle(a, Rotation.Slerp(a, b, 0.5f)), 2);
        // A factor of 7 counts as 1 and gives the full 90 degrees; below, -3 counts as 0 and gives
        // no turn.
        Assert.Equal(90f, Rotation.Angle(a, Rotation.Slerp(a, b, 7f)), 2);
        Assert.Equal(0f, Rotation.Angle(a, Rotation.Slerp(a, b, -3f)), 2);
    }
}

using System.Numerics;
using Platform.Particles;

namespace Platform.Tests.Particles;

public class RopeTests
{
    static readonly RopeDescription Short = new() { Capacity = 40, InitialParticles = 40, Thickness = 0.04f };

    // A rope hanging still keeps its length tightly; one dropped from the side whips at the
    // bottom of its swing, where 20 iterations leave a few per cent on the worst element.
    [Theory]
    [InlineData(ConstraintEvaluation.Parallel, false, 0.01f, 0.03f)]
    [InlineData(ConstraintEvaluation.Sequential, false, 0.01f, 0.03f)]
    [InlineData(ConstraintEvaluation.Parallel, true, 0.02f, 0.10f)]
    [InlineData(ConstraintEvaluation.Sequential, true, 0.02f, 0.10f)]
    public void PinnedRopeKeepsItsLengthAndTheNozzleHoldsItsEnd(ConstraintEvaluation evaluation, bool sideways, float meanBound, float worstBound)
    {
        using var sc = new ParticleScene();
        sc.Solver.DistanceConstraints.Evaluation = evaluation;
        var rope = sc.AddRope(Short, new Vector3(0, 3, 0), pinned: true);
        var pts = new Vector3[40];
        for (int k = 0; k < 40; k++)
            pts[k] = sideways ? new Vector3(k * Short.Spacing, 3, 0) : new Vector3(0, 3 - k * Short.Spacing, 0);
        rope.Lay(pts);
        var nozzle = sc.Solver.GetPosition(rope.SolverIndices[0]);
        float worst = 0f, meanSum = 0f;
        for (int f = 0; f < 180; f++)
        {
            sc.Engine.Host.Step();
            var (m, w) = ParticleScene.Stretch(sc.Solver, rope);
            worst = MathF.Max(worst, w);
            meanSum += m;
            Assert.Equal(nozzle, sc.Solver.GetPosition(rope.SolverIndices[0]));
        }
        Assert.True(meanSum / 180 < meanBound, $"mean stretch {meanSum / 180:P2}");
        Assert.True(worst < worstBound, $"worst stretch {worst:P2}");
        // It hangs below the nozzle by no more than its length.
        var end = sc.Solver.GetPosition(rope.SolverIndices[39]);
        Assert.True(Vector3.Distance(nozzle, end) < rope.RestLength * 1.01f);
    }

    [Fact]
    public void PinnedEndFollowsAMovingNozzle()
    {
        using var sc = new ParticleScene();
        var rope = sc.AddRope(Short with { InitialParticles = 10 }, new Vector3(0, 2, 0), pinned: true);
        var nozzle = rope.Transform.GetChild(0);
        for (int f = 0; f < 60; f++)
        {
            nozzle.LocalPosition = new Vector3(MathF.Sin(f * 0.1f), 0, 0);
            sc.Engine.Host.Step();
            var expected = sc.Solver.Transform.InverseTransformPoint(nozzle.Position);
            Assert.True(Vector3.Distance(expected, sc.Solver.GetPosition(rope.SolverIndices[0])) < 1e-5f);
        }
    }

    [Fact]
    public void CursorLengthensByTheAskedAmountFromTheNozzleAndStopsAtCapacity()
    {
        using var sc = new ParticleScene();
        var d = Short with { InitialParticles = 2, Capacity = 30 };
        var rope = sc.AddRope(d, new Vector3(0, 2, 0), pinned: true);
        var cursor = rope.Object.GetComponent<RopeCursor>()!;
        var nozzle = sc.Solver.GetPosition(rope.SolverIndices[0]);
        float start = rope.RestLength;
        int previous = rope.ActiveParticleCount;
        for (int f = 0; f < 40; f++)
        {
            float reached = cursor.ChangeLength(rope.RestLength + 0.013f);
            Assert.Equal(start + 0.013f * (f + 1), reached, 4);
            Assert.Equal(reached, rope.RestLength, 5);
            if (rope.ActiveParticleCount > previous)
            {
                // The newcomer comes in next to the pinned particle, within half a radius of the nozzle.
                var born = sc.Solver.GetPosition(rope.SolverIndices[1]);
                Assert.True(Vector3.Distance(born, nozzle) <= d.Thickness * 0.5f);
            }
            previous = rope.ActiveParticleCount;
            sc.Engine.Host.Step();
        }
        // Elements stay a chain of consecutive, distinct, active particles.
        var elements = rope.Elements;
        Assert.Equal(rope.ActiveParticleCount - 1, elements.Length);
        for (int e = 0; e < elements.Length; e++)
        {
            Assert.Equal(rope.SolverIndices[e], elements[e].First);
            Assert.Equal(rope.SolverIndices[e + 1], elements[e].Second);
            Assert.True(sc.Solver.IsActive(elements[e].Second));
        }
        Assert.False(rope.IsParticleActive(rope.ActiveParticleCount));

        cursor.ChangeLength(100f);
        Assert.Equal(30, rope.ActiveParticleCount);
        Assert.Equal(rope.MaxLength, rope.RestLength, 4);
        Assert.Equal(29 * d.Spacing, cursor.ChangeLength(rope.RestLength + 1f), 4);

        cursor.ChangeLength(0.25f);
        Assert.Equal(0.25f, rope.RestLength, 4);
        Assert.True(rope.ActiveParticleCount < 30);
    }

    // A change of length that brings no particle in or out updates the element at the cursor in
    // place. Shortened, then laid again (the lists are made anew) and lengthened: a stale distance
    // or tether (both of them hold the first element) would keep it short. Both layouts.
    [Theory]
    [InlineData(ConstraintEvaluation.Parallel)]
    [InlineData(ConstraintEvaluation.Sequential)]
    public void ACursorChangeWithinOneElementReachesTheConstraints(ConstraintEvaluation evaluation)
    {
        using var sc = new ParticleScene();
        sc.Solver.DistanceConstraints.Evaluation = evaluation;
        var d = Short with { InitialParticles = 12, Capacity = 20 };
        var rope = sc.AddRope(d, new Vector3(0, 3, 0), pinned: true);
        sc.Run(0.5f);
        int count = rope.ActiveParticleCount;
        float FirstLength()
        {
            var first = rope.Elements[0];
            return Vector3.Distance(sc.Solver.GetPosition(first.First), sc.Solver.GetPosition(first.Second));
        }
        void ChangeFirstTo(float rest)
        {
            rope.ChangeLength(rope.RestLength + rest * d.Spacing - rope.Elements[0].RestLength);
            Assert.Equal(count, rope.ActiveParticleCount);
            Assert.Equal(rest * d.Spacing, rope.Elements[0].RestLength, 5);
            sc.Run(1f);
            Assert.Equal(rest * d.Spacing, FirstLength(), 0.02f * d.Spacing);
        }
        ChangeFirstTo(0.4f);
        var laid = new Vector3[count];
        for (int k = 0; k < count; k++)
            laid[k] = sc.Solver.GetPosition(rope.SolverIndices[k]);
        rope.Lay(laid);
        sc.Run(0.2f);
        ChangeFirstTo(0.9f);
        var nozzle = sc.Solver.GetPosition(rope.SolverIndices[0]);
        var end = sc.Solver.GetPosition(rope.SolverIndices[count - 1]);
        Assert.True(Vector3.Distance(nozzle, end) < rope.RestLength * 1.01f, $"end {Vector3.Distance(nozzle, end)} from the nozzle, rest length {rope.RestLength}");
    }

    [Fact]
    public void ReleasedAttachmentLetsTheRopeFall()
    {
        using var sc = new ParticleScene();
        var rope = sc.AddRope(Short with { InitialParticles = 10 }, new Vector3(0, 2, 0), pinned: true);
        sc.Run(0.5f);
        float held = sc.Solver.GetPosition(rope.SolverIndices[0]).Y;
        Assert.Equal(1, rope.PinnedCount);
        rope.Object.GetComponent<ParticleAttachment>()!.Enabled = false;
        Assert.Equal(0, rope.PinnedCount);
        sc.Run(0.5f);
        // Free fall for half a second drops about 1.2 units.
        Assert.True(held - sc.Solver.GetPosition(rope.SolverIndices[0]).Y > 1f);
        rope.Object.GetComponent<ParticleAttachment>()!.Enabled = true;
        Assert.Equal(1, rope.PinnedCount);
        float y = sc.Solver.GetPosition(rope.SolverIndices[0]).Y;
        sc.Run(0.25f);
        Assert.Equal(y, sc.Solver.GetPosition(rope.SolverIndices[0]).Y, 4);
    }

    [Fact]
    public void ARopePassesThroughItselfButNotThroughAnother()
    {
        using var sc = new ParticleScene();
        sc.Solver.Gravity = Vector3.Zero;
        sc.Solver.Damping = 0f;
        var d = Short with { Capacity = 20, InitialParticles = 20, BendCompliance = 1f };
        var a = sc.AddRope(d, Vector3.Zero, phase: 2);
        var b = sc.AddRope(d, Vector3.Zero, phase: 3);
        var self = sc.AddRope(d, Vector3.Zero, phase: 4);
        // a lies along X; b along Z crossing a's middle from above; self folds back onto its own start.
        var pa = new Vector3[20];
        var pb = new Vector3[20];
        var ps = new Vector3[20];
        for (int k = 0; k < 20; k++)
        {
            pa[k] = new Vector3((k - 9.5f) * d.Spacing, 0, 0);
            pb[k] = new Vector3(0, 0.1f, (k - 9.5f) * d.Spacing);
            ps[k] = new Vector3(-0.4f + (k < 10 ? k : 19 - k) * d.Spacing, 1f, k < 10 ? 0f : 0.01f);
        }
        a.Lay(pa);
        b.Lay(pb);
        self.Lay(ps);
        foreach (int i in b.SolverIndices)
            sc.Solver.Velocities[i] = new Vector4(0, -1f, 0, 0);
        sc.Run(0.5f);
        // b was thrown down at a: it stays above it, each of its particles clear of a's.
        float closest = float.MaxValue;
        foreach (int i in a.SolverIndices)
            foreach (int j in b.SolverIndices)
                closest = MathF.Min(closest, Vector3.Distance(sc.Solver.GetPosition(i), sc.Solver.GetPosition(j)));
        Assert.True(closest > 2f * d.Thickness * 0.9f, $"ropes overlap: {closest}");
        Assert.True(sc.Solver.GetPosition(b.SolverIndices[10]).Y > sc.Solver.GetPosition(a.SolverIndices[10]).Y);
        // The folded rope's two halves lie on top of each other, untouched by contacts.
        var first = sc.Solver.GetPosition(self.SolverIndices[2]);
        var folded = sc.Solver.GetPosition(self.SolverIndices[17]);
        Assert.True(Vector3.Distance(first, folded) < 0.02f);
    }
}

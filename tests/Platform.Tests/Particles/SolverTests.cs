/*
 * Runs ParticleSolver in small headless scenes and checks what must hold across whole steps:
 * pausing and resuming, following moved transforms, interpolated drawing, repeatable results,
 * finite positions under extreme input, no allocation once warm, and agreement with
 * ReferenceSolver. Each test builds its own ParticleScene, lays ropes or pours fluid, then
 * advances it. Some go through engine frames with Run or Host.Step; the allocation and reference
 * tests call Solver.Step directly, which keeps the engine's frame work out of the result.
 */
using System.Numerics;
using Kettlewick.Bench.Particles;
using Platform.Maths;
using Platform.Objects;
using Platform.Particles;
using Platform.Physics;

namespace Platform.Tests.Particles;

public class SolverTests
{
    static readonly RopeDescription Short = new() { Capacity = 30, InitialParticles = 30, Thickness = 0.04f };

    /// <summary>
    /// Points on a circle of radius 0.4, where a step of spacing / 0.4 radians puts neighbours one
    /// spacing apart along the arc. Each point is 0.002 higher than the last, so a coil longer than
    /// one turn climbs instead of meeting its own start.
    /// </summary>
    static Vector3[] Coil(int n, float spacing, float y) => Enumerable.Range(0, n)
        .Select(k => new Vector3(0.4f * MathF.Cos(k * spacing / 0.4f), y + k * 0.002f, 0.4f * MathF.Sin(k * spacing / 0.4f))).ToArray();

    [Fact]
    public void ADisabledSolverDoesNotMoveAndResumesWhereItStopped()
    {
        using var sc = new ParticleScene();
        var rope = sc.AddRope(Short, new Vector3(0, 2, 0));
        sc.Run(0.2f);
        sc.Solver.Enabled = false;
        // ToArray takes a copy; the solver's live positions could not serve as a record of the
        // moment it stopped.
        var frozen = sc.Solver.Positions.ToArray();
        var velocities = sc.Solver.Velocities.ToArray();
        sc.Run(0.5f);
        Assert.Equal(frozen, sc.Solver.Positions.ToArray());
        // The drawn positions must stand still too, with no leftover blend between the last two
        // steps.
        Assert.Equal(frozen, sc.Solver.RenderablePositions.ToArray());
        sc.Solver.Enabled = true;
        // Read before any further step, so this shows that switching the solver off and on leaves
        // the velocities alone.
        Assert.Equal(velocities, sc.Solver.Velocities.ToArray());
        sc.Run(0.1f);
        Assert.True(sc.Solver.GetPosition(rope.SolverIndices[0]).Y < frozen[rope.SolverIndices[0]].Y);
    }

    [Fact]
    public void RopesFollowTheirMachineMovedWhileTheSolverWasOff()
    {
        using var sc = new ParticleScene();
        var machine = new SceneObject("machine", sc.SolverObject.Transform);
        var rope = sc.AddRope(Short with { InitialParticles = 5 }, new Vector3(0, 3, 0), pinned: true, parent: machine.Transform);
        sc.Run(0.2f);
        var before = rope.SolverIndices.ToArray().Select(sc.Solver.GetPosition).ToArray();
        sc.Solver.Enabled = false;
        machine.Transform.LocalPosition = new Vector3(0, -3, 0);
        sc.Run(0.1f);
        sc.Solver.Enabled = true;
        // Checked before the next Run: enabling the solver must itself carry the particles along.
        // The machine went from the solver's origin to y = -3, so each particle belongs 3 lower
        // than before.
        for (int k = 0; k < before.Length; k++)
            Assert.True(Vector3.Distance(before[k] - new Vector3(0, 3, 0), sc.Solver.GetPosition(rope.SolverIndices[k])) < 1e-4f);
        // And the nozzle holds it where it now is: no jump back on the next step.
        sc.Run(0.1f);
        Assert.True(Vector3.Distance(before[0] - new Vector3(0, 3, 0), sc.Solver.GetPosition(rope.SolverIndices[0])) < 1e-4f);
    }

    [Fact]
    public void TheSolversTransformCarriesItsParticles()
    {
        using var sc = new ParticleScene();
        // With no gravity the resting rope has no reason to move in solver space, so any change in
        // its local positions would come from the transform.
        sc.Solver.Gravity = Vector3.Zero;
        var rope = sc.AddRope(Short, Vector3.Zero);
        sc.Run(0.1f);
        var local = sc.Solver.Positions.ToArray();
        var world = rope.SolverIndices.ToArray().Select(sc.Solver.GetWorldPosition).ToArray();
        sc.SolverObject.Transform.LocalPosition = new Vector3(5, 0, 0);
        sc.SolverObject.Transform.LocalRotation = Rotation.Euler(0, 90, 0);
        sc.Run(0.1f);
        for (int k = 0; k < world.Length; k++)
        {
            int i = rope.SolverIndices[k];
            Assert.True(Vector4.Distance(local[i], sc.Solver.Positions[i]) < 1e-4f);
            // The solver started unrotated at the origin, so the old world position is rotated
            // first and then shifted by 5 along X.
            var expected = new Vector3(5, 0, 0) + Vector3.Transform(world[k], Rotation.Euler(0, 90, 0));
            Assert.True(Vector3.Distance(expected, sc.Solver.GetWorldPosition(i)) < 1e-3f);
        }
    }

    [Fact]
    public void RenderablePositionsLieBetweenTheLastTwoSteps()
    {
        using var sc = new ParticleScene();
        // Frames a quarter as long as the scene's usual 1/60 s, so that several are drawn between
        // two solver steps.
        sc.Engine.Host.DeltaTime = 1f / 240f;
        var rope = sc.AddRope(Short, new Vector3(0, 2, 0));
        sc.Run(0.1f);
        int i = rope.SolverIndices[0];
        long steps = sc.Solver.StepCount;
        float stepped = sc.Solver.GetPosition(i).Y;
        var seen = new List<float>();
        // Each drawn height is noted before the frame runs, so all the samples belong to the same
        // pair of steps; the loop ends once a new step has been taken.
        while (sc.Solver.StepCount == steps)
        {
            seen.Add(sc.Solver.RenderablePositions[i].Y);
            sc.Engine.Host.Step();
        }
        // The drawn position trails behind the simulated one and approaches it frame by frame.
        Assert.True(seen.Count >= 3);
        // The rope is falling, so the drawn height must sink with each frame yet never pass below
        // the simulated one.
        for (int k = 1; k < seen.Count; k++)
            Assert.True(seen[k] < seen[k - 1] && seen[k] >= stepped);
    }

    /// <summary>
    /// Plays 1.5 seconds of a crowded scene, with ropes, two fluids, a bowl, a fixed slab and a
    /// free rigid body, and flattens the outcome into one array. Two runs can then be compared
    /// entry by entry.
    /// </summary>
    static float[] RunScene(ConstraintEvaluation evaluation, bool timings)
    {
        using var sc = new ParticleScene();
        sc.AddBowl(Vector3.Zero);
        sc.Solver.DistanceConstraints.Evaluation = evaluation;
        sc.Solver.CollectTimings = timings;
        var a = sc.AddRope(Short, Vector3.Zero, phase: 2);
        var b = sc.AddRope(Short, Vector3.Zero, phase: 3);
        a.Lay(Coil(30, Short.Spacing, 0.6f));
        b.Lay(Coil(30, Short.Spacing, 0.75f));
        sc.AddEmitter(TestFluids.A, new Vector3(-0.2f, 1, 0), 1);
        sc.AddEmitter(TestFluids.B with { Capacity = 60 }, new Vector3(0.2f, 1, 0), 2);
        // A light topping the noodles and the soup land on, on a slab over the bowl's floor.
        var slab = new SceneObject("slab");
        slab.Transform.Position = new Vector3(0f, 0.01f, 0f);
        slab.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.1f, 0.6f);
        var egg = new SceneObject("egg");
        egg.Transform.Position = new Vector3(0.1f, 0.2f, 0f);
        egg.AddComponent<SphereCollider>().Radius = 0.12f;
        var body = egg.AddComponent<RigidBody>();
        body.Mass = 0.3f;
        sc.Run(1.5f);
        // Six numbers for the body come first, then four for each particle slot, whether or not it
        // is in play. UserData is included so that a difference in what the particles carry shows
        // up as well as one in where they are.
        var state = new List<float>();
        state.AddRange([body.Position.X, body.Position.Y, body.Position.Z, body.Rotation.X, body.Rotation.Y, body.Rotation.Z]);
        for (int i = 0; i < sc.Solver.ParticleCount; i++)
        {
            var p = sc.Solver.Positions[i];
            var u = sc.Solver.UserData[i];
            state.AddRange([p.X, p.Y, p.Z, u.X]);
        }
        return state.ToArray();
    }

    [Theory]
    [InlineData(ConstraintEvaluation.Parallel)]
    [InlineData(ConstraintEvaluation.Sequential)]
    public void TheSameSceneGivesBitIdenticalStates(ConstraintEvaluation evaluation)
    {
        var first = RunScene(evaluation, false);
        // The second run also collects timings, so the test shows as well that measuring does not
        // disturb the simulation.
        var second = RunScene(evaluation, true);
        Assert.Equal(first.Length, second.Length);
        // Comparing bits is stricter than comparing values: 0 and -0 are equal as floats but
        // differ here.
        for (int k = 0; k < first.Length; k++)
            Assert.Equal(BitConverter.SingleToInt32Bits(first[k]), BitConverter.SingleToInt32Bits(second[k]));
    }

    public static TheoryData<string, float> ExtremeCases => new()
    {
        { "coincident rope", 1f / 60f },
        { "coincident fluid", 1f / 60f },
        { "huge velocity", 1f / 60f },
        { "coincident rope", 0.05f },
        { "coincident fluid", 0.05f },
        { "huge velocity", 0.05f },
    };

    [Theory]
    [MemberData(nameof(ExtremeCases))]
    public void ExtremeInputGivesNoNaNAndStaysInTheBowl(string input, float step)
    {
        using var sc = new ParticleScene(step);
        sc.AddBowl(Vector3.Zero);
        var rope = sc.AddRope(Short, new Vector3(0, 0.5f, 0));
        rope.Lay(Coil(30, Short.Spacing, 0.4f));
        var emitter = sc.AddEmitter(TestFluids.A with { Capacity = 100 }, new Vector3(0, 0.5f, 0), 1, speed: 0f);
        switch (input)
        {
            case "coincident rope":
                // All 30 particles share one point, so every element has zero length and no
                // direction to push its ends apart along.
                rope.Lay(Enumerable.Repeat(new Vector3(0, 0.4f, 0), 30).ToArray());
                break;
            case "coincident fluid":
                // EmitAll steps the solver until the pool is empty, then puts every fluid particle
                // on the same spot at rest.
                sc.EmitAll(emitter, _ => new Vector3(0.1f, 0.3f, 0));
                break;
            default:
                // The huge velocity case. Squaring float.MaxValue overflows to infinity, so a
                // plain length or normalisation of this velocity would not stay finite.
                foreach (int i in rope.SolverIndices)
                    sc.Solver.Velocities[i] = new Vector4(1e9f, -1e9f, float.MaxValue, 0);
                break;
        }
        // About two seconds whatever the step: 40 frames at 0.05 s.
        for (int f = 0; f < (int)(2f / step); f++)
        {
            sc.Engine.Host.Step();
            for (int i = 0; i < sc.Solver.ParticleCount; i++)
            {
                if (!sc.Solver.IsActive(i))
                    continue;
                var p = sc.Solver.GetPosition(i);
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{input}: particle {i} at {p}");
                // The bowl and the solver both sit at the origin unrotated, so a solver-space
                // position can be looked up in the field as it is.
                Assert.True(ParticleScene.BowlField.DistanceAt(p) > 0f, $"{input}: particle {i} inside the wall at {p}");
            }
        }
        // At the stretched step the particles are inside the bowl (a hard throw may land outside it).
        if (input != "huge velocity")
            for (int i = 0; i < sc.Solver.ParticleCount; i++)
                if (sc.Solver.IsActive(i))
                    Assert.True(new Vector2(sc.Solver.GetPosition(i).X, sc.Solver.GetPosition(i).Z).Length() < 1f, $"{input}: particle {i} left the bowl at {sc.Solver.GetPosition(i)}");
    }

    [Fact]
    public void StepsAllocateNothingAfterWarmUp()
    {
        using var sc = new ParticleScene();
        sc.AddBowl(Vector3.Zero);
        // Starts with two particles so that the growing rope brings in new ones during the run.
        var rope = sc.AddRope(Short with { InitialParticles = 2 }, new Vector3(0, 1.2f, 0), pinned: true);
        sc.AddEmitter(TestFluids.A with { Capacity = 200 }, new Vector3(0.3f, 1, 0), 1);
        // Warm-up: the pot pours out and the rope grows most of the way.
        for (int f = 0; f < 150; f++)
        {
            if (rope.ActiveParticleCount < 20)
                rope.ChangeLength(rope.RestLength + 0.02f);
            sc.Solver.Step(1f / 60f, 2);
        }
        // The pot must be empty by now, or the measured steps would still include pouring.
        Assert.Equal(200, sc.Solver.Actors.OfType<FluidEmitter>().Single().ActiveParticleCount);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 60; f++)
        {
            // Lengthening goes on while measuring, so ChangeLength is held to zero allocation
            // along with the step.
            rope.ChangeLength(rope.RestLength + 0.01f);
            sc.Solver.Step(1f / 60f, 2);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void MatchesThePlainReferenceOnARopeFallingIntoTheBowl()
    {
        using var sc = new ParticleScene();
        sc.AddBowl(Vector3.Zero);
        // Corrections applied one after another depend on their order, so both constraint sets run
        // sequentially to stay comparable with the reference.
        sc.Solver.DistanceConstraints.Evaluation = ConstraintEvaluation.Sequential;
        sc.Solver.BendingConstraints.Evaluation = ConstraintEvaluation.Sequential;
        var rope = sc.AddRope(Short, Vector3.Zero);
        var start = Coil(30, Short.Spacing, 0.5f);
        rope.Lay(start);
        // The thickness repeats AddBowl's default of 0.05; if the two differed, the rope would
        // meet the bowl at different heights.
        var reference = new ReferenceSolver { Field = ParticleScene.BowlField, FieldThickness = 0.05f };
        reference.AddRope(start, Short, 2);
        for (int f = 0; f < 60; f++)
        {
            sc.Solver.Step(1f / 60f, 1);
            reference.Step(1f / 60f);
        }
        for (int k = 0; k < 30; k++)
            Assert.True(Vector3.Distance(reference.Particles[k].X, sc.Solver.GetPosition(rope.SolverIndices[k])) < 1e-3f, $"particle {k}");
    }

    [Fact]
    public void MatchesThePlainReferenceOnABlockOfFluid()
    {
        using var sc = new ParticleScene();
        sc.AddBowl(Vector3.Zero);
        var emitter = sc.AddEmitter(TestFluids.A with { Capacity = 125 }, Vector3.Zero, 1, speed: 0f);
        float s = TestFluids.A.Spacing * 0.95f;
        // Fills a 5 × 5 × 5 block, X fastest, then Z, then Y: k = 0 sits at (-2, 6, -2) × s and k
        // = 124 at (2, 10, 2) × s.
        Vector3 Place(int k) => new Vector3(k % 5 - 2, 6 + k / 25, (k / 5) % 5 - 2) * s;
        // This leaves the particles at rest in their places, the same start the reference gets
        // below from Place(k) and zero velocity.
        sc.EmitAll(emitter, Place);
        var reference = new ReferenceSolver { Field = ParticleScene.BowlField, FieldThickness = 0.05f };
        for (int k = 0; k < 125; k++)
            reference.AddFluid(Place(k), Vector3.Zero, emitter.Description, 1);
        // A compressed block in free fall: the density solve spreads it out. Before it lands, the
        // sums in another order may differ only by rounding.
        for (int f = 0; f < 10; f++)
        {
            sc.Solver.Step(1f / 60f, 1);
            reference.Step(1f / 60f);
        }
        float spread = 0f;
        for (int k = 0; k < 125; k++)
            spread = MathF.Max(spread, Vector3.Distance(Place(k), sc.Solver.GetPosition(emitter.SolverIndices[k])) - 0.5f * 9.81f * (10f / 60f) * (10f / 60f));
        Assert.True(spread > 0.005f, "the density constraints should have moved the block's particles apart");
        // Both sides were filled in the order of k, so the same k names the same particle in the
        // reference and in the emitter's pool.
        for (int k = 0; k < 125; k++)
            Assert.True(Vector3.Distance(reference.Particles[k].X, sc.Solver.GetPosition(emitter.SolverIndices[k])) < 1e-3f,
                $"particle {k}: reference {reference.Particles[k].X}, solver {sc.Solver.GetPosition(emitter.SolverIndices[k])}");
    }
}

/*
 * Checks the base machine's noodles from preparation to completion, along with its gauge, nozzle
 * and renderer. PrepareNoodles lays the ropes out and pins them to their openings; ExtendNoodles
 * then lengthens them, updates the gauge and reports whether every noodle could still grow. When a
 * noodle is full it is released and raises its own event, and the machine raises one event after
 * the last. Tests start from a Prepared machine, or from Build where something has to happen
 * before preparation.
 */
using System.Numerics;
using Kettlewick.Tests.Util;
using static Kettlewick.Tests.Kitchen.Machines.MachineFixture;

namespace Kettlewick.Tests.Kitchen.Machines;

public class MakingMachineTests : IDisposable
{
    readonly TempHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void Extending_by_nothing_changes_nothing(float length)
    {
        var machine = Prepared(40, 40);
        // A real extension first, so the rate, gauge and lengths have values that a wrong reset or
        // change would disturb.
        machine.ExtendNoodles(0.2f);
        float speed = machine._lastSpeed;
        var scale = machine._gauge!.LocalScale;
        // Copied, because the gauge scrolls the mesh's UVs in place and a reference would compare
        // the list with itself.
        var uv = GaugeMesh(machine).Uv.ToArray();
        var lengths = Noodles(machine).Select(n => n.rope!.RestLength).ToArray();

        Assert.False(machine.ExtendNoodles(length));

        Assert.Equal(speed, machine._lastSpeed);
        Assert.Equal(scale, machine._gauge.LocalScale);
        Assert.Equal(uv, GaugeMesh(machine).Uv.ToArray());
        Assert.Equal(lengths, Noodles(machine).Select(n => n.rope!.RestLength).ToArray());
    }

    /// <summary>
    /// Before PrepareNoodles there is nothing to grow, so the machine answers 0 and false instead
    /// of throwing, and the extrusion rate stays 0.
    /// </summary>
    [Fact]
    public void A_machine_not_yet_prepared_extends_nothing()
    {
        var machine = Build<MakingMachine>(40);
        Assert.Equal(0f, machine.GetNoodleProgress());
        Assert.False(machine.ExtendNoodles(1f));
        Assert.Equal(0f, machine._lastSpeed);
    }

    [Fact]
    public void A_freshly_prepared_noodle_is_out_by_a_tenth_and_reports_its_particle_share()
    {
        var machine = Prepared(200, 200);
        foreach (var noodle in Noodles(machine))
        {
            var rope = noodle.rope!;
            // Laid out with two particles one spacing apart, then pushed out by 0.1.
            Assert.Equal(rope.Description.Spacing + 0.1f, rope.RestLength, 4);
            // Progress counts active particles against capacity, not rest length, so it moves in
            // steps of 1/200 here.
            Assert.Equal((float)rope.ActiveParticleCount / rope.ParticleCapacity, noodle.CalcNoodleLength());
            Assert.True(noodle._attachment!.Enabled);
        }
        Assert.Equal([2, 3], Noodles(machine).Select(n => n.rope!.Phase));
        // With equal capacities the noodles grow in step, so the machine's progress equals that of
        // any one of them.
        Assert.Equal(Noodles(machine)[0].CalcNoodleLength(), machine.GetNoodleProgress());
    }

    [Fact]
    public void When_one_noodle_is_complete_the_others_still_grow_but_the_call_says_not_all_could()
    {
        var machine = Prepared(6, 60, 60);
        var noodles = Noodles(machine);
        // Only the six-particle noodle fills up in this loop. Even the call that completes it
        // returns true, since it could still grow when the call began.
        while (noodles[0].CanExtend())
            Assert.True(machine.ExtendNoodles(0.08f));
        Assert.False(noodles[0]._attachment!.Enabled);
        float before = noodles[1].rope!.RestLength;

        // False does not mean that nothing happened: the two longer noodles take the full 0.16, as
        // the next lines check.
        Assert.False(machine.ExtendNoodles(0.16f));

        Assert.Equal(before + 0.16f, noodles[1].rope!.RestLength, 4);
        Assert.Equal(before + 0.16f, noodles[2].rope!.RestLength, 4);
        Assert.True(noodles[1]._attachment!.Enabled);
    }

    [Fact]
    public void Three_noodles_completing_in_one_frame_raise_the_machine_event_once_after_the_third()
    {
        var machine = Prepared(30, 30, 30);
        var noodles = Noodles(machine);
        var raised = new List<bool>();
        int completedNoodles = 0;
        foreach (var n in noodles)
            n.OnCompleteExtend += _ => completedNoodles++;
        // Records at the moment of the event whether all noodles are full. A single true therefore
        // proves both that it came once and that it did not come before the third noodle was done.
        machine.OnCompleteNoodleExtend += () => raised.Add(noodles.All(n => !n.CanExtend()));

        // 100 is far more than 30 particles can hold, so the excess is cut off and all three
        // complete in this call. The second call finds nothing left to extend and must not raise
        // the events again.
        machine.ExtendNoodles(100f);
        machine.ExtendNoodles(100f);

        Assert.Equal(3, completedNoodles);
        Assert.Equal([true], raised);
        Assert.Equal(1f, machine.GetNoodleProgress());
    }

    [Fact]
    public void A_machine_shown_twice_still_raises_its_event_once()
    {
        var machine = Prepared(10, 10);
        // A second preparation must replace the first one's event subscriptions and list of
        // growing noodles, or completion would be counted twice.
        machine.PrepareNoodles(null);
        int raised = 0;
        machine.OnCompleteNoodleExtend += () => raised++;
        machine.ExtendNoodles(100f);
        Assert.Equal(1, raised);
        Assert.Empty(machine._extendingNoodles);
    }

    [Fact]
    public void The_gauge_falls_with_progress_and_its_lower_part_scrolls_until_it_disappears()
    {
        var machine = Prepared(200);
        var mesh = GaugeMesh(machine);
        var start = mesh.Uv.ToArray();
        // The vertices at or below the threshold are the ones whose UVs scroll; their indices are
        // taken before the extension so both sets can be checked against the copy.
        var lower = Enumerable.Range(0, start.Length).Where(j => mesh.Vertices[j].Y <= machine._lowerThreshold).ToArray();
        Assert.NotEmpty(lower);
        Assert.True(lower.Length < start.Length, "the dome above the threshold stays put");

        machine.ExtendNoodles(4f);
        float progress = machine.GetNoodleProgress();
        // The gauge shows what is left, so its height is the remaining share: at a progress of
        // 0.25 it would be 0.75.
        Assert.Equal(1f - progress, machine._gauge!.LocalScale.Y, 5);
        Assert.True(machine._gauge.Object.ActiveSelf);
        for (int j = 0; j < start.Length; j++)
        {
            float shift = lower.Contains(j) ? 0.1f : 0f;
            Assert.Equal(start[j].Y + shift, mesh.Uv[j].Y, 5);
            Assert.Equal(start[j].X, mesh.Uv[j].X);
        }

        // 200 particles: progress reaches 0.995 one particle before the end.
        var noodle = Noodles(machine)[0];
        // Small steps, so the loop ends close to 199 active particles instead of running straight
        // to completion.
        while (noodle.rope!.ActiveParticleCount < 199)
            machine.ExtendNoodles(0.08f);
        Assert.True(machine.GetNoodleProgress() > 0.99f);
        // The gauge is hidden just before the end, when its height is down to about 0.005, and not
        // only at a progress of exactly 1.
        Assert.False(machine._gauge.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(10f, 0f, -10f, 2f, -2f)]
    [InlineData(-3f, 0f, 0.5f, -2f, 0.5f)]
    [InlineData(0f, 7f, 0f, 0.5f, 0f)] // only Y: nothing moves
    [InlineData(0.4f, 1f, -0.3f, 0.9f, -0.3f)]
    public void Dragging_the_nozzle_moves_it_in_world_x_and_z_within_two_units_of_the_centre(float dx, float dy, float dz, float x, float z)
    {
        var machine = Prepared(20);
        var nozzle = machine.nozzleRoot!;
        // Starting off centre shows that the limit applies to the resulting position and not to
        // the offset: 0.5 - 3 = -2.5 is held at -2, while 0.5 + 0.4 = 0.9 passes unchanged.
        nozzle.Position = new Vector3(0.5f, 2.5f, 0f);
        machine.MoveOffset(new Vector3(dx, dy, dz));
        Assert.Equal(new Vector3(x, 2.5f, z), nozzle.Position);
    }

    /// <summary>
    /// Hiding switches off the nozzle object alone. The ropes hang under the machine and not under
    /// the nozzle, so they stay in the solver and the pressed noodles remain.
    /// </summary>
    [Fact]
    public void Hiding_the_nozzle_leaves_the_noodles_in_the_solver()
    {
        var machine = Prepared(20);
        machine.HideNozzle();
        Assert.False(machine.nozzleRoot!.Object.ActiveSelf);
        Assert.All(Noodles(machine), n => Assert.NotNull(n.rope!.Solver));
    }

    [Fact]
    public void Particle_positions_are_in_the_world_along_the_rope_and_stop_at_the_first_inactive_one()
    {
        var machine = Build<MakingMachine>(50);
        // Moved before preparation, so positions left in the solver's own space would miss the
        // opening by the solver's offset.
        machine.Object.Transform.Parent!.Position = new Vector3(3f, 1f, -2f); // the solver stands off the origin
        machine.PrepareNoodles(null);
        machine.ExtendNoodles(0.5f);
        var noodle = Noodles(machine)[0];
        var positions = noodle.GetParticlePositions().ToList();

        // Particles not yet pressed out have no place on the noodle, so the sequence has as many
        // entries as there are active ones and stays below the capacity.
        Assert.Equal(noodle.rope!.ActiveParticleCount, positions.Count);
        Assert.True(positions.Count < noodle.rope.ParticleCapacity);
        var opening = noodle._attachment!.Target!.Position;
        Assert.True(Vector3.Distance(opening, positions[0]) < 1e-3f, $"the first particle {positions[0]} is not at the nozzle {opening}");
        Assert.True(positions[^1].Y < positions[0].Y, "the noodle hangs down from the nozzle");
    }

    [Fact]
    public void The_noodle_renderer_gets_the_ropes_follows_the_machine_and_lets_go_when_the_machine_is_disabled()
    {
        var machine = Build<MakingMachine>(20, 20, 20);
        var o = new Platform.Objects.SceneObject("NoodleRenderer");
        var renderer = o.AddComponent<NoodleRenderer>();
        renderer._ropeRenderer = o.AddComponent<Tazel.RopeRenderer>();

        machine.PrepareNoodles(renderer);

        // The ropes are handed over in the order of the noodles.
        Assert.Equal(Noodles(machine).Select(n => n.rope), renderer.ropeRenderer!.ropes);
        Assert.Same(machine.Transform, renderer.ropeRenderer.trackingTransform);
        // Disabling must empty the list, or the renderer would go on drawing the ropes of a
        // machine that is no longer shown.
        machine.Enabled = false;
        Assert.Empty(renderer.ropeRenderer.ropes);
    }

    // The curtain's ten strands of 150 are more than the renderer's default 8 ropes and 1,024 elements;
    // a renderer that was already drawing a small machine must grow too.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_machine_with_more_noodles_than_the_renderer_holds_makes_it_grow_to_fit_them_all(bool smallMachineFirst)
    {
        var o = new Platform.Objects.SceneObject("NoodleRenderer");
        var renderer = o.AddComponent<NoodleRenderer>();
        var tube = renderer._ropeRenderer = o.AddComponent<Tazel.RopeRenderer>();
        if (smallMachineFirst)
        {
            var small = Build<MakingMachine>(20, 20);
            small.PrepareNoodles(renderer);
            // Lets go of the two small ropes, so the count below is 10 and not 12.
            small.Enabled = false;
        }
        var curtain = Build<MakingMachine>(Enumerable.Repeat(150, 10).ToArray());

        curtain.PrepareNoodles(renderer);

        Assert.Equal(10, tube.ropes.Count);
        // One ring of vertices for each of the 1,500 particles and one more per rope, 1,510 rings
        // in all, is the least that holds the ten strands. More is allowed, as the renderer may
        // grow in larger steps.
        Assert.True(tube.vertexCapacity >= Tazel.RopeTube.RingVertices * (10 * 150 + 10), $"{tube.vertexCapacity} vertices");
    }
}

/*
 * Tests the static rules of the noodle phase and its milestones without a game, engine or machine.
 * Speed is advanced by feeding StepVelocity its own result frame after frame, while the milestones
 * keep state between calls and so depend on call order. The expected numbers follow from a frame
 * of 1/60 s and the parameters passed in, and can be checked by hand.
 */
using System.Numerics;
using Kettlewick.Game;

namespace Kettlewick.Tests.Game;

/// <summary>The noodle phase's small rules on their own: the speed, the compliments, the drag, the score.</summary>
public class NoodlePhaseModelTests
{
    const float Dt = 1f / 60f;

    static float Run(float v, bool pressed, int frames, float damping)
    {
        for (int i = 0; i < frames; i++)
            v = NoodlePhase.StepVelocity(v, pressed, Dt, 10f, damping);
        return v;
    }

    [Fact]
    public void Without_damping_the_speed_reaches_the_cap_in_half_a_second_and_is_gone_half_a_second_after_release()
    {
        // Each frame adds 10/60, so 29 frames give 4.83 and 30 give 5. The result after 60 frames
        // must be exactly 5, which shows that the speed is held at the cap.
        Assert.True(Run(0f, true, 29, 0f) < 4.9f, "the cap came too early");
        Assert.Equal(5f, Run(0f, true, 30, 0f), 3);
        float held = Run(0f, true, 60, 0f);
        Assert.Equal(5f, held);

        // Release takes off the same 10/60 per frame: 29 frames leave about 0.17. Rounding may
        // leave a trace after 30, but the 31st must land on exactly 0 and not go below it.
        Assert.True(Run(held, false, 29, 0f) > 0.1f, "the speed was gone too early");
        Assert.Equal(0f, Run(held, false, 30, 0f), 3);
        Assert.Equal(0f, Run(held, false, 31, 0f));
    }

    [Fact]
    public void With_damping_the_speed_settles_under_five_while_held_and_decays_geometrically_after()
    {
        float held = Run(0f, true, 600, 2f);
        // Each frame adds 1/6 and then loses a thirtieth (2 * Dt). At 4.8333 these balance: 5 *
        // 29/30 is 4.8333 again.
        Assert.Equal(5f - 10f * Dt, held, 4);

        float next = Run(held, false, 1, 2f);
        Assert.Equal(held * (1f - 2f * Dt), next, 5);
        // After release only the factor 29/30 applies, without the constant loss of the undamped
        // case: 60 frames leave about 13 percent, from 4.83 to 0.63.
        Assert.Equal(held * MathF.Pow(1f - 2f * Dt, 60), Run(held, false, 60, 2f), 4);
        Assert.True(Run(held, false, 600, 2f) > 0f, "damping alone never reaches zero");
    }

    [Fact]
    public void Progress_jumping_past_every_mark_passes_one_mark_per_frame_in_order()
    {
        var marks = new NoodleMilestones();
        Assert.Null(marks.Pass(0.2f, () => 100));

        // Progress is past every mark from the first call, yet each call handles just one, so the
        // three pairs come out in turn and the fourth call finds nothing left.
        var flown = new[] { marks.Pass(0.9f, () => 100), marks.Pass(0.9f, () => 100), marks.Pass(0.9f, () => 100), marks.Pass(0.9f, () => 100) };

        Assert.Equal<(int, int)?>([(0, 5), (6, 9), (10, 14), null], flown);
        Assert.True(marks.flown1 && marks.flown2 && marks.flown3);
    }

    [Theory]
    [InlineData(0.31f, 20, false)]
    [InlineData(0.31f, 21, true)]
    [InlineData(0.3f, 1000, false)]
    public void A_mark_pays_out_only_with_more_than_its_count_in_the_bowl_and_is_never_tried_again(float progress, int inside, bool flies)
    {
        var marks = new NoodleMilestones();
        int counted = 0;

        // The count is passed as a function, so it runs only when a mark is passed. With 20 inside
        // the mark is used up without paying, and the 1000 offered next comes too late.
        var first = marks.Pass(progress, () => { counted++; return inside; });
        var again = marks.Pass(progress, () => { counted++; return 1000; });

        Assert.Equal(flies, first is not null);
        Assert.Null(again);
        // Exactly at the mark nothing is passed, so nothing is counted either.
        Assert.Equal(progress > 0.3f ? 1 : 0, counted);
        Assert.Equal(progress > 0.3f, marks.flown1);
    }

    /// <summary>
    /// In the second row 0.05 * 15 gives 0.75; in the third, 0.3 is cut to 0.1 on each axis, giving
    /// -0.5 and 1.5. The fourth is about 0.00085 long and is ignored, while a length of exactly
    /// 0.001 still counts.
    /// </summary>
    public static TheoryData<Vector2, Vector3?> Drags => new()
    {
        { new Vector2(0.5f, 0f), new Vector3(0.5f, 0f, 0f) },
        { new Vector2(0f, 0.05f), new Vector3(0f, 0f, 0.75f) },
        { new Vector2(-0.3f, 0.3f), new Vector3(-0.5f, 0f, 1.5f) },
        { new Vector2(0.0006f, 0.0006f), null },
        { new Vector2(0.001f, 0f), new Vector3(0.005f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_is_clamped_to_a_tenth_per_axis_scaled_five_along_x_and_fifteen_along_z_and_ignored_below_the_threshold(Vector2 drag, Vector3? moved)
    {
        var offset = NoodlePhase.DragOffset(drag, 0.001f, new Vector2(5f, 15f));
        Assert.Equal(moved.HasValue, offset.HasValue);
        if (moved is { } m)
            Assert.True(Vector3.Distance(m, offset!.Value) < 1e-6f, $"expected {m}, got {offset}");
    }

    /// <summary>
    /// 90 of 100 gives 0.9 + 0.05, and 96 of 100 would give 1.01 but is capped at 1. With a total
    /// of 0 there is no share to take and the score is 1.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 1f)]
    [InlineData(90, 100, 0.95f)]
    [InlineData(96, 100, 1f)]
    [InlineData(0, 100, 0.05f)]
    [InlineData(0, 0, 1f)]
    public void The_score_is_the_inside_share_plus_a_twentieth_at_most_one(int inside, int total, float score) =>
        Assert.Equal(score, NoodlePhase.ScoreFor(inside, total), 5);
}

/*
 * Drives a NoodlePhase by calling its button and update methods directly, so the number of presses
 * and frames is exact. Begun starts a game for its manager, bowl and level, then builds a separate
 * phase, hands it a small counting machine and begins it. The tests compare the phase's press
 * count and speed with the starts and stops the machine received. Only the delayed request for the
 * next phase needs the host's clock to be stepped.
 */
using System.Numerics;
using Kettlewick.Game;
using Kettlewick.Tests.Kitchen.Machines;

namespace Kettlewick.Tests.Game;

/// <summary>The noodle phase's answers to the finger, on a small machine that counts its ramps.</summary>
public class NoodlePhaseInputTests
{
    /// <summary>
    /// The overrides only count and do not call the base, so no ramp of the machine itself runs.
    /// </summary>
    sealed class CountingMachine : MakingMachine
    {
        public int starts;
        public int stops;

        public override void OnStartExtendNoodle() => starts++;

        public override void OnStopExtendNoodle() => stops++;
    }

    const float Dt = 1f / 60f;

    /// <summary>
    /// The machine is handed over before Begin so that the phase begins with it. The phase is not
    /// added to the level, so its frames have to be run through Frames.
    /// </summary>
    static (NoodlePhase Phase, CountingMachine Machine) Begun(GameScenario game, bool isLast = true)
    {
        game.PressStart();
        var machine = MachineFixture.Build<CountingMachine>(400, 400);
        var phase = new NoodlePhase(game.Manager, null, game.Level.bowl, game.Level, isLast);
        phase.UseMachine(machine);
        phase.Begin();
        return (phase, machine);
    }

    static void Frames(NoodlePhase phase, int frames)
    {
        for (int i = 0; i < frames; i++)
            phase.Update(Dt);
    }

    [Fact]
    public void With_two_fingers_down_and_one_lifted_the_speed_keeps_rising_but_the_machine_ramps_down()
    {
        using var game = new GameScenario();
        var (phase, machine) = Begun(game);

        phase.OnMainButtonDown(Vector2.Zero);
        phase.OnMainButtonDown(Vector2.One);
        Frames(phase, 20);
        // The phase and the machine treat one lifted finger differently: the phase keeps speeding
        // up while any finger is down, but the machine gets a stop for each lift. Hence two starts
        // and one stop here.
        phase.OnMainButtonUp();
        float afterLift = phase.noodleExtendVelocity;
        Frames(phase, 20);

        Assert.Equal(1, phase.pressingCount);
        Assert.True(phase.noodleExtendVelocity > afterLift, "one finger still holds the speed up");
        Assert.Equal((2, 1), (machine.starts, machine.stops));

        // Only one finger is left, so the second lift is one too many: the count stays at 0 and
        // the machine gets no third stop.
        phase.OnMainButtonUp();
        phase.OnMainButtonUp();
        Assert.Equal((0, 2), (phase.pressingCount, machine.stops));
        float released = phase.noodleExtendVelocity;
        Frames(phase, 5);
        Assert.True(phase.noodleExtendVelocity < released);
    }

    [Fact]
    public void Nothing_comes_out_before_the_first_press()
    {
        using var game = new GameScenario();
        var (phase, machine) = Begun(game);
        float before = machine.GetNoodleProgress();

        Frames(phase, 30);
        Assert.Equal(before, machine.GetNoodleProgress());

        phase.OnMainButtonDown(Vector2.Zero);
        Frames(phase, 30);
        Assert.True(machine.GetNoodleProgress() > before);
    }

    [Fact]
    public void After_completion_presses_count_but_start_nothing_and_the_next_phase_follows_a_second_later_when_not_last()
    {
        using var game = new GameScenario();
        var (phase, machine) = Begun(game, isLast: false);
        // The request is seen through its log message, even though this phase was built as not
        // being the last.
        bool Requested() => game.Logged(Platform.Logging.LogLevel.Info, "last phase. skip Ad.");

        // Completion is raised by hand, without pressing any noodle. The press after it still
        // counts as a finger but must not start the machine.
        machine.RaiseCompleteNoodleExtend();
        phase.OnMainButtonDown(Vector2.Zero);

        Assert.True(phase.completed);
        Assert.Equal((1, 0), (phase.pressingCount, machine.starts));
        game.Game.Host.StepSeconds(0.95f);
        Assert.False(Requested(), "asked for the next phase too early");
        game.WaitUntil(Requested, "the next phase is asked for", 6);
    }

    [Fact]
    public void A_drag_of_half_the_screen_moves_the_nozzle_half_a_unit_along_x_and_a_tiny_one_nothing()
    {
        using var game = new GameScenario();
        var (phase, machine) = Begun(game);
        var start = machine.nozzleRoot!.Position;

        // Half a screen is clamped to 0.1 and scaled by 5, giving 0.5. The second drag is only
        // about 0.0007 long, under the 0.001 threshold, so the position must stay exactly equal.
        phase.OnMainButtonDrag(new Vector2(0.5f, 0f));
        var moved = machine.nozzleRoot.Position - start;
        phase.OnMainButtonDrag(new Vector2(0.0005f, -0.0005f));

        Assert.True(Vector3.Distance(new Vector3(0.5f, 0f, 0f), moved) < 1e-5f, "moved " + moved);
        Assert.Equal(start + moved, machine.nozzleRoot.Position);
    }

    [Fact]
    public void Without_a_machine_the_score_is_one_and_logged_once()
    {
        using var game = new GameScenario();
        game.PressStart();
        // Neither a machine nor Begin: with no particles the share would be 0 of 0, which scores
        // 1. The two calls leave one log entry, since the score is kept.
        var phase = new NoodlePhase(game.Manager, null, game.Level.bowl, game.Level, true);

        Assert.Equal(1f, phase.CalcScore());
        Assert.Equal(1f, phase.CalcScore());
        Assert.Single(game.Log, e => e.Message == "NOODLE - Inside:0 Total:0");
    }
}

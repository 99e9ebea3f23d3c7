/*
 * Plays complete noodle games frame by frame: a finger is put down through the host, the game is
 * stepped until it leaves the Game state, and the phase is then asked for its score. NoodleGame
 * starts the scenario with the chosen machine, and HoldUntilGameOver does the pressing and
 * dragging. The tests judge the outcome by noodle lengths, score, nozzle position, solver
 * particles and log messages. Scores are compared with bounds, since they come out of a physics
 * simulation.
 */
using System.Numerics;
using Kettlewick.Game;
using Platform.Logging;

namespace Kettlewick.Tests.Game;

/// <summary>Whole noodle phases played headless with the real machine, through the engine's input.</summary>
public class NoodlePhaseGameTests
{
    /// <summary>
    /// Turning scripted phases off is what brings in the real NoodlePhase; the type check stops a
    /// test at once if a scripted one were running instead.
    /// </summary>
    static GameScenario NoodleGame(Action<RemoteSettings>? settings = null, int machineId = Const.defaultNoodleMakingMachineId)
    {
        var game = new GameScenario(bundleText: "Level_01", settings: settings, scriptedPhases: false, player: u => u.UseNoodleMakingMachine(machineId));
        game.PressStart();
        Assert.IsType<NoodlePhase>(game.Level.GetCurrentPhase());
        return game;
    }

    /// <summary>
    /// Index 0 is enough because a Level_01 game has a single phase, the noodle phase.
    /// </summary>
    static NoodlePhase Phase(GameScenario game) => (NoodlePhase)game.Level.phases[0];

    static Vector2 Centre(GameScenario game) =>
        new(game.Game.Engine.Application.ScreenWidth * 0.5f, game.Game.Engine.Application.ScreenHeight * 0.5f);

    /// <summary>
    /// Holds finger 0 until the game is over, first dragging it by <paramref name="drag"/> pixels in
    /// small steps. Returns how many compliments flew meanwhile (fly texts that came out of the pool).
    /// </summary>
    static int HoldUntilGameOver(GameScenario game, Vector2 drag = default)
    {
        var pool = game.Manager.flyText!.pool;
        var shown = pool.GetActives();
        int flown = 0;
        void Step()
        {
            game.Step();
            var now = pool.GetActives();
            // Only texts that were not active after the previous step count, so one that stays up
            // for many frames is counted once.
            flown += now.Count(f => !shown.Contains(f));
            shown = now;
        }
        var at = Centre(game);
        game.Game.Host.FingerDown(0, at);
        Step();
        // The drag is spread over 30 frames, with half the distance reached at i = 15. Without a
        // drag the loop is skipped and the finger just rests at the centre.
        for (int i = 1; i <= 30 && drag != Vector2.Zero; i++)
        {
            game.Game.Host.FingerMove(0, at + drag * i / 30f);
            Step();
        }
        // The cap of 3000 frames turns a phase that never completes into a failed assertion below
        // instead of an endless loop.
        for (int frame = 0; frame < 3000 && game.Manager.state == GameSceneManager.State.Game; frame++)
            Step();
        Assert.NotEqual(GameSceneManager.State.Game, game.Manager.state);
        game.Game.Host.FingerUp(0, at + drag);
        game.Step();
        return flown;
    }

    [Fact]
    public void A_held_press_over_the_bowl_fills_it_completes_every_noodle_and_asks_for_the_next_phase_once()
    {
        using var game = NoodleGame();
        var phase = Phase(game);
        var machine = phase.machine;
        Assert.NotNull(machine);

        int flown = HoldUntilGameOver(game);

        Assert.True(phase.completed);
        Assert.Equal(3, flown);
        Assert.True(phase.milestones.flown3);
        Assert.All(machine.noodles, n => Assert.Equal(1f, n!.CalcNoodleLength()));
        // This message is logged when the next phase is asked for after the last one, so a single
        // entry means a single request.
        Assert.Single(game.Log, e => e.Message.Contains("last phase. skip Ad.", StringComparison.Ordinal));
        Assert.Single(game.Level.phases);
        float score = phase.CalcScore();
        Assert.True(score > 0.95f, "score " + score);
        // The second call must give the same score, and the single "NOODLE - Inside:" entry shows
        // that the particles were counted only once.
        Assert.Equal(score, phase.CalcScore());
        Assert.Single(game.Log, e => e.Message.StartsWith("NOODLE - Inside:", StringComparison.Ordinal));
        game.WaitUntil(() => game.Manager.state == GameSceneManager.State.Result, "the result");
    }

    [Fact]
    public void Dragging_the_nozzle_far_off_the_rim_while_holding_scores_low()
    {
        using var game = NoodleGame();
        var phase = Phase(game);
        var side = Math.Min(game.Game.Engine.Application.ScreenWidth, game.Game.Engine.Application.ScreenHeight);

        int flown = HoldUntilGameOver(game, new Vector2(0.6f, 0.3f) * side);

        // A compliment needs enough noodle in the bowl when its mark is passed, so noodles pressed
        // outside the rim earn none.
        Assert.Equal(0, flown);

        var nozzle = phase.machine!.nozzleRoot!.Position;
        // The finger travels twice as far across as up, yet the nozzle ends at 2 on both axes,
        // which is the limit of its movement.
        Assert.Equal(2f, nozzle.X, 3);
        Assert.Equal(2f, nozzle.Z, 3);
        Assert.True(phase.CalcScore() < 0.5f, "score " + phase.CalcScore());
    }

    [Fact]
    public void The_swipe_hint_shows_when_the_phase_begins_and_fades_out_over_seven_seconds_from_the_first_press()
    {
        using var game = NoodleGame();
        var hint = game.Manager.tutorial!._swipeTutorial!;
        Assert.True(hint.Object.ActiveSelf);
        // A second without a press leaves the hint fully opaque: the fade runs from the first
        // press, not from the start of the phase.
        game.Game.Host.StepSeconds(1f);
        Assert.Equal(1f, hint.Alpha);

        game.Game.Host.FingerDown(0, Centre(game));
        // Half of the seven seconds, so the alpha must be somewhere between its ends. The 3.6 s
        // further down bring the total to 7.1 s, just past the end of the fade.
        game.Game.Host.StepSeconds(3.5f);
        Assert.InRange(hint.Alpha, 0.05f, 0.95f);
        Assert.True(Phase(game).pressingCount == 1, "the hint let the press through to the touch area");
        game.Game.Host.StepSeconds(3.6f);

        Assert.False(hint.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_machine_of_the_catalogue_presses_its_noodles_into_the_bowl(int id)
    {
        using var game = NoodleGame(machineId: id);
        var phase = Phase(game);
        // The object's name must be the last part of the asset's path, which proves that the
        // requested machine was built and not the default one.
        Assert.Equal(Const.GetMakingMachineAsset(id)!.path.Split('/')[^1], phase.machine?.Object.Name);

        HoldUntilGameOver(game);

        Assert.True(phase.completed);
        Assert.True(phase.CalcScore() > 0.9f, "score " + phase.CalcScore());
    }

    [Fact]
    public void At_the_stretched_step_of_a_slow_machine_the_noodles_stay_whole_and_in_the_bowl()
    {
        using var game = NoodleGame();
        // Frame and physics step are both set to 0.05 s, three times the length of a step at 60
        // per second, so the rope solver has to cope with far larger moves per step.
        game.Game.Host.DeltaTime = 0.05f;
        game.Game.Engine.Time.FixedDeltaTime = 0.05f;
        var phase = Phase(game);

        HoldUntilGameOver(game);
        // Two more seconds let the noodles settle, so the particles are checked at rest as well as
        // after the pressing.
        game.Game.Host.StepSeconds(2f);

        Assert.True(phase.completed);
        Assert.True(phase.CalcScore() > 0.95f, "score " + phase.CalcScore());
        var solver = game.Manager.noodleSolver!;
        foreach (var noodle in phase.machine!.noodles)
            foreach (int i in noodle!.rope!.SolverIndices)
            {
                var p = solver.GetPosition(i);
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), "particle " + i + " at " + p);
                // A particle may sink into a wall by at most a tenth of its own radius.
                Assert.True(solver.MeasurePenetration(i) <= 0.1f * solver.Radii[i], "particle " + i + " deep in a wall: " + solver.MeasurePenetration(i));
            }
    }

    [Fact]
    public void A_machine_missing_from_the_catalogue_is_logged_and_the_default_machine_presses_instead()
    {
        using var game = NoodleGame(machineId: 99);

        Assert.True(game.Logged(LogLevel.Error, "no making machine template for id 99"));
        Assert.Equal("1_MakingMachine_5-Vertical", Phase(game).machine?.Object.Name);
    }
}

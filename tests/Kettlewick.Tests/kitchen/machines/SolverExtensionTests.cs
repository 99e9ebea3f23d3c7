/*
 * Checks how the noodle solver's constraint settings change between menu and game: one test
 * switches a bare solver back and forth, the other reads the solver that a started game host holds
 * in its scene manager.
 */
using Kettlewick.Tests.Util;
using Platform.Objects;
using Platform.Particles;

namespace Kettlewick.Tests.Kitchen.Machines;

public class SolverExtensionTests
{
    [Fact]
    public void Menus_get_light_sequential_distance_passes_and_games_stiff_parallel_ones_with_bending()
    {
        using var host = new TempHost();
        var solver = new SceneObject("NoodleSolver").AddComponent<ParticleSolver>();
        // Set once ahead of the loop, so a switch in either direction that wrote to one of them
        // would show in the last two assertions.
        solver.DistanceConstraints.Relaxation = 1.3f;
        solver.DistanceConstraints.Enabled = false;

        // The menu comes round twice to check the way back too: 20 parallel passes must drop to 2
        // sequential ones and bending must go off again.
        foreach (var (menu, evaluation, iterations) in new[] { (true, ConstraintEvaluation.Sequential, 2), (false, ConstraintEvaluation.Parallel, 20), (true, ConstraintEvaluation.Sequential, 2) })
        {
            SolverExtension.SolverExtension.SetSolverSolverForMenu(solver, menu);
            Assert.Equal(evaluation, solver.DistanceConstraints.Evaluation);
            Assert.Equal(iterations, solver.DistanceConstraints.Iterations);
            Assert.Equal(!menu, solver.BendingConstraints.Enabled);
            Assert.Equal(!menu, solver.BendTwistConstraints.Enabled);
            // Left alone both ways.
            Assert.Equal(1.3f, solver.DistanceConstraints.Relaxation);
            Assert.False(solver.DistanceConstraints.Enabled);
        }
    }

    [Fact]
    public void The_games_noodle_solver_starts_with_the_game_settings()
    {
        using var game = new GameHost();
        var solver = game.Engine.FindFirst<Kettlewick.Game.GameSceneManager>()!.noodleSolver!;
        Assert.Equal(ConstraintEvaluation.Parallel, solver.DistanceConstraints.Evaluation);
        Assert.Equal(20, solver.DistanceConstraints.Iterations);
        Assert.True(solver.BendingConstraints.Enabled);
    }
}

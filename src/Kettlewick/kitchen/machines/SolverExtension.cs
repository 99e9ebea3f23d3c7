using Platform.Particles;

namespace Kettlewick.SolverExtension;

/// <summary>Switches the noodle solver between the light settings of previews and those of a game.</summary>
public static class SolverExtension
{
    /// <summary>
    /// Previews only need noodles that hang: two sequential distance passes and no bending. A game
    /// needs them to coil in the bowl: twenty parallel passes with bending and twisting.
    /// </summary>
    public static void SetSolverSolverForMenu(ParticleSolver solver, bool enable)
    {
        var distance = solver.DistanceConstraints;
        distance.Evaluation = enable ? ConstraintEvaluation.Sequential : ConstraintEvaluation.Parallel;
        distance.Iterations = enable ? 2 : 20;
        solver.BendingConstraints.Enabled = !enable;
        solver.BendTwistConstraints.Enabled = !enable;
    }
}

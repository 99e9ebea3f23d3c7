using Platform.Particles;

namespace Kettlewick.SolverExtension;

/// <summary>Switches the noodle solver between the light settings of previews and those of a game.</summary>
public static class SolverExtension
{
    public static void SetSolverSolverForMenu(ParticleSolver solver, bool enable)
    {
    }
}

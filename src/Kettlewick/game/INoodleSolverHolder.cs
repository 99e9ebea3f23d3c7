namespace Kettlewick;

/// <summary>
/// How the scenes reach the noodle physics without knowing the game controller. The solver and the
/// noodle renderer join this interface when the particle package and the renderer exist.
/// </summary>
public interface INoodleSolverHolder
{
    void SetNoodleSolverEnable(bool enabled);
}

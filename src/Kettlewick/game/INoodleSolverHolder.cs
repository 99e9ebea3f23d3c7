using Platform.Particles;

namespace Kettlewick;

/// <summary>How the scenes reach the noodle physics without knowing the game controller.</summary>
public interface INoodleSolverHolder
{
    ParticleSolver? noodleSolver { get; }

    NoodleRenderer? noodleRenderer { get; }

    void SetNoodleSolverEnable(bool enabled);
}

using Platform.Hosting;

namespace Platform.Particles;

/// <summary>
/// Steps a list of particle solvers in the host's fixed steps, after the rigid bodies, each in
/// <see cref="Substeps"/> sub-steps. Solvers that are disabled or inactive are skipped (frozen).
/// </summary>
public sealed class ParticleFixedUpdater : IEngineSystem
{
    readonly List<ParticleSolver> _solvers = new();
    int _substeps = 1;

    public int Order => SystemOrder.Particles;

    public int Substeps
    {
        get => _substeps;
        set => _substeps = Math.Max(1, value);
    }

    public IReadOnlyList<ParticleSolver> Solvers => _solvers;

    public void AddSolver(ParticleSolver solver)
    {
        if (!_solvers.Contains(solver))
            _solvers.Add(solver);
    }

    public void RemoveSolver(ParticleSolver solver) => _solvers.Remove(solver);

    public bool ContainsSolver(ParticleSolver solver) => _solvers.Contains(solver);

    public void OnFixedStep(float fixedDeltaTime)
    {
        for (int k = 0; k < _solvers.Count; k++)
        {
            var s = _solvers[k];
            if (s.IsActiveAndEnabled)
                s.Step(fixedDeltaTime, _substeps);
        }
    }
}

using Platform.Particles;

namespace Kettlewick.Game;

/// <summary>
/// Switches the noodle and soup solvers on and off: a switched-off solver leaves the fixed-step
/// list, so it costs nothing while the title or an ad shows. The soup may be switched with a delay.
/// </summary>
internal sealed class SolverSwitch
{
    readonly GameSceneManager _owner;
    float _soupRequestTimer;
    bool _soupRequest;

    public SolverSwitch(GameSceneManager owner) => _owner = owner;

    public void SetNoodleEnable(bool isEnable) => SetEnable(_owner.noodleSolver, isEnable);

    /// <summary>With a wait the switch happens that many seconds later; a later request replaces a pending one.</summary>
    public void SetSoupEnable(bool isEnable, float wait)
    {
        if (wait > 0f)
        {
            _soupRequestTimer = wait;
            _soupRequest = isEnable;
            return;
        }
        SetEnable(_owner.soupSolver, isEnable);
    }

    /// <summary>Applies a delayed soup switch once its time has come.</summary>
    public void Update(float dt)
    {
        if (_soupRequestTimer <= 0f)
            return;
        _soupRequestTimer -= dt;
        if (_soupRequestTimer <= 0f)
            SetSoupEnable(_soupRequest, 0f);
    }

    /// <summary>Stops both solvers for a pause (an ad) and tells which were running.</summary>
    public (bool Soup, bool Noodle) Pause()
    {
        bool soup = _owner.soupSolver is { Enabled: true };
        bool noodle = _owner.noodleSolver is { Enabled: true };
        if (soup)
            SetSoupEnable(false, 0f);
        if (noodle)
            SetNoodleEnable(false);
        return (soup, noodle);
    }

    /// <summary>Restarts the solvers a pause stopped.</summary>
    public void Resume((bool Soup, bool Noodle) running)
    {
        if (running.Soup)
            SetSoupEnable(true, 0f);
        if (running.Noodle)
            SetNoodleEnable(true);
    }

    static void SetEnable(ParticleSolver? solver, bool isEnable)
    {
        if (solver is null)
            return;
        solver.Enabled = isEnable;
        var updater = solver.Engine.GetSystem<ParticleFixedUpdater>();
        if (updater is null)
            return;
        if (isEnable)
            updater.AddSolver(solver);
        else
            updater.RemoveSolver(solver);
    }
}

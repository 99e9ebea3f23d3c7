/*
 * Passes the title dialog's show and hide calls on to its manager, which is given a solver holder
 * at most once.
 */
namespace Kettlewick.Scene;

/// <summary>The making-machine dialog of the title.</summary>
public sealed class MakingMachineSelectScene : DialogScene
{
    // Set in the scene.
    internal MakingMachineSelectSceneManager? _manager;

    INoodleSolverHolder? _solverHolder;

    public MakingMachineSelectSceneManager? manager => _manager;

    public override void OnInit() => Hide();

    public override void OnLaunch() => Show(null);

    public override void Show(INoodleSolverHolder? noodleSolverHolder)
    {
        // The first non-null holder is kept and later ones are ignored; OnLaunch passes null,
        // which leaves the place open.
        if (_solverHolder is null && noodleSolverHolder is not null)
        {
            _solverHolder = noodleSolverHolder;
            _manager?.Init(noodleSolverHolder);
        }
        _manager?.Show();
    }

    public override void Hide() => _manager?.HideImmediate();
}

namespace Kettlewick.Scene;

/// <summary>The noodle-skin dialog of the title; its preview moves noodles, so it switches their physics on while shown.</summary>
public sealed class NoodleSkinScene : DialogScene
{
    // Set in the scene.
    internal NoodleSkinSceneManager? _manager;

    INoodleSolverHolder? _solverHolder;

    public NoodleSkinSceneManager? manager => _manager;

    public override void OnInit() => Hide();

    public override void OnLaunch() => Show(null);

    public override void Show(INoodleSolverHolder? noodleSolverHolder)
    {
        if (_solverHolder is null)
        {
            _solverHolder = noodleSolverHolder;
            _manager?.Init(noodleSolverHolder);
        }
        else
            _solverHolder.SetNoodleSolverEnable(true);
        _manager?.Show();
    }

    public override void Hide()
    {
        if (_solverHolder is null)
            return;
        _solverHolder.SetNoodleSolverEnable(false);
        _manager?.HideImmediate();
    }
}

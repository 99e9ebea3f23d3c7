using SceneBase = Fenwork.SceneManagement.Scene;

namespace Kettlewick.Scene;

/// <summary>The offer of the menu board's income for the time the player was away.</summary>
public sealed class ResumeScene : SceneBase
{
    // Set in the scene.
    internal ResumeSceneManager? _manager;

    public ResumeSceneManager? manager => _manager;

    public override void OnInit()
    {
        _manager?.Init();
        _manager?.Hide();
    }

    public override void OnLaunch() => _manager?.Show(Engine.Random.Range(1000, 10000));

    public bool CheckMenusOfflineIncomeFromLastQuit() => _manager?.CheckMenusOfflineIncomeFromLastQuit() ?? false;
}

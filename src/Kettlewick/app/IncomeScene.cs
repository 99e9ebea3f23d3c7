using SceneBase = Fenwork.SceneManagement.Scene;

namespace Kettlewick.Scene;

/// <summary>The menu income on the title: its board earns while the title shows and plays its presentation after a game.</summary>
public sealed class IncomeScene : SceneBase
{
    // Set in the scene.
    internal IncomeSceneManager? _manager;

    public IncomeSceneManager? manager => _manager;

    public override void OnInit()
    {
        StopEarning();
        if (_sceneManager is not null)
            _sceneManager.onInitCompleteEvent += OnSceneRegistered;
    }

    public override void OnLaunch() => StartEarning(true);

    void OnSceneRegistered(SceneBase scene)
    {
        // The board is photographed by the main camera once the game scene is there.
        if (scene is GameScene && _sceneManager?.Find<GameScene>() is not null && Core.instance is { } core)
            _manager?.SetMenuBoardCamera(core.mainCamera);
        // A scene came in: the frame rate it settles to is measured afresh.
        Core.instance?.PrepareSetResolution();
    }

    public void StartEarning(bool withRandom)
    {
        if (_manager is null)
            return;
        _manager.Object.SetActive(true);
        _manager.UpdateAllMenus();
        if (withRandom)
            _manager.RandomRemainTime();
        _manager.SetEarning(true);
    }

    public void StopEarning() => _manager?.SetEarning(false);

    public void LevelComplete(Action? onComplete)
    {
        if (_manager is null)
        {
            onComplete?.Invoke();
            return;
        }
        Core.instance?.PrepareSetResolution();
        _manager.Object.SetActive(true);
        _manager.PlayLevelComplete(onComplete);
    }

    public void Hide() => _manager?.Object.SetActive(false);
}

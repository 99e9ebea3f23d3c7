using System.Collections;
using Kettlewick.Game;
using Kettlewick.UI;
using Platform.Objects;

namespace Kettlewick.Scene;

/// <summary>
/// The first scene: when it starts it runs the root's boot routine, sets up the game controller and
/// shows the title; it moves between the title and the games.
/// </summary>
public sealed class GameScene : Component
{
    public const string SceneName = "GameScene";

    // Set in the scene.
    internal GameSceneManager? _manager;
    internal TitleView? _title;
    internal InfoHUD? _infoHud;
    internal TitleIncome? _titleIncome;

    protected override void OnStart()
    {
        var core = Core.instance;
        if (core is null)
            return;
        core.StartRoutine(core.CoInitialize(false));
        if (_manager is null)
            return;
        core.infoHUD = _infoHud;
        _manager.Init();
        _manager.onPreGameStart += OnPreGameStart;
        _manager.onWillBackToTitle += OnWillBackToTitle;
        _title?.Show();
        _infoHud?.UpdateByUser();
        _infoHud?.ShowAll();
        _manager.PrepareForTop();
        _titleIncome?.OnFirstTitle();
    }

    /// <summary>Bound to the start button.</summary>
    public void OnClickGameStart()
    {
        if (_manager is not null)
            StartRoutine(CoGameStart(_manager));
    }

    static IEnumerator CoGameStart(GameSceneManager manager)
    {
        yield return manager.CoGameStart();
    }

    void OnPreGameStart()
    {
        _titleIncome?.OnGameStart();
        _title?.HideImmediate();
        _infoHud?.Hide();
    }

    void OnWillBackToTitle()
    {
        // The key and surprise rewards join here with their scenes; until then the next level comes straight in.
        _manager?.BackToTitle(false, () =>
        {
            _title?.Show();
            _infoHud?.UpdateByUser();
            _infoHud?.ShowAll();
            _titleIncome?.StartIncome();
            _manager?.NextLevel();
        });
    }
}

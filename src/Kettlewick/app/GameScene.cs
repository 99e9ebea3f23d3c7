using System.Collections;
using Fenwork.SceneManagement;
using Kettlewick.Game;
using Kettlewick.Sound;
using Platform.Logging;
using Tazel;
using SceneBase = Fenwork.SceneManagement.Scene;

namespace Kettlewick.Scene;

/// <summary>
/// The first scene: it runs the boot beside the loading of the side scenes, starts the games and,
/// after each, takes the player back to the title through the reward scene that is due.
/// </summary>
public sealed class GameScene : SceneBase
{
    public const string SceneName = nameof(GameScene);

    // Set in the scene.
    internal GameSceneManager? _manager;

    // The game time the menu income was stopped for the last game; none yet earns nothing.
    float _earnStopTime = float.MaxValue;
    ResumeScene? _resumeScene;
    IncomeScene? _incomeScene;
    TopScene? _topScene;

    public GameSceneManager? manager => _manager;

    internal SceneManager? sceneManager => _sceneManager;

    /// <summary>The side scenes of the boot are in (or failed to come): the title has been shown.</summary>
    public bool initialScenesLoaded { get; private set; }

    protected override void OnStart()
    {
        base.OnStart();
        var core = Core.instance;
        core?.ShowLoadingLogo();
        if (_manager is null)
            return;
        _manager.Init();
        // START comes with the title, once the first game is prepared.
        _manager.startMenu?.HideButtons();
        _manager.onPreGameStart += OnPreGameStart;
        _manager.onWillBackToTitle += OnWillBackToTitle;
        // The root is kept across scene loads: its boot is its own routine.
        core?.StartRoutine(core.CoInitialize(false));
        StartRoutine(CoLoadSideScenes());
    }

    IEnumerator CoLoadSideScenes()
    {
        var income = new CoRetVal<IncomeScene>();
        yield return CoLoad(income);
        _incomeScene = income.value;
        var top = new CoRetVal<TopScene>();
        yield return CoLoad(top);
        _topScene = top.value;
        Guard("the initial scenes", OnInitialScenesLoaded);
        var resume = new CoRetVal<ResumeScene>();
        yield return CoLoad(resume);
        _resumeScene = resume.value;
        Guard("the resume scene", () =>
        {
            bool shown = _resumeScene?.CheckMenusOfflineIncomeFromLastQuit() ?? false;
            Core.instance?.SetCoinEventEnable(!shown, !shown);
        });
    }

    /// <summary>Always a fresh load; the value is null when the scene could not be had.</summary>
    IEnumerator CoLoad<T>(CoRetVal<T> ret) where T : SceneBase
    {
        bool done = false;
        _sceneManager!.LoadAsync<T>(s =>
        {
            ret.value = s;
            done = true;
        });
        while (!done)
            yield return null;
        ret.isDone = true;
    }

    void OnInitialScenesLoaded()
    {
        try
        {
            _incomeScene?.StartEarning(true);
            _topScene?.Show(_manager!);
        }
        finally
        {
            // Whatever a side scene did, the player gets the title and the game.
            var core = Core.instance;
            core?.SetOfflineEarnEnable(true);
            core?.infoHUD?.UpdateByUser();
            core?.infoHUD?.ShowAll();
            _manager!.PrepareForTop();
            core?.HideLoadingLogo();
            initialScenesLoaded = true;
        }
    }

    /// <summary>Bound to the start button.</summary>
    public void OnClickGameStart()
    {
        if (_manager is not null)
            StartRoutine(CoGameStart(_manager));
    }

    IEnumerator CoGameStart(GameSceneManager manager)
    {
        Se.CommonClick.Play();
        yield return manager.CoGameStart();
        if (_sceneManager is null)
            yield break;
        var top = new CoRetVal<TopScene>();
        yield return _sceneManager.CoFindOrLoadAsync(top);
        top.value?.CloseDialog();
    }

    void OnPreGameStart()
    {
        _sceneManager?.Find<TopScene>()?.HideImmediate();
        if (_sceneManager?.Find<IncomeScene>() is { } income)
        {
            income.StopEarning();
            _earnStopTime = (float)Time.Time;
            income.Hide();
        }
        var core = Core.instance;
        core?.SetCoinEventEnable(false, false);
        core?.SetOfflineEarnEnable(false);
        core?.infoHUD?.Hide();
    }

    void OnWillBackToTitle()
    {
        var user = Common.user;
        user.CountdownSurpriseReward();
        bool surprise = user.IsSurpriseReward();
        bool key = user.IsKeyReward();
        if (!key && !surprise)
            StartIncome();
        // The key reward goes first; a due surprise keeps its count at zero and waits for a later game.
        _manager?.BackToTitle(key || surprise, () =>
        {
            if (key)
                StartKeyReward();
            else if (surprise)
                StartSurprise();
            else
            {
                ShowTopScene();
                _manager?.NextLevel();
            }
        });
    }

    void StartKeyReward() => PlaySideScene<KeyRewardScene>("the key reward", (s, done) => s.Play(done));

    void StartSurprise()
    {
        Common.user.ResetSurpriseRewardRemainCount(Core.instance?.remoteSettings.surpriseInterval ?? 7);
        Common.SaveUserData();
        PlaySideScene<SurpriseRewardScene>("the surprise reward", (s, done) => s.PlayReward(done));
    }

    /// <summary>
    /// Finds or loads a reward scene and plays it; then the title, the income and the next level.
    /// A scene that does not come or a fault while it plays is logged and the player goes on to the title.
    /// </summary>
    void PlaySideScene<T>(string what, Action<T, Action> play) where T : SceneBase
    {
        bool finished = false;
        void After()
        {
            if (finished)
                return;
            finished = true;
            Guard("the way back to the title", () =>
            {
                ShowTopScene();
                StartIncome();
            });
            _manager?.AfterEvent();
        }

        if (_sceneManager is null)
        {
            After();
            return;
        }
        _sceneManager.FindOrLoadAsync<T>(scene =>
        {
            if (scene is null)
            {
                Log.Error("GameScene: " + what + " could not be loaded; back to the title.");
                After();
                return;
            }
            if (!Guard(what, () => play(scene, After)))
                After();
        });
    }

    /// <summary>The menu income's presentation after a game, then what the dishes earned while it was stopped.</summary>
    void StartIncome()
    {
        void Paid()
        {
            float elapsed = (float)Time.Time - _earnStopTime;
            if (elapsed > 0f)
            {
                int coins = Common.user.CalcMenuDishesIncomeWithoutLast((int)elapsed);
                if (coins > 0)
                {
                    Log.Info("料理を作ってる間に" + coins + "コインを獲得しました");
                    Common.user.AddCoin(coins);
                }
            }
            var core = Core.instance;
            core?.infoHUD?.UpdateByUser();
            core?.infoHUD?.ShowAll();
            core?.SetCoinEventEnable(true, true);
            core?.SetOfflineEarnEnable(true);
        }

        if (_sceneManager is null)
        {
            Paid();
            return;
        }
        bool paid = false;
        void PayOnce()
        {
            if (!paid)
            {
                paid = true;
                Paid();
            }
        }
        _sceneManager.FindOrLoadAsync<IncomeScene>(income =>
        {
            if (income is null || !Guard("the menu income", () => income.LevelComplete(PayOnce)))
                PayOnce();
        });
    }

    void ShowTopScene() => _sceneManager?.FindOrLoadAsync<TopScene>(top => top?.Show(_manager!));

    /// <summary>Runs a step of the scene flow; a fault is logged and reported as false instead of stopping the flow.</summary>
    static bool Guard(string what, Action step)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception e)
        {
            Log.Error("GameScene: a fault in " + what + ": " + e.Message);
            Log.Exception(e);
            return false;
        }
    }
}

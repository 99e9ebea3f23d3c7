using Kettlewick.Data;
using Platform.Logging;
using Platform.Objects;
using Platform.Routines;

namespace Kettlewick.Scene;

/// <summary>
/// The menu income's turns in the title flow: it earns on the title, stops for a game, plays the
/// new dish after one and pays what the board earned meanwhile; the resume panel offers what it
/// earned while the game was away.
/// </summary>
public sealed class TitleIncome : Component
{
    // Set in the scene.
    internal IncomeSceneManager? _income;
    internal ResumeSceneManager? _resume;

    double _earnStopTime;
    bool _stopped;
    Routine? _afterGame;

    public IncomeSceneManager? income => _income;

    public ResumeSceneManager? resume => _resume;

    /// <summary>The title is up for the first time: the board earns, and the time since the last quit is offered.</summary>
    public void OnFirstTitle()
    {
        _income?.StartEarning(true);
        var core = Core.instance;
        core?.SetOfflineEarnEnable(true);
        if (_resume is null || core is null)
            return;
        _resume.Init();
        _resume.Hide();
        bool shown = _resume.CheckMenusOfflineIncomeFromLastQuit();
        core.SetCoinEventEnable(!shown, !shown);
    }

    public void OnGameStart()
    {
        // A quick player starts the next game while the last dish is still arriving: that
        // presentation ends here, paying what the board earned, or it would switch the earning back on mid-game.
        if (_afterGame is { IsRunning: true })
        {
            StopRoutine(_afterGame);
            _income?.UpdateAllMenus();
            Finish();
        }
        _afterGame = null;
        _income?.StopEarning();
        _earnStopTime = Time.Time;
        _stopped = true;
        Core.instance?.SetCoinEventEnable(false, false);
        Core.instance?.SetOfflineEarnEnable(false);
    }

    /// <summary>Back on the title after a game: the new dish arrives, then the board pays for the game's time and earns on.</summary>
    public void StartIncome()
    {
        if (_income is null)
        {
            Finish();
            return;
        }
        _afterGame = StartRoutine(_income.LevelComplete(Finish));
    }

    void Finish()
    {
        if (_stopped)
        {
            _stopped = false;
            int seconds = (int)Math.Clamp(Time.Time - _earnStopTime, 0, int.MaxValue);
            int coins = Common.user.CalcMenuDishesIncomeWithoutLast(seconds);
            if (coins > 0)
            {
                Log.Info("料理を作ってる間に" + coins + "コインを獲得しました");
                Common.user.AddCoin(coins);
            }
        }
        Core.instance?.infoHUD?.UpdateByUser();
        Core.instance?.infoHUD?.ShowAll();
        Core.instance?.SetCoinEventEnable(true, true);
        Core.instance?.SetOfflineEarnEnable(true);
    }
}

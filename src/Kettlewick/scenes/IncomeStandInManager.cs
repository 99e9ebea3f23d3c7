using Platform.Rendering;
using Platform.Routines;

namespace Kettlewick.Scene;

/// <summary>
/// Stands in for the menu board's income until the board arrives: it keeps the earning switch
/// and plays a short pause as its after-game presentation. It pays nothing itself; the game
/// scene pays what the dishes earned while a game was played.
/// </summary>
public sealed class IncomeStandInManager : Platform.Objects.Component
{
    /// <summary>How long the after-game presentation lasts.</summary>
    internal const float LevelCompleteSeconds = 0.3f;

    public bool earning { get; private set; }

    public Camera? menuBoardCamera { get; private set; }

    public int levelCompleteCount { get; private set; }

    public void UpdateAllMenus()
    {
    }

    public void RandomRemainTime()
    {
    }

    public void SetEarning(bool on) => earning = on;

    public void SetMenuBoardCamera(Camera camera) => menuBoardCamera = camera;

    public void PlayLevelComplete(Action? onComplete)
    {
        levelCompleteCount++;
        StartRoutine(CoLevelComplete(onComplete));
    }

    static System.Collections.IEnumerator CoLevelComplete(Action? onComplete)
    {
        yield return new WaitSeconds(LevelCompleteSeconds);
        onComplete?.Invoke();
    }
}

namespace Kettlewick.Scene;

/// <summary>
/// Stands in for the offline income on return: it keeps the scene's calls and shows nothing, so
/// no coins are offered before the menu board can count them.
/// </summary>
public sealed class ResumeStandInManager : SideSceneStandIn
{
    public int lastOfferedSeconds { get; private set; } = -1;

    public void Init()
    {
    }

    public void Hide() => HideImmediate();

    public void Show(int seconds) => lastOfferedSeconds = seconds;

    /// <summary>Whether offline income from the last quit is being offered; never, until the board earns.</summary>
    public bool CheckMenusOfflineIncomeFromLastQuit() => false;
}

using Kettlewick.Data;

namespace Kettlewick.Scene;

/// <summary>
/// Stands in for the noodle-skin roulette: a dialog that tells the price of the next skin and
/// closes. The skin icons and the roulette come with the real scene.
/// </summary>
public sealed class NoodleSkinStandInManager : SideSceneStandIn
{
    public INoodleSolverHolder? holder { get; private set; }

    public int initCount { get; private set; }

    /// <summary>A skin can be unlocked: the player's coins reach the next price and a skin is left (the title asks twice a second: the price first, which costs nothing).</summary>
    public static bool CanUnlock(User user) => user.coin >= user.NextNoodleUnlockPrice() && user.GetNotAvailableNoodleSkins().Count > 0;

    public void Init(INoodleSolverHolder? noodleSolverHolder)
    {
        holder = noodleSolverHolder;
        initCount++;
    }

    public void Show()
    {
        var user = Common.user;
        string text = user.GetNotAvailableNoodleSkins().Count == 0
            ? "NOODLE SKINS\nYou have every skin!"
            : "NOODLE SKINS\nNext skin: " + user.NextNoodleUnlockPrice() + " coins";
        Ask(text, "CLOSE", HideImmediate);
    }
}

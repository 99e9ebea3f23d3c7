using System.Globalization;
using Kettlewick.Data;
using Kettlewick.UI;

namespace Kettlewick.Scene;

/// <summary>
/// Stands in for the noodle-skin roulette: a dialog that tells the price of the next skin and
/// closes. The skin icons and the roulette come with the real scene.
/// </summary>
public sealed class NoodleSkinStandInManager : DialogStandIn
{
    /// <summary>A skin can be unlocked: the player's coins reach the next price and a skin is left (the title asks twice a second: the price first, which costs nothing).</summary>
    public static bool CanUnlock(User user) => user.coin >= user.NextNoodleUnlockPrice() && user.GetNotAvailableNoodleSkins().Count > 0;

    public override void Show()
    {
        var user = Common.user;
        string price = user.NextNoodleUnlockPrice().ToString(CultureInfo.InvariantCulture);
        string text = Texts.Pick("NOODLE SKINS", "めんのスキン", "面条皮肤") + "\n" + (user.GetNotAvailableNoodleSkins().Count == 0
            ? Texts.Pick("You have every skin!", "スキンをすべて持っています！", "已拥有全部皮肤！")
            : Texts.Pick("Next skin: " + price + " coins", "次のスキン：" + price + "コイン", "下一个皮肤：" + price + "金币"));
        Ask(text, Texts.Pick("CLOSE", "閉じる", "关闭"), HideImmediate);
    }
}

/*
 * Holds the praise and complaint lists, one per language, from which ToppingSelecter draws a
 * random entry for each topping put.
 */
namespace Kettlewick.UI;

/// <summary>What the customer shouts as a topping goes in: praise for a wanted one, a groan otherwise.</summary>
public static class ToppingFlyMessages
{
    /// <summary>
    /// The draw uses the chosen list's own length, so lists may grow or shrink independently; an
    /// empty one gives no message, though the topping still counts.
    /// </summary>
    public static readonly string[] GoodEN = ["Wow!", "Cool!", "Yummy!", "Amazing!", "Delicious!", "Excellent!", "Wonderful!", "Mind blown!", "It rocks!", "A treat!", "Oh yeah!"];

    public static readonly string[] GoodJP = ["おお！", "イイね！", "おいしい！", "スゴい！", "ウマい！", "感動した！", "サイコー！", "たまんねえ！", "ロックだぜ！", "いただき！", "イエーイ！"];

    public static readonly string[] GoodCN = ["哇！", "酷！", "美味！", "太棒了！", "真好吃！", "太赞了！", "太美妙了！", "不可思议！", "摇滚的感觉！", "大餐！", "噢耶！"];

    public static readonly string[] BadEN = ["Yuck!", "Oh no.", "Nasty.", "Too bad.", "Not good.", "What?!", "Ugh...", "Eww...", "Ew!"];

    public static readonly string[] BadJP = ["オエー", "ちょい待て！", "こら！", "最悪…", "だめだこりゃ", "なにしとんねん！", "うぅぅ…", "吐きそう…", "うっぷ"];

    public static readonly string[] BadCN = ["吐了", "噢不！", "真难吃！", "太糟糕了！", "不太行", "这是啥玩意！", "呃…", "想吐…", "呸！"];
}

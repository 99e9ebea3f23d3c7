/*
 * Matches the first typed word against the kinds of content, claims the matching ones on the
 * player's record and collects one answer line per kind. An empty answer list therefore means the
 * word was missing or refused, and the error text is shown instead.
 */
using Tazel.CommandDebug;

namespace Kettlewick.DebugCommands;

/// <summary>Claims every skin, every machine or both. Bowls and toppings are never locked, so their words are refused.</summary>
public sealed class UnlockContentsCommand : Command
{
    public override string name => "unlock";

    public override string shortDescription =>
        "unlock: コンテンツを解放する。「unlock bowl」丼解放 「unlock topping」トッピング解放 「unlock skin」スキン解放 「unlock machine」製麺機解放 「unlock all」全て解放";

    public override void Execute(string[] args)
    {
        var user = Common.user;
        string what = args.Length > 0 ? args[0] : "";
        var answers = new List<string>();
        // The two kinds are tested separately, not as alternatives, so "all" passes both tests and
        // prints two lines. Matching is case-sensitive: "Skin" is refused.
        if (what is "skin" or "all")
        {
            foreach (var skin in Const.GetNoodleSkinAssets())
                if (!user.HasNoodleSkin(skin.id))
                    user.ClaimNoodleSkin(skin.id);
            answers.Add("スキンをアンロックしました");
        }
        if (what is "machine" or "all")
        {
            foreach (var machine in Const.GetMakingMachineAssets())
                user.ClaimNoodleMakingMachine(machine.id);
            answers.Add("製麺機をアンロックしました");
        }
        Common.SaveUserData();
        Output(answers.Count > 0 ? string.Join("\n", answers) : "指定する文字列に誤りがあります");
    }
}

/*
 * Adds coins to the player's record, saves it, and only then has the HUD update from the user, if
 * there is one.
 */
using System.Globalization;
using Tazel.CommandDebug;

namespace Kettlewick.DebugCommands;

public sealed class CoinAddCommand : Command
{
    // Coins saturate anyway; a bound keeps one typo from filling the counter.
    const int MaxAmount = 100_000_000;

    public override string name => "coin-add";

    public override string shortDescription => "coin-add: コインを追加する。「coin-add 300」で300コイン追加";

    public override void Execute(string[] args)
    {
        // With no argument the amount is 100. 0 is accepted, while -5 or 100000001 gets the range
        // as its answer and changes nothing.
        if (!CommandArgs.TryRead(args, 0, 100, 0, MaxAmount, out int amount, out string error))
        {
            Output(error);
            return;
        }
        Common.user.AddCoin(amount);
        Common.SaveUserData();
        Core.instance?.infoHUD?.UpdateByUser();
        Output(amount.ToString(CultureInfo.InvariantCulture) + "コインを追加しました");
    }
}

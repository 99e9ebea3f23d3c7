using System.Globalization;
using Tazel.CommandDebug;

namespace Kettlewick.DebugCommands;

public sealed class CoinAddCommand : Command
{
    public override string name => "coin-add";

    public override string shortDescription => "coin-add: コインを追加する。「coin-add 300」で300コイン追加";

    public override void Execute(string[] args)
    {
        int amount = CommandArgs.IntOr(args, 0, 100);
        Common.user.AddCoin(amount);
        Common.SaveUserData();
        Core.instance?.infoHUD?.UpdateByUser();
        Output(amount.ToString(CultureInfo.InvariantCulture) + "コインを追加しました");
    }
}

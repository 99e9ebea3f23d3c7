using System.Globalization;
using Tazel.CommandDebug;

namespace Kettlewick.DebugCommands;

/// <summary>Puts the player in another test group; the settings read it at the next start.</summary>
public sealed class TestGroupCommand : Command
{
    public override string name => "testgroup";

    public override string shortDescription =>
        "testgroupを変更します。「testgroup 1 GameMode_1」といった感じでグループ番号と値を指定してください。";

    public override void Execute(string[] args)
    {
        if (args.Length < 2)
        {
            Output("引数の数が足りません");
            return;
        }
        if (!CommandArgs.TryInt(args[0], out int slot))
        {
            Output("グループ番号のパースに失敗しました。 値:" + args[0]);
            return;
        }
        // Slots the player does not have would be dropped silently while the answer said they changed.
        if (Common.user.GetTestGroup(slot) is null)
        {
            Output("テストグループ" + slot.ToString(CultureInfo.InvariantCulture) + "番はありません");
            return;
        }
        Common.user.SetTestGroup(slot, args[1]);
        Common.SaveUserData();
        Output("テストグループ" + slot.ToString(CultureInfo.InvariantCulture) + "番を" + args[1] + "に変更しました。再起動をオススメします。");
    }
}

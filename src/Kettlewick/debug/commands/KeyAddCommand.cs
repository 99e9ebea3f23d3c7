using System.Globalization;
using Tazel.CommandDebug;

namespace Kettlewick.DebugCommands;

public sealed class KeyAddCommand : Command
{
    public override string name => "key-add";

    public override string shortDescription => "key-add: 鍵を追加する。「key-add 3」で鍵を3つ追加";

    public override void Execute(string[] args)
    {
        int count = CommandArgs.IntOr(args, 0, 1);
        Common.user.AddKey(count);
        Common.SaveUserData();
        Core.instance?.infoHUD?.UpdateByUser();
        Output("鍵を" + count.ToString(CultureInfo.InvariantCulture) + "個追加しました。");
    }
}

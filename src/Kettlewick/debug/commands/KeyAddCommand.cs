/*
 * Adds keys to the player's record and saves it before the HUD, when present, updates from the
 * user.
 */
using System.Globalization;
using Tazel.CommandDebug;

namespace Kettlewick.DebugCommands;

public sealed class KeyAddCommand : Command
{
    const int MaxCount = 1000;

    public override string name => "key-add";

    public override string shortDescription => "key-add: 鍵を追加する。「key-add 3」で鍵を3つ追加";

    public override void Execute(string[] args)
    {
        // "key-add" alone gives 1 key; 1001 or "abc" is answered with an error before the record
        // is touched.
        if (!CommandArgs.TryRead(args, 0, 1, 0, MaxCount, out int count, out string error))
        {
            Output(error);
            return;
        }
        Common.user.AddKey(count);
        Common.SaveUserData();
        Core.instance?.infoHUD?.UpdateByUser();
        Output("鍵を" + count.ToString(CultureInfo.InvariantCulture) + "個追加しました。");
    }
}

/*
 * Sets the surprise reward's remaining count to 0 and saves the record at once, so the change
 * survives a restart.
 */
using Tazel.CommandDebug;

namespace Kettlewick.DebugCommands;

public sealed class SurpriseRewardCommand : Command
{
    public override string name => "surprise";

    public override string shortDescription => "サプライズリワードのフラグを有効にする";

    public override void Execute(string[] args)
    {
        Common.user.ResetSurpriseRewardRemainCount(0);
        Common.SaveUserData();
        Output("次のレベルコンプリート後にサプライズリワードを実行します。鍵リワードの場合はその次で再生されます");
    }
}

using Tazel.CommandDebug;

namespace Kettlewick.DebugCommands;

/// <summary>Adds empty slots to the menu board, up to one per dish id. The record is saved by the next save.</summary>
public sealed class MenuAddCommand : Command
{
    public override string name => "menu-add";

    public override string shortDescription => "menu-add: 空のメニュー板を追加する。「menu-add 3」で3つ追加";

    public override void Execute(string[] args)
    {
        if (!CommandArgs.TryRead(args, 0, 1, 0, Const.maxMenus, out int count, out string error))
        {
            Output(error);
            return;
        }
        for (int i = 0; i < count; i++)
            if (!Common.user.IncreaseMaxMenu())
                break;
        MenuCommands.RefreshBoard(Engine);
    }
}

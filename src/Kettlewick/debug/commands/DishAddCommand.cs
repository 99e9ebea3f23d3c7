using Kettlewick.Data;
using Tazel.CommandDebug;

namespace Kettlewick.DebugCommands;

/// <summary>Cooks dummy dishes onto the menu board, as if games had been played. The record is saved by the next save.</summary>
public sealed class DishAddCommand : Command
{
    public override string name => "dish-add";

    public override string shortDescription => "dish-add: 完成済みのメニューを追加する。「dish-add 3」で3つ追加";

    public override void Execute(string[] args)
    {
        // More than the board's dish ids would only overwrite the dishes just made.
        if (!CommandArgs.TryRead(args, 0, 1, 0, Const.maxMenus, out int count, out string error))
        {
            Output(error);
            return;
        }
        var user = Common.user;
        for (int i = 0; i < count; i++)
        {
            user.AddCookCount();
            user.AddMenu(Dish.CreateDummy());
        }
        MenuCommands.RefreshBoard(Engine);
    }
}

/*
 * Joins the console's usage line with the registered commands' shortDescription lines, in
 * registration order, and shows them as one answer.
 */
namespace Tazel.CommandDebug;

/// <summary>Lists every command's help line.</summary>
public sealed class HelpCommand : Command
{
    public override string name => "help";

    public override string shortDescription => "help: ヘルプを表示";

    public override void Execute(string[] args) =>
        Output(CommandManager._helpShort + "\n" + string.Join("\n", _manager.commands.Select(static c => c.shortDescription)));
}

using Kettlewick.Scene;
using Tazel.CommandDebug;

namespace Kettlewick.DebugCommands;

/// <summary>Opens the welcome-back offer with an amount of coins, to try it without leaving the game.</summary>
public sealed class ResumeOpenCommand : Command
{
    public override string name => "resume";

    public override string shortDescription => "resume: オフライン収入の画面を開く。「resume 1000」で,オフライン収入1000コイン";

    public override void Execute(string[] args)
    {
        if (!CommandArgs.TryRead(args, 0, 500, 0, 100_000_000, out int coins, out string error))
        {
            Output(error);
            return;
        }
        Engine.FindFirst<ResumeSceneManager>()?.Show(coins);
    }
}

using Platform.UI;
using Tazel.CommandDebug;

namespace Kettlewick.DebugCommands;

/// <summary>The game's console, on the header's coin counter in development builds.</summary>
public static class GameCommands
{
    /// <summary>Puts the console on the label and registers the commands in the order the help lists them; none in a release build.</summary>
    public static CommandManager? Attach(UiGraphic label)
    {
        if (!Common.IsDevelopment())
            return null;
        var manager = CommandManager.Init(label);
        if (manager.commands.Count > 1)
            return manager;
        return manager
            .AddCommand<AdIdCommand>()
            .AddCommand<RemoveAdCommand>()
            .AddCommand<MediationDebuggerCommand>()
            .AddCommand<DishAddCommand>()
            .AddCommand<MenuAddCommand>()
            .AddCommand<CoinAddCommand>()
            .AddCommand<NotificationCommand>()
            .AddCommand<UnlockContentsCommand>()
            .AddCommand<LevelBundleSwitchCommand>()
            .AddCommand<ResumeOpenCommand>()
            .AddCommand<SolverStepCommmand>()
            .AddCommand<TimestepCommand>()
            .AddCommand<TestGroupCommand>()
            .AddCommand<KeyAddCommand>()
            .AddCommand<SurpriseRewardCommand>();
    }
}

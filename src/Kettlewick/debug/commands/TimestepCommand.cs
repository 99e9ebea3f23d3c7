using System.Globalization;
using Tazel.CommandDebug;

namespace Kettlewick.DebugCommands;

/// <summary>Sets the physics rate and how many physics steps one frame may run at most.</summary>
public sealed class TimestepCommand : Command
{
    public override string name => "time-step";

    public override string shortDescription => "time-step: 物理の固定ステップのレートを設定する。「time-step 60 3」で60FPS、1フレーム最大3ステップ。「time-step auto」で解除";

    /// <summary>The word that hands the step back to the game.</summary>
    public const string Release = "auto";

    public override void Execute(string[] args)
    {
        var watcher = Kettlewick.Core.instance?.frameRateWatcher;
        if (args.Length == 1 && string.Equals(args[0], Release, StringComparison.OrdinalIgnoreCase))
        {
            watcher?.ReleaseTimeStep();
            Output("物理FPSの指定を解除しました");
            return;
        }
        if (args.Length < 2)
        {
            Output("物理FPSと最大のFPSください");
            return;
        }
        // A rate or limit of zero or less would stop the physics or divide by zero.
        if (!CommandArgs.TryRead(args, 0, 60, 1, 1000, out int rate, out string error) || !CommandArgs.TryRead(args, 1, 3, 1, 100, out int limit, out error))
        {
            Output(error);
            return;
        }
        float step = 1f / rate;
        // Held by the watcher, the step outlasts the adjustment every game makes to it.
        if (watcher is not null)
            watcher.HoldTimeStep(step, step * limit);
        else
        {
            Engine.Time.FixedDeltaTime = step;
            Engine.Time.MaximumDeltaTime = step * limit;
        }
        Output(string.Format(CultureInfo.InvariantCulture, "物理FPS = {0}, MaxFPS = {1} になりました", rate, limit));
    }
}

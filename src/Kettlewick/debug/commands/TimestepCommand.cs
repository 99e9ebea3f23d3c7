using System.Globalization;
using Tazel.CommandDebug;

namespace Kettlewick.DebugCommands;

/// <summary>Sets the physics rate and how many physics steps one frame may run at most.</summary>
public sealed class TimestepCommand : Command
{
    public override string name => "time-step";

    public override string shortDescription => "time-step: 物理の固定ステップのレートを設定する。「time-step 60 3」で60FPS、1フレーム最大3ステップ";

    public override void Execute(string[] args)
    {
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
        var time = Engine.Time;
        time.FixedDeltaTime = 1f / rate;
        time.MaximumDeltaTime = 1f / rate * limit;
        Output(string.Format(CultureInfo.InvariantCulture, "物理FPS = {0}, MaxFPS = {1} になりました", rate, limit));
    }
}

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
        if (!CommandArgs.TryInt(args[0], out int rate) || !CommandArgs.TryInt(args[1], out int limit))
            return;
        // A rate or limit of zero or less would stop the physics or divide by zero.
        rate = Math.Max(rate, 1);
        limit = Math.Max(limit, 1);
        var time = Engine.Time;
        time.FixedDeltaTime = 1f / rate;
        time.MaximumDeltaTime = 1f / rate * limit;
        Output(string.Format(CultureInfo.InvariantCulture, "物理FPS = {0}, MaxFPS = {1} になりました", rate, limit));
    }
}

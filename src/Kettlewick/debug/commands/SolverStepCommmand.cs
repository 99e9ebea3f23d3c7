using System.Globalization;
using Platform.Particles;
using Platform.Physics;
using Tazel.CommandDebug;

namespace Kettlewick.DebugCommands;

/// <summary>Splits every physics step of the particles, and then of the rigid bodies, into sub-steps.</summary>
public sealed class SolverStepCommmand : Command
{
    const int MaxSubsteps = 32;

    public override string name => "solver-step";

    public override string shortDescription => "solver-step: SolverFixedUpdater.substepsを設定する。";

    public override void Execute(string[] args)
    {
        if (args.Length == 0)
        {
            Output("サブステップ数を指定してください");
            return;
        }
        if (!CommandArgs.TryInt(args[0], out int count))
        {
            Output("数値ではありません: " + args[0]);
            return;
        }
        // Each sub-step costs a whole solver step: past a few dozen a frame never ends.
        count = Math.Clamp(count, 1, MaxSubsteps);
        if (Engine.GetSystem<ParticleFixedUpdater>() is { } updater)
            updater.Substeps = count;
        if (count > 1)
            PhysicsWorld.Of(Engine).SubSteps = count;
        Output(string.Format(CultureInfo.InvariantCulture, "SolverFixedUpdater.Substepを{0}に設定しました", count));
    }
}

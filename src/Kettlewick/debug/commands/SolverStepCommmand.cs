using System.Globalization;
using Platform.Particles;
using Platform.Physics;
using Tazel.CommandDebug;

namespace Kettlewick.DebugCommands;

/// <summary>Splits every physics step of the particles, and then of the rigid bodies, into sub-steps.</summary>
public sealed class SolverStepCommmand : Command
{
    public override string name => "solver-step";

    public override string shortDescription => "solver-step: SolverFixedUpdater.substepsを設定する。";

    public override void Execute(string[] args)
    {
        if (args.Length == 0 || !CommandArgs.TryInt(args[0], out int count))
            return;
        count = Math.Max(count, 1);
        if (Engine.GetSystem<ParticleFixedUpdater>() is { } updater)
            updater.Substeps = count;
        if (count > 1)
            PhysicsWorld.Of(Engine).SubSteps = count;
        Output(string.Format(CultureInfo.InvariantCulture, "SolverFixedUpdater.Substepを{0}に設定しました", count));
    }
}

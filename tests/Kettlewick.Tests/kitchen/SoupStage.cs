using System.Numerics;
using Kettlewick.Content;
using Kettlewick.Tests.Util;
using Platform.Logging;
using Platform.Maths;
using Platform.Objects;
using Platform.Particles;

namespace Kettlewick.Tests.Kitchen;

/// <summary>
/// A catalogue-sized bowl at the origin and a soup solver stepped by hand, with spouts pointing
/// straight down wherever a test puts them, so it knows which soup lands in the bowl and which not.
/// </summary>
sealed class SoupStage : IDisposable
{
    public const float Dt = 1f / 60f;

    readonly TempHost _host = new();

    public SoupStage()
    {
        Bowl = KitchenCounter.BuildBowl(new SceneObject("counter").Transform, Color.White, Color.White);
        Bowl.Init(null, null, null);
        Solver = new SceneObject("soup solver").AddComponent<ParticleSolver>();
        _host.Engine.Logger.Listeners += (m, _, level) =>
        {
            if (level >= LogLevel.Error)
                Errors.Add(m);
        };
    }

    public Bowl Bowl { get; }

    public ParticleSolver Solver { get; }

    public List<string> Errors { get; } = new();

    public void Frame() => _host.Host.Step();

    /// <summary>A spout at <paramref name="at"/> pouring downwards, in the soup's first colour.</summary>
    public FluidEmitter Pot(Vector3 at, Color color, int capacity = 60, float blend = 0f)
    {
        var spout = new SceneObject("spout", Solver.Transform);
        spout.Transform.Position = at;
        spout.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var emitter = spout.AddComponent<FluidEmitter>();
        emitter.Description = new FluidDescription { Name = "TestSoup", Capacity = capacity, InitialUserData = new Vector4(blend, 0f, 0f, 0f) };
        emitter.Shape = new DiscEmitterShape { Radius = 0.1f, Color = color };
        return emitter;
    }

    /// <summary>Pours the pots that have a speed for a few fixed steps; the first layers are then well inside.</summary>
    public void Pour(int steps = 5)
    {
        for (int k = 0; k < steps; k++)
            Solver.Step(Dt, 1);
    }

    public void Dispose() => _host.Dispose();
}

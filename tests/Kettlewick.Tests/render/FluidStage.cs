using System.Numerics;
using Kettlewick.Tests.Util;
using Platform.Logging;
using Platform.Maths;
using Platform.Objects;
using Platform.Particles;
using Platform.Rendering;
using Tazel;

namespace Kettlewick.Tests.Render;

/// <summary>
/// A soup solver stepped by hand, a camera so the renderers commit before drawing, and fluid
/// renderers under the solver as the game places them.
/// </summary>
sealed class FluidStage : IDisposable
{
    readonly TempHost _host = new();

    public FluidStage()
    {
        new SceneObject("camera").AddComponent<Camera>();
        Solver = new SceneObject("soup solver").AddComponent<ParticleSolver>();
        _host.Engine.Logger.Listeners += (m, _, level) =>
        {
            if (level >= LogLevel.Warning)
                Warnings.Add(m);
        };
    }

    public ParticleSolver Solver { get; }

    public List<string> Warnings { get; } = new();

    /// <summary>One frame of the host: the renderers update after the frame's updates and commit as the camera draws.</summary>
    public void Frame() => _host.Host.Step();

    public FluidParticleRenderer Renderer(bool threaded = false, int? maxParticles = null, int? maxActors = null)
    {
        var o = new SceneObject("fluid renderer", Solver.Transform);
        var r = o.AddComponent<FluidParticleRenderer>();
        r.meshRenderer = o.AddComponent<MeshRenderer>();
        r.maxParticleCount = maxParticles ?? r.maxParticleCount;
        r.maxActorCount = maxActors ?? r.maxActorCount;
        r.SetThreadingEnabled(threaded);
        return r;
    }

    /// <summary>An emitter that has poured exactly <paramref name="particles"/> particles (its whole pool) by now.</summary>
    public FluidEmitter Poured(int particles, Vector3 at, Color color)
    {
        var spout = new SceneObject("spout", Solver.Transform);
        spout.Transform.Position = at;
        spout.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var e = spout.AddComponent<FluidEmitter>();
        e.Description = new FluidDescription { Name = "TestSoup", Capacity = particles };
        e.Shape = new DiscEmitterShape { Radius = 0.3f, Color = color };
        e.Speed = particles > 0 ? 10f : 0f;
        for (int k = 0; k < 200 && e.ActiveParticleCount < particles; k++)
            Solver.Step(1f / 60f, 1);
        e.Speed = 0f;
        Assert.Equal(particles, e.ActiveParticleCount);
        return e;
    }

    public void Dispose() => _host.Dispose();
}

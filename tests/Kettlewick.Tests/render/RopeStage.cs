using System.Numerics;
using Kettlewick.Tests.Util;
using Platform.Logging;
using Platform.Objects;
using Platform.Particles;
using Platform.Rendering;
using Tazel;

namespace Kettlewick.Tests.Render;

/// <summary>
/// A solver that never steps (so the ropes stay where they are laid), a camera so the renderers
/// commit before drawing, and rope renderers under the solver as the game places them.
/// </summary>
sealed class RopeStage : IDisposable
{
    readonly TempHost _host = new();

    public RopeStage()
    {
        new SceneObject("camera").AddComponent<Camera>();
        Solver = new SceneObject("solver").AddComponent<ParticleSolver>();
        _host.Engine.Logger.Listeners += (m, _, level) =>
        {
            if (level >= LogLevel.Warning)
                Warnings.Add(m);
        };
    }

    public ParticleSolver Solver { get; }

    public List<string> Warnings { get; } = new();

    public void Step() => _host.Host.Step();

    public RopeRenderer Renderer(bool threaded = false, int? maxElements = null, int? maxRopes = null)
    {
        var o = new SceneObject("rope renderer", Solver.Transform);
        var mesh = o.AddComponent<MeshRenderer>();
        var r = o.AddComponent<RopeRenderer>();
        r.meshFilter = mesh;
        r.maxElementCount = maxElements ?? r.maxElementCount;
        r.maxRopeCount = maxRopes ?? r.maxRopeCount;
        r.SetThreadingEnabled(threaded);
        return r;
    }

    /// <summary>A rope with one active particle per point, laid along them.</summary>
    public Rope Rope(Vector3[] points, float thickness = 0.04f)
    {
        var rope = new SceneObject("rope", Solver.Transform).AddComponent<Rope>();
        rope.Description = new RopeDescription { Capacity = points.Length, InitialParticles = points.Length, Thickness = thickness };
        rope.Lay(points);
        return rope;
    }

    public static Vector3[] Line(int elements, Vector3 start, Vector3 step)
    {
        var p = new Vector3[elements + 1];
        for (int k = 0; k < p.Length; k++)
            p[k] = start + step * k;
        return p;
    }

    /// <summary>A coil, so every ring turns a different way.</summary>
    public static Vector3[] Coil(int elements, float radius, float y, float phase)
    {
        var p = new Vector3[elements + 1];
        for (int k = 0; k < p.Length; k++)
        {
            float a = phase + k * 0.08f / radius;
            p[k] = new Vector3(radius * MathF.Cos(a), y + 0.02f * a, radius * MathF.Sin(a));
        }
        return p;
    }

    public void Dispose() => _host.Dispose();
}

using System.Diagnostics;
using Kettlewick.Bench.Particles;
using Kettlewick.Game;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Tazel;
using static Kettlewick.Bench.RoundStats;

namespace Kettlewick.Bench.Soup;

/// <summary>
/// One whole frame of the soup phase with the game's soups: the fluid step of both pots, the
/// blenders colouring every particle, then the soup mesh (particles read, squares built with the
/// job pool on and off, the CPU side of the upload), beside the same frame with the plain builder
/// (new arrays every frame). Measured with the bowl filled to about its line (what a good player
/// pours) and with both pots poured out. The three take turns over the rounds; each figure is the
/// median, each ratio the median of the rounds' ratios.
/// </summary>
internal static class SoupFrameBench
{
    const int Rounds = 9;
    const int FramesPerTurn = 30;
    const float Dt = ParticleScenes.Step;
    const double GoalMs = 1.2;

    enum Way { Unthreaded, Threaded, Plain }

    struct Turn
    {
        public long Step, Blend, Mesh, Bytes;
        public int Frames;

        public readonly double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / Math.Max(1, Frames);

        public readonly double FrameMs => Ms(Step + Blend + Mesh);
    }

    public static void Run()
    {
        Measure("soup-frame.line", 260);
        Measure("soup-frame.full", Content.SoupFluids.PotCapacity);
    }

    static void Measure(string name, int perPot)
    {
        using var sc = new ParticleScenes(ParticleScenes.BakeBowl());
        sc.AddPots(Content.SoupFluids.PotCapacity);
        var solver = sc.Solver;
        for (int k = 0; k < 2000 && sc.Emitters.Any(e => e.Speed > 0f); k++)
        {
            solver.Step(Dt, 1);
            foreach (var e in sc.Emitters)
                if (e.ActiveParticleCount >= perPot)
                    e.Speed = 0f;
        }
        // Let it land and mix a little, as it does while the player watches.
        for (int k = 0; k < 60; k++)
            solver.Step(Dt, 1);
        var blenders = new List<SoupColorBlender>();
        foreach (var e in sc.Emitters)
        {
            var blender = e.Object.AddComponent<SoupColorBlender>();
            blender.emitter = e;
            blender.SetGradientColors(Color.FromBytes(40, 30, 160), Color.FromBytes(230, 90, 30));
            blender.Enabled = false;
            blenders.Add(blender);
        }
        var obj = new SceneObject("FluidParticleRenderer", solver.Transform);
        var renderer = obj.AddComponent<FluidParticleRenderer>();
        renderer.meshRenderer = obj.AddComponent<MeshRenderer>();
        foreach (var e in sc.Emitters)
            renderer.AddActor(e);
        renderer.ManualUpdate();
        renderer.Commit();
        var plainMesh = new Mesh("PlainSoup");

        var turns = new Dictionary<Way, Turn[]>
        {
            [Way.Unthreaded] = new Turn[Rounds],
            [Way.Threaded] = new Turn[Rounds],
            [Way.Plain] = new Turn[Rounds],
        };
        // Long enough for the code to reach its final tier before anything is timed.
        foreach (var way in turns.Keys)
            RunTurn(way, renderer, sc, blenders, plainMesh, 60);
        for (int r = 0; r < Rounds; r++)
            foreach (var way in turns.Keys)
                turns[way][r] = RunTurn(way, renderer, sc, blenders, plainMesh, FramesPerTurn);

        var off = turns[Way.Unthreaded];
        var on = turns[Way.Threaded];
        var plain = turns[Way.Plain];
        int particles = sc.Emitters.Sum(e => e.ActiveParticleCount);
        Print(name + ".frame", Median(off, t => t.FrameMs), "ms", "plain builder's frame", Median(plain, t => t.FrameMs), RatioOf(plain, off, t => t.FrameMs));
        Print(name + ".frame-threaded", Median(on, t => t.FrameMs), "ms", "plain builder's frame", Median(plain, t => t.FrameMs), RatioOf(plain, on, t => t.FrameMs));
        Print(name + ".step", Median(off, t => t.Ms(t.Step)), "ms", "plain builder's frames", Median(plain, t => t.Ms(t.Step)), RatioOf(plain, off, t => t.Ms(t.Step)));
        Print(name + ".blend", Median(off, t => t.Ms(t.Blend)), "ms", "plain builder's frames", Median(plain, t => t.Ms(t.Blend)), RatioOf(plain, off, t => t.Ms(t.Blend)));
        Print(name + ".mesh", Median(off, t => t.Ms(t.Mesh)), "ms", "plain builder", Median(plain, t => t.Ms(t.Mesh)), RatioOf(plain, off, t => t.Ms(t.Mesh)));
        Print(name + ".mesh-threaded", Median(on, t => t.Ms(t.Mesh)), "ms", "plain builder", Median(plain, t => t.Ms(t.Mesh)), RatioOf(plain, on, t => t.Ms(t.Mesh)));
        Print(name + ".allocated", Median(off, t => t.Bytes), "B/frame", "plain builder", Median(plain, t => t.Bytes), 0);
        Print(name + ".allocated-threaded", Median(on, t => t.Bytes), "B/frame", "plain builder", Median(plain, t => t.Bytes), 0);
        Console.WriteLine($"{name}.size {particles} particles, {solver.ParticleCount} slots; goal: frame <= {GoalMs} ms, 0 B/frame");
    }

    static Turn RunTurn(Way way, FluidParticleRenderer renderer, ParticleScenes sc, List<SoupColorBlender> blenders, Mesh plainMesh, int frames)
    {
        renderer.SetThreadingEnabled(way == Way.Threaded);
        var t = new Turn { Frames = frames };
        for (int f = 0; f < frames; f++)
        {
            long before = GC.GetTotalAllocatedBytes(precise: true);
            long t0 = Stopwatch.GetTimestamp();
            sc.Solver.Step(Dt, 1);
            long t1 = Stopwatch.GetTimestamp();
            foreach (var b in blenders)
                b.Blend();
            long t2 = Stopwatch.GetTimestamp();
            if (way == Way.Plain)
            {
                PlainFluidBuilder.Upload(plainMesh, PlainFluidBuilder.Build(sc.Emitters, 0.04f));
            }
            else
            {
                renderer.ExtractParticles();
                renderer.BuildParts();
                renderer.WaitForJobs();
                renderer.Upload();
            }
            long t3 = Stopwatch.GetTimestamp();
            t.Step += t1 - t0;
            t.Blend += t2 - t1;
            t.Mesh += t3 - t2;
            t.Bytes += GC.GetTotalAllocatedBytes(precise: true) - before;
        }
        t.Bytes /= frames;
        return t;
    }
}

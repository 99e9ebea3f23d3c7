/*
 * Steps one particle scene and turns its ropes into a tube mesh in three ways, timing each stage
 * of the frame. Run sets up the scene, the renderer and the plain mesh, checks that both builders
 * give the same vertices, runs short turns whose results are dropped, then the measured rounds,
 * and prints the figures. RunTurn does the timing: it steps the solver, then either calls
 * PlainTubeBuilder or drives the renderer through extract, build, wait and upload, in that order.
 * All turns share the one solver, so the noodles keep moving from each turn to the next.
 */
using System.Diagnostics;
using System.Numerics;
using Kettlewick.Bench.Particles;
using Platform.Objects;
using Platform.Rendering;
using Tazel;
using static Kettlewick.Bench.RoundStats;

namespace Kettlewick.Bench.Noodles;

/// <summary>
/// One frame of the noodle phase with the default machine: five noodles of 200 particles falling
/// into the bowl, one solver step, then the tube mesh (path points, rings, the CPU side of the
/// upload) with the job pool on and off, beside the plain tube builder on the same solver. The
/// three take turns over the rounds; each figure is the median, each ratio the median of the
/// rounds' ratios.
/// </summary>
internal static class NoodleFrameBench
{
    const int Rounds = 11;
    const int FramesPerTurn = 30;
    const float Dt = ParticleScenes.Step;

    enum Way { Unthreaded, Threaded, Plain }

    /// <summary>
    /// Sums for one turn: the tick fields add up over its Frames, Bytes is already divided per
    /// frame, and Vertices is the count of the last frame built. Queue is a part of Build, so the
    /// sums below leave it out to avoid counting it twice.
    /// </summary>
    struct Turn
    {
        public long Step, Extract, Queue, Build, Upload, Bytes;
        public int Frames, Vertices;

        public readonly double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / Math.Max(1, Frames);

        public readonly double MeshMs => Ms(Extract + Build);

        public readonly double FrameMs => Ms(Step + Extract + Build + Upload);

        /// <summary>
        /// Milliseconds to nanoseconds, shared over the vertices: 0.09 ms for 9,000 vertices is
        /// 90,000 / 9,000 = 10 ns each.
        /// </summary>
        public readonly double NsPerVertex => MeshMs * 1e6 / Math.Max(1, Vertices);
    }

    public static void Run()
    {
        using var sc = new ParticleScenes(ParticleScenes.BakeBowl());
        sc.AddCoiledRopes();
        var solver = sc.Solver;
        var obj = new SceneObject("NoodleRenderer", solver.Transform);
        var renderer = obj.AddComponent<RopeRenderer>();
        renderer.meshFilter = obj.AddComponent<MeshRenderer>();
        foreach (var rope in sc.Ropes)
            renderer.AddRope(rope);
        var plainMesh = new Mesh("PlainTube");
        // Let the coils start to fall, and make the buffers.
        for (int k = 0; k < 30; k++)
            solver.Step(Dt, 1);
        // The first commit has to come before Compare, which reads the renderer's mesh, and no
        // solver step may fall between them, or the two builders would see different noodle
        // positions.
        renderer.ManualUpdate();
        renderer.Commit();
        Console.WriteLine($"noodle-frame.check {Compare(renderer, sc):E1} units farthest vertex apart from the plain builder's ({renderer.mesh!.VertexCount} vertices)");

        var turns = new Dictionary<Way, Turn[]>
        {
            [Way.Unthreaded] = new Turn[Rounds],
            [Way.Threaded] = new Turn[Rounds],
            [Way.Plain] = new Turn[Rounds],
        };
        // Three frames of each way with the result thrown away, so first-call costs and buffer
        // growth stay out of round 0.
        foreach (var way in turns.Keys)
            RunTurn(way, renderer, sc, plainMesh, 3);
        // The ways alternate within a round because the noodles keep falling: each round advances
        // the solver by 90 steps, and running one way to its end first would compare different
        // stages of the fall.
        for (int r = 0; r < Rounds; r++)
            foreach (var way in turns.Keys)
                turns[way][r] = RunTurn(way, renderer, sc, plainMesh, FramesPerTurn);

        var off = turns[Way.Unthreaded];
        var on = turns[Way.Threaded];
        var plain = turns[Way.Plain];
        int vertices = off[0].Vertices;
        Print("noodle-frame.step", Median(off, t => t.Ms(t.Step)), "ms", "plain builder's frames", Median(plain, t => t.Ms(t.Step)), RatioOf(plain, off, t => t.Ms(t.Step)));
        Print("noodle-frame.extract", Median(off, t => t.Ms(t.Extract)), "ms", "threaded", Median(on, t => t.Ms(t.Extract)), RatioOf(on, off, t => t.Ms(t.Extract)));
        Print("noodle-frame.build", Median(off, t => t.Ms(t.Build)), "ms", "threaded, queue to done", Median(on, t => t.Ms(t.Build)), RatioOf(on, off, t => t.Ms(t.Build)));
        // Queue stops when BuildParts returns, before the wait for the jobs, so it holds only what
        // the calling thread spends there.
        Print("noodle-frame.build-threaded-main", Median(on, t => t.Ms(t.Queue)), "ms", "the main thread's part: queueing; the rest overlaps the frame until the commit; unthreaded", Median(off, t => t.Ms(t.Build)), RatioOf(off, on, t => t.Ms(t.Queue)));
        Print("noodle-frame.tube-mesh", Median(off, t => t.NsPerVertex), "ns/vertex", "plain builder", Median(plain, t => t.NsPerVertex), RatioOf(plain, off, t => t.NsPerVertex));
        Print("noodle-frame.tube-mesh-threaded", Median(on, t => t.NsPerVertex), "ns/vertex", "plain builder", Median(plain, t => t.NsPerVertex), RatioOf(plain, on, t => t.NsPerVertex));
        Print("noodle-frame.upload", Median(off, t => t.Ms(t.Upload)), "ms", "plain builder's arrays", Median(plain, t => t.Ms(t.Upload)), RatioOf(plain, off, t => t.Ms(t.Upload)));
        Print("noodle-frame.frame", Median(off, t => t.FrameMs), "ms", "plain builder", Median(plain, t => t.FrameMs), RatioOf(plain, off, t => t.FrameMs));
        Print("noodle-frame.frame-threaded", Median(on, t => t.FrameMs), "ms", "plain builder", Median(plain, t => t.FrameMs), RatioOf(plain, on, t => t.FrameMs));
        Print("noodle-frame.allocated", Median(off, t => t.Bytes), "B/frame", "plain builder", Median(plain, t => t.Bytes), 0);
        Print("noodle-frame.allocated-threaded", Median(on, t => t.Bytes), "B/frame", "plain builder", Median(plain, t => t.Bytes), 0);
        // The rings alone, over and over on one frame's path points: what the kernel costs warm in cache.
        renderer.SetThreadingEnabled(false);
        // Extracted once, with no solver step afterwards, so every build below works on the same
        // points.
        renderer.ExtractPathPoints();
        var (kernelMs, _) = Measure.Time(() =>
        {
            for (int k = 0; k < 100; k++)
                renderer.BuildParts();
        });
        // One round is 100 builds, so ms / 100 * 1e6 becomes * 1e4: 20 ms a round over 10,000
        // vertices gives 20 ns a vertex.
        Print("noodle-frame.build-warm", kernelMs * 1e4 / vertices, "ns/vertex", "in the frame", Median(off, t => t.Ms(t.Build)) * 1e6 / vertices, 0);
        Console.WriteLine($"noodle-frame.size {vertices} vertices, {renderer.mesh.Triangles.Length / 3} triangles, {sc.Ropes.Count} ropes; goals: tube mesh <= 10 ns/vertex and >= 5x the plain builder, 0 B/frame, frame <= 0.6 ms");
    }

    static Turn RunTurn(Way way, RopeRenderer renderer, ParticleScenes sc, Mesh plainMesh, int frames)
    {
        renderer.SetThreadingEnabled(way == Way.Threaded);
        var t = new Turn { Frames = frames };
        // Counts the allocations of all threads, so those of pool workers are included, as are the
        // solver step's. Both readings lie outside the timed spans.
        long before = GC.GetTotalAllocatedBytes(precise: true);
        for (int f = 0; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            sc.Solver.Step(Dt, 1);
            long t1 = Stopwatch.GetTimestamp();
            t.Step += t1 - t0;
            if (way == Way.Plain)
            {
                // Radius and V step match the values in Compare. This way leaves Extract and Queue
                // at zero, since reading the solver's positions happens inside Build and is
                // charged there.
                var tube = PlainTubeBuilder.Build(sc.Ropes, 0.04f, 0.1f);
                long built = Stopwatch.GetTimestamp();
                PlainTubeBuilder.Upload(plainMesh, tube);
                t.Build += built - t1;
                t.Upload += Stopwatch.GetTimestamp() - built;
                t.Vertices = tube.Positions.Length;
                continue;
            }
            renderer.ExtractPathPoints();
            long t2 = Stopwatch.GetTimestamp();
            renderer.BuildParts();
            t.Queue += Stopwatch.GetTimestamp() - t2;
            // Must come before Upload, which would otherwise send rings that the jobs are still
            // writing. With the wait inside it, Build runs from the start of queueing to the last
            // job's end.
            renderer.WaitForJobs();
            long t3 = Stopwatch.GetTimestamp();
            // The last job's end is the vertex count of the whole mesh, as the jobs cover
            // consecutive ranges.
            t.Vertices = renderer.jobs[^1].vertexEnd;
            renderer.Upload();
            long t4 = Stopwatch.GetTimestamp();
            t.Extract += t2 - t1;
            t.Build += t3 - t2;
            t.Upload += t4 - t3;
        }
        // Whole-number division: 29 bytes over 30 frames shows as 0.
        t.Bytes = (GC.GetTotalAllocatedBytes(precise: true) - before) / frames;
        return t;
    }

    /// <summary>How far the renderer's vertices lie from the plain builder's on the same frame.</summary>
    static float Compare(RopeRenderer renderer, ParticleScenes sc)
    {
        // Vertices are compared index by index, which works only because both builders emit ropes,
        // rings and ring corners in the same order. With unequal counts the indices no longer
        // correspond, so the answer is infinity rather than a distance.
        var plain = PlainTubeBuilder.Build(sc.Ropes, 0.04f, 0.1f);
        var ours = renderer.mesh!.Vertices;
        if (ours.Length != plain.Positions.Length)
            return float.PositiveInfinity;
        float worst = 0f;
        for (int i = 0; i < ours.Length; i++)
            worst = MathF.Max(worst, Vector3.Distance(ours[i], plain.Positions[i]));
        return worst;
    }
}

/*
 * Times three ways of building the soup's mesh from the same pots: the renderer with its jobs off,
 * the renderer with them on, and the plain builder. Run pours the pots, checks once that both
 * builders give the same mesh, warms each way up, then lets the ways alternate round by round.
 * RunTurn fills one Turn with tick sums over its frames, and Run reduces the turns to medians and
 * ratios through RoundStats. All turns share one solver, so the particles keep moving from turn to
 * turn and the ways in a round see different positions.
 */
using System.Diagnostics;
using System.Numerics;
using Kettlewick.Bench.Particles;
using Platform.Objects;
using Platform.Rendering;
using Tazel;
using static Kettlewick.Bench.RoundStats;

namespace Kettlewick.Bench.Soup;

/// <summary>
/// The soup's mesh with both pots poured out (1,000 particles, 4,000 vertices): particles read,
/// squares built (job pool on and off), and the CPU side of the upload, beside the plain builder
/// on the same particles. The solver steps between frames, untimed, so every frame has new
/// positions. The three take turns over the rounds; each figure is the median, each ratio the
/// median of the rounds' ratios.
/// </summary>
internal static class FluidMeshBench
{
    const int Rounds = 11;
    const int FramesPerTurn = 40;
    const float Dt = ParticleScenes.Step;

    enum Way { Unthreaded, Threaded, Plain }

    struct Turn
    {
        /// <summary>
        /// Tick sums over the turn, except Bytes, which RunTurn turns into a per-frame figure
        /// before returning.
        /// </summary>
        public long Extract, Queue, Build, Upload, Bytes;
        public int Frames, Vertices;

        /// <summary>
        /// Average milliseconds per frame: at 10,000,000 ticks a second, 400,000 ticks over 40
        /// frames give 1 ms.
        /// </summary>
        public readonly double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / Math.Max(1, Frames);

        /// <summary>
        /// Queue is left out because Build's span already contains it. A plain turn has Extract at
        /// 0, as its builder reads the particles inside Build.
        /// </summary>
        public readonly double MeshMs => Ms(Extract + Build);

        /// <summary>
        /// 0.04 ms for 4,000 vertices is 40,000 ns, or 10 ns per vertex.
        /// </summary>
        public readonly double NsPerVertex => MeshMs * 1e6 / Math.Max(1, Vertices);
    }

    public static void Run()
    {
        using var sc = new ParticleScenes(ParticleScenes.BakeBowl());
        sc.AddPots(500);
        var solver = sc.Solver;
        // Pour both pots out so the mesh is at the game's size.
        for (int k = 0; k < 600 && sc.Emitters.Any(e => e.ActiveParticleCount < e.ParticleCapacity); k++)
            solver.Step(Dt, 1);
        var obj = new SceneObject("FluidParticleRenderer", solver.Transform);
        var renderer = obj.AddComponent<FluidParticleRenderer>();
        renderer.meshRenderer = obj.AddComponent<MeshRenderer>();
        foreach (var e in sc.Emitters)
            renderer.AddActor(e);
        var plainMesh = new Mesh("PlainSoup");
        // The mesh has to be filled before Compare reads it, with no solver step between, or the
        // two builders would see different particles.
        renderer.ManualUpdate();
        renderer.Commit();
        Console.WriteLine($"fluid-mesh.check {Compare(renderer, sc):E1} units farthest vertex apart from the plain builder's ({renderer.mesh!.VertexCount} vertices, {sc.Emitters.Sum(e => e.ActiveParticleCount)} particles)");

        var turns = new Dictionary<Way, Turn[]>
        {
            [Way.Unthreaded] = new Turn[Rounds],
            [Way.Threaded] = new Turn[Rounds],
            [Way.Plain] = new Turn[Rounds],
        };
        // Short turns with their results dropped, so first-call costs such as JIT compilation stay
        // mostly out of the figures.
        foreach (var way in turns.Keys)
            RunTurn(way, renderer, sc, plainMesh, 3);
        // Alternating the ways spreads slow drift in machine speed over all three, and index r
        // pairs turns of the same round for RatioOf.
        for (int r = 0; r < Rounds; r++)
            foreach (var way in turns.Keys)
                turns[way][r] = RunTurn(way, renderer, sc, plainMesh, FramesPerTurn);

        var off = turns[Way.Unthreaded];
        var on = turns[Way.Threaded];
        var plain = turns[Way.Plain];
        // RatioOf divides its first argument by its second, so above 1x means the figure printed
        // first is the smaller one.
        Print("fluid-mesh.extract", Median(off, t => t.Ms(t.Extract)), "ms", "threaded", Median(on, t => t.Ms(t.Extract)), RatioOf(on, off, t => t.Ms(t.Extract)));
        Print("fluid-mesh.build", Median(off, t => t.Ms(t.Build)), "ms", "threaded, queue to done", Median(on, t => t.Ms(t.Build)), RatioOf(on, off, t => t.Ms(t.Build)));
        Print("fluid-mesh.build-threaded-main", Median(on, t => t.Ms(t.Queue)), "ms", "the main thread's part: queueing; unthreaded", Median(off, t => t.Ms(t.Build)), RatioOf(off, on, t => t.Ms(t.Queue)));
        Print("fluid-mesh.mesh", Median(off, t => t.NsPerVertex), "ns/vertex", "plain builder", Median(plain, t => t.NsPerVertex), RatioOf(plain, off, t => t.NsPerVertex));
        Print("fluid-mesh.mesh-threaded", Median(on, t => t.NsPerVertex), "ns/vertex", "plain builder", Median(plain, t => t.NsPerVertex), RatioOf(plain, on, t => t.NsPerVertex));
        Print("fluid-mesh.upload", Median(off, t => t.Ms(t.Upload)), "ms", "plain builder's arrays", Median(plain, t => t.Ms(t.Upload)), RatioOf(plain, off, t => t.Ms(t.Upload)));
        // A ratio of 0 makes Print leave the ratio out.
        Print("fluid-mesh.allocated", Median(off, t => t.Bytes), "B/frame", "plain builder", Median(plain, t => t.Bytes), 0);
        Print("fluid-mesh.allocated-threaded", Median(on, t => t.Bytes), "B/frame", "plain builder", Median(plain, t => t.Bytes), 0);
        Console.WriteLine($"fluid-mesh.size {off[0].Vertices} vertices, {renderer.mesh.Triangles.Length / 3} triangles, {sc.Emitters.Count} pots; goals: mesh <= 10 ns/vertex and >= 5x the plain builder, 0 B/frame");
    }

    static Turn RunTurn(Way way, FluidParticleRenderer renderer, ParticleScenes sc, Mesh plainMesh, int frames)
    {
        renderer.SetThreadingEnabled(way == Way.Threaded);
        var t = new Turn { Frames = frames };
        for (int f = 0; f < frames; f++)
        {
            sc.Solver.Step(Dt, 1);
            // Read after the solver step, so only mesh work counts. The total covers the whole
            // process, so allocations on worker threads are included.
            long before = GC.GetTotalAllocatedBytes(precise: true);
            long t1 = Stopwatch.GetTimestamp();
            if (way == Way.Plain)
            {
                var squares = PlainFluidBuilder.Build(sc.Emitters, 0.04f);
                long built = Stopwatch.GetTimestamp();
                PlainFluidBuilder.Upload(plainMesh, squares);
                t.Build += built - t1;
                t.Upload += Stopwatch.GetTimestamp() - built;
                t.Vertices = squares.Positions.Length;
            }
            else
            {
                renderer.ExtractParticles();
                long t2 = Stopwatch.GetTimestamp();
                renderer.BuildParts();
                // Queue stops before the wait, while Build runs on until the jobs are done.
                t.Queue += Stopwatch.GetTimestamp() - t2;
                renderer.WaitForJobs();
                long t3 = Stopwatch.GetTimestamp();
                // The last job's end serves as the vertex count of the whole mesh.
                t.Vertices = renderer.jobs[^1].vertexEnd;
                renderer.Upload();
                long t4 = Stopwatch.GetTimestamp();
                t.Extract += t2 - t1;
                t.Build += t3 - t2;
                t.Upload += t4 - t3;
            }
            t.Bytes += GC.GetTotalAllocatedBytes(precise: true) - before;
        }
        // Whole-number division: 39 bytes over 40 frames become 0.
        t.Bytes /= frames;
        return t;
    }

    /// <summary>How far the renderer's vertices lie from the plain builder's on the same frame.</summary>
    static float Compare(FluidParticleRenderer renderer, ParticleScenes sc)
    {
        var plain = PlainFluidBuilder.Build(sc.Emitters, 0.04f);
        var ours = renderer.mesh!.Vertices;
        // Differing counts or triangle order leave no vertex pairs to measure, so the result is
        // infinity.
        if (ours.Length != plain.Positions.Length || !renderer.mesh.Triangles.SequenceEqual(plain.Indices))
            return float.PositiveInfinity;
        float worst = 0f;
        for (int i = 0; i < ours.Length; i++)
            worst = MathF.Max(worst, Vector3.Distance(ours[i], plain.Positions[i]));
        return worst;
    }
}

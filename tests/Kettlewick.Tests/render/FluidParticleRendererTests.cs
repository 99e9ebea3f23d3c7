/*
 * Checks how poured fluid particles become one mesh of flat squares, four vertices and six indices
 * a particle, with the emitters packed one after another. The tests pour emitters on a stage, add
 * them to a renderer and run a frame, after which the mesh can be read. ManualUpdate lays out the
 * jobs without drawing, so the layout has to be read before the frame runs. Other tests cover
 * capacity limits, threading and the pose the renderer takes while its solver is off.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Particles;
using Tazel;
using Job = Tazel.FluidParticleRenderer.Job;

namespace Kettlewick.Tests.Render;

public sealed class FluidParticleRendererTests : IDisposable
{
    readonly FluidStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Emitter k stands at x = 1.5k with red 0.2k, so emitters can be told apart by colour. ToArray
    /// makes the pouring happen once and in order; a lazy sequence would pour again each time it
    /// was enumerated.
    /// </summary>
    FluidEmitter[] Pots(params int[] counts) =>
        counts.Select((n, k) => _stage.Poured(n, new Vector3(1.5f * k, 2f, 0f), new Color(0.2f * k, 0.5f, 0.9f))).ToArray();

    /// <summary>
    /// In each job the particle range and count come first, then the vertex range and the index
    /// range. For 300 and 500 particles the second job starts at vertex 4 * 300 = 1200 and index 6
    /// * 300 = 1800, and ends at 3200 and 4800. An emitter with no particles still gets a job, with
    /// empty ranges.
    /// </summary>
    public static TheoryData<int[], Job[]> Layouts => new()
    {
        { [300, 500], [new Job(0, 300, 300, 0, 1200, 0, 1800), new Job(300, 800, 500, 1200, 3200, 1800, 4800)] },
        { [300, 0, 500], [new Job(0, 300, 300, 0, 1200, 0, 1800), new Job(300, 300, 0, 1200, 1200, 1800, 1800), new Job(300, 800, 500, 1200, 3200, 1800, 4800)] },
        { [0], [new Job(0, 0, 0, 0, 0, 0, 0)] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_emitter_takes_four_vertices_and_six_indices_a_particle_where_the_one_before_ended(int[] counts, Job[] expected)
    {
        var r = _stage.Renderer();
        foreach (var pot in Pots(counts))
            r.AddActor(pot);
        r.ManualUpdate();
        // Read before the frame, since an update made after a frame leaves the job list empty.
        Assert.Equal(expected, r.jobs.ToArray());

        _stage.Frame();
        var mesh = r.mesh!;
        Assert.Equal(expected[^1].vertexEnd, mesh.VertexCount);
        Assert.Equal(expected[^1].indexEnd, mesh.Triangles.Length);
        Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
        Assert.All(mesh.Normals.ToArray(), n => Assert.Equal(new Vector3(0f, 1f, 0f), n));
        // The bounds are far wider than the poured particles, so they are not fitted to the
        // vertices.
        Assert.Equal(2000f, mesh.Bounds.Size.X);
        Assert.Empty(_stage.Warnings);
    }

    [Fact]
    public void A_particle_is_a_flat_square_facing_up_in_its_colour_clamped_to_0_1()
    {
        var r = _stage.Renderer();
        var pots = Pots(12, 7);
        foreach (var pot in pots)
            r.AddActor(pot);
        // SolverIndices turns a place within the emitter into a place in the solver's arrays. The
        // mesh uses its own order: emitter order, then place within the emitter.
        int last = pots[1].SolverIndices[6];
        // One channel for each clamping case: above 1 gives 1, below 0 gives 0, NaN gives 0, and
        // alpha is clamped like the rest.
        _stage.Solver.Colors[last] = new Color(1.5f, -0.2f, float.NaN, 2f);
        _stage.Frame();

        var mesh = r.mesh!;
        var at = _stage.Solver.RenderablePositions[last];
        var centre = new Vector3(at.X, at.Y, at.Z);
        // The particle is number 12 + 6 = 18 in the mesh, counted from zero, so its vertices start
        // at 72 and its indices at 108.
        int v = 4 * 18;
        const float R = 0.04f;
        Assert.Equal(centre + new Vector3(-R, 0, R), mesh.Vertices[v]);
        Assert.Equal(centre + new Vector3(R, 0, R), mesh.Vertices[v + 1]);
        Assert.Equal(centre + new Vector3(R, 0, -R), mesh.Vertices[v + 2]);
        Assert.Equal(centre + new Vector3(-R, 0, -R), mesh.Vertices[v + 3]);
        Assert.Equal([new(0, 1), new(1, 1), new(1, 0), new(0, 0)], mesh.Uv.Slice(v, 4).ToArray());
        Assert.Equal([v, v + 1, v + 2, v + 2, v + 3, v], mesh.Triangles.Slice(6 * 18, 6).ToArray());
        Assert.All(mesh.Colors.Slice(v, 4).ToArray(), c => Assert.Equal(new Color(1f, 0f, 0f, 1f), c));
        // Particle 12 is the first of the second emitter and keeps that emitter's unclamped
        // colour.
        Assert.Equal(new Color(0.2f, 0.5f, 0.9f), mesh.Colors[4 * 12]);
        // Clockwise seen from above: the front faces the camera looking down on the bowl.
        var p = mesh.Vertices;
        Assert.True(Vector3.Cross(p[v + 1] - p[v], p[v + 2] - p[v]).Y > 0f);
    }

    [Fact]
    public void Threaded_and_unthreaded_builds_give_the_same_mesh_frame_after_frame()
    {
        var plain = _stage.Renderer(threaded: false);
        var threaded = _stage.Renderer(threaded: true);
        var pots = Pots(200, 350, 90);
        foreach (var pot in pots)
        {
            plain.AddActor(pot);
            threaded.AddActor(pot);
        }
        // Both renderers read the same solver, so the meshes must match exactly, with no
        // tolerance. 200 + 350 + 90 particles make the 640 squares.
        for (int f = 0; f < 5; f++)
        {
            _stage.Solver.Step(1f / 60f, 1);
            _stage.Frame();
            Assert.Equal(4 * 640, plain.mesh!.VertexCount);
            Assert.True(plain.mesh.Vertices.SequenceEqual(threaded.mesh!.Vertices));
            Assert.True(plain.mesh.Colors.SequenceEqual(threaded.mesh.Colors));
            Assert.True(plain.mesh.Triangles.SequenceEqual(threaded.mesh.Triangles));
        }
        // Equal meshes alone would not show that a thread pool was ever created.
        Assert.NotNull(SimpleThreadPool.Instance);
    }

    [Fact]
    public void While_the_solver_is_off_the_last_soup_rides_on_the_tracking_transform_and_the_pose_comes_back_after()
    {
        var r = _stage.Renderer();
        r.Transform.LocalPosition = new Vector3(0.1f, 0f, 0f);
        var pots = new SceneObject("pots").Transform;
        pots.Position = new Vector3(0f, 3f, 0f);
        r.SetTrackingTransform(pots);
        r.AddActor(Pots(40)[0]);
        _stage.Frame();
        var built = r.mesh!.Vertices.ToArray();

        // With the solver off the vertices must stay untouched, and only the renderer's transform
        // may move. It takes over the tracking transform's position and rotation, dropping its own
        // offset of 0.1 for that time.
        _stage.Solver.Enabled = false;
        _stage.Frame();
        pots.SetPositionAndRotation(new Vector3(0f, 1f, 0f), Rotation.Euler(0f, 0f, 20f));
        _stage.Frame();
        Assert.Equal(built, r.mesh.Vertices.ToArray());
        Assert.True(Vector3.Distance(pots.Position, r.Transform.Position) < 1e-5f);
        Assert.True(Quaternion.Dot(pots.Rotation, r.Transform.Rotation) > 0.99999f);

        _stage.Solver.Enabled = true;
        // The particles have to move before the last check, which tells a rebuilt mesh from the
        // frozen one by its first vertex.
        _stage.Solver.Step(1f / 60f, 1);
        _stage.Frame();
        Assert.True(Vector3.Distance(new Vector3(0.1f, 0f, 0f), r.Transform.LocalPosition) < 1e-5f);
        Assert.True(Quaternion.Dot(Quaternion.Identity, r.Transform.LocalRotation) > 0.99999f);
        Assert.NotEqual(built[0], r.mesh.Vertices[0]);
    }

    /// <summary>
    /// With room for 100 particles the second emitter of 60 is cut to 40. With two actors at most
    /// the third emitter is left out whole, so 20 + 30 = 50 are drawn. Three frames run so that a
    /// warning repeated each frame would be counted.
    /// </summary>
    [Theory]
    [InlineData(new[] { 60, 60 }, 100, 8, 100, 1, 0)]
    [InlineData(new[] { 20, 30, 40 }, 1024, 2, 50, 0, 1)]
    public void Past_its_capacity_the_renderer_draws_what_fits_and_says_so_once(int[] counts, int maxParticles, int maxActors, int drawn, int particleWarnings, int actorWarnings)
    {
        var r = _stage.Renderer(maxParticles: maxParticles, maxActors: maxActors);
        foreach (var pot in Pots(counts))
            r.AddActor(pot);
        for (int f = 0; f < 3; f++)
            _stage.Frame();
        Assert.Equal(4 * drawn, r.mesh!.VertexCount);
        Assert.Equal(6 * drawn, r.mesh.Triangles.Length);
        Assert.Equal(particleWarnings, _stage.Warnings.Count(w => w.Contains("particles;", StringComparison.Ordinal)));
        Assert.Equal(actorWarnings, _stage.Warnings.Count(w => w.Contains("emitters;", StringComparison.Ordinal)));
    }

    [Fact]
    public void One_update_a_frame_and_clearing_empties_the_mesh()
    {
        var r = _stage.Renderer();
        var pot = Pots(30)[0];
        r.AddActor(pot);
        _stage.Frame();
        var first = r.mesh!.Vertices.ToArray();
        _stage.Solver.Step(1f / 60f, 1);
        // The frame has already updated the renderer, so this call does nothing although the
        // particles have moved.
        r.ManualUpdate();
        Assert.Empty(r.jobs.ToArray());
        Assert.Equal(first, r.mesh.Vertices.ToArray());

        // Clearing empties the mesh at once and lifts the limit of one update a frame: the emitter
        // added again gets its 30 * 4 = 120 vertices without a new frame.
        r.ClearActors();
        Assert.Equal(0, r.mesh.VertexCount);
        r.AddActor(pot);
        r.ManualUpdate();
        Assert.Equal(120, r.jobs[0].vertexEnd);
    }
}

/*
 * Checks how ropes become tube meshes: a ring of 9 vertices at each path point and 48 indices for
 * each element between two rings, with the ropes packed one after another. The tests lay ropes on
 * a stage, add them to a renderer and step the stage, after which the mesh can be read.
 * ManualUpdate lays out the jobs without drawing. Other tests cover capacity limits, threading,
 * triangles after a rope changes length, and the pose the renderer takes while its solver is off.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Tazel;
using Job = Tazel.RopeRenderer.Job;

namespace Kettlewick.Tests.Render;

public class RopeRendererTests : IDisposable
{
    readonly RopeStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// The offset from one particle to the next, so straight test ropes run along X.
    /// </summary>
    static readonly Vector3 Along = new(0.08f, 0f, 0f);

    /// <summary>
    /// A rope of n elements takes n + 1 rings: 10 elements make 11 * 9 = 99 vertices and 10 * 48 =
    /// 480 indices, and the first range in the job grows by two an element. Coinciding particles
    /// give no element, so a rope collapsed to a point keeps one ring of 9 vertices and no
    /// triangles. In the last layout the doubled particle leaves 2 elements, hence vertices 36 to
    /// 63.
    /// </summary>
    public static TheoryData<string, Vector3[][], Job[]> Layouts => new()
    {
        {
            "ropes of 10 and 20 elements",
            [RopeStage.Line(10, Vector3.Zero, Along), RopeStage.Line(20, new Vector3(0, 0.5f, 0), Along)],
            [new Job(0, 20, 10, 0, 99, 0, 480), new Job(20, 60, 20, 99, 288, 480, 1440)]
        },
        {
            "a rope whose particles all coincide",
            [[new Vector3(0.3f, 1f, 0f), new Vector3(0.3f, 1f, 0f), new Vector3(0.3f, 1f, 0f), new Vector3(0.3f, 1f, 0f)]],
            [new Job(0, 0, 0, 0, 9, 0, 0)]
        },
        {
            "one doubled particle between two ropes",
            [RopeStage.Line(3, Vector3.Zero, Along), [Vector3.Zero, Along, Along, Along * 2], RopeStage.Line(1, Vector3.Zero, Along)],
            [new Job(0, 6, 3, 0, 36, 0, 144), new Job(6, 10, 2, 36, 63, 144, 240), new Job(10, 12, 1, 63, 81, 240, 288)]
        },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_rope_takes_a_ring_per_element_and_one_more_where_the_one_before_ended(string layout, Vector3[][] ropes, Job[] expected)
    {
        var r = _stage.Renderer();
        foreach (var points in ropes)
            r.AddRope(_stage.Rope(points));
        r.ManualUpdate();
        // Compared before the stage steps, since an update made after a step leaves the job list
        // empty.
        Assert.True(expected.AsSpan().SequenceEqual(r.jobs), layout);

        _stage.Step();
        var mesh = r.mesh!;
        Assert.Equal(expected[^1].vertexEnd, mesh.VertexCount);
        Assert.Equal(expected[^1].indexEnd, mesh.Triangles.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
        Assert.Equal(mesh.VertexCount, mesh.Tangents.Length);
        // The bounds are far wider than the ropes, so they are not fitted to the vertices.
        Assert.Equal(2000f, mesh.Bounds.Size.X);
        Assert.Empty(_stage.Warnings);
    }

    [Fact]
    public void Each_tube_is_as_thick_as_its_rope()
    {
        var r = _stage.Renderer();
        r.AddRope(_stage.Rope(RopeStage.Line(3, Vector3.Zero, Along), thickness: 0.028f));
        r.AddRope(_stage.Rope(RopeStage.Line(3, new Vector3(0, 0.5f, 0), Along), thickness: 0.06f));
        _stage.Step();

        // Along X the rings stand in the YZ plane around their path point; the second rope starts at ring 4.
        var v = r.mesh!.Vertices.ToArray();
        // The distance of a vertex from the rope's axis, which lies at height y and z = 0.
        float Ring(int vertex, float y) => MathF.Sqrt((v[vertex].Y - y) * (v[vertex].Y - y) + v[vertex].Z * v[vertex].Z);
        Assert.Equal(0.028f, Ring(0, 0f), 4);
        // Three elements make four rings, so the second rope's first vertex is 4 * 9 = 36. The
        // measured radius equals the thickness itself, not half of it.
        Assert.Equal(0.06f, Ring(36, 0.5f), 4);
    }

    [Fact]
    public void A_second_update_in_the_same_frame_leaves_the_mesh_as_the_first_made_it()
    {
        var r = _stage.Renderer();
        var rope = _stage.Rope(RopeStage.Line(4, Vector3.Zero, Along));
        r.AddRope(rope);
        _stage.Step();
        var first = r.mesh!.Vertices.ToArray();

        // The rope is raised by 1 after the step has updated the renderer. The manual update must
        // ignore this, and the next step must show it as a shift of exactly 1 in Y.
        rope.Lay(RopeStage.Line(4, new Vector3(0, 1, 0), Along));
        r.ManualUpdate();
        Assert.Equal(0, r.jobs.Length);
        Assert.Equal(first, r.mesh.Vertices.ToArray());

        _stage.Step();
        Assert.Equal(first[0] + new Vector3(0, 1, 0), r.mesh.Vertices[0]);
    }

    [Fact]
    public void While_the_solver_is_off_the_last_mesh_rides_on_the_tracking_transform_and_the_pose_comes_back_after()
    {
        var r = _stage.Renderer();
        r.Transform.LocalPosition = new Vector3(0.1f, 0f, 0f);
        var machine = new SceneObject("machine").Transform;
        machine.Position = new Vector3(0f, 0f, 1f);
        r.SetTrackingTransform(machine);
        var rope = _stage.Rope(RopeStage.Coil(12, 0.3f, 0.5f, 0f));
        r.AddRope(rope);
        _stage.Step();
        var built = r.mesh!.Vertices.ToArray();

        _stage.Solver.Enabled = false;
        // The particles move while the solver is off, so a rebuild by mistake would change the
        // vertices compared below.
        rope.Lay(RopeStage.Line(12, Vector3.Zero, Along));
        _stage.Step();
        // The renderer is already at the machine's position after the first frozen step, before
        // the machine moves.
        Near(machine.Position, r.Transform.Position);

        machine.SetPositionAndRotation(new Vector3(1f, 0.2f, -0.5f), Rotation.Euler(0f, 90f, 0f));
        _stage.Step();
        // Rigidly: every vertex is where the machine's pose puts it, and none was rebuilt.
        Assert.Equal(built, r.mesh.Vertices.ToArray());
        // 17 is not a multiple of 9, so the samples fall on different places around the rings.
        for (int i = 0; i < built.Length; i += 17)
            Near(machine.TransformPoint(built[i]), r.Transform.TransformPoint(built[i]));

        _stage.Solver.Enabled = true;
        _stage.Step();
        Near(new Vector3(0.1f, 0f, 0f), r.Transform.LocalPosition);
        Assert.True(Quaternion.Dot(Quaternion.Identity, r.Transform.LocalRotation) > 0.99999f);
        // The mesh now follows the straight line laid while the solver was off, so its first
        // vertex has left the coil.
        Assert.NotEqual(built[0], r.mesh.Vertices[0]);
    }

    [Fact]
    public void Without_a_tracking_transform_a_frozen_renderer_stays_put()
    {
        var r = _stage.Renderer();
        r.AddRope(_stage.Rope(RopeStage.Line(3, Vector3.Zero, Along)));
        _stage.Step();
        _stage.Solver.Enabled = false;
        _stage.Step();
        _stage.Step();
        Near(Vector3.Zero, r.Transform.Position);
        // The last mesh is still there: 3 elements make 4 rings, or 36 vertices.
        Assert.Equal(36, r.mesh!.VertexCount);
    }

    /// <summary>
    /// 10 + 10 elements fit exactly and give no warning. With three ropes of 15 the second is cut
    /// to 5 elements and the third is left out, one warning of each kind. A single rope of 25 is
    /// cut to 20.
    /// </summary>
    [Theory]
    [InlineData(10, 2, 0, 0)]
    [InlineData(15, 3, 1, 1)]
    [InlineData(25, 1, 1, 0)]
    public void Past_its_capacity_the_renderer_draws_what_fits_and_says_so_once(int perRope, int ropeCount, int elementWarnings, int ropeWarnings)
    {
        // 20 elements in 2 ropes at most: 22 rings. Two ropes of 10 fill them exactly.
        var r = _stage.Renderer(maxElements: 20, maxRopes: 2);
        for (int k = 0; k < ropeCount; k++)
            r.AddRope(_stage.Rope(RopeStage.Line(perRope, new Vector3(0, 0.2f * k, 0), Along)));
        // Several steps run so that a warning repeated on each update would be counted.
        for (int f = 0; f < 3; f++)
            _stage.Step();

        var mesh = r.mesh!;
        Assert.Equal(9 * 22, r.vertexCapacity);
        // Only a range is checked, because the ring count depends on how many ropes share the
        // elements: one rope of 20 needs 21 rings, two ropes need 22.
        Assert.InRange(mesh.VertexCount, 9, r.vertexCapacity);
        int drawn = Math.Min(20, perRope * Math.Min(2, ropeCount));
        Assert.Equal(48 * drawn, mesh.Triangles.Length);
        // A cut rope must not leave triangles that point past the vertices drawn.
        Assert.True(mesh.Triangles.ToArray().Max() < mesh.VertexCount);
        Assert.Equal(elementWarnings, _stage.Warnings.Count(w => w.Contains("elements", StringComparison.Ordinal)));
        Assert.Equal(ropeWarnings, _stage.Warnings.Count(w => w.Contains("ropes;", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_capacity_beyond_16_bit_indices_is_cut_down_with_a_warning()
    {
        var r = _stage.Renderer(maxElements: 100_000);
        r.AddRope(_stage.Rope(RopeStage.Line(2, Vector3.Zero, Along)));
        _stage.Step();
        // 16-bit indices reach 65,536 vertices, while 100,000 elements would need more than
        // 900,000. The lower bound makes sure that the cut does not give away much of the usable
        // range.
        Assert.InRange(r.vertexCapacity, 60_000, ushort.MaxValue + 1);
        Assert.Single(_stage.Warnings);
    }

    [Fact]
    public void Threaded_and_unthreaded_builds_give_the_same_mesh_frame_after_frame()
    {
        var plain = _stage.Renderer(threaded: false);
        var threaded = _stage.Renderer(threaded: true);
        var ropes = new List<Platform.Particles.Rope>();
        for (int k = 0; k < 5; k++)
        {
            // The coils differ in length and radius, so the ropes are unequal pieces of work when
            // the build is split.
            var rope = _stage.Rope(RopeStage.Coil(40 + 7 * k, 0.5f - 0.05f * k, 0.3f * k, k));
            ropes.Add(rope);
            plain.AddRope(rope);
            threaded.AddRope(rope);
        }
        for (int f = 0; f < 6; f++)
        {
            // The coils are laid anew before each step, so each pass compares a fresh build of
            // both renderers. The comparison is exact, as both read the same particles.
            for (int k = 0; k < ropes.Count; k++)
                ropes[k].Lay(RopeStage.Coil(40 + 7 * k, 0.5f - 0.05f * k, 0.3f * k, k + 0.4f * f));
            _stage.Step();
            Assert.True(plain.mesh!.VertexCount > 0);
            Assert.True(plain.mesh.Vertices.SequenceEqual(threaded.mesh!.Vertices));
            Assert.True(plain.mesh.Normals.SequenceEqual(threaded.mesh.Normals));
            Assert.True(plain.mesh.Tangents.SequenceEqual(threaded.mesh.Tangents));
            Assert.True(plain.mesh.Uv.SequenceEqual(threaded.mesh.Uv));
            Assert.True(plain.mesh.Triangles.SequenceEqual(threaded.mesh.Triangles));
        }
        // Equal meshes alone would not show that a thread pool was ever created.
        Assert.NotNull(SimpleThreadPool.Instance);
    }

    [Fact]
    public void When_a_rope_before_it_changes_length_a_rope_gets_triangles_for_its_new_place()
    {
        var r = _stage.Renderer();
        var first = _stage.Rope(RopeStage.Line(6, Vector3.Zero, Along));
        var second = _stage.Rope(RopeStage.Line(4, new Vector3(0, 0.3f, 0), Along));
        r.AddRope(first);
        r.AddRope(second);
        // The first rope goes from 6 elements to 5, stays there, returns to 6 and drops to 5 again
        // with another particle doubled. The second rope therefore starts at vertex 63, 54, 54, 63
        // and 54, and its triangles must be shifted each time its start moves.
        foreach (int doubled in new[] { 6, 2, 2, 6, 4 })
        {
            // Particle `doubled` sits on the one before, so the first rope loses that element.
            var points = RopeStage.Line(6, Vector3.Zero, Along);
            if (doubled < 6)
                points[doubled] = points[doubled - 1];
            first.Lay(points);
            _stage.Step();
            // A renderer without earlier state serves as the reference: whatever the long-lived
            // one kept from earlier rounds must not show in its triangles or UVs.
            var fresh = _stage.Renderer();
            fresh.AddRope(first);
            fresh.AddRope(second);
            _stage.Step();
            Assert.Equal(fresh.mesh!.Triangles.ToArray(), r.mesh!.Triangles.ToArray());
            Assert.Equal(fresh.mesh.Uv.ToArray(), r.mesh.Uv.ToArray());
            // Removed each round, so that only the renderer under test carries state from one
            // round to the next.
            SceneObject.Destroy(fresh.Object);
        }
    }

    [Fact]
    public void Clearing_the_ropes_empties_the_mesh_and_new_ones_show_the_same_frame()
    {
        var r = _stage.Renderer();
        r.AddRope(_stage.Rope(RopeStage.Line(5, Vector3.Zero, Along)));
        _stage.Step();
        // Clearing empties the mesh at once and lifts the limit of one update a frame. The new
        // rope of 2 elements gets its 3 * 9 = 27 vertices without another step.
        r.ClearRopes();
        Assert.Equal(0, r.mesh!.VertexCount);

        r.AddRope(_stage.Rope(RopeStage.Line(2, Vector3.Zero, Along)));
        r.ManualUpdate();
        Assert.Equal(27, r.jobs[0].vertexEnd);
    }

    /// <summary>
    /// Compares by distance, because poses that pass through rotations are not exact in floating
    /// point.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}

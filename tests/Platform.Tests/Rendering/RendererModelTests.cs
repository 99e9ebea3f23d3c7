/*
 * Checks the data that renderers and meshes keep for drawing: world bounds, materials per slot,
 * index ranges of sub-meshes and the flags that tell a backend which streams to upload. Most tests
 * fill a mesh and read it back. Vertices go in first, because UVs, normals and triangle indices
 * are checked against the vertex count. TakeChanges reports and resets, so each call covers what
 * was filled since the one before.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class RendererModelTests : IDisposable
{
    readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    // A bowl-sized mesh: 2 wide, 0.8 high from its base at 0.
    static Mesh BowlBlock()
    {
        // The box is centred on its origin, so Y runs from -0.4 to 0.4 and adding 0.4 to each
        // vertex puts the base at 0.
        var mesh = MeshFactory.Box(new Vector3(2, 0.8f, 2));
        var v = mesh.Vertices.ToArray();
        for (int i = 0; i < v.Length; i++)
            v[i].Y += 0.4f;
        mesh.SetVertices(v);
        // The bounds have to follow the lifted vertices, since the world bounds tested below
        // depend on them.
        mesh.RecalculateBounds();
        return mesh;
    }

    MeshRenderer Place(Vector3 position, Vector3 euler, Vector3 scale)
    {
        var r = new SceneObject("Bowl").AddComponent<MeshRenderer>();
        r.Mesh = BowlBlock();
        r.Transform.Position = position;
        r.Transform.Rotation = Rotation.Euler(euler);
        r.Transform.LocalScale = scale;
        return r;
    }

    [Fact]
    public void World_bounds_hold_the_moved_turned_and_scaled_mesh_exactly()
    {
        // Scaling makes the height 0 to 1.6, and the quarter turn about Z sends it to X from -1.6
        // to 0 while the width becomes Y from -1 to 1. Adding the position gives X from -0.6 to 1,
        // Y from 1 to 3 and Z from 2 to 4.
        var r = Place(new Vector3(1, 2, 3), new Vector3(0, 0, 90), new Vector3(1, 2, 1));
        var b = r.WorldBounds;
        // On its side, the 0.8 height (doubled) lies along -X and the 2 width stands up along Y.
        AssertNear(new Vector3(1 - 1.6f, 1, 2), b.Min);
        AssertNear(new Vector3(1, 3, 4), b.Max);
    }

    [Fact]
    public void Own_materials_are_copies_per_slot_and_leave_the_shared_ones_alone()
    {
        var shared = new Material(ShaderNames.Lit, "Glaze");
        var line = new Material(ShaderNames.Unlit, "Line");
        var a = new SceneObject("A").AddComponent<MeshRenderer>();
        var b = new SceneObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterials = [shared, line];
        b.SharedMaterials = [shared, line];

        // Reading Materials puts copies into this renderer's slots, so its shared getter returns
        // the copies from here on, while the other renderer keeps the originals.
        var own = a.Materials;
        own[1]!.SetFloat("_Width", 0.1f);
        Assert.NotSame(line, own[1]);
        Assert.Equal(ShaderNames.Unlit, own[1]!.Shader);
        Assert.Same(own[1], a.GetSharedMaterial(1));
        Assert.Same(line, b.GetSharedMaterial(1));
        // The value was set on the copy, so the original still answers 0 for it.
        Assert.Equal(0f, line.GetFloat("_Width"));
        // Asking again hands back the same copy, not a new one.
        Assert.Same(own[1], a.Materials[1]);

        // The list is a copy: writing into it changes nothing until it is written back.
        var list = a.SharedMaterials;
        list[0] = line;
        Assert.Same(own[0], a.GetSharedMaterial(0));
        a.SharedMaterials = list;
        Assert.Same(line, a.SharedMaterial);
    }

    [Fact]
    public void A_mesh_refilled_every_frame_reuses_its_buffers_and_keeps_sub_meshes_apart()
    {
        var mesh = new Mesh("Rope") { SubMeshCount = 2 };
        var big = new Vector3[900];
        var tris = Enumerable.Range(0, 600).ToArray();
        mesh.SetVertices(big.AsSpan(0, 900));
        mesh.SetTriangles(tris.AsSpan(0, 300), 0);
        mesh.SetTriangles([1, 2, 3], 1);
        // Growing the first range from 300 to 600 indices has to push the second one's start from
        // 300 to 600 with its three indices intact.
        mesh.SetTriangles(tris.AsSpan(0, 600), 0);
        Assert.Equal(new SubMesh(0, 600), mesh.GetSubMesh(0));
        Assert.Equal(new SubMesh(600, 3), mesh.GetSubMesh(1));
        Assert.Equal([1, 2, 3], mesh.GetTriangles(1).ToArray());

        // Refilling with fewer vertices after a clear allocates nothing.
        mesh.Clear();
        // The count is taken after the buffers have held 900 vertices and over 600 indices. The
        // loop needs at most 459 and 300, so nothing has to grow, and any allocation on this
        // thread would fail the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 10; frame++)
        {
            mesh.Clear();
            mesh.SetVertices(big.AsSpan(0, 450 + frame));
            mesh.SetTriangles(tris.AsSpan(0, 300), 0, calculateBounds: false);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // The last pass has frame 9, and 450 + 9 is 459.
        Assert.Equal(459, mesh.VertexCount);
    }

    [Fact]
    public void A_refill_flags_for_upload_exactly_the_streams_whose_data_changed()
    {
        var mesh = new Mesh("Rope");
        Vector3[] p = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 0)];
        Vector2[] uv = [new(0, 0), new(1, 0), new(0, 1), new(1, 1)];
        int[] tris = [0, 2, 1, 1, 2, 3];
        // The local function reads the arrays anew on each call, so both edits in place and the
        // later reassignment of tris take effect.
        void Commit()
        {
            mesh.Clear();
            mesh.SetVertices(p);
            mesh.SetUv(uv);
            mesh.SetTriangles(tris, 0, calculateBounds: false);
        }
        Commit();
        // Empties the flags raised by the first fill, so that the next answer covers the second
        // fill alone.
        mesh.TakeChanges();
        int version = mesh.Version;

        // The same fill again: nothing to send, yet the version moves so the backend looks.
        Commit();
        Assert.Equal(MeshStreams.None, mesh.TakeChanges());
        Assert.NotEqual(version, mesh.Version);

        // One position moved by a hair, and a UV: those two streams go, the triangles stay.
        p[3].X += 1e-6f;
        uv[0].Y = 0.5f;
        Commit();
        // Near 1 a float can step by about 1.2e-7, so adding 1e-6 does give a different value; a
        // comparison with a looser tolerance would miss it.
        Assert.Equal(MeshStreams.Positions | MeshStreams.Uv, mesh.TakeChanges());

        // Fewer triangles of the same values are a change too.
        tris = [0, 2, 1];
        // The three indices left equal the first three of the old six, so the comparison must look
        // at the length as well as the values.
        Commit();
        Assert.Equal(MeshStreams.Indices, mesh.TakeChanges());

        // Once the backend's copy is made anew, everything set next goes up again.
        mesh.ForgetSent();
        // The data equals the last fill, yet all three streams are flagged, because there is no
        // sent copy left to compare with.
        Commit();
        Assert.Equal(MeshStreams.Positions | MeshStreams.Uv | MeshStreams.Indices, mesh.TakeChanges());
    }

    [Theory]
    [InlineData(IndexFormat.UInt16, 70000, "does not fit 16 bits")]
    [InlineData(IndexFormat.UInt32, 70000, null)]
    [InlineData(IndexFormat.UInt32, 10, "outside the 10 vertices")]
    public void Triangle_indices_must_name_a_vertex_and_fit_the_index_format(IndexFormat format, int vertices, string? error)
    {
        var mesh = new Mesh("Big") { IndexFormat = format };
        mesh.SetVertices(new Vector3[vertices]);
        // Index 69999 is the last of 70000 vertices but exceeds 65535, the 16-bit limit. With 10
        // vertices the wider format accepts its size and the vertex check refuses it.
        int[] tris = [0, 1, 69999];
        if (error is null)
        {
            mesh.SetTriangles(tris);
            Assert.Equal(69999, mesh.Triangles[2]);
        }
        else
        {
            var e = Assert.Throws<ArgumentException>(() => mesh.SetTriangles(tris));
            Assert.Contains(error, e.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Streams_of_the_wrong_length_are_refused_and_fewer_vertices_drop_what_no_longer_fits()
    {
        var mesh = new Mesh();
        mesh.SetVertices(new Vector3[4]);
        Assert.Throws<ArgumentException>(() => mesh.SetNormals(new Vector3[3]));
        mesh.SetUv(new Vector2[4]);
        mesh.SetTriangles([0, 1, 3]);
        // With three vertices left, four UVs no longer match and index 3 names no vertex. Both
        // streams are emptied, not cut to fit.
        mesh.SetVertices(new Vector3[3]);
        Assert.Equal(0, mesh.Uv.Length);
        Assert.Equal(0, mesh.Triangles.Length);
    }

    /// <summary>
    /// Turning by an angle leaves small rounding errors, so points within 0.0001 of each other
    /// count as equal.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

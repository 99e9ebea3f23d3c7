/*
 * Checks the geometry of generated meshes: array sizes, winding, normals, bounds, volume and
 * tangents. A table named Shapes pairs each name with a factory and its expected box; theories
 * receive only the name and look the row up through Shape, so every test builds its own mesh. A
 * second table gives exact volumes for some of those names. The remaining tests fix the vertex
 * layout of tubes, lathes and shadow discs, which their index arithmetic relies on.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class MeshFactoryTests
{
    static readonly TestBowl Bowl = new() { Radius = 1f, Height = 0.8f, BaseRadius = 0.45f, Wall = 0.08f, Segments = 24 };

    static readonly Vector2[] Square = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    // An L of three unit squares, counter-clockwise: area 3.
    static readonly Vector2[] LShape = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];

    /// <summary>
    /// Ten points 36° apart, starting at the top, on radii 1 and 0.45 in turn. The outer tips at
    /// 72° either side give a width of 2 cos 18° ≈ 1.90, and the lowest tips at 144° give a height
    /// of 1 + cos 36° ≈ 1.81; the table expects those sizes.
    /// </summary>
    static readonly Vector2[] Star = Enumerable.Range(0, 10)
        .Select(i => (i % 2 == 0 ? 1f : 0.45f) * new Vector2(MathF.Sin(i * MathF.PI / 5), MathF.Cos(i * MathF.PI / 5))).ToArray();

    // Along Z with a bump up in Y: 0.8 long in all.
    static readonly Vector3[] Wave = Enumerable.Range(0, 9).Select(i => new Vector3(0, 0.2f * MathF.Sin(i * MathF.PI / 8), i * 0.1f)).ToArray();

    // Every shape with the size of the box it should fill, and whether it is closed and convex.
    static readonly (string Name, Func<Mesh> Make, Vector3 Size, bool ClosedConvex)[] Shapes =
    [
        ("box", () => MeshFactory.Box(new Vector3(2, 1, 3)), new Vector3(2, 1, 3), true),
        ("rounded box", () => MeshFactory.RoundedBox(new Vector3(2, 1, 3), 0.3f, 6), new Vector3(2, 1, 3), true),
        ("rounded box, radius past half a side", () => MeshFactory.RoundedBox(new Vector3(1, 1, 1), 5f, 5), new Vector3(1, 1, 1), true),
        ("sphere", () => MeshFactory.Sphere(0.5f, 24, 12), new Vector3(1, 1, 1), true),
        ("cylinder", () => MeshFactory.Cylinder(0.5f, 2f, 20), new Vector3(1, 2, 1), true),
        ("capsule", () => MeshFactory.Capsule(0.5f, 3f, 20, 6), new Vector3(1, 3, 1), true),
        ("plane", () => MeshFactory.Plane(2, 4, 3), new Vector3(2, 0, 4), false),
        ("quad", () => MeshFactory.Quad(2, 1), new Vector3(2, 1, 0), false),
        ("shadow disc", () => MeshFactory.ShadowDisc(1f, Color.Black), new Vector3(2, 0, 2), false),
        ("bowl", () => Bowl.Mesh(), new Vector3(2, 0.8f, 2), false),
        ("torus", () => MeshFactory.Torus(1f, 0.25f, 32, 12), new Vector3(2.5f, 0.5f, 2.5f), false),
        ("extruded square", () => MeshFactory.Extrude(Square, 2f), new Vector3(1, 1, 2), true),
        ("extruded L, listed clockwise", () => MeshFactory.Extrude(Enumerable.Reverse(LShape).ToArray(), 0.5f), new Vector3(2, 2, 0.5f), false),
        ("extruded star", () => MeshFactory.Extrude(Star, 0.3f), new Vector3(2 * MathF.Cos(MathF.PI / 10), 1 + MathF.Cos(MathF.PI / 5), 0.3f), false),
        ("tube", () => MeshFactory.Tube([Vector3.Zero, new(0, 0, 0.5f), Vector3.UnitZ], 0.1f, 8), new Vector3(0.2f, 0.2f, 1f), false),
    ];

    public static TheoryData<string> ShapeNames => new(Shapes.Select(s => s.Name));

    /// <summary>
    /// Single throws when a name is missing or appears twice, so a name in the volume table must
    /// match exactly one row of Shapes.
    /// </summary>
    static (string Name, Func<Mesh> Make, Vector3 Size, bool ClosedConvex) Shape(string name) => Shapes.Single(s => s.Name == name);

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Every_shape_is_well_formed_and_its_normals_leave_its_front_faces(string name)
    {
        var (_, make, size, _) = Shape(name);
        var mesh = make();
        int n = mesh.Vertices.Length;
        Assert.Equal(n, mesh.Normals.Length);
        Assert.Equal(n, mesh.Uv.Length);
        Assert.Equal(n, mesh.Colors.Length);
        Assert.True(n <= 65535, "stays within 16-bit indices");
        Assert.Equal(0, mesh.Triangles.Length % 3);
        Assert.All(mesh.Triangles.ToArray(), i => Assert.InRange(i, 0, n - 1));
        Assert.All(mesh.Normals.ToArray(), v => Assert.Equal(1f, v.Length(), 3));
        Assert.All(mesh.Uv.ToArray(), uv => Assert.True(uv.X is >= 0 and <= 1 && uv.Y is >= 0 and <= 1, $"uv {uv}"));

        int faces = 0;
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            // Three consecutive indices form one triangle, in winding order.
            var (a, b, c) = (mesh.Triangles[t], mesh.Triangles[t + 1], mesh.Triangles[t + 2]);
            // Clockwise front faces make this product point towards the viewer: corners at the
            // origin, +Z and +X, clockwise from above, give +Y. Its length is twice the triangle's
            // area.
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            // A triangle without area has no direction, and normalizing its zero vector would give
            // NaN and fail the comparison below.
            if (face.LengthSquared() < 1e-14f)
                continue; // the collapsed ring at a pole
            faces++;
            var average = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            // Smooth normals lean away from the flat face, so the bound is loose: 0.2 allows an
            // angle of about 78° but still catches a flipped triangle.
            Assert.True(Vector3.Dot(Vector3.Normalize(face), Vector3.Normalize(average)) > 0.2f,
                $"triangle {t / 3} of {name} winds against its normals");
        }
        // Guards against a mesh whose triangles were all skipped, for which the loop would have
        // checked nothing.
        Assert.True(faces > 0);

        // The first comparison holds the mesh to the table's size; the second holds its stored
        // bounds to those of its actual vertices.
        AssertNear(size, mesh.Bounds.Size, 1e-3f);
        AssertNear(Bounds.Of(mesh.Vertices).Size, mesh.Bounds.Size, 1e-6f);
    }

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Closed_shapes_face_outward_and_enclose_their_volume(string name)
    {
        var (_, make, size, closed) = Shape(name);
        // The flag means closed and convex together. Shapes without it, such as the torus or the
        // star, return here, because the outward test below holds only for convex shapes.
        if (!closed)
            return;
        var mesh = make();
        var centre = mesh.Bounds.Center;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var away = mesh.Vertices[i] - centre;
            // In a convex shape every outward normal has a positive part along the line from the
            // centre to its vertex.
            Assert.True(Vector3.Dot(mesh.Normals[i], away) > 0f, $"vertex {i} of {name} has an inward normal");
        }
        // Clockwise front faces outside give a positive enclosed volume; a flipped winding a negative one.
        double volume = 0;
        // Each triangle forms a tetrahedron with the centre, and a · (b × c) / 6 is its signed
        // volume; the sum is the enclosed volume.
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[t]] - centre;
            var b = mesh.Vertices[mesh.Triangles[t + 1]] - centre;
            var c = mesh.Vertices[mesh.Triangles[t + 2]] - centre;
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        double boxVolume = size.X * size.Y * size.Z;
        // A sphere fills π/6 ≈ 0.52 of its box, and flat facets take a little more away, hence
        // 0.45 as the lower bound. A plain box fills all of it, so the upper bound leaves room
        // only for rounding.
        Assert.InRange(volume, boxVolume * 0.45, boxVolume * 1.0001);
    }

    // Closed shapes with the volume they should hold (tessellation keeps curved ones a little under).
    public static TheoryData<string, float, float> Volumes => new()
    {
        { "box", 6f, 1e-4f },
        { "rounded box", 6f - (8f - 4f / 3f * MathF.PI) * 0.027f - 0.3f * 0.3f * (4f - MathF.PI) * (1.4f + 0.4f + 2.4f), 0.02f },
        { "sphere", 4f / 3f * MathF.PI * 0.125f, 0.03f },
        { "cylinder", MathF.PI * 0.25f * 2f, 0.03f },
        { "torus", 2f * MathF.PI * MathF.PI * 1f * 0.0625f, 0.07f },
        { "extruded square", 2f, 1e-4f },
        { "extruded L, listed clockwise", 3f * 0.5f, 1e-4f },
    };

    /// <summary>
    /// The rounded box's volume is 6 less what the rounding removes. With radius 0.3 the corners
    /// lose (8 - 4π/3) · 0.027 ≈ 0.103, and the edges lose 0.09 · (4 - π) for each unit of straight
    /// length, 1.4 + 0.4 + 2.4 = 4.2, or about 0.324. That leaves about 5.573. The torus uses
    /// 2π²Rr² ≈ 1.234.
    /// </summary>
    [Theory]
    [MemberData(nameof(Volumes))]
    public void Closed_shapes_are_watertight_wind_one_way_and_hold_their_volume(string name, float volume, float tolerance)
    {
        var mesh = Shape(name).Make();
        // Weld by position: seams and hard edges repeat vertices at one place.
        var ids = new Dictionary<(int, int, int), int>();
        // Returns the id already given to this place, or hands out the next one. The count is read
        // before the new entry is added, so ids run 0, 1, 2 and so on.
        int Weld(Vector3 p) => ids.TryGetValue(Key(p), out int id) ? id : ids[Key(p)] = ids.Count;
        // Rounds to steps of 0.0001, so small float differences vanish: 0.50001 and 0.5 both
        // become 5000.
        static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
        // Counts how often each edge is used in each direction; (a, b) and (b, a) are separate
        // keys.
        var directed = new Dictionary<(int, int), int>();
        var tris = mesh.Triangles;
        var v = mesh.Vertices;
        double enclosed = 0;
        for (int t = 0; t < tris.Length; t += 3)
        {
            int a = Weld(v[tris[t]]), b = Weld(v[tris[t + 1]]), c = Weld(v[tris[t + 2]]);
            if (a == b || b == c || a == c)
                continue; // a collapsed triangle at a pole
            foreach (var e in new[] { (a, b), (b, c), (c, a) })
                directed[e] = directed.GetValueOrDefault(e) + 1;
            // Measured from the origin and not the centre. For a closed surface the reference
            // point makes no difference to the sum.
            enclosed += Vector3.Dot(v[tris[t]], Vector3.Cross(v[tris[t + 1]], v[tris[t + 2]])) / 6.0;
        }
        // In a closed, consistently wound surface two neighbouring triangles run along their
        // shared edge in opposite directions. The same direction twice means a flipped or doubled
        // triangle, and a missing opposite means a hole.
        foreach (var ((a, b), count) in directed)
        {
            Assert.True(count == 1, $"{name}: edge {a}-{b} is used {count} times the same way");
            Assert.True(directed.ContainsKey((b, a)), $"{name}: edge {a}-{b} is open");
        }
        // Clockwise front faces seen from outside enclose a positive volume.
        Assert.InRange(enclosed, volume * (1 - tolerance), volume * (1 + tolerance));
    }

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Tangents_lie_along_the_surface_and_say_which_way_the_bitangent_goes(string name)
    {
        var mesh = Shape(name).Make();
        Assert.Equal(mesh.VertexCount, mesh.Tangents.Length);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var t = mesh.Tangents[i];
            var xyz = new Vector3(t.X, t.Y, t.Z);
            Assert.Equal(1f, xyz.Length(), 3);
            Assert.True(MathF.Abs(Vector3.Dot(xyz, mesh.Normals[i])) < 1e-3f, $"{name}: tangent {i} leaves the surface");
            // W holds only a sign, the side on which the bitangent lies, so anything but 1 or -1
            // would scale it.
            Assert.True(MathF.Abs(t.W) == 1f);
        }
    }

    [Fact]
    public void A_tube_runs_its_tangents_along_the_path_and_its_v_along_its_length()
    {
        var mesh = MeshFactory.Tube(Wave, 0.1f, 8, vPerUnit: 2f);
        // Eight sides plus a repeated seam vertex, so ring r starts at vertex 9r.
        int ring = 9;
        // Round the first ring the tangent is the path's first direction.
        var along = Vector3.Normalize(Wave[1] - Wave[0]);
        for (int i = 0; i < ring; i++)
            Assert.True(Vector3.Dot(new Vector3(mesh.Tangents[i].X, mesh.Tangents[i].Y, mesh.Tangents[i].Z), along) > 0.9f);
        // Summed over the path's straight pieces, so the bump counts and the result exceeds the
        // 0.8 the path spans in Z.
        float length = 0f;
        for (int i = 1; i < Wave.Length; i++)
            length += Vector3.Distance(Wave[i], Wave[i - 1]);
        // The last vertex lies on the last ring, where v is the whole length times two. That is
        // over 1.6, so v isn't limited to 0 to 1 here.
        Assert.Equal(length * 2f, mesh.Uv[^1].Y, 4);
        // Every vertex keeps the radius from its path point.
        for (int r = 0; r < Wave.Length; r++)
            for (int i = 0; i < ring; i++)
                Assert.Equal(0.1f, Vector3.Distance(mesh.Vertices[r * ring + i], Wave[r]), 4);
    }

    [Fact]
    public void A_lathe_has_one_ring_of_vertices_per_profile_point_with_the_seam_doubled()
    {
        // Points are radius and height. The point (1, 0) is listed twice to get two rings at one
        // place, each with its own normals.
        Vector2[] profile = [new(0, 0), new(1, 0), new(1, 0), new(1, 1), new(0.5f, 1.5f)];
        var mesh = MeshFactory.Lathe(profile, segments: 10);
        // Ten segments need eleven vertices per ring because the seam is doubled: 5 · 11 = 55.
        Assert.Equal(profile.Length * 11, mesh.Vertices.Length);
        // Four bands of ten quads with six indices each, 240 in all. The band between the doubled
        // points is included although it has no area.
        Assert.Equal((profile.Length - 1) * 10 * 6, mesh.Triangles.Length);
        // The doubled point is a crease: one copy faces down with the bottom, the other out with the wall.
        Assert.Equal(-1f, mesh.Normals[1 * 11].Y, 4);
        // Each ring's first vertex lies towards +X, so the wall's outward normal there is purely
        // X.
        Assert.Equal(1f, mesh.Normals[2 * 11].X, 4);
        // The seam's two copies sit at the same place.
        AssertNear(mesh.Vertices[3 * 11], mesh.Vertices[3 * 11 + 10], 1e-5f);
    }

    [Fact]
    public void A_shadow_disc_faces_up_and_fades_out_at_its_edge()
    {
        var shadow = Color.FromBytes(90, 50, 60, 120);
        var mesh = MeshFactory.ShadowDisc(2f, shadow, segments: 16, rings: 4);
        Assert.All(mesh.Normals.ToArray(), v => Assert.Equal(1f, v.Y, 4));
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            float r = new Vector2(mesh.Vertices[i].X, mesh.Vertices[i].Z).Length();
            // The disc's radius is 2, so this picks the outermost ring with a margin for rounding;
            // the next test picks the centre. Vertices in between aren't checked for alpha.
            if (r > 1.999f)
                Assert.Equal(0f, mesh.Colors[i].A, 4);
            if (r < 1e-4f)
                Assert.Equal(shadow.A, mesh.Colors[i].A, 4);
        }
    }

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

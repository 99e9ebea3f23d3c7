using System.Numerics;
using Platform.Maths;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class MeshFactoryTests
{
    static readonly BowlShape Bowl = new()
    {
        Radius = 1f,
        Height = 0.8f,
        BaseRadius = 0.45f,
        Wall = 0.08f,
        Segments = 24,
        OuterColor = Color.FromBytes(230, 110, 90),
        InnerColor = Color.FromBytes(255, 246, 230),
    };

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
        ("bowl", () => MeshFactory.Bowl(Bowl), new Vector3(2, 0.8f, 2), false),
    ];

    public static TheoryData<string> ShapeNames => new(Shapes.Select(s => s.Name));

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
            var (a, b, c) = (mesh.Triangles[t], mesh.Triangles[t + 1], mesh.Triangles[t + 2]);
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            if (face.LengthSquared() < 1e-14f)
                continue; // the collapsed ring at a pole
            faces++;
            var average = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(Vector3.Normalize(face), Vector3.Normalize(average)) > 0.2f,
                $"triangle {t / 3} of {name} winds against its normals");
        }
        Assert.True(faces > 0);

        AssertNear(size, mesh.Bounds.Size, 1e-3f);
        AssertNear(Bounds.Of(mesh.Vertices).Size, mesh.Bounds.Size, 1e-6f);
    }

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Closed_shapes_face_outward_and_enclose_their_volume(string name)
    {
        var (_, make, size, closed) = Shape(name);
        if (!closed)
            return;
        var mesh = make();
        var centre = mesh.Bounds.Center;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var away = mesh.Vertices[i] - centre;
            Assert.True(Vector3.Dot(mesh.Normals[i], away) > 0f, $"vertex {i} of {name} has an inward normal");
        }
        // Clockwise front faces outside give a positive enclosed volume; a flipped winding a negative one.
        double volume = 0;
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[t]] - centre;
            var b = mesh.Vertices[mesh.Triangles[t + 1]] - centre;
            var c = mesh.Vertices[mesh.Triangles[t + 2]] - centre;
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        double boxVolume = size.X * size.Y * size.Z;
        Assert.InRange(volume, boxVolume * 0.45, boxVolume * 1.0001);
    }

    [Fact]
    public void A_lathe_has_one_ring_of_vertices_per_profile_point_with_the_seam_doubled()
    {
        Vector2[] profile = [new(0, 0), new(1, 0), new(1, 0), new(1, 1), new(0.5f, 1.5f)];
        var mesh = MeshFactory.Lathe(profile, segments: 10);
        Assert.Equal(profile.Length * 11, mesh.Vertices.Length);
        Assert.Equal((profile.Length - 1) * 10 * 6, mesh.Triangles.Length);
        // The doubled point is a crease: one copy faces down with the bottom, the other out with the wall.
        Assert.Equal(-1f, mesh.Normals[1 * 11].Y, 4);
        Assert.Equal(1f, mesh.Normals[2 * 11].X, 4);
        // The seam's two copies sit at the same place.
        AssertNear(mesh.Vertices[3 * 11], mesh.Vertices[3 * 11 + 10], 1e-5f);
    }

    [Fact]
    public void A_bowl_shows_its_inside_and_its_rim_and_darkens_toward_the_inside_bottom()
    {
        var (profile, colors) = Bowl.BuildProfile();
        var mesh = MeshFactory.Bowl(Bowl);
        int ring = Bowl.Segments + 1;
        Assert.Equal(profile.Length * ring, mesh.Vertices.Length);

        int top = Array.FindIndex(profile, p => p.Y >= Bowl.Height - 1e-4f);
        Assert.True(top > 0, "the lip reaches the full height");
        Assert.True(mesh.Normals[top * ring].Y > 0.99f, "the top of the lip faces up");

        // Halfway down the inner wall the surface faces the axis, so the camera sees into the bowl.
        int innerMid = Array.FindLastIndex(profile, p => p.Y > Bowl.Height * 0.5f);
        var p3 = mesh.Vertices[innerMid * ring];
        Assert.True(Vector3.Dot(mesh.Normals[innerMid * ring], new Vector3(p3.X, 0, p3.Z)) < 0f);

        // From the inner rim down to the centre of the inside bottom, the baked shading only darkens.
        float Brightness(Color c) => c.R + c.G + c.B;
        int innerRim = top + 1 + Array.FindIndex(profile[(top + 1)..], p => p.X <= Bowl.Radius - Bowl.Wall + 1e-4f);
        for (int i = innerRim + 1; i < profile.Length; i++)
            Assert.True(Brightness(colors[i]) <= Brightness(colors[i - 1]) + 1e-5f, $"profile point {i} is lighter than the one above it");
        Assert.True(Brightness(colors[^1]) < Brightness(colors[innerRim]) * 0.8f, "the inside bottom is clearly darker than the rim");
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
            if (r > 1.999f)
                Assert.Equal(0f, mesh.Colors[i].A, 4);
            if (r < 1e-4f)
                Assert.Equal(shadow.A, mesh.Colors[i].A, 4);
        }
    }

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

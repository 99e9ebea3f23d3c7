using System.Numerics;
using Platform.Maths;

namespace Platform.Rendering;

public static partial class MeshFactory
{
    /// <summary>
    /// Turns a profile of (radius, height) points about the Y axis into a smooth surface. The
    /// surface faces to the right of the profile's direction of travel (radius to the right, height
    /// up): a bowl is listed from the outer bottom, up the outer wall, over the lip and down the
    /// inner wall. Listing a point twice in a row makes a crease there. Vertices:
    /// profile length x (<paramref name="segments"/> + 1), the seam doubled for the UVs.
    /// </summary>
    public static Mesh Lathe(ReadOnlySpan<Vector2> profile, int segments = 48, Color? color = null, string name = "Lathe")
    {
        var colors = new Color[profile.Length];
        Array.Fill(colors, color ?? Color.White);
        return Lathe(profile, colors, segments, name);
    }

    /// <summary>A lathe with a colour for each profile point (baked shading, two-tone glazes, fades).</summary>
    public static Mesh Lathe(ReadOnlySpan<Vector2> profile, ReadOnlySpan<Color> colors, int segments, string name = "Lathe")
    {
        if (profile.Length < 2)
            throw new ArgumentException("A lathe profile needs at least two points.", nameof(profile));
        if (colors.Length != profile.Length)
            throw new ArgumentException("A lathe needs one colour for each profile point.", nameof(colors));
        segments = Math.Max(3, segments);

        var normals2 = ProfileNormals(profile);
        var lengths = new float[profile.Length];
        for (int i = 1; i < profile.Length; i++)
            lengths[i] = lengths[i - 1] + Vector2.Distance(profile[i - 1], profile[i]);
        float total = MathF.Max(lengths[^1], 1e-6f);

        var b = new MeshBuilder();
        for (int i = 0; i < profile.Length; i++)
        {
            var (r, h) = (profile[i].X, profile[i].Y);
            var n = normals2[i];
            for (int s = 0; s <= segments; s++)
            {
                // x = cos, z = sin: seen from outside, growing angles run to the right.
                float a = MathF.Tau * s / segments;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                b.AddVertex(new Vector3(r * cos, h, r * sin), new Vector3(n.X * cos, n.Y, n.X * sin),
                    new Vector2((float)s / segments, lengths[i] / total), colors[i]);
            }
        }
        b.AddGrid(0, profile.Length, segments + 1);
        return b.Build(name);
    }

    /// <summary>Per-point normals in the (radius, height) plane: the right-hand perpendicular of the averaged direction.</summary>
    static Vector2[] ProfileNormals(ReadOnlySpan<Vector2> profile)
    {
        var normals = new Vector2[profile.Length];
        for (int i = 0; i < profile.Length; i++)
        {
            var p = profile[i];
            var t = Vector2.Zero;
            // A neighbour at the same place is a crease: that side does not bend this normal.
            if (i > 0 && Vector2.DistanceSquared(profile[i - 1], p) > 1e-12f)
                t += Vector2.Normalize(p - profile[i - 1]);
            if (i + 1 < profile.Length && Vector2.DistanceSquared(profile[i + 1], p) > 1e-12f)
                t += Vector2.Normalize(profile[i + 1] - p);
            normals[i] = t.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(t.Y, -t.X)) : new Vector2(0, 1);
        }
        return normals;
    }

    /// <summary>A UV sphere: <paramref name="rings"/> bands from pole to pole, <paramref name="segments"/> around.</summary>
    public static Mesh Sphere(float radius, int segments = 32, int rings = 16, Color? color = null)
    {
        rings = Math.Max(2, rings);
        var profile = new Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI * i / rings;
            profile[i] = new Vector2(i == 0 || i == rings ? 0f : radius * MathF.Cos(a), radius * MathF.Sin(a));
        }
        return Lathe(profile, segments, color, "Sphere");
    }

    /// <summary>A closed cylinder standing on Y, centred on the origin, with hard edges round its caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 32, Color? color = null)
    {
        float h = height * 0.5f;
        Vector2[] profile =
        [
            new(0, -h), new(radius, -h), new(radius, -h), new(radius, h), new(radius, h), new(0, h),
        ];
        return Lathe(profile, segments, color, "Cylinder");
    }

    /// <summary>A capsule standing on Y, <paramref name="height"/> tall overall (at least two radii).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 32, int capRings = 8, Color? color = null)
    {
        capRings = Math.Max(1, capRings);
        float straight = MathF.Max(0f, height * 0.5f - radius);
        var profile = new List<Vector2>();
        for (int i = 0; i <= capRings; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI / 2f * i / capRings;
            profile.Add(new Vector2(i == 0 ? 0f : radius * MathF.Cos(a), -straight + radius * MathF.Sin(a)));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float a = MathF.PI / 2f * i / capRings;
            profile.Add(new Vector2(i == capRings ? 0f : radius * MathF.Cos(a), straight + radius * MathF.Sin(a)));
        }
        return Lathe(profile.ToArray(), segments, color, "Capsule");
    }
}

using System.Numerics;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>
/// Procedural meshes with normals, UVs and vertex colours; front faces wind clockwise seen from
/// outside. Shapes are centred on the origin unless said otherwise. UV (0, 0) is the bottom-left.
/// </summary>
public static partial class MeshFactory
{
    /// <summary>A box with flat faces, 4 vertices a face.</summary>
    public static Mesh Box(Vector3 size, Color? color = null) => RoundedBox(size, 0f, 1, color, "Box");

    /// <summary>
    /// A box whose edges and corners are rounded with <paramref name="radius"/>, smooth-shaded with
    /// <paramref name="segments"/> steps per quarter turn. The radius is clamped to half the smallest side.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 4, Color? color = null, string name = "RoundedBox")
    {
        var half = Vector3.Abs(size) * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var inner = half - new Vector3(radius);
        var c = color ?? Color.White;
        var b = new MeshBuilder();
        // Each face: its outward normal and its "up" as seen from outside; right = normal x up.
        ReadOnlySpan<(Vector3 N, Vector3 Up)> faces =
        [
            (Vector3.UnitX, new Vector3(0, 1, 0)), (-Vector3.UnitX, new Vector3(0, 1, 0)),
            (new Vector3(0, 1, 0), Vector3.UnitZ), (new Vector3(0, -1, 0), -Vector3.UnitZ),
            (Vector3.UnitZ, new Vector3(0, 1, 0)), (-Vector3.UnitZ, new Vector3(0, 1, 0)),
        ];
        foreach (var (n, up) in faces)
        {
            var right = Vector3.Cross(n, up);
            float hu = Vector3.Dot(Vector3.Abs(right), half);
            float hv = Vector3.Dot(Vector3.Abs(up), half);
            float hn = Vector3.Dot(Vector3.Abs(n), half);
            var us = EdgeStops(hu, radius, segments);
            var vs = EdgeStops(hv, radius, segments);
            int first = b.VertexCount;
            foreach (var y in vs)
            {
                foreach (var x in us)
                {
                    var onBox = n * hn + right * x + up * y;
                    var core = Vector3.Clamp(onBox, -inner, inner);
                    var outward = onBox - core;
                    var normal = outward.LengthSquared() > 1e-12f ? Vector3.Normalize(outward) : n;
                    var p = radius > 0f ? core + normal * radius : onBox;
                    b.AddVertex(p, normal, new Vector2((x + hu) / (2f * hu), (y + hv) / (2f * hv)), c);
                }
            }
            b.AddGrid(first, vs.Length, us.Length);
        }
        return b.Build(name);
    }

    /// <summary>
    /// Where grid lines fall along one side of a face: through the rounded band at even angles
    /// (tan spacing, since the face is flat there before it is pushed onto the rounding), then one flat span.
    /// </summary>
    static float[] EdgeStops(float half, float radius, int segments)
    {
        if (radius <= 0f || half <= 0f)
            return [-half, half];
        // A face sees half of each quarter turn; the other half belongs to the neighbouring face.
        int steps = Math.Max(1, (segments + 1) / 2);
        var band = new float[steps + 1];
        for (int k = 0; k <= steps; k++)
            band[k] = half - radius + radius * MathF.Tan(MathF.PI / 4f * k / steps);
        band[steps] = half;
        var stops = new List<float>(2 * band.Length);
        for (int k = steps; k >= 0; k--)
            stops.Add(-band[k]);
        // Where the flat span has no width, the two bands share their inner stop.
        int start = half - radius > 1e-6f ? 0 : 1;
        for (int k = start; k <= steps; k++)
            stops.Add(band[k]);
        return stops.ToArray();
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, split into <paramref name="divisions"/> squares a side.</summary>
    public static Mesh Plane(float width, float depth, int divisions = 1, Color? color = null)
    {
        divisions = Math.Max(1, divisions);
        var c = color ?? Color.White;
        var b = new MeshBuilder();
        // Seen from above with +Z up the screen, +X is to the right.
        for (int r = 0; r <= divisions; r++)
        {
            for (int col = 0; col <= divisions; col++)
            {
                float u = (float)col / divisions, v = (float)r / divisions;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), new Vector3(0, 1, 0), new Vector2(u, v), c);
            }
        }
        b.AddGrid(0, divisions + 1, divisions + 1);
        return b.Build("Plane");
    }

    /// <summary>A rectangle in the XY plane facing -Z, toward a camera that looks along +Z.</summary>
    public static Mesh Quad(float width, float height, Color? color = null)
    {
        var c = color ?? Color.White;
        var b = new MeshBuilder();
        float hw = width * 0.5f, hh = height * 0.5f;
        int bl = b.AddVertex(new Vector3(-hw, -hh, 0), -Vector3.UnitZ, new Vector2(0, 0), c);
        int tl = b.AddVertex(new Vector3(-hw, hh, 0), -Vector3.UnitZ, new Vector2(0, 1), c);
        int tr = b.AddVertex(new Vector3(hw, hh, 0), -Vector3.UnitZ, new Vector2(1, 1), c);
        int br = b.AddVertex(new Vector3(hw, -hh, 0), -Vector3.UnitZ, new Vector2(1, 0), c);
        b.AddQuad(bl, tl, tr, br);
        return b.Build("Quad");
    }

    /// <summary>
    /// A flat disc facing +Y whose colour fades from <paramref name="color"/> at the centre to fully
    /// transparent at the edge: a soft contact shadow under things that stand on a surface.
    /// Draw it transparent and unlit, a hair above the surface.
    /// </summary>
    public static Mesh ShadowDisc(float radius, Color color, int segments = 40, int rings = 6)
    {
        rings = Math.Max(1, rings);
        // A lathe faces up when its profile runs toward the axis.
        var profile = new Vector2[rings + 1];
        var colors = new Color[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float t = 1f - (float)i / rings;
            profile[i] = new Vector2(radius * t, 0f);
            float fade = 1f - t * t * (3f - 2f * t);
            colors[i] = color.WithAlpha(color.A * fade);
        }
        return Lathe(profile, colors, segments, "ShadowDisc");
    }
}

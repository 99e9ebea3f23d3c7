using System.Numerics;
using Platform.Maths;

namespace Platform.Rendering;

public static partial class MeshFactory
{
    /// <summary>
    /// A ring lying in the XZ plane around Y: a tube of radius <paramref name="tubeRadius"/> whose
    /// centre runs round a circle of <paramref name="radius"/>. Vertices: (<paramref name="sides"/> + 1)
    /// x (<paramref name="segments"/> + 1), both seams doubled for the UVs.
    /// </summary>
    public static Mesh Torus(float radius, float tubeRadius, int segments = 48, int sides = 16, Color? color = null)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var c = color ?? Color.White;
        var b = new MeshBuilder();
        // Round the tube the way a lathe profile runs (outer equator upward), so it faces out.
        for (int i = 0; i <= sides; i++)
        {
            float t = MathF.Tau * i / sides;
            var n2 = new Vector2(MathF.Cos(t), MathF.Sin(t));
            for (int s = 0; s <= segments; s++)
            {
                float a = MathF.Tau * s / segments;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                var normal = new Vector3(n2.X * cos, n2.Y, n2.X * sin);
                var centre = new Vector3(radius * cos, 0f, radius * sin);
                b.AddVertex(centre + normal * tubeRadius, normal, new Vector2((float)s / segments, (float)i / sides), c);
            }
        }
        b.AddGrid(0, sides + 1, segments + 1);
        b.FaceAlongNormals();
        return b.Build("Torus");
    }

    /// <summary>
    /// An outline in the XY plane (either winding, no crossing edges) pushed out along Z into a
    /// solid <paramref name="depth"/> deep, centred on Z = 0, with flat caps. Side corners sharper
    /// than <paramref name="creaseAngle"/> degrees get hard edges; gentler ones are smoothed.
    /// </summary>
    public static Mesh Extrude(ReadOnlySpan<Vector2> outline, float depth, float creaseAngle = 35f, Color? color = null, string name = "Extrusion")
    {
        if (outline.Length < 3)
            throw new ArgumentException("An outline needs at least three points.", nameof(outline));
        var points = outline.ToArray();
        if (SignedArea(points) < 0f)
            Array.Reverse(points);
        int n = points.Length;
        var c = color ?? Color.White;
        float h = depth * 0.5f;
        var b = new MeshBuilder();

        // Each edge's outward normal: the right-hand side of a counter-clockwise outline.
        var edgeNormals = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var d = points[(i + 1) % n] - points[i];
            edgeNormals[i] = d.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(d.Y, -d.X)) : Vector2.UnitX;
        }
        float cosCrease = MathF.Cos(creaseAngle * Rotation.Deg2Rad);
        Vector2 CornerNormal(int corner, int edge)
        {
            var before = edgeNormals[(corner - 1 + n) % n];
            var after = edgeNormals[corner % n];
            return Vector2.Dot(before, after) >= cosCrease ? Vector2.Normalize(before + after) : edgeNormals[edge];
        }

        float perimeter = 0f;
        for (int i = 0; i < n; i++)
            perimeter += Vector2.Distance(points[i], points[(i + 1) % n]);
        float run = 0f;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            float length = Vector2.Distance(points[i], points[j]);
            var n0 = CornerNormal(i, i);
            var n1 = CornerNormal(j, i);
            float u0 = run / perimeter, u1 = (run + length) / perimeter;
            run += length;
            int first = b.VertexCount;
            b.AddVertex(new Vector3(points[i], -h), new Vector3(n0, 0), new Vector2(u0, 0), c);
            b.AddVertex(new Vector3(points[j], -h), new Vector3(n1, 0), new Vector2(u1, 0), c);
            b.AddVertex(new Vector3(points[i], h), new Vector3(n0, 0), new Vector2(u0, 1), c);
            b.AddVertex(new Vector3(points[j], h), new Vector3(n1, 0), new Vector2(u1, 1), c);
            Facing(b, first, first + 1, first + 3, new Vector3(edgeNormals[i], 0));
            Facing(b, first, first + 3, first + 2, new Vector3(edgeNormals[i], 0));
        }

        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var size = Vector2.Max(max - min, new Vector2(1e-6f));
        var ears = Triangulate(points);
        foreach (var (z, normal) in new[] { (-h, -Vector3.UnitZ), (h, Vector3.UnitZ) })
        {
            int first = b.VertexCount;
            foreach (var p in points)
                b.AddVertex(new Vector3(p, z), normal, (p - min) / size, c);
            for (int t = 0; t < ears.Count; t += 3)
                Facing(b, first + ears[t], first + ears[t + 1], first + ears[t + 2], normal);
        }
        return b.Build(name);
    }

    /// <summary>
    /// A smooth tube along a path (a noodle): <paramref name="sides"/> vertices round each path
    /// point, the frame carried along so the tube does not twist, U round the tube, V along it in
    /// units of its length times <paramref name="vPerUnit"/>, tangents along the path (W -1, as the
    /// rope renderer's), so a highlight can run along it. Ends are open.
    /// </summary>
    public static Mesh Tube(ReadOnlySpan<Vector3> path, float radius, int sides = 10, float vPerUnit = 1f, Color? color = null)
    {
        if (path.Length < 2)
            throw new ArgumentException("A tube needs at least two path points.", nameof(path));
        sides = Math.Max(3, sides);
        var c = color ?? Color.White;
        var b = new MeshBuilder();
        var tangents = new List<Vector4>();
        var forward = Vector3.Normalize(path[1] - path[0]);
        var side = Vector3.Normalize(Vector3.Cross(forward, MathF.Abs(forward.Y) < 0.9f ? new Vector3(0, 1, 0) : Vector3.UnitX));
        float v = 0f;
        for (int i = 0; i < path.Length; i++)
        {
            var next = i + 1 < path.Length ? path[i + 1] - path[i] : path[i] - path[i - 1];
            var prev = i > 0 ? path[i] - path[i - 1] : next;
            var dir = Vector3.Normalize(Vector3.Normalize(next) + Vector3.Normalize(prev));
            // Carry the side vector over by the smallest turn from the last direction.
            side = Vector3.Normalize(side - dir * Vector3.Dot(side, dir));
            var up = Vector3.Cross(dir, side);
            if (i > 0)
                v += Vector3.Distance(path[i], path[i - 1]) * vPerUnit;
            for (int s = 0; s <= sides; s++)
            {
                float a = MathF.Tau * s / sides;
                var normal = side * MathF.Cos(a) + up * MathF.Sin(a);
                b.AddVertex(path[i] + normal * radius, normal, new Vector2((float)s / sides, v), c);
                tangents.Add(new Vector4(dir, -1f));
            }
        }
        b.AddGrid(0, path.Length, sides + 1);
        b.FaceAlongNormals();
        var mesh = b.Build("Tube");
        mesh.SetTangents(tangents.ToArray());
        return mesh;
    }

    static void Facing(MeshBuilder b, int i0, int i1, int i2, Vector3 normal)
    {
        // Clockwise from the front: (b - a) x (c - a) points out of the front face.
        var (p0, p1, p2) = (b.Position(i0), b.Position(i1), b.Position(i2));
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), normal) >= 0f)
            b.AddTriangle(i0, i1, i2);
        else
            b.AddTriangle(i0, i2, i1);
    }

    static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        float area = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            var (a, c) = (p[i], p[(i + 1) % p.Length]);
            area += a.X * c.Y - c.X * a.Y;
        }
        return area * 0.5f;
    }

    /// <summary>Ear clipping of a counter-clockwise simple polygon: indices, three a triangle.</summary>
    static List<int> Triangulate(Vector2[] p)
    {
        var left = Enumerable.Range(0, p.Length).ToList();
        var result = new List<int>();
        int guard = p.Length * p.Length;
        while (left.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int k = 0; k < left.Count; k++)
            {
                int ia = left[(k - 1 + left.Count) % left.Count], ib = left[k], ic = left[(k + 1) % left.Count];
                var (a, bb, cc) = (p[ia], p[ib], p[ic]);
                if (Cross(bb - a, cc - bb) <= 1e-9f)
                    continue; // a reflex or flat corner is no ear
                bool empty = true;
                foreach (int other in left)
                {
                    if (other == ia || other == ib || other == ic)
                        continue;
                    if (Inside(p[other], a, bb, cc))
                    {
                        empty = false;
                        break;
                    }
                }
                if (!empty)
                    continue;
                result.AddRange([ia, ib, ic]);
                left.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped)
                break; // what is left is degenerate; fan it rather than loop forever
        }
        for (int k = 1; k + 1 < left.Count; k++)
            result.AddRange([left[0], left[k], left[k + 1]]);
        return result;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;
}

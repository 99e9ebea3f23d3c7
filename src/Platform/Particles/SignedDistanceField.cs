using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Rendering;

namespace Platform.Particles;

/// <summary>
/// Distances to a closed mesh sampled on a grid in the mesh's own space: negative inside the solid,
/// positive outside, exact within a band around the surface and clamped to the band beyond it.
/// Concave shapes (a bowl's inside) are as easy as convex ones. Sampling is trilinear, with the
/// gradient of the same interpolation as the normal.
/// </summary>
public sealed class SignedDistanceField
{
    readonly float[] _values;
    readonly int _nx, _ny, _nz;
    readonly Vector3 _origin;
    readonly float _cell;
    readonly float _invCell;

    SignedDistanceField(float[] values, int nx, int ny, int nz, Vector3 origin, float cell, float band)
    {
        _values = values;
        (_nx, _ny, _nz) = (nx, ny, nz);
        _origin = origin;
        _cell = cell;
        _invCell = 1f / cell;
        Band = band;
    }

    /// <summary>How far from the surface distances are exact; farther samples read as this, signed.</summary>
    public float Band { get; }

    public float CellSize => _cell;

    /// <summary>The sampled box; outside it a point counts as far outside.</summary>
    public Bounds Bounds => Bounds.FromMinMax(_origin, _origin + new Vector3(_nx - 1, _ny - 1, _nz - 1) * _cell);

    /// <summary>
    /// Bakes the field of a closed mesh. <paramref name="cellSize"/> should be well under the
    /// thinnest wall; <paramref name="band"/> (default eight cells) must exceed the farthest reach
    /// of a contact (particle radius plus collider thickness): beyond it distances are flat.
    /// </summary>
    public static SignedDistanceField Bake(Mesh mesh, float cellSize, float band = 0f)
    {
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
            throw new ArgumentOutOfRangeException(nameof(cellSize), "The cell size must be positive.");
        var verts = mesh.Vertices;
        var tris = mesh.Triangles;
        if (verts.Length == 0 || tris.Length < 3)
            throw new ArgumentException($"Mesh '{mesh.Name}' has no triangles.", nameof(mesh));
        if (band <= 0f)
            band = cellSize * 8f;

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in verts)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        var pad = new Vector3(band + cellSize);
        min -= pad;
        max += pad;
        int nx = (int)MathF.Ceiling((max.X - min.X) / cellSize) + 1;
        int ny = (int)MathF.Ceiling((max.Y - min.Y) / cellSize) + 1;
        int nz = (int)MathF.Ceiling((max.Z - min.Z) / cellSize) + 1;
        var values = new float[nx * ny * nz];
        Array.Fill(values, band);

        // Unsigned distance near each triangle.
        int cells = (int)MathF.Ceiling(band / cellSize);
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            var a = verts[tris[t]];
            var b = verts[tris[t + 1]];
            var c = verts[tris[t + 2]];
            var lo = Vector3.Min(a, Vector3.Min(b, c));
            var hi = Vector3.Max(a, Vector3.Max(b, c));
            int x0 = Math.Max(0, (int)MathF.Floor((lo.X - min.X) / cellSize) - cells);
            int y0 = Math.Max(0, (int)MathF.Floor((lo.Y - min.Y) / cellSize) - cells);
            int z0 = Math.Max(0, (int)MathF.Floor((lo.Z - min.Z) / cellSize) - cells);
            int x1 = Math.Min(nx - 1, (int)MathF.Ceiling((hi.X - min.X) / cellSize) + cells);
            int y1 = Math.Min(ny - 1, (int)MathF.Ceiling((hi.Y - min.Y) / cellSize) + cells);
            int z1 = Math.Min(nz - 1, (int)MathF.Ceiling((hi.Z - min.Z) / cellSize) + cells);
            for (int z = z0; z <= z1; z++)
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++)
                    {
                        var p = min + new Vector3(x, y, z) * cellSize;
                        float d = MathF.Sqrt(DistanceSquaredToTriangle(p, a, b, c));
                        int i = x + nx * (y + ny * z);
                        if (d < values[i])
                            values[i] = d;
                    }
        }

        SignByColumns(values, nx, ny, nz, min, cellSize, verts, tris);
        return new SignedDistanceField(values, nx, ny, nz, min, cellSize, band);
    }

    // Inside where a ray up from the sample crosses the surface an odd number of times. Each column of
    // samples shares one ray; the ray is nudged off the grid so it never runs along an edge.
    static void SignByColumns(float[] values, int nx, int ny, int nz, Vector3 min, float cell, ReadOnlySpan<Vector3> verts, ReadOnlySpan<int> tris)
    {
        // Bucket triangles by the columns their footprint covers.
        var buckets = new List<int>?[nx * nz];
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            var a = verts[tris[t]];
            var b = verts[tris[t + 1]];
            var c = verts[tris[t + 2]];
            int x0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.X, MathF.Min(b.X, c.X)) - min.X) / cell));
            int x1 = Math.Min(nx - 1, (int)MathF.Ceiling((MathF.Max(a.X, MathF.Max(b.X, c.X)) - min.X) / cell));
            int z0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) - min.Z) / cell));
            int z1 = Math.Min(nz - 1, (int)MathF.Ceiling((MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) - min.Z) / cell));
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    (buckets[x + nx * z] ??= new List<int>()).Add(t);
        }
        var hits = new List<float>();
        var nudge = new Vector2(0.0123457f, 0.0098765f) * cell;
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
            {
                var list = buckets[x + nx * z];
                if (list is null)
                    continue;
                var q = new Vector2(min.X + x * cell, min.Z + z * cell) + nudge;
                hits.Clear();
                foreach (int t in list)
                    if (RayUpHit(q, verts[tris[t]], verts[tris[t + 1]], verts[tris[t + 2]], out float hy))
                        hits.Add(hy);
                if (hits.Count == 0)
                    continue;
                hits.Sort();
                int above = hits.Count;
                int h = 0;
                for (int y = 0; y < ny; y++)
                {
                    float py = min.Y + y * cell;
                    while (h < hits.Count && hits[h] <= py)
                    {
                        h++;
                        above--;
                    }
                    if ((above & 1) == 1)
                    {
                        int i = x + nx * (y + ny * z);
                        values[i] = -values[i];
                    }
                }
            }
    }

    // Where the vertical line through q meets the triangle, if it does (degenerate footprints never do).
    static bool RayUpHit(Vector2 q, Vector3 a, Vector3 b, Vector3 c, out float y)
    {
        y = 0f;
        float ax = a.X - q.X, az = a.Z - q.Y, bx = b.X - q.X, bz = b.Z - q.Y, cx = c.X - q.X, cz = c.Z - q.Y;
        float wa = bx * cz - bz * cx;
        float wb = cx * az - cz * ax;
        float wc = ax * bz - az * bx;
        float sum = wa + wb + wc;
        if (MathF.Abs(sum) < 1e-20f)
            return false;
        bool inside = (wa >= 0f && wb >= 0f && wc >= 0f) || (wa <= 0f && wb <= 0f && wc <= 0f);
        if (!inside)
            return false;
        y = (wa * a.Y + wb * b.Y + wc * c.Y) / sum;
        return true;
    }

    /// <summary>Squared distance from p to the triangle abc (closest point by region).</summary>
    public static float DistanceSquaredToTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
            return ap.LengthSquared();
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
            return bp.LengthSquared();
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            float v = d1 / (d1 - d3);
            return (ap - ab * v).LengthSquared();
        }
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
            return cp.LengthSquared();
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            float w = d2 / (d2 - d6);
            return (ap - ac * w).LengthSquared();
        }
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            float w = (d4 - d3) / (d4 - d3 + (d5 - d6));
            return (bp - (c - b) * w).LengthSquared();
        }
        float denom = va + vb + vc;
        if (MathF.Abs(denom) < 1e-30f)
            return MathF.Min(ap.LengthSquared(), MathF.Min(bp.LengthSquared(), cp.LengthSquared()));
        float inv = 1f / denom;
        float vv = vb * inv, ww = vc * inv;
        return (ap - ab * vv - ac * ww).LengthSquared();
    }

    /// <summary>
    /// The distance at p and its gradient (the outward normal, not normalised). False outside the
    /// sampled box, where the point is far from the surface.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Sample(Vector3 p, out float distance, out Vector3 gradient)
    {
        var g = (p - _origin) * _invCell;
        int x = (int)MathF.Floor(g.X), y = (int)MathF.Floor(g.Y), z = (int)MathF.Floor(g.Z);
        if ((uint)x >= (uint)(_nx - 1) || (uint)y >= (uint)(_ny - 1) || (uint)z >= (uint)(_nz - 1))
        {
            distance = Band;
            gradient = Vector3.Zero;
            return false;
        }
        float fx = g.X - x, fy = g.Y - y, fz = g.Z - z;
        int sy = _nx, sz = _nx * _ny;
        int i = x + sy * y + sz * z;
        var v = _values;
        float c000 = v[i], c100 = v[i + 1], c010 = v[i + sy], c110 = v[i + sy + 1];
        float c001 = v[i + sz], c101 = v[i + sz + 1], c011 = v[i + sz + sy], c111 = v[i + sz + sy + 1];
        float c00 = c000 + (c100 - c000) * fx, c10 = c010 + (c110 - c010) * fx;
        float c01 = c001 + (c101 - c001) * fx, c11 = c011 + (c111 - c011) * fx;
        float c0 = c00 + (c10 - c00) * fy, c1 = c01 + (c11 - c01) * fy;
        distance = c0 + (c1 - c0) * fz;
        float dx0 = (c100 - c000) + ((c110 - c010) - (c100 - c000)) * fy;
        float dx1 = (c101 - c001) + ((c111 - c011) - (c101 - c001)) * fy;
        gradient = new Vector3((dx0 + (dx1 - dx0) * fz) * _invCell, (c10 - c00 + ((c11 - c01) - (c10 - c00)) * fz) * _invCell, (c1 - c0) * _invCell);
        return true;
    }

    /// <summary>The distance at p (the band's value outside the sampled box).</summary>
    public float DistanceAt(Vector3 p) => Sample(p, out float d, out _) ? d : Band;
}

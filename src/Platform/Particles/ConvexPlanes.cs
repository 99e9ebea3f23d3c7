using System.Numerics;

namespace Platform.Particles;

/// <summary>
/// A convex shape as the planes that bound it (outward normal in XYZ, offset in W), made from a
/// point cloud: the planes of the mesh's faces that hold every point, plus a ring of fixed
/// directions so even a sampled or concave cloud is closed. Distances are exact inside and on
/// faces, slightly short near edges outside, which only rounds a contact's corners.
/// </summary>
public sealed class ConvexPlanes
{
    readonly Vector4[] _planes;

    ConvexPlanes(Vector4[] planes, float radius)
    {
        _planes = planes;
        Radius = radius;
    }

    public ReadOnlySpan<Vector4> Planes => _planes;

    /// <summary>Farthest point from the origin, for a quick reject.</summary>
    public float Radius { get; }

    /// <summary>The hull of <paramref name="points"/>; the triangles (indices into the points) add exact face planes.</summary>
    public static ConvexPlanes FromPoints(ReadOnlySpan<Vector3> points, ReadOnlySpan<int> triangles = default)
    {
        if (points.Length == 0)
            throw new ArgumentException("A hull needs points.", nameof(points));
        var normals = new List<Vector3>();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if ((uint)a >= (uint)points.Length || (uint)b >= (uint)points.Length || (uint)c >= (uint)points.Length)
                continue;
            var n = Vector3.Cross(points[b] - points[a], points[c] - points[a]);
            if (n.LengthSquared() > 1e-20f)
                normals.Add(Vector3.Normalize(n));
        }
        // Faces, edges and corners of a cube: 26 directions that close any cloud.
        for (int x = -1; x <= 1; x++)
            for (int y = -1; y <= 1; y++)
                for (int z = -1; z <= 1; z++)
                    if (x != 0 || y != 0 || z != 0)
                        normals.Add(Vector3.Normalize(new Vector3(x, y, z)));
        var planes = new List<Vector4>();
        foreach (var n in normals)
        {
            // Each plane is pushed out to the farthest point, so it always supports the cloud; a
            // face of a concave mesh only ends up looser, never cutting the shape.
            float offset = float.NegativeInfinity;
            foreach (var p in points)
                offset = MathF.Max(offset, Vector3.Dot(n, p));
            bool same = false;
            foreach (var q in planes)
                if (Vector3.Dot(new Vector3(q.X, q.Y, q.Z), n) > 0.9999f && MathF.Abs(q.W - offset) < 1e-5f)
                {
                    same = true;
                    break;
                }
            if (!same)
                planes.Add(new Vector4(n, offset));
        }
        float radius = 0f;
        foreach (var p in points)
            radius = MathF.Max(radius, p.Length());
        return new ConvexPlanes(planes.ToArray(), radius);
    }
}

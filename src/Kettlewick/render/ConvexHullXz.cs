using System.Numerics;
using Platform.Logging;
using Platform.Objects;
using Platform.Rendering;

namespace Tazel;

/// <summary>
/// Whether a world point lies inside an object's outline seen from above: the meshes' vertices are
/// projected onto the root's XZ plane, snapped to a 1/128 grid and wrapped in a convex hull. The
/// inside test allocates nothing and usually ends at one of two circles around the centre.
/// </summary>
public sealed class ConvexHullXz
{
    const float Snap = 128f;

    public Vector2 center;
    public float inCircleSqRadius;
    public float outCircleSqRadius;
    public readonly List<Vector2> edgeVertices = new();
    public Platform.Objects.Transform? transform;

    public ConvexHullXz(SceneObject rootObject) => Init(rootObject);

    public ConvexHullXz(IEnumerable<MeshRenderer> meshFilters, Platform.Objects.Transform rootTransform) => Init(meshFilters, rootTransform);

    public ConvexHullXz(MeshRenderer meshFilter, Platform.Objects.Transform rootTransform) => Init(meshFilter, rootTransform);

    public ConvexHullXz(IReadOnlyList<Vector3> worldVertices, Platform.Objects.Transform rootTransform) => Init(worldVertices, rootTransform);

    /// <summary>Every mesh of the object and its descendants, active or not.</summary>
    public void Init(SceneObject rootObject) =>
        Init(rootObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true), rootObject.Transform);

    public void Init(MeshRenderer meshFilter, Platform.Objects.Transform rootTransform) => Init(new[] { meshFilter }, rootTransform);

    public void Init(IEnumerable<MeshRenderer> meshFilters, Platform.Objects.Transform rootTransform)
    {
        var world = new List<Vector3>();
        foreach (var filter in meshFilters)
        {
            if (filter.Mesh is not { } mesh)
            {
                Log.Error("MeshFilter.sharedMesh is NULL!!! name=" + filter.Object.Name);
                continue;
            }
            var toWorld = filter.Transform.LocalToWorld;
            foreach (var v in mesh.Vertices)
                world.Add(Vector3.Transform(v, toWorld));
        }
        Init(world, rootTransform);
    }

    public void Init(IReadOnlyList<Vector3> worldVertices, Platform.Objects.Transform rootTransform)
    {
        transform = rootTransform;
        var points = new Vector2[worldVertices.Count];
        for (int i = 0; i < points.Length; i++)
        {
            var p = rootTransform.InverseTransformPoint(worldVertices[i]) * Snap;
            points[i] = new Vector2(MathF.Round(p.X, MidpointRounding.ToEven), MathF.Round(p.Z, MidpointRounding.ToEven)) * (1f / Snap);
        }
        Array.Sort(points, CompareV2);
        int n = Unique(points);

        // The pivot: the largest Z, and among those the smallest X.
        int pivot = 0;
        for (int i = 1; i < n; i++)
            if (points[i].Y > points[pivot].Y)
                pivot = i;
        var keys = new (float Key, int Index)[n];
        for (int i = 0; i < n; i++)
        {
            var v = points[i] - points[pivot];
            float sq = v.LengthSquared();
            keys[i] = (i == pivot ? -float.MaxValue : sq > 0f ? v.X / MathF.Sqrt(sq) : -float.MaxValue, i);
        }
        // Ties in key keep their sorted order, so the same meshes always give the same hull.
        Array.Sort(keys, static (a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Index.CompareTo(b.Index));
        var sorted = new Vector2[n];
        for (int i = 0; i < n; i++)
            sorted[i] = points[keys[i].Index];

        edgeVertices.Clear();
        center = Vector2.Zero;
        inCircleSqRadius = outCircleSqRadius = 0f;
        if (n < 3)
        {
            Log.Error("メッシュが3頂点未満あるいはバグ");
            return;
        }
        edgeVertices.Add(sorted[0]);
        edgeVertices.Add(sorted[1]);
        for (int e = 2; e < n; e++)
        {
            var p = sorted[e];
            while (edgeVertices.Count >= 2)
            {
                var last = edgeVertices[^1];
                var a = last - edgeVertices[^2];
                var b = p - last;
                float cross = a.X * b.Y - a.Y * b.X;
                if (cross > 0f)
                    break;
                if (cross == 0f)
                {
                    // On the line: going on stays; doubling back stays only if the turn after it is a right one.
                    if (Vector2.Dot(a, b) >= 0f)
                        break;
                    var q = sorted[e + 1 < n ? e + 1 : 0] - p;
                    if (b.X * q.Y - b.Y * q.X < 0f)
                        break;
                }
                edgeVertices.RemoveAt(edgeVertices.Count - 1);
            }
            edgeVertices.Add(p);
        }

        foreach (var v in edgeVertices)
            center += v;
        center /= edgeVertices.Count;
        inCircleSqRadius = float.MaxValue;
        foreach (var v in edgeVertices)
        {
            float d = Vector2.DistanceSquared(center, v);
            inCircleSqRadius = MathF.Min(inCircleSqRadius, d);
            outCircleSqRadius = MathF.Max(outCircleSqRadius, d);
        }
    }

    /// <summary>Whether the point, seen from above in the root's space, lies inside the hull; edges count as inside.</summary>
    public bool Includes(Vector3 worldPosition)
    {
        var local = transform is null ? worldPosition : transform.InverseTransformPoint(worldPosition);
        return IncludesLocal(new Vector2(local.X, local.Z));
    }

    internal bool IncludesLocal(Vector2 x)
    {
        float d = Vector2.DistanceSquared(center, x);
        if (d < inCircleSqRadius)
            return true;
        if (d > outCircleSqRadius)
            return false;
        int m = edgeVertices.Count;
        for (int i = 0, a = m - 1; i < m; a = i, i++)
        {
            var va = edgeVertices[a];
            var edge = edgeVertices[i] - va;
            var to = x - va;
            if (edge.X * to.Y - edge.Y * to.X < 0f)
                return false;
        }
        return true;
    }

    /// <summary>By X, then by Y.</summary>
    public static int CompareV2(Vector2 a, Vector2 b)
    {
        if (a.X < b.X)
            return -1;
        if (a.X > b.X)
            return 1;
        return a.Y.CompareTo(b.Y);
    }

    /// <summary>Drops consecutive equal elements in place; returns how many are kept.</summary>
    public static int Unique<T>(IList<T> list) where T : IEquatable<T>
    {
        if (list.Count == 0)
            return 0;
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var e = list[r];
            if (!e.Equals(list[w]))
                w++;
            list[w] = e;
        }
        return w + 1;
    }
}

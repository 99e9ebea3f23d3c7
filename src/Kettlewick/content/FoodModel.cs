using System.Numerics;
using Platform.Maths;
using Platform.Rendering;

namespace Kettlewick.Content;

/// <summary>
/// A topping's look put together from simple shapes, each scaled, turned and placed, and welded
/// into one mesh whose vertex colours carry the food's colours: one draw per topping.
/// </summary>
internal sealed class FoodModel
{
    readonly List<Vector3> _positions = new();
    readonly List<Vector3> _normals = new();
    readonly List<Vector2> _uv = new();
    readonly List<Color> _colors = new();
    readonly List<int> _triangles = new();

    /// <summary>Adds a shape: scaled first (no mirroring), then turned by Euler degrees, then moved.</summary>
    public FoodModel Add(Mesh mesh, Vector3 position, Vector3 euler = default, Vector3? scale = null)
    {
        var s = scale ?? Vector3.One;
        if (s.X <= 0f || s.Y <= 0f || s.Z <= 0f)
            throw new ArgumentException("A food part is scaled by positive factors only; a mirror would turn its faces inside out.", nameof(scale));
        var r = Rotation.Euler(euler);
        int first = _positions.Count;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        var colors = mesh.Colors;
        for (int i = 0; i < vertices.Length; i++)
        {
            _positions.Add(Vector3.Transform(vertices[i] * s, r) + position);
            var n = i < normals.Length ? normals[i] / s : new Vector3(0f, 1f, 0f);
            _normals.Add(Vector3.Normalize(Vector3.Transform(n, r)));
            _uv.Add(i < uv.Length ? uv[i] : Vector2.Zero);
            _colors.Add(i < colors.Length ? colors[i] : Color.White);
        }
        foreach (int t in mesh.Triangles)
            _triangles.Add(first + t);
        return this;
    }

    public int VertexCount => _positions.Count;

    /// <summary>The mesh moved so its bounding box's centre is the origin, then scaled about it.</summary>
    public Mesh BuildCentred(string name, float scale = 1f)
    {
        var box = Bounds.Of(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_positions));
        for (int i = 0; i < _positions.Count; i++)
            _positions[i] = (_positions[i] - box.Center) * scale;
        return Build(name);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        if (_positions.Count > ushort.MaxValue + 1)
            mesh.IndexFormat = IndexFormat.UInt32;
        mesh.SetVertices(_positions.ToArray(), _normals.ToArray(), _uv.ToArray(), _colors.ToArray());
        mesh.SetTriangles(_triangles.ToArray());
        return mesh;
    }

    /// <summary>
    /// A collider's cloud for a food mesh: the farthest vertex in each of a spread of directions.
    /// A few dozen points hold the shape's outline; the thousands of the drawn mesh would cost the
    /// bodies and the noodles touching them a plane or a point each.
    /// </summary>
    public static Mesh HullOf(Mesh mesh, int directions = 48)
    {
        var vertices = mesh.Vertices;
        var points = new List<Vector3>();
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int d = 0; d < directions; d++)
        {
            float y = 1f - 2f * (d + 0.5f) / directions;
            float r = MathF.Sqrt(1f - y * y);
            var dir = new Vector3(MathF.Cos(golden * d) * r, y, MathF.Sin(golden * d) * r);
            int best = 0;
            float most = float.NegativeInfinity;
            for (int i = 0; i < vertices.Length; i++)
            {
                float dot = Vector3.Dot(vertices[i], dir);
                if (dot > most)
                    (most, best) = (dot, i);
            }
            if (!points.Contains(vertices[best]))
                points.Add(vertices[best]);
        }
        var hull = new Mesh(mesh.Name + " hull");
        hull.SetVertices(points.ToArray());
        hull.SetTriangles(ReadOnlySpan<int>.Empty);
        return hull;
    }
}

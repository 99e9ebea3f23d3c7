using System.Numerics;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>
/// Collects vertices and triangles for a procedural mesh. Grids are laid out so that rows run
/// "up" and columns run "right" as seen from the front, which makes every quad clockwise.
/// </summary>
internal sealed class MeshBuilder
{
    readonly List<Vector3> _positions = new();
    readonly List<Vector3> _normals = new();
    readonly List<Vector2> _uv = new();
    readonly List<Color> _colors = new();
    readonly List<int> _triangles = new();

    public int VertexCount => _positions.Count;

    public Vector3 Position(int index) => _positions[index];

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    /// <summary>One triangle; a, b, c go clockwise seen from the front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>A quad whose corners go clockwise seen from the front: bottom-left, top-left, top-right, bottom-right.</summary>
    public void AddQuad(int bottomLeft, int topLeft, int topRight, int bottomRight)
    {
        AddTriangle(bottomLeft, topLeft, topRight);
        AddTriangle(bottomLeft, topRight, bottomRight);
    }

    /// <summary>
    /// Quads over a block of <paramref name="rows"/> x <paramref name="columns"/> vertices starting at
    /// <paramref name="first"/>, stored row by row; rows go up and columns go right seen from the front.
    /// </summary>
    public void AddGrid(int first, int rows, int columns)
    {
        for (int r = 0; r + 1 < rows; r++)
        {
            for (int c = 0; c + 1 < columns; c++)
            {
                int bl = first + r * columns + c;
                int tl = bl + columns;
                AddQuad(bl, tl, tl + 1, bl + 1);
            }
        }
    }

    /// <summary>
    /// Turns every triangle over when most of them wind against their vertices' normals: shapes
    /// whose grid direction depends on their input (a tube along any path) need not work it out.
    /// </summary>
    public void FaceAlongNormals()
    {
        int against = 0, along = 0;
        for (int t = 0; t + 2 < _triangles.Count; t += 3)
        {
            var (a, b, c) = (_triangles[t], _triangles[t + 1], _triangles[t + 2]);
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            float d = Vector3.Dot(face, _normals[a] + _normals[b] + _normals[c]);
            if (d < 0f) against++;
            else if (d > 0f) along++;
        }
        if (against <= along)
            return;
        for (int t = 0; t + 2 < _triangles.Count; t += 3)
            (_triangles[t + 1], _triangles[t + 2]) = (_triangles[t + 2], _triangles[t + 1]);
    }

    /// <summary>The mesh, with tangents from its UVs, 32-bit indices when it needs them, and its bounds.</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        if (_positions.Count > ushort.MaxValue + 1)
            mesh.IndexFormat = IndexFormat.UInt32;
        mesh.SetVertices(_positions.ToArray(), _normals.ToArray(), _uv.ToArray(), _colors.ToArray());
        mesh.SetTriangles(_triangles.ToArray());
        mesh.RecalculateTangents();
        return mesh;
    }
}

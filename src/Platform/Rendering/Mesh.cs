using System.Numerics;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>
/// Triangles with per-vertex positions, normals, colours and UVs. Front faces wind clockwise seen
/// from the front. <see cref="Version"/> changes with every edit so the backend knows to upload.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public Vector3[] Vertices { get; private set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; private set; } = Array.Empty<Vector3>();
    public Vector2[] Uv { get; private set; } = Array.Empty<Vector2>();
    public Color[] Colors { get; private set; } = Array.Empty<Color>();
    public int[] Triangles { get; private set; } = Array.Empty<int>();

    public Bounds Bounds { get; set; }

    /// <summary>Bumped by every change; the backend re-uploads when it differs from what it drew.</summary>
    public int Version { get; private set; }

    /// <summary>Set by the backend: its copy of the mesh on the graphics card.</summary>
    internal object? BackendData { get; set; }

    public void SetVertices(Vector3[] vertices, Vector3[]? normals = null, Vector2[]? uv = null, Color[]? colors = null)
    {
        Vertices = vertices;
        Normals = normals ?? Array.Empty<Vector3>();
        Uv = uv ?? Array.Empty<Vector2>();
        Colors = colors ?? Array.Empty<Color>();
        Version++;
    }

    public void SetTriangles(int[] triangles)
    {
        foreach (var i in triangles)
            if ((uint)i >= (uint)Vertices.Length)
                throw new ArgumentException($"Triangle index {i} is outside the {Vertices.Length} vertices of '{Name}'.");
        Triangles = triangles;
        Version++;
    }

    public void RecalculateBounds() => Bounds = Bounds.Of(Vertices);

    /// <summary>Smooth normals from the triangles (each face weighted by its area).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int t = 0; t + 2 < Triangles.Length; t += 3)
        {
            int a = Triangles[t], b = Triangles[t + 1], c = Triangles[t + 2];
            // Clockwise front faces in a left-handed world: (b - a) x (c - a) points out of the front.
            var face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
        Version++;
    }
}

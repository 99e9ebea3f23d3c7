using System.Numerics;
using Platform.Logging;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Platform.Raylib;

/// <summary>
/// A mesh's copy on the graphics card, kept in <see cref="Rendering.Mesh.BackendData"/>. Raylib's
/// meshes hold 16-bit indices, so a mesh with more than 65,535 vertices goes up in parts.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    public const int MaxPartVertices = ushort.MaxValue;

    readonly List<RMesh> _parts = new();

    public int Version { get; private set; } = -1;

    public IReadOnlyList<RMesh> Parts => _parts;

    /// <summary>The GPU copy of <paramref name="mesh"/>, made or refreshed when its version moved on.</summary>
    public static GpuMesh Of(Rendering.Mesh mesh)
    {
        if (mesh.BackendData is not GpuMesh gpu)
            mesh.BackendData = gpu = new GpuMesh();
        if (gpu.Version != mesh.Version)
            gpu.Refresh(mesh);
        return gpu;
    }

    void Refresh(Rendering.Mesh mesh)
    {
        Version = mesh.Version;
        int n = mesh.Vertices.Length;
        if (_parts.Count == 1 && n <= MaxPartVertices && _parts[0].VertexCount == n && _parts[0].TriangleCount * 3 == mesh.Triangles.Length)
        {
            // Same shape of data (a rope or the soup moving): rewrite the buffers in place.
            Update(_parts[0], mesh);
            return;
        }
        Dispose();
        if (n == 0 || mesh.Triangles.Length == 0)
            return;
        if (n <= MaxPartVertices)
        {
            _parts.Add(Upload(mesh, mesh.Triangles, null));
            return;
        }
        UploadInParts(mesh);
        Log.Info($"Mesh '{mesh.Name}' has {n} vertices, more than 16-bit indices reach; it is drawn in {_parts.Count} parts.");
    }

    void UploadInParts(Rendering.Mesh mesh)
    {
        var map = new Dictionary<int, int>();
        var order = new List<int>();
        var triangles = new List<int>();
        var source = mesh.Triangles;
        for (int t = 0; t + 2 < source.Length; t += 3)
        {
            if (order.Count + 3 > MaxPartVertices)
                Flush();
            for (int k = 0; k < 3; k++)
            {
                int v = source[t + k];
                if (!map.TryGetValue(v, out int local))
                {
                    local = order.Count;
                    map[v] = local;
                    order.Add(v);
                }
                triangles.Add(local);
            }
        }
        Flush();

        void Flush()
        {
            if (triangles.Count > 0)
                _parts.Add(Upload(mesh, triangles.ToArray(), order.ToArray()));
            map.Clear();
            order.Clear();
            triangles.Clear();
        }
    }

    /// <summary>Uploads the vertices listed in <paramref name="pick"/> (all when null) with triangles indexing into them.</summary>
    static RMesh Upload(Rendering.Mesh mesh, int[] triangles, int[]? pick)
    {
        int count = pick?.Length ?? mesh.Vertices.Length;
        var m = new RMesh(count, triangles.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        Fill(m, mesh, pick);
        var indices = new Span<ushort>(m.Indices, triangles.Length);
        for (int i = 0; i < triangles.Length; i++)
            indices[i] = (ushort)triangles[i];
        RL.UploadMesh(ref m, false);
        return m;
    }

    static void Update(RMesh m, Rendering.Mesh mesh)
    {
        Fill(m, mesh, null);
        var indices = new Span<ushort>(m.Indices, m.TriangleCount * 3);
        for (int i = 0; i < indices.Length; i++)
            indices[i] = (ushort)mesh.Triangles[i];
        int n = m.VertexCount;
        RL.UpdateMeshBuffer(m, RMesh.VboIdIndexVertices, m.Vertices, n * 12, 0);
        RL.UpdateMeshBuffer(m, RMesh.VboIdIndexNormals, m.Normals, n * 12, 0);
        RL.UpdateMeshBuffer(m, RMesh.VboIdIndexTexCoords, m.TexCoords, n * 8, 0);
        RL.UpdateMeshBuffer(m, RMesh.VboIdIndexColors, m.Colors, n * 4, 0);
        RL.UpdateMeshBuffer(m, RMesh.VboIdIndexIndices, m.Indices, indices.Length * 2, 0);
    }

    /// <summary>Copies the vertex data into raylib's arrays, filling in what the mesh leaves out.</summary>
    static void Fill(RMesh m, Rendering.Mesh mesh, int[]? pick)
    {
        int count = m.VertexCount;
        var pos = new Span<Vector3>(m.Vertices, count);
        var nrm = new Span<Vector3>(m.Normals, count);
        var uv = new Span<Vector2>(m.TexCoords, count);
        var col = new Span<byte>(m.Colors, count * 4);
        bool hasNormals = mesh.Normals.Length == mesh.Vertices.Length;
        bool hasUv = mesh.Uv.Length == mesh.Vertices.Length;
        bool hasColors = mesh.Colors.Length == mesh.Vertices.Length;
        for (int i = 0; i < count; i++)
        {
            int s = pick?[i] ?? i;
            pos[i] = mesh.Vertices[s];
            nrm[i] = hasNormals ? mesh.Normals[s] : Vector3.UnitY;
            uv[i] = hasUv ? mesh.Uv[s] : Vector2.Zero;
            var (r, g, b, a) = hasColors ? mesh.Colors[s].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
            col[i * 4] = r;
            col[i * 4 + 1] = g;
            col[i * 4 + 2] = b;
            col[i * 4 + 3] = a;
        }
    }

    public void Dispose()
    {
        foreach (var p in _parts)
            RL.UnloadMesh(p);
        _parts.Clear();
    }
}

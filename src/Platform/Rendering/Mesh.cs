using System.Numerics;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>
/// Triangles with per-vertex positions, normals, tangents, UVs and colours, in one or more
/// sub-meshes (one material each). Front faces wind clockwise seen from the front.
/// <para>
/// The data lives in buffers that only grow, so a mesh rebuilt every frame (a rope, the soup)
/// copies into them without allocating; the views returned are the used part only. Every edit
/// bumps <see cref="Version"/> so the backend knows to upload, and only the used range goes up.
/// </para>
/// </summary>
public sealed class Mesh
{
    Vector3[] _positions = [];
    Vector3[] _normals = [];
    Vector4[] _tangents = [];
    Vector2[] _uv = [];
    Color[] _colors = [];
    int[] _indices = [];
    int _vertexCount, _normalCount, _tangentCount, _uvCount, _colorCount, _indexCount;
    readonly List<SubMesh> _subMeshes = [new SubMesh(0, 0)];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public int VertexCount => _vertexCount;

    public ReadOnlySpan<Vector3> Vertices => _positions.AsSpan(0, _vertexCount);

    /// <summary>Empty, or one per vertex.</summary>
    public ReadOnlySpan<Vector3> Normals => _normals.AsSpan(0, _normalCount);

    /// <summary>Empty, or one per vertex: the direction U grows along, W the handedness of the bitangent.</summary>
    public ReadOnlySpan<Vector4> Tangents => _tangents.AsSpan(0, _tangentCount);

    public ReadOnlySpan<Vector2> Uv => _uv.AsSpan(0, _uvCount);

    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, _colorCount);

    /// <summary>The triangles of every sub-mesh, one after the other.</summary>
    public ReadOnlySpan<int> Triangles => _indices.AsSpan(0, _indexCount);

    /// <summary>
    /// How the indices go to the graphics card. 16-bit ones are half the size and reach 65,535
    /// vertices; a bigger mesh must say 32-bit.
    /// </summary>
    public IndexFormat IndexFormat { get; set; } = IndexFormat.UInt16;

    public Bounds Bounds { get; set; }

    public int SubMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            while (_subMeshes.Count > value)
            {
                _indexCount = _subMeshes[^1].IndexStart;
                _subMeshes.RemoveAt(_subMeshes.Count - 1);
            }
            while (_subMeshes.Count < value)
                _subMeshes.Add(new SubMesh(_indexCount, 0));
            Touch(MeshStreams.Indices);
        }
    }

    public SubMesh GetSubMesh(int index) => _subMeshes[index];

    public ReadOnlySpan<int> GetTriangles(int subMesh)
    {
        var s = _subMeshes[subMesh];
        return _indices.AsSpan(s.IndexStart, s.IndexCount);
    }

    /// <summary>Bumped by every change; the backend re-uploads when it differs from what it drew.</summary>
    public int Version { get; private set; }

    /// <summary>Streams changed since the backend last took them.</summary>
    internal MeshStreams Changed { get; private set; } = MeshStreams.All;

    /// <summary>Set by the backend: its copy of the mesh on the graphics card.</summary>
    internal object? BackendData { get; set; }

    /// <summary>The backend has uploaded everything changed so far.</summary>
    internal MeshStreams TakeChanges()
    {
        var c = Changed;
        Changed = MeshStreams.None;
        return c;
    }

    /// <summary>Empties the mesh, keeping its buffers for the next fill.</summary>
    public void Clear()
    {
        _vertexCount = _normalCount = _tangentCount = _uvCount = _colorCount = _indexCount = 0;
        _subMeshes.Clear();
        _subMeshes.Add(new SubMesh(0, 0));
        Touch(MeshStreams.All);
    }

    /// <summary>
    /// Replaces the vertices. Other streams of another length are dropped, and so are the
    /// triangles when they would point past the new end.
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        Copy(vertices, ref _positions);
        _vertexCount = vertices.Length;
        var changed = MeshStreams.Positions;
        if (_normalCount != _vertexCount && _normalCount != 0) { _normalCount = 0; changed |= MeshStreams.Normals; }
        if (_tangentCount != _vertexCount && _tangentCount != 0) { _tangentCount = 0; changed |= MeshStreams.Tangents; }
        if (_uvCount != _vertexCount && _uvCount != 0) { _uvCount = 0; changed |= MeshStreams.Uv; }
        if (_colorCount != _vertexCount && _colorCount != 0) { _colorCount = 0; changed |= MeshStreams.Colors; }
        if (_indexCount > 0 && MaxIndex() >= _vertexCount)
        {
            _indexCount = 0;
            for (int i = 0; i < _subMeshes.Count; i++)
                _subMeshes[i] = new SubMesh(0, 0);
            changed |= MeshStreams.Indices;
        }
        Touch(changed);
    }

    /// <summary>Replaces positions and the streams given (an empty or null stream is left out).</summary>
    public void SetVertices(Vector3[] vertices, Vector3[]? normals = null, Vector2[]? uv = null, Color[]? colors = null)
    {
        SetVertices((ReadOnlySpan<Vector3>)vertices);
        SetNormals(normals);
        SetUv(uv);
        SetColors(colors);
    }

    public void SetNormals(ReadOnlySpan<Vector3> normals) => SetStream(normals, ref _normals, ref _normalCount, MeshStreams.Normals);

    public void SetTangents(ReadOnlySpan<Vector4> tangents) => SetStream(tangents, ref _tangents, ref _tangentCount, MeshStreams.Tangents);

    public void SetUv(ReadOnlySpan<Vector2> uv) => SetStream(uv, ref _uv, ref _uvCount, MeshStreams.Uv);

    public void SetColors(ReadOnlySpan<Color> colors) => SetStream(colors, ref _colors, ref _colorCount, MeshStreams.Colors);

    /// <summary>
    /// Replaces the triangles of one sub-mesh. Each index must name a vertex, and 16-bit meshes
    /// cannot index past 65,535. Bounds are recomputed from the vertices unless told not to.
    /// </summary>
    public void SetTriangles(ReadOnlySpan<int> triangles, int subMesh = 0, bool calculateBounds = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        if (subMesh >= _subMeshes.Count)
            throw new ArgumentOutOfRangeException(nameof(subMesh), $"'{Name}' has {_subMeshes.Count} sub-meshes; set SubMeshCount first.");
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"{triangles.Length} indices do not make whole triangles.", nameof(triangles));
        int limit = IndexFormat == IndexFormat.UInt16 ? Math.Min(_vertexCount, ushort.MaxValue + 1) : _vertexCount;
        foreach (var i in triangles)
        {
            if ((uint)i < (uint)limit)
                continue;
            if (i >= 0 && i < _vertexCount)
                throw new ArgumentException($"Index {i} of '{Name}' does not fit 16 bits; set IndexFormat to UInt32.");
            throw new ArgumentException($"Triangle index {i} is outside the {_vertexCount} vertices of '{Name}'.");
        }

        var range = _subMeshes[subMesh];
        int delta = triangles.Length - range.IndexCount;
        int tail = _indexCount - (range.IndexStart + range.IndexCount);
        Grow(ref _indices, _indexCount + delta);
        if (delta != 0 && tail > 0)
            Array.Copy(_indices, range.IndexStart + range.IndexCount, _indices, range.IndexStart + triangles.Length, tail);
        triangles.CopyTo(_indices.AsSpan(range.IndexStart));
        _indexCount += delta;
        _subMeshes[subMesh] = range with { IndexCount = triangles.Length };
        for (int s = subMesh + 1; s < _subMeshes.Count; s++)
            _subMeshes[s] = _subMeshes[s] with { IndexStart = _subMeshes[s].IndexStart + delta };
        if (calculateBounds)
            RecalculateBounds();
        Touch(MeshStreams.Indices);
    }

    public void RecalculateBounds() => Bounds = Bounds.Of(Vertices);

    /// <summary>Smooth normals from the triangles (each face weighted by its area).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertexCount];
        var p = Vertices;
        var tris = Triangles;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            // Clockwise front faces in a left-handed world: (b - a) x (c - a) points out of the front.
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        SetNormals(n);
    }

    /// <summary>
    /// Tangents along the direction U grows on each surface, made perpendicular to the normals;
    /// needs normals and UVs. W is -1 where the UVs are mirrored.
    /// </summary>
    public void RecalculateTangents()
    {
        if (_normalCount != _vertexCount || _uvCount != _vertexCount)
            throw new InvalidOperationException($"'{Name}' needs normals and UVs for tangents.");
        var tan = new Vector3[_vertexCount];
        var bit = new Vector3[_vertexCount];
        var p = Vertices;
        var uv = Uv;
        var tris = Triangles;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            var e1 = p[b] - p[a];
            var e2 = p[c] - p[a];
            var d1 = uv[b] - uv[a];
            var d2 = uv[c] - uv[a];
            float det = d1.X * d2.Y - d2.X * d1.Y;
            if (MathF.Abs(det) < 1e-12f)
                continue;
            float r = 1f / det;
            var sdir = (e1 * d2.Y - e2 * d1.Y) * r;
            var tdir = (e2 * d1.X - e1 * d2.X) * r;
            foreach (var v in (ReadOnlySpan<int>)[a, b, c])
            {
                tan[v] += sdir;
                bit[v] += tdir;
            }
        }
        var result = new Vector4[_vertexCount];
        var normals = Normals;
        for (int i = 0; i < result.Length; i++)
        {
            var n = normals[i];
            var t = tan[i] - n * Vector3.Dot(n, tan[i]);
            if (t.LengthSquared() < 1e-16f)
                t = Vector3.Cross(n, MathF.Abs(n.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
            t = Vector3.Normalize(t);
            // Left-handed: the bitangent is normal x tangent when the UVs are not mirrored.
            float w = Vector3.Dot(Vector3.Cross(n, t), bit[i]) < 0f ? -1f : 1f;
            result[i] = new Vector4(t, w);
        }
        SetTangents(result);
    }

    int MaxIndex()
    {
        int max = -1;
        foreach (var i in Triangles)
            max = Math.Max(max, i);
        return max;
    }

    void SetStream<T>(ReadOnlySpan<T> values, ref T[] buffer, ref int count, MeshStreams stream)
    {
        if (values.Length != 0 && values.Length != _vertexCount)
            throw new ArgumentException($"'{Name}' has {_vertexCount} vertices, not {values.Length}; set the vertices first.");
        Copy(values, ref buffer);
        count = values.Length;
        Touch(stream);
    }

    static void Copy<T>(ReadOnlySpan<T> values, ref T[] buffer)
    {
        Grow(ref buffer, values.Length);
        values.CopyTo(buffer);
    }

    static void Grow<T>(ref T[] buffer, int needed)
    {
        if (buffer.Length >= needed)
            return;
        // Doubling keeps a mesh that grows a little every frame from reallocating every frame.
        var bigger = new T[Math.Max(needed, buffer.Length * 2)];
        buffer.AsSpan().CopyTo(bigger);
        buffer = bigger;
    }

    void Touch(MeshStreams streams)
    {
        Changed |= streams;
        Version++;
    }
}

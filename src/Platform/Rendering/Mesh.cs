using System.Numerics;
using System.Runtime.InteropServices;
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
    int _maxIndex = -1;
    // What each stream held at its last set, kept through Clear, so a refill with the same data is not sent again.
    int _lastPositions = -1, _lastNormals = -1, _lastTangents = -1, _lastUv = -1, _lastColors = -1, _lastIndices = -1;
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
            _lastIndices = -1;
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

    /// <summary>
    /// The backend's copy was made anew: streams absent now were not sent, so the next set of
    /// each stream goes up even if it repeats what the mesh held before.
    /// </summary>
    internal void ForgetSent() => _lastPositions = _lastNormals = _lastTangents = _lastUv = _lastColors = _lastIndices = -1;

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
        _maxIndex = -1;
        _subMeshes.Clear();
        _subMeshes.Add(new SubMesh(0, 0));
        Touch(MeshStreams.None);
    }

    /// <summary>
    /// Replaces the vertices. Other streams of another length are dropped, and so are the
    /// triangles when they would point past the new end.
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        var changed = Store(vertices, ref _positions, ref _lastPositions) ? MeshStreams.Positions : MeshStreams.None;
        _vertexCount = vertices.Length;
        if (_normalCount != _vertexCount && _normalCount != 0) { _normalCount = 0; changed |= MeshStreams.Normals; }
        if (_tangentCount != _vertexCount && _tangentCount != 0) { _tangentCount = 0; changed |= MeshStreams.Tangents; }
        if (_uvCount != _vertexCount && _uvCount != 0) { _uvCount = 0; changed |= MeshStreams.Uv; }
        if (_colorCount != _vertexCount && _colorCount != 0) { _colorCount = 0; changed |= MeshStreams.Colors; }
        // The highest index is known from the last triangles set; it is only rechecked when it is past the end.
        if (_indexCount > 0 && _maxIndex >= _vertexCount && (_maxIndex = MaxIndex()) >= _vertexCount)
        {
            _indexCount = 0;
            _maxIndex = -1;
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

    public void SetNormals(ReadOnlySpan<Vector3> normals) => SetStream(normals, ref _normals, ref _normalCount, ref _lastNormals, MeshStreams.Normals);

    public void SetTangents(ReadOnlySpan<Vector4> tangents) => SetStream(tangents, ref _tangents, ref _tangentCount, ref _lastTangents, MeshStreams.Tangents);

    public void SetUv(ReadOnlySpan<Vector2> uv) => SetStream(uv, ref _uv, ref _uvCount, ref _lastUv, MeshStreams.Uv);

    public void SetColors(ReadOnlySpan<Color> colors) => SetStream(colors, ref _colors, ref _colorCount, ref _lastColors, MeshStreams.Colors);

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
        var (min, max) = Range(triangles);
        if (triangles.Length > 0 && (min < 0 || max >= limit))
        {
            foreach (var i in triangles)
            {
                if ((uint)i < (uint)limit)
                    continue;
                if (i >= 0 && i < _vertexCount)
                    throw new ArgumentException($"Index {i} of '{Name}' does not fit 16 bits; set IndexFormat to UInt32.");
                throw new ArgumentException($"Triangle index {i} is outside the {_vertexCount} vertices of '{Name}'.");
            }
        }

        var range = _subMeshes[subMesh];
        if (_subMeshes.Count == 1)
        {
            // The common refill: one sub-mesh, written in place, sent only when it differs.
            bool changed = Store(triangles, ref _indices, ref _lastIndices);
            _indexCount = triangles.Length;
            _subMeshes[0] = new SubMesh(0, triangles.Length);
            _maxIndex = max;
            if (calculateBounds)
                RecalculateBounds();
            Touch(changed ? MeshStreams.Indices : MeshStreams.None);
            return;
        }
        _lastIndices = -1;
        int delta = triangles.Length - range.IndexCount;
        int tail = _indexCount - (range.IndexStart + range.IndexCount);
        Grow(ref _indices, _indexCount + delta);
        if (delta != 0 && tail > 0)
            Array.Copy(_indices, range.IndexStart + range.IndexCount, _indices, range.IndexStart + triangles.Length, tail);
        triangles.CopyTo(_indices.AsSpan(range.IndexStart));
        _indexCount += delta;
        _subMeshes[subMesh] = range with { IndexCount = triangles.Length };
        // Other sub-meshes may reach higher; a too-high guess only costs a recount later.
        _maxIndex = Math.Max(_maxIndex, max);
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
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : new Vector3(0, 1, 0);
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
                t = Vector3.Cross(n, MathF.Abs(n.Y) < 0.99f ? new Vector3(0, 1, 0) : Vector3.UnitX);
            t = Vector3.Normalize(t);
            // Left-handed: the bitangent is normal x tangent when the UVs are not mirrored.
            float w = Vector3.Dot(Vector3.Cross(n, t), bit[i]) < 0f ? -1f : 1f;
            result[i] = new Vector4(t, w);
        }
        SetTangents(result);
    }

    /// <summary>The lowest and highest index, eight or more at a time: a rope's commit checks fifty thousand a frame.</summary>
    static (int Min, int Max) Range(ReadOnlySpan<int> values)
    {
        var lo = new Vector<int>(int.MaxValue);
        var hi = new Vector<int>(int.MinValue);
        var blocks = MemoryMarshal.Cast<int, Vector<int>>(values);
        foreach (var v in blocks)
        {
            lo = Vector.Min(lo, v);
            hi = Vector.Max(hi, v);
        }
        int min = int.MaxValue, max = int.MinValue;
        for (int k = 0; k < Vector<int>.Count; k++)
        {
            min = Math.Min(min, lo[k]);
            max = Math.Max(max, hi[k]);
        }
        for (int i = blocks.Length * Vector<int>.Count; i < values.Length; i++)
        {
            min = Math.Min(min, values[i]);
            max = Math.Max(max, values[i]);
        }
        return (min, max);
    }

    int MaxIndex()
    {
        int max = -1;
        foreach (var i in Triangles)
            max = Math.Max(max, i);
        return max;
    }

    void SetStream<T>(ReadOnlySpan<T> values, ref T[] buffer, ref int count, ref int last, MeshStreams stream) where T : unmanaged
    {
        if (values.Length != 0 && values.Length != _vertexCount)
            throw new ArgumentException($"'{Name}' has {_vertexCount} vertices, not {values.Length}; set the vertices first.");
        bool changed = Store(values, ref buffer, ref last);
        count = values.Length;
        Touch(changed ? stream : MeshStreams.None);
    }

    /// <summary>Copies the values in; false when they are exactly what the stream held at its last set.</summary>
    static bool Store<T>(ReadOnlySpan<T> values, ref T[] buffer, ref int last) where T : unmanaged
    {
        // Leaving a stream out sends nothing, and what the card holds of it stays as it was.
        if (values.Length == 0)
            return false;
        if (values.Length == last && MemoryMarshal.AsBytes(values).SequenceEqual(MemoryMarshal.AsBytes(buffer.AsSpan(0, last))))
            return false;
        Grow(ref buffer, values.Length);
        values.CopyTo(buffer);
        last = values.Length;
        return true;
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

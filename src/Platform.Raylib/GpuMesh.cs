using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using Mesh = Platform.Rendering.Mesh;
using PColor = Platform.Maths.Color;

namespace Platform.Raylib;

/// <summary>
/// A mesh's copy on the graphics card, kept in <see cref="Rendering.Mesh.BackendData"/>: one
/// vertex array with a buffer per stream and one index buffer holding every sub-mesh. Buffers are
/// made with room to spare and grow by doubling; an edit sends only the changed streams, and of
/// those only the used range, so a mesh rebuilt every frame costs a copy of what it uses.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    // raylib binds these attribute names to these locations in every shader it links.
    public const uint PositionSlot = 0, UvSlot = 1, NormalSlot = 2, ColorSlot = 3, TangentSlot = 4;

    const int GlFloat = 0x1406;
    const int GlUnsignedByte = 0x1401;

    uint _vao, _positions, _normals, _uv, _colors, _tangents, _indices;
    int _vertexCapacity, _indexCapacity;
    bool _wide;
    byte[] _colorStaging = [];
    ushort[] _shortStaging = [];
    SubMesh[] _subMeshes = [];

    public int Version { get; private set; } = -1;

    public int VertexCount { get; private set; }

    /// <summary>Which optional streams the mesh had at its last upload; the rest take fixed values.</summary>
    public bool HasNormals { get; private set; }
    public bool HasUv { get; private set; }
    public bool HasColors { get; private set; }
    public bool HasTangents { get; private set; }

    public int SubMeshCount => _subMeshes.Length;

    /// <summary>Times the buffers were made anew (a full re-creation), over this copy's life.</summary>
    public int Allocations { get; private set; }

    public static GpuMesh Of(Mesh mesh)
    {
        if (mesh.BackendData is not GpuMesh gpu)
            mesh.BackendData = gpu = new GpuMesh();
        if (gpu.Version != mesh.Version)
            gpu.Refresh(mesh);
        return gpu;
    }

    /// <summary>Frees the mesh's card copy; the next draw makes it anew.</summary>
    public static void Drop(Mesh mesh)
    {
        if (mesh.BackendData is GpuMesh gpu)
            gpu.Dispose();
        mesh.BackendData = null;
    }

    void Refresh(Mesh mesh)
    {
        Version = mesh.Version;
        var changed = mesh.TakeChanges();
        int n = mesh.VertexCount;
        int indexCount = mesh.Triangles.Length;
        // 16-bit indices cannot reach past 65,535; such a mesh goes up wide whatever it asked for.
        bool wide = mesh.IndexFormat == IndexFormat.UInt32 || n > ushort.MaxValue + 1;
        if (_vao == 0 || n > _vertexCapacity || indexCount > _indexCapacity || wide != _wide)
        {
            // Doubling: a noodle growing a ring at a time would otherwise remake its buffers every few frames.
            Allocate(Grown(n, _vertexCapacity), Grown(indexCount, _indexCapacity), wide);
            changed = MeshStreams.All;
            mesh.ForgetSent();
        }
        VertexCount = n;
        HasNormals = mesh.Normals.Length == n && n > 0;
        HasUv = mesh.Uv.Length == n && n > 0;
        HasColors = mesh.Colors.Length == n && n > 0;
        HasTangents = mesh.Tangents.Length == n && n > 0;

        if ((changed & MeshStreams.Positions) != 0)
            Send(_positions, mesh.Vertices);
        if ((changed & MeshStreams.Normals) != 0 && HasNormals)
            Send(_normals, mesh.Normals);
        if ((changed & MeshStreams.Uv) != 0 && HasUv)
            Send(_uv, mesh.Uv);
        if ((changed & MeshStreams.Tangents) != 0 && HasTangents)
            Send(_tangents, mesh.Tangents);
        if ((changed & MeshStreams.Colors) != 0 && HasColors)
            SendColors(mesh.Colors);
        if ((changed & MeshStreams.Indices) != 0)
            SendIndices(mesh);
        else if (_subMeshes.Length != mesh.SubMeshCount)
            CopySubMeshes(mesh);
    }

    static int Grown(int needed, int capacity) => needed <= capacity ? capacity : Math.Max(needed, capacity * 2);

    void Allocate(int vertices, int indices, bool wide)
    {
        Free();
        Allocations++;
        _vertexCapacity = Math.Max(4, vertices);
        _indexCapacity = Math.Max(6, indices);
        _wide = wide;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _positions = Buffer(PositionSlot, 3, GlFloat, false, 12);
        _uv = Buffer(UvSlot, 2, GlFloat, false, 8);
        _normals = Buffer(NormalSlot, 3, GlFloat, false, 12);
        _colors = Buffer(ColorSlot, 4, GlUnsignedByte, true, 4);
        _tangents = Buffer(TangentSlot, 4, GlFloat, false, 16);
        _indices = Rlgl.LoadVertexBufferElement(null, _indexCapacity * (wide ? 4 : 2), true);
        Rlgl.DisableVertexArray();
    }

    uint Buffer(uint slot, int components, int type, bool normalised, int stride)
    {
        uint id = Rlgl.LoadVertexBuffer(null, _vertexCapacity * stride, true);
        Rlgl.SetVertexAttribute(slot, components, type, normalised, stride, 0);
        Rlgl.EnableVertexAttribute(slot);
        return id;
    }

    static void Send<T>(uint buffer, ReadOnlySpan<T> data) where T : unmanaged
    {
        if (data.Length == 0)
            return;
        fixed (T* p = data)
            Rlgl.UpdateVertexBuffer(buffer, p, data.Length * sizeof(T), 0);
    }

    void SendColors(ReadOnlySpan<PColor> colors)
    {
        if (_colorStaging.Length < colors.Length * 4)
            _colorStaging = new byte[Math.Max(_vertexCapacity, colors.Length) * 4];
        for (int i = 0; i < colors.Length; i++)
        {
            var (r, g, b, a) = colors[i].ToBytes();
            _colorStaging[i * 4] = r;
            _colorStaging[i * 4 + 1] = g;
            _colorStaging[i * 4 + 2] = b;
            _colorStaging[i * 4 + 3] = a;
        }
        Send(_colors, _colorStaging.AsSpan(0, colors.Length * 4));
    }

    void SendIndices(Mesh mesh)
    {
        var tris = mesh.Triangles;
        CopySubMeshes(mesh);
        if (tris.Length == 0)
            return;
        // Updating the element buffer binds it, and a bound vertex array would keep that binding.
        Rlgl.EnableVertexArray(_vao);
        if (_wide)
        {
            fixed (int* p = tris)
                Rlgl.UpdateVertexBufferElements(_indices, p, tris.Length * 4, 0);
        }
        else
        {
            if (_shortStaging.Length < tris.Length)
                _shortStaging = new ushort[Math.Max(_indexCapacity, tris.Length)];
            for (int i = 0; i < tris.Length; i++)
                _shortStaging[i] = (ushort)tris[i];
            fixed (ushort* p = _shortStaging)
                Rlgl.UpdateVertexBufferElements(_indices, p, tris.Length * 2, 0);
        }
        Rlgl.DisableVertexArray();
    }

    void CopySubMeshes(Mesh mesh)
    {
        if (_subMeshes.Length != mesh.SubMeshCount)
            _subMeshes = new SubMesh[mesh.SubMeshCount];
        for (int i = 0; i < _subMeshes.Length; i++)
            _subMeshes[i] = mesh.GetSubMesh(i);
    }

    /// <summary>Draws one sub-mesh with the shader in use; streams the mesh lacks take neutral values.</summary>
    public void Draw(int subMesh)
    {
        if ((uint)subMesh >= (uint)_subMeshes.Length || _subMeshes[subMesh].IndexCount == 0)
            return;
        Rlgl.EnableVertexArray(_vao);
        Constant(NormalSlot, HasNormals, new Vector4(0, 1, 0, 0));
        Constant(UvSlot, HasUv, Vector4.Zero);
        Constant(ColorSlot, HasColors, Vector4.One);
        Constant(TangentSlot, HasTangents, new Vector4(1, 0, 0, 1));
        var s = _subMeshes[subMesh];
        Gl.DrawElements(s.IndexCount, _wide, s.IndexStart * (_wide ? 4 : 2));
        Rlgl.DisableVertexArray();
    }

    static void Constant(uint slot, bool present, Vector4 value)
    {
        if (present)
        {
            Rlgl.EnableVertexAttribute(slot);
            return;
        }
        Rlgl.DisableVertexAttribute(slot);
        // The count is the value's components: raylib ignores a vec4 default given any other.
        Rlgl.SetVertexAttributeDefault((int)slot, &value, (int)ShaderAttributeDataType.Vec4, 4);
    }

    public void Dispose()
    {
        Free();
        Version = -1;
    }

    void Free()
    {
        if (_vao == 0)
            return;
        foreach (var b in new[] { _positions, _normals, _uv, _colors, _tangents, _indices })
            Rlgl.UnloadVertexBuffer(b);
        Rlgl.UnloadVertexArray(_vao);
        _vao = 0;
    }
}

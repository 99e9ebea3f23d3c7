/*
 * Turns the live particles into one mesh in the object's space, at the end of each Simulate and
 * when Stop clears them. BuildMesh sizes the shared buffers, lets WriteBillboard or
 * WriteMeshParticle fill a fixed slot per particle, then hands the filled part to Mesh with bounds
 * of its own. Mesh particles arrive fully posed, while billboard corners all sit on the centre and
 * carry their spread in the tangent stream.
 */
using System.Numerics;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>The effect's mesh, rebuilt from the live particles each frame into buffers that only grow.</summary>
public sealed partial class ParticleEffect
{
    /// <summary>Rebuilds the drawn mesh from the live particles.</summary>
    void BuildMesh()
    {
        // Mesh mode without a mesh, or with an empty one, falls back to billboards.
        bool asMesh = RenderMode == ParticleRenderMode.Mesh && RenderMesh is { VertexCount: > 0 };
        int perVertex = asMesh ? RenderMesh!.VertexCount : 4;
        int perIndex = asMesh ? RenderMesh!.Triangles.Length : 6;
        int vertices = _count * perVertex, indices = _count * perIndex;
        Grow(ref _vertices, vertices);
        Grow(ref _normals, vertices);
        Grow(ref _uv, vertices);
        Grow(ref _colors, vertices);
        Grow(ref _offsets, vertices);
        Grow(ref _indices, indices);

        float maxSize = 0f;
        for (int p = 0; p < _count; p++)
        {
            // Spawn keeps life at 1e-4 or more and Age removes a particle once its age reaches it,
            // so t runs from 0 to just under 1.
            float t = _age[p] / _life[p];
            var size = _size[p] * (SizeOverLifetime?.Invoke(t) ?? 1f);
            var color = ColorOverLifetime is null ? _color[p] : _color[p] * ColorOverLifetime(t);
            maxSize = MathF.Max(maxSize, MathF.Max(size.X, MathF.Max(size.Y, size.Z)));
            int v0 = p * perVertex, i0 = p * perIndex;
            if (asMesh)
                WriteMeshParticle(p, size, color, v0, i0);
            else
                WriteBillboard(p, size, color, v0, i0);
        }

        Mesh.Clear();
        // 65536 vertices still fit 16-bit indices (0 to 65535), which is 16384 billboards; one
        // more needs 32 bits.
        Mesh.IndexFormat = vertices > ushort.MaxValue + 1 ? IndexFormat.UInt32 : IndexFormat.UInt16;
        Mesh.SetVertices(_vertices.AsSpan(0, vertices));
        Mesh.SetNormals(_normals.AsSpan(0, vertices));
        Mesh.SetUv(_uv.AsSpan(0, vertices));
        Mesh.SetColors(_colors.AsSpan(0, vertices));
        Mesh.SetTangents(_offsets.AsSpan(0, vertices));
        Mesh.SetTriangles(_indices.AsSpan(0, indices), 0, calculateBounds: false);
        var bounds = Bounds.Of(_position.AsSpan(0, _count));
        // The box so far holds only centres, so it is widened on each side; a square billboard of
        // size 1 reaches about 0.71 from its centre, within the pad of 1.
        float pad = maxSize + (asMesh ? MeshReach() * maxSize : 0f);
        Mesh.Bounds = new Bounds(bounds.Center, bounds.Size + new Vector3(pad * 2f));
    }

    // A camera-facing quad: the corners sit on the centre and the shader spreads them in view space.
    void WriteBillboard(int p, Vector3 size, Color color, int v, int i)
    {
        float roll = _rotation[p].Z;
        float cos = MathF.Cos(roll), sin = MathF.Sin(roll);
        ReadOnlySpan<Vector2> corners = [new(-1, -1), new(-1, 1), new(1, 1), new(1, -1)];
        for (int k = 0; k < 4; k++)
        {
            var c = corners[k] * 0.5f * new Vector2(size.X, size.Y);
            // Scaled before turning, so an oblong quad stays a rectangle; a quarter roll takes
            // (0.5, 0.5) to (-0.5, 0.5).
            var turned = new Vector2(c.X * cos - c.Y * sin, c.X * sin + c.Y * cos);
            _vertices[v + k] = _position[p];
            _normals[v + k] = -Vector3.UnitZ;
            _uv[v + k] = (corners[k] + Vector2.One) * 0.5f;
            _colors[v + k] = color;
            _offsets[v + k] = new Vector4(turned, 0f, RoundBillboards ? 1f : 0f);
        }
        // Clockwise as seen by the camera: bottom-left, top-left, top-right, bottom-right.
        _indices[i] = v;
        _indices[i + 1] = v + 1;
        _indices[i + 2] = v + 2;
        _indices[i + 3] = v;
        _indices[i + 4] = v + 2;
        _indices[i + 5] = v + 3;
    }

    void WriteMeshParticle(int p, Vector3 size, Color color, int v, int i)
    {
        var mesh = RenderMesh!;
        var r = _rotation[p];
        // Stored rotations are in radians, but Euler takes degrees.
        var q = Rotation.Euler(r.X * Rotation.Rad2Deg, r.Y * Rotation.Rad2Deg, r.Z * Rotation.Rad2Deg);
        var src = mesh.Vertices;
        var nrm = mesh.Normals;
        var uv = mesh.Uv;
        var col = mesh.Colors;
        // A stream counts only when it has one entry per vertex; otherwise a constant stands in.
        bool hasN = nrm.Length == src.Length, hasUv = uv.Length == src.Length, hasC = col.Length == src.Length;
        for (int k = 0; k < src.Length; k++)
        {
            _vertices[v + k] = _position[p] + Vector3.Transform(src[k] * size, q);
            _normals[v + k] = hasN ? Vector3.Transform(nrm[k], q) : new Vector3(0, 1, 0);
            _uv[v + k] = hasUv ? uv[k] : Vector2.Zero;
            _colors[v + k] = hasC ? color * col[k] : color;
            // Zero offset, since the position above is already final.
            _offsets[v + k] = Vector4.Zero;
        }
        // Indices are shifted to this copy's first vertex: with 24 vertices, the second copy
        // starts at 24.
        var tris = mesh.Triangles;
        for (int k = 0; k < tris.Length; k++)
            _indices[i + k] = v + tris[k];
    }

    float MeshReach()
    {
        var b = RenderMesh!.Bounds;
        return MathF.Max(b.Min.Length(), b.Max.Length());
    }

    /// <summary>
    /// Old contents are dropped, not copied, because BuildMesh rewrites the part it uses; the
    /// buffer may be longer than n, so callers slice it.
    /// </summary>
    static void Grow<T>(ref T[] buffer, int n)
    {
        if (buffer.Length < n)
            buffer = new T[Math.Max(n, buffer.Length * 2)];
    }
}

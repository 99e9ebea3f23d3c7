using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Tazel;

/// <summary>
/// Builds one rope's part of the tube mesh: octagonal rings of nine vertices (the ninth closes
/// the seam with U = 1) around each element, joined by quads. Pure function of its inputs, so a
/// worker thread can run it on its own slice of the shared buffers.
/// </summary>
internal static class RopeTube
{
    public const int RingVertices = 9;
    public const int IndicesPerElement = 48;

    // 0.707 rather than 1/sqrt(2): the diagonal normals come out a hair short, too little to see.
    const float Diagonal = 0.707f;

    // The two triangles of each of the eight quads between a ring and the next, from vertex 0 of the first.
    static readonly int[] QuadPattern = MakeQuadPattern();

    /// <summary>U around the tube in eighths, V on by <paramref name="vStep"/> per ring, across every rope.</summary>
    public static void FillUv(Span<Vector2> uv, float vStep)
    {
        float v = 0f;
        for (int r = 0; r + RingVertices <= uv.Length; r += RingVertices)
        {
            for (int i = 0; i < RingVertices; i++)
                uv[r + i] = new Vector2(i * 0.125f, v);
            v += vStep;
        }
    }

    /// <summary>
    /// The frame the first ring turns from: the shortest turn of a reference axis onto the first
    /// element, +X unless the element runs far along +X (then +Y, so the turn is never near zero).
    /// </summary>
    public static Quaternion InitialFrame(Vector3 firstElement)
    {
        var reference = firstElement.X < 0.7f ? new Vector3(1, 0, 0) : new Vector3(0, 1, 0);
        return Quaternion.Normalize(FromTo(reference, Vector3.Normalize(firstElement), new Vector3(0, 0, 1)));
    }

    /// <summary>
    /// Writes the job's rings and, unless told they are already there, its triangles; reads only
    /// its own path points.
    /// </summary>
    public static void Build(in RopeRenderer.Job job, ReadOnlySpan<Vector3> pathPoints, float radius,
        Span<Vector3> positions, Span<Vector3> normals, Span<Vector4> tangents, Span<int> indices, bool writeTriangles = true)
    {
        int d = job.elementCount;
        int vertexCount = job.vertexEnd - job.vertexBegin;
        var pos = positions.Slice(job.vertexBegin, vertexCount);
        var nrm = normals.Slice(job.vertexBegin, vertexCount);
        var tan = tangents.Slice(job.vertexBegin, vertexCount);
        if (d == 0)
        {
            // Nothing to wrap: a ring no triangle uses, the same every frame.
            pos.Clear();
            nrm.Fill(new Vector3(0, 1, 0));
            tan.Fill(new Vector4(0, 0, 1, -1));
            return;
        }
        var points = pathPoints.Slice(job.pathPointBegin, 2 * d);
        var tris = indices.Slice(job.indexBegin, IndicesPerElement * d);
        Axes(InitialFrame(points[1] - points[0]), out var right, out _, out var forward);
        for (int k = 0; k < d; k++)
        {
            if (writeTriangles)
                Quads(tris.Slice(k * IndicesPerElement, IndicesPerElement), job.vertexBegin + k * RingVertices);
            var s = points[2 * k];
            // Every sixteenth ring the frame is squared up again; in between it drifts by rounding only.
            Ring(pos, nrm, tan, k * RingVertices, s, points[2 * k + 1] - s, ref right, ref forward, radius, tidy: (k & 15) == 15);
        }
        var last = points[2 * d - 1];
        Ring(pos, nrm, tan, d * RingVertices, last, last - points[2 * d - 2], ref right, ref forward, radius);
    }

    /// <summary>
    /// One ring at <paramref name="p"/> facing along <paramref name="w"/>. The frame (its
    /// <paramref name="right"/> and <paramref name="forward"/> axes) is turned the least that
    /// makes its forward axis <paramref name="w"/>, so its roll follows the ring before and the
    /// tube does not twist.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Ring(Span<Vector3> positions, Span<Vector3> normals, Span<Vector4> tangents, int at,
        Vector3 p, Vector3 w, ref Vector3 right, ref Vector3 forward, float radius, bool tidy = true)
    {
        var dir = w / MathF.Sqrt(Vector3.Dot(w, w));
        right = Turned(right, forward, dir, tidy);
        forward = dir;
        // Right x up = forward, as the axes of a rotation are.
        var up = Vector3.Cross(dir, right);

        var ru = (right + up) * Diagonal;
        var ur = (up - right) * Diagonal;
        var tangent = new Vector4(dir, -1f);
        // Fixed-length views let the writes below go without bounds checks.
        ref var n0 = ref MemoryMarshal.GetReference(normals.Slice(at, RingVertices));
        ref var p0 = ref MemoryMarshal.GetReference(positions.Slice(at, RingVertices));
        ref var t0 = ref MemoryMarshal.GetReference(tangents.Slice(at, RingVertices));
        var centre = p.AsVector128();
        var r = Vector128.Create(radius);
        Wide(ref n0, ref p0, ref t0, 0, right.AsVector128(), centre, r, tangent);
        Wide(ref n0, ref p0, ref t0, 1, ru.AsVector128(), centre, r, tangent);
        Wide(ref n0, ref p0, ref t0, 2, up.AsVector128(), centre, r, tangent);
        Wide(ref n0, ref p0, ref t0, 3, ur.AsVector128(), centre, r, tangent);
        Wide(ref n0, ref p0, ref t0, 4, -right.AsVector128(), centre, r, tangent);
        Wide(ref n0, ref p0, ref t0, 5, -ru.AsVector128(), centre, r, tangent);
        Wide(ref n0, ref p0, ref t0, 6, -up.AsVector128(), centre, r, tangent);
        Wide(ref n0, ref p0, ref t0, 7, -ur.AsVector128(), centre, r, tangent);
        // The last one exactly, so nothing is written past the ring.
        Unsafe.Add(ref n0, 8) = right;
        Unsafe.Add(ref p0, 8) = p + right * radius;
        Unsafe.Add(ref t0, 8) = tangent;
    }

    /// <summary>
    /// Vertex <paramref name="i"/> written four floats at a time: the fourth lands on the next
    /// vertex, which is written after it, so half as many stores go out.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Wide(ref Vector3 n0, ref Vector3 p0, ref Vector4 t0, int i, Vector128<float> normal, Vector128<float> centre, Vector128<float> radius, Vector4 tangent)
    {
        Unsafe.WriteUnaligned(ref Unsafe.As<Vector3, byte>(ref Unsafe.Add(ref n0, i)), normal);
        Unsafe.WriteUnaligned(ref Unsafe.As<Vector3, byte>(ref Unsafe.Add(ref p0, i)), centre + normal * radius);
        Unsafe.Add(ref t0, i) = tangent;
    }

    /// <summary>
    /// <paramref name="x"/> (across <paramref name="from"/>) under the shortest turn of unit
    /// <paramref name="from"/> onto unit <paramref name="to"/>. Written without the turn's angle
    /// or a square root: the frame is carried from ring to ring, so this is the chain every ring
    /// waits on. With <paramref name="tidy"/>, and after any bend past a right angle, it is also
    /// pulled back to unit length and square to <paramref name="to"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 Turned(Vector3 x, Vector3 from, Vector3 to, bool tidy)
    {
        float e = Vector3.Dot(from, to);
        Vector3 turned;
        if (e < -0.99999f)
        {
            // Opposite: a half turn about x itself leaves it where it is.
            turned = x;
        }
        else
        {
            // Rodrigues with cos = e and sin times the axis = c.
            var c = Vector3.Cross(from, to);
            turned = e * x + Vector3.Cross(c, x) + c * (Vector3.Dot(c, x) / (1f + e));
        }
        if (e < 0f)
        {
            // Past a right angle 1 + e is small and rounding shows: square it up properly.
            turned -= to * Vector3.Dot(to, turned);
            float length2 = turned.LengthSquared();
            if (length2 > 1e-12f)
                return turned / MathF.Sqrt(length2);
            var across = Vector3.Cross(to, MathF.Abs(to.X) < 0.9f ? new Vector3(1, 0, 0) : new Vector3(0, 1, 0));
            return Vector3.Normalize(across);
        }
        if (tidy)
        {
            // Rounding creeps a hair each ring: take the part along `to` out and bring the length
            // back to one (a Newton step is enough, as it is only ever a hair off).
            turned -= to * Vector3.Dot(to, turned);
            turned *= 1.5f - 0.5f * Vector3.Dot(turned, turned);
        }
        return turned;
    }

    /// <summary>The images of +X, +Y and +Z under <paramref name="q"/> (a unit quaternion).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Axes(Quaternion q, out Vector3 right, out Vector3 up, out Vector3 forward)
    {
        float x2 = q.X + q.X, y2 = q.Y + q.Y, z2 = q.Z + q.Z;
        float xx = q.X * x2, yy = q.Y * y2, zz = q.Z * z2;
        float xy = q.X * y2, xz = q.X * z2, yz = q.Y * z2;
        float wx = q.W * x2, wy = q.W * y2, wz = q.W * z2;
        right = new Vector3(1f - yy - zz, xy + wz, xz - wy);
        up = new Vector3(xy - wz, 1f - xx - zz, yz + wx);
        forward = new Vector3(xz + wy, yz - wx, 1f - xx - yy);
    }

    /// <summary>
    /// The shortest turn of unit <paramref name="from"/> onto unit <paramref name="to"/>, not yet
    /// normalised (the caller normalises what it makes of it); a half turn about
    /// <paramref name="across"/> when they are opposite.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Quaternion FromTo(Vector3 from, Vector3 to, Vector3 across)
    {
        float dot = Vector3.Dot(from, to);
        if (dot < -0.99999f)
        {
            // Any axis across both will do; take one off the reference frame so the roll stays put.
            var axis = across - from * Vector3.Dot(across, from);
            if (axis.LengthSquared() < 1e-8f)
                axis = MathF.Abs(from.X) < 0.9f ? Vector3.Cross(from, new Vector3(1, 0, 0)) : Vector3.Cross(from, new Vector3(0, 1, 0));
            axis = Vector3.Normalize(axis);
            return new Quaternion(axis, 0f);
        }
        return new Quaternion(Vector3.Cross(from, to), 1f + dot);
    }

    /// <summary>Indices joining the ring at <paramref name="vertex"/> to the next: (a, c, b) and (c, d, b) per quad.</summary>
    static void Quads(Span<int> into, int vertex)
    {
        var pattern = QuadPattern.AsSpan();
        var add = new Vector<int>(vertex);
        int i = 0;
        for (; i + Vector<int>.Count <= IndicesPerElement; i += Vector<int>.Count)
            (new Vector<int>(pattern.Slice(i)) + add).CopyTo(into.Slice(i));
        for (; i < IndicesPerElement; i++)
            into[i] = pattern[i] + vertex;
    }

    static int[] MakeQuadPattern()
    {
        var p = new int[IndicesPerElement];
        for (int i = 0; i < 8; i++)
        {
            int a = i, b = i + RingVertices, c = i + 1, d = i + RingVertices + 1;
            p[6 * i] = a;
            p[6 * i + 1] = c;
            p[6 * i + 2] = b;
            p[6 * i + 3] = c;
            p[6 * i + 4] = d;
            p[6 * i + 5] = b;
        }
        return p;
    }
}

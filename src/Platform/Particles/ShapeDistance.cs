using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform.Particles;

/// <summary>
/// Signed distance and outward normal of a point to a simple shape in the shape's own space
/// (negative inside). A point at the centre gets a fixed normal rather than none.
/// </summary>
public static class ShapeDistance
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Of(ParticleBodyShape shape, Vector3 size, Vector3 p, out Vector3 normal) => shape switch
    {
        ParticleBodyShape.Sphere => Sphere(size.X, p, out normal),
        ParticleBodyShape.Box => Box(size, p, out normal),
        _ => Capsule(size.X, size.Y, p, out normal),
    };

    public static float Sphere(float radius, Vector3 p, out Vector3 normal)
    {
        float len = p.Length();
        normal = len > 1e-9f ? p / len : new Vector3(0, 1, 0);
        return len - radius;
    }

    public static float Capsule(float radius, float halfLength, Vector3 p, out Vector3 normal)
    {
        var q = p with { Y = p.Y - Math.Clamp(p.Y, -halfLength, halfLength) };
        float len = q.Length();
        if (len > 1e-9f)
            normal = q / len;
        else
            normal = MathF.Abs(p.Y) >= halfLength && p.Y != 0f ? new Vector3(0f, MathF.Sign(p.Y), 0f) : Vector3.UnitX;
        return len - radius;
    }

    public static float Box(Vector3 halfExtents, Vector3 p, out Vector3 normal)
    {
        var q = Vector3.Abs(p) - halfExtents;
        var outside = Vector3.Max(q, Vector3.Zero);
        float outLen = outside.Length();
        if (outLen > 0f)
        {
            normal = new Vector3(CopySign(outside.X, p.X), CopySign(outside.Y, p.Y), CopySign(outside.Z, p.Z)) / outLen;
            return outLen;
        }
        // Inside: out through the nearest face.
        if (q.X >= q.Y && q.X >= q.Z)
        {
            normal = new Vector3(p.X < 0f ? -1f : 1f, 0f, 0f);
            return q.X;
        }
        if (q.Y >= q.Z)
        {
            normal = new Vector3(0f, p.Y < 0f ? -1f : 1f, 0f);
            return q.Y;
        }
        normal = new Vector3(0f, 0f, p.Z < 0f ? -1f : 1f);
        return q.Z;
    }

    /// <summary>Distance to a convex hull: the farthest plane decides, and its normal is the way out.</summary>
    public static float Hull(ReadOnlySpan<Vector4> planes, Vector3 p, out Vector3 normal)
    {
        float best = float.NegativeInfinity;
        normal = new Vector3(0, 1, 0);
        var q = new Vector4(p, -1f);
        foreach (var plane in planes)
        {
            float d = Vector4.Dot(plane, q);
            if (d > best)
            {
                best = d;
                normal = new Vector3(plane.X, plane.Y, plane.Z);
            }
        }
        return best;
    }

    static float CopySign(float magnitude, float sign) => sign < 0f ? -magnitude : magnitude;
}

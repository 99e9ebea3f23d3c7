using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform.Particles;

/// <summary>
/// The maths of the rope constraints: each call takes particle values and returns the position
/// corrections; the solver only gathers, calls and applies. Positions are 4-vectors whose fourth
/// component is zero. Degenerate input (coincident particles, no movable particle) gives no correction.
/// </summary>
public static class ConstraintKernels
{
    /// <summary>Below this squared length two points count as coincident: no direction to push along.</summary>
    public const float CoincidentSquared = 1e-18f;

    /// <summary>
    /// Keeps two particles <paramref name="rest"/> apart. Returns c such that a moves by
    /// <c>-wa * c</c> and b by <c>+wb * c</c>; <paramref name="relaxation"/> scales the step (1 solves it exactly).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector4 Distance(Vector4 a, Vector4 b, float wa, float wb, float rest, float relaxation)
    {
        var d = a - b;
        float len2 = Vector4.Dot(d, d);
        float w = wa + wb;
        if (len2 < CoincidentSquared || w <= 0f)
            return Vector4.Zero;
        float len = MathF.Sqrt(len2);
        return d * (relaxation * (len - rest) / (len * w));
    }

    /// <summary>
    /// Pulls a middle particle <paramref name="b"/> toward the centroid of the triple (a, b, c), so a
    /// rope at rest is straight. Compliant (XPBD): <paramref name="lambda"/> is the constraint's
    /// multiplier accumulated over this sub-step's iterations and <paramref name="alphaTilde"/> its
    /// compliance divided by the squared sub-step. Returns the change of the multiplier and the unit
    /// direction n: a and c move by <c>-w/3 * dl * n</c>, b by <c>+2w/3 * dl * n</c>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Bending(Vector4 a, Vector4 b, Vector4 c, float wa, float wb, float wc, float alphaTilde,
        float lambda, out Vector4 n)
    {
        var h = b - (a + b + c) * (1f / 3f);
        float len2 = Vector4.Dot(h, h);
        float wSum = (wa + 4f * wb + wc) * (1f / 9f);
        if (len2 < CoincidentSquared || wSum + alphaTilde <= 0f)
        {
            n = Vector4.Zero;
            return 0f;
        }
        float len = MathF.Sqrt(len2);
        n = h / len;
        return (-len - alphaTilde * lambda) / (wSum + alphaTilde);
    }

    /// <summary>
    /// Keeps a particle within <paramref name="maxDistance"/> of an anchor (the tether of a pinned
    /// rope); returns how far the particle moves, toward the anchor. Only the particle moves.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector4 Tether(Vector4 anchor, Vector4 p, float maxDistance)
    {
        var d = p - anchor;
        float len2 = Vector4.Dot(d, d);
        if (len2 <= maxDistance * maxDistance || len2 < CoincidentSquared)
            return Vector4.Zero;
        float len = MathF.Sqrt(len2);
        return d * ((maxDistance - len) / len);
    }

    /// <summary>
    /// Pushes two overlapping particles apart to <paramref name="contactDistance"/>. Returns c such
    /// that a moves by <c>+wa * c</c> and b by <c>-wb * c</c>; zero when they do not overlap.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector4 Contact(Vector4 a, Vector4 b, float wa, float wb, float contactDistance)
    {
        var d = a - b;
        float len2 = Vector4.Dot(d, d);
        float w = wa + wb;
        if (len2 >= contactDistance * contactDistance || w <= 0f)
            return Vector4.Zero;
        if (len2 < CoincidentSquared)
        {
            // Coincident particles: part them along a fixed axis rather than not at all.
            return new Vector4(0f, contactDistance / w, 0f, 0f);
        }
        float len = MathF.Sqrt(len2);
        return d * ((contactDistance - len) / (len * w));
    }

    /// <summary>
    /// Positional Coulomb friction: the tangential part of <paramref name="relativeMove"/> (this
    /// sub-step's motion relative to the surface) is taken back entirely while it is below
    /// <paramref name="friction"/> times the penetration, otherwise by that much. Returns the correction.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector4 Friction(Vector4 relativeMove, Vector4 normal, float penetration, float friction)
    {
        var tangent = relativeMove - normal * Vector4.Dot(relativeMove, normal);
        float t2 = Vector4.Dot(tangent, tangent);
        if (t2 < CoincidentSquared || friction <= 0f)
            return Vector4.Zero;
        float t = MathF.Sqrt(t2);
        float limit = friction * penetration;
        return t <= limit ? -tangent : tangent * (-limit / t);
    }
}

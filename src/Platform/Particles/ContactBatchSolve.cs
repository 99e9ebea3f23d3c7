using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Platform.Particles;

/// <summary>
/// Particle against particle, eight pairs at a time over <see cref="ContactBatches"/>: the sums of
/// the one-pair-at-a-time pass in <see cref="ColliderContacts"/>, with masks instead of branches,
/// so the two agree to rounding. Check it against that pass on a small pile. The batches' sums of
/// radii must be current (<see cref="ContactBatches.SumRadii"/>).
/// </summary>
internal static class ContactBatchSolve
{
    public static bool IsSupported => Avx2.IsSupported;

    public static unsafe void Solve(ContactBatches batches, ParticleBuffers p, float mu)
    {
        if (!Avx2.IsSupported)
            throw new PlatformNotSupportedException();
        // Indices come from the search, so they are in range: the loop reads without bounds checks.
        ref var x = ref MemoryMarshal.GetArrayDataReference(p.Positions);
        ref var prev = ref MemoryMarshal.GetArrayDataReference(p.Previous);
        ref int pa = ref MemoryMarshal.GetArrayDataReference(batches.A);
        ref int pb = ref MemoryMarshal.GetArrayDataReference(batches.B);
        ref float reach = ref MemoryMarshal.GetArrayDataReference(batches.Reach);
        var muV = Vector256.Create(mu);
        var tiny = Vector256.Create(ConstraintKernels.CoincidentSquared);
        var one = Vector256.Create(1f);
        int count = batches.Count;
        bool friction = mu > 0f;
        fixed (float* wp = p.InverseMasses)
        {
            for (int b = 0; b < count; b++)
            {
                ref int ia = ref Unsafe.Add(ref pa, ContactBatches.Width * b);
                ref int ib = ref Unsafe.Add(ref pb, ContactBatches.Width * b);
                // Lane by lane: cheaper here than the gather instructions.
                var dist = Vector256.LoadUnsafe(ref reach, (nuint)(ContactBatches.Width * b));
                var xi = Load(ref x, ref ia);
                var xj = Load(ref x, ref ib);
                // Fourth components are zero, so they add nothing to the sums and are carried through.
                var dx = xi.X - xj.X;
                var dy = xi.Y - xj.Y;
                var dz = xi.Z - xj.Z;
                var len2 = (dx * dx + dy * dy) + dz * dz;
                // What the plain pass skips: pairs only near (tested first: many batches are only
                // near, and their masses need not be read), and pairs of two pinned particles.
                var near = Vector256.GreaterThanOrEqual(len2, dist * dist);
                if (near.ExtractMostSignificantBits() == 0xFF)
                    continue;
                var wi = Pick(wp, ref ia);
                var wj = Pick(wp, ref ib);
                var wSum = wi + wj;
                var solve = ~(near | Vector256.LessThanOrEqual(wSum, Vector256<float>.Zero));
                if (solve.ExtractMostSignificantBits() == 0)
                    continue;
                // Coincident particles part along a fixed axis.
                var coincident = Vector256.LessThan(len2, tiny);
                var len = Vector256.Sqrt(len2);
                var inv = one / len;
                var nx = Vector256.ConditionalSelect(coincident, Vector256<float>.Zero, dx * inv);
                var ny = Vector256.ConditionalSelect(coincident, one, dy * inv);
                var nz = Vector256.ConditionalSelect(coincident, Vector256<float>.Zero, dz * inv);
                var pen = Vector256.ConditionalSelect(coincident, dist, dist - len);
                var invW = one / wSum;
                // Lanes left alone move by zero.
                var s = Vector256.ConditionalSelect(solve, pen * invW, Vector256<float>.Zero);
                var px = nx * s;
                var py = ny * s;
                var pz = nz * s;
                var nix = xi.X + px * wi;
                var niy = xi.Y + py * wi;
                var niz = xi.Z + pz * wi;
                var njx = xj.X - px * wj;
                var njy = xj.Y - py * wj;
                var njz = xj.Z - pz * wj;
                if (friction)
                {
                    var qi = Load(ref prev, ref ia);
                    var qj = Load(ref prev, ref ib);
                    var rx = (nix - qi.X) - (njx - qj.X);
                    var ry = (niy - qi.Y) - (njy - qj.Y);
                    var rz = (niz - qi.Z) - (njz - qj.Z);
                    var along = (rx * nx + ry * ny) + rz * nz;
                    var tx = rx - nx * along;
                    var ty = ry - ny * along;
                    var tz = rz - nz * along;
                    var t2 = (tx * tx + ty * ty) + tz * tz;
                    var limit = muV * pen;
                    // Capped by the push; no slide, no friction.
                    var scale = Vector256.ConditionalSelect(Vector256.LessThanOrEqual(t2, limit * limit), one, limit / Vector256.Sqrt(t2));
                    var f = Vector256.ConditionalSelect(Vector256.GreaterThan(t2, tiny) & solve, invW, Vector256<float>.Zero);
                    var fx = tx * scale * f;
                    var fy = ty * scale * f;
                    var fz = tz * scale * f;
                    nix -= fx * wi;
                    niy -= fy * wi;
                    niz -= fz * wi;
                    njx += fx * wj;
                    njy += fy * wj;
                    njz += fz * wj;
                }
                // Lanes share no particle (padding repeats the first pair with its own result), so the stores can go in any order.
                Store(ref x, ref ia, nix, niy, niz, xi.W);
                Store(ref x, ref ib, njx, njy, njz, xj.W);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static unsafe Vector256<float> Pick(float* f, ref int i) => Vector256.Create(
        f[i], f[Unsafe.Add(ref i, 1)], f[Unsafe.Add(ref i, 2)], f[Unsafe.Add(ref i, 3)],
        f[Unsafe.Add(ref i, 4)], f[Unsafe.Add(ref i, 5)], f[Unsafe.Add(ref i, 6)], f[Unsafe.Add(ref i, 7)]);

    struct Coords
    {
        public Vector256<float> X, Y, Z, W;
    }

    // Eight particles' four floats, turned into one vector per coordinate (lane k is particle k).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Coords Load(ref Vector4 x, ref int index)
    {
        var t0 = Vector256.Create(Row(ref x, ref index, 0), Row(ref x, ref index, 4));
        var t1 = Vector256.Create(Row(ref x, ref index, 1), Row(ref x, ref index, 5));
        var t2 = Vector256.Create(Row(ref x, ref index, 2), Row(ref x, ref index, 6));
        var t3 = Vector256.Create(Row(ref x, ref index, 3), Row(ref x, ref index, 7));
        var u0 = Avx.UnpackLow(t0, t1).AsDouble();
        var u1 = Avx.UnpackHigh(t0, t1).AsDouble();
        var u2 = Avx.UnpackLow(t2, t3).AsDouble();
        var u3 = Avx.UnpackHigh(t2, t3).AsDouble();
        Coords c;
        c.X = Avx.UnpackLow(u0, u2).AsSingle();
        c.Y = Avx.UnpackHigh(u0, u2).AsSingle();
        c.Z = Avx.UnpackLow(u1, u3).AsSingle();
        c.W = Avx.UnpackHigh(u1, u3).AsSingle();
        return c;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Store(ref Vector4 x, ref int index, Vector256<float> vx, Vector256<float> vy, Vector256<float> vz, Vector256<float> vw)
    {
        var u0 = Avx.UnpackLow(vx, vy).AsDouble();
        var u1 = Avx.UnpackHigh(vx, vy).AsDouble();
        var u2 = Avx.UnpackLow(vz, vw).AsDouble();
        var u3 = Avx.UnpackHigh(vz, vw).AsDouble();
        var r04 = Avx.UnpackLow(u0, u2).AsSingle();
        var r15 = Avx.UnpackHigh(u0, u2).AsSingle();
        var r26 = Avx.UnpackLow(u1, u3).AsSingle();
        var r37 = Avx.UnpackHigh(u1, u3).AsSingle();
        Put(ref x, ref index, 0, r04.GetLower());
        Put(ref x, ref index, 1, r15.GetLower());
        Put(ref x, ref index, 2, r26.GetLower());
        Put(ref x, ref index, 3, r37.GetLower());
        Put(ref x, ref index, 4, r04.GetUpper());
        Put(ref x, ref index, 5, r15.GetUpper());
        Put(ref x, ref index, 6, r26.GetUpper());
        Put(ref x, ref index, 7, r37.GetUpper());
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector128<float> Row(ref Vector4 x, ref int index, int lane) =>
        Unsafe.Add(ref x, Unsafe.Add(ref index, lane)).AsVector128();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Put(ref Vector4 x, ref int index, int lane, Vector128<float> v) =>
        Unsafe.Add(ref x, Unsafe.Add(ref index, lane)) = v.AsVector4();
}

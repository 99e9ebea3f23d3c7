using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Platform.Particles;

/// <summary>
/// The fluid's density constraints: each iteration works out every pair's kernel (one pass), then
/// every fluid particle's density error and a multiplier for it (a second pass), then moves each
/// particle by its neighbours' multipliers (a third). Each pass reads only the one before and every
/// particle gathers its own sums in a fixed order, so the passes are shared between threads and
/// give the same bits on any number of them. On one thread, the passes scatter each pair into both
/// its particles instead (quicker there), adding in the same order: the same bits again. Density
/// only pushes apart; below rest it pulls by the fluid's surface tension share.
/// </summary>
internal sealed partial class DensityProjection : IDisposable
{
    // Below this many fluid particles a pass is too short to share.
    const int ParallelFrom = 256;

    // The fluid particles' data copied in cell order for the passes (see NeighbourGrid.FluidOrder).
    Vector4[] _x = new Vector4[16], _wall = new Vector4[16];
    float[] _mass = new float[16], _lambda = new float[16], _held = new float[16], _cap = new float[16], _cohesionOf = new float[16];
    int[] _index = new int[16];
    // Per pair, this iteration's density weight and kernel gradient (a coordinate to an array, as
    // the eight-wide kernel pass writes it): the later passes read them instead of working them
    // out again. Pairs are the search's, with the first particle of each.
    float[] _pairWeight = new float[64];
    float[] _gx = new float[64], _gy = new float[64], _gz = new float[64];
    int[] _owner = new int[64];
    int[] _partnerOf = new int[64];
    int[] _start = new int[17];
    // The pairs each particle is the partner of, by particle, for the search they were made in.
    int[] _inStart = new int[17], _inFill = new int[17], _inPair = new int[64];
    int _incomingFor = -1, _ownersFor = -1;
    float _relaxation;
    PassWorkers? _workers;
    readonly Action<int, int> _kernelPass, _densityPass, _movePass;
    FluidKernels _kernels = new(1f);
    float _epsilon = 1e-6f;
    float _tensile;
    float _tensileRef = 1f;
    float[] _cohesion = new float[1];

    public DensityProjection()
    {
        _kernelPass = KernelPass;
        _densityPass = DensityPass;
        _movePass = MovePass;
    }

    /// <summary>Threads the passes may use, the caller's included.</summary>
    public int Threads { get; set; } = 1;

    /// <summary>
    /// The kernel, the softening of the multipliers, the close-range repulsion with the density it
    /// is measured against, and each kind of fluid's pull below rest density.
    /// </summary>
    public void Calibrate(FluidKernels kernels, float epsilon, float tensile, float tensileRef, float[] cohesion)
    {
        _kernels = kernels;
        _epsilon = epsilon;
        _tensile = tensile;
        _tensileRef = tensileRef;
        _cohesion = cohesion;
    }

    void EnsureLocal(int n, int pairs)
    {
        if (_x.Length < n)
        {
            int size = Math.Max(n, _x.Length * 2);
            _x = new Vector4[size];
            _wall = new Vector4[size];
            _mass = new float[size];
            _lambda = new float[size];
            _held = new float[size];
            _cap = new float[size];
            _index = new int[size];
            _cohesionOf = new float[size];
        }
        if (_pairWeight.Length < pairs)
        {
            _pairWeight = new float[pairs];
            _gx = new float[pairs + 8];
            _gy = new float[pairs + 8];
            _gz = new float[pairs + 8];
            _owner = new int[pairs + 8];
        }
    }

    /// <summary>
    /// Density iterations over the fluid particles of the last neighbour search, on copies in
    /// cell order. After each iteration's moves, a particle near a wall is kept on the wall's side
    /// of its plane (<paramref name="walls"/>), so the pressure of the fluid above rests on the
    /// wall within the iterations; <paramref name="held"/> gets how far each was held.
    /// </summary>
    public void Project(ParticleBuffers p, NeighbourGrid g, int iterations, float relaxation, Vector4[] walls, float[] held)
    {
        int n = g.FluidCount;
        if (n == 0)
            return;
        int pairs = g.FluidPairCount;
        EnsureLocal(n, g.FluidPartner.Length);
        var order = g.FluidOrder;
        var x = _x;
        var mass = _mass;
        var wall = _wall;
        var hold = _held;
        var cap = _cap;
        var index = _index;
        for (int k = 0; k < n; k++)
        {
            int i = order[k];
            x[k] = p.Positions[i];
            mass[k] = p.FluidMass[i];
            wall[k] = walls[i];
            hold[k] = 0f;
            // However packed the start, density moves no particle more than half its radius a
            // sub-step, so a crush unpacks without an explosion; pinned ones not at all.
            cap[k] = p.InverseMasses[i] > 0f ? p.Radii[i] * 0.5f / iterations : 0f;
            index[k] = i;
            _cohesionOf[k] = _cohesion[p.Fluid[i]];
        }
        var workers = WorkersFor(n);
        ListPairs(g, incoming: workers is not null);
        _start = g.FluidPairStart;
        _partnerOf = g.FluidPartner;
        _relaxation = relaxation;
        for (int it = 0; it < iterations; it++)
        {
            if (workers is null)
            {
                KernelPass(0, pairs);
                ScatterDensity(n);
                ScatterMove(n);
                continue;
            }
            workers.Run(_kernelPass, pairs, 8);
            workers.Run(_densityPass, n, 16);
            workers.Run(_movePass, n, 16);
        }
        for (int k = 0; k < n; k++)
        {
            int i = order[k];
            p.Positions[i] = x[k];
            held[i] = hold[k];
        }
    }

    // Threads only for a pour big enough to pay for waking them.
    PassWorkers? WorkersFor(int n)
    {
        if (Threads <= 1 || n < ParallelFrom)
            return null;
        if (_workers is null || _workers.Parts != Threads)
        {
            _workers?.Dispose();
            _workers = new PassWorkers(Threads - 1);
        }
        return _workers;
    }

    // The first particle of each pair; for shared passes also the pairs each particle is the
    // partner of, by particle (each particle reads its pairs from both sides, so its sums are its
    // own and the passes can be cut anywhere). Both once a search.
    void ListPairs(NeighbourGrid g, bool incoming)
    {
        int n = g.FluidCount, pairs = g.FluidPairCount;
        var start = g.FluidPairStart;
        var partner = g.FluidPartner;
        if (_ownersFor != g.ContactVersion)
        {
            _ownersFor = g.ContactVersion;
            for (int k = 0; k < n; k++)
                for (int c = start[k], e = start[k + 1]; c < e; c++)
                    _owner[c] = k;
        }
        if (!incoming || _incomingFor == g.ContactVersion)
            return;
        _incomingFor = g.ContactVersion;
        if (_inStart.Length < n + 1)
        {
            _inStart = new int[_x.Length + 1];
            _inFill = new int[_x.Length + 1];
        }
        if (_inPair.Length < g.FluidPartner.Length)
            _inPair = new int[g.FluidPartner.Length];
        Array.Clear(_inStart, 0, n + 1);
        for (int c = 0; c < pairs; c++)
            _inStart[partner[c] + 1]++;
        for (int k = 0; k < n; k++)
            _inStart[k + 1] += _inStart[k];
        Array.Copy(_inStart, _inFill, n + 1);
        for (int c = 0; c < pairs; c++)
            _inPair[_inFill[partner[c]]++] = c;
    }

    // The pair passes are small methods of their own, so their loops keep everything in registers.
    // Partners come from the search, so they are in range: the loops read without bounds checks.
    // Kernel weight and gradient of every pair, eight pairs at a time where the machine can (the
    // same eight whatever the part, so a pair always takes the same path).
    unsafe void KernelPass(int from, int to)
    {
        var x = _x;
        var kern = _kernels;
        var owner = _owner;
        var partner = _partnerOf;
        int c = from;
        if (Avx2.IsSupported)
        {
            var h2 = Vector256.Create(kern.RadiusSquared);
            var h = Vector256.Create(kern.Radius);
            var poly6 = Vector256.Create(kern.Poly6);
            var spiky = Vector256.Create(kern.SpikyGradient);
            var tiny = Vector256.Create(ConstraintKernels.CoincidentSquared);
            var coincident = Vector256.Create(1e-12f);
            fixed (Vector4* xp = x)
            fixed (int* op = owner, pp = partner)
            fixed (float* gxp = _gx, gyp = _gy, gzp = _gz, wp = _pairWeight)
            {
                float* f = (float*)xp;
                for (; c + 8 <= to; c += 8)
                {
                    // Four floats a particle: x at 4i, y at 4i + 1, z at 4i + 2.
                    var ia = Avx2.ShiftLeftLogical(Avx.LoadVector256(op + c), 2);
                    var ib = Avx2.ShiftLeftLogical(Avx.LoadVector256(pp + c), 2);
                    var rx = Avx2.GatherVector256(f, ia, 4) - Avx2.GatherVector256(f, ib, 4);
                    var ry = Avx2.GatherVector256(f + 1, ia, 4) - Avx2.GatherVector256(f + 1, ib, 4);
                    var rz = Avx2.GatherVector256(f + 2, ia, 4) - Avx2.GatherVector256(f + 2, ib, 4);
                    var r2 = rx * rx + ry * ry + rz * rz;
                    if (Vector256.LessThan(r2, coincident) != Vector256<float>.Zero)
                    {
                        for (int q = c; q < c + 8; q++)
                            KernelOne(q, x, _index, kern);
                        continue;
                    }
                    var left = Avx.Max(h2 - r2, Vector256<float>.Zero);
                    var len = Avx.Sqrt(Avx.Max(Avx.Min(r2, h2), tiny));
                    var y = h - len;
                    var scale = spiky * y * y / len;
                    Avx.Store(wp + c, poly6 * left * left * left);
                    Avx.Store(gxp + c, rx * scale);
                    Avx.Store(gyp + c, ry * scale);
                    Avx.Store(gzp + c, rz * scale);
                }
            }
        }
        for (; c < to; c++)
            KernelOne(c, x, _index, kern);
    }

    void KernelOne(int c, Vector4[] x, int[] index, FluidKernels kern)
    {
        int k = _owner[c], j = _partnerOf[c];
        var r = x[k] - x[j];
        float r2 = r.X * r.X + r.Y * r.Y + r.Z * r.Z;
        if (r2 < 1e-12f)
            r = CoincidentOffset(index[k], index[j], out r2);
        _pairWeight[c] = kern.DensityAndGradient(r, r2, out var raw);
        _gx[c] = raw.X;
        _gy[c] = raw.Y;
        _gz[c] = raw.Z;
    }

    // Each particle's density and gradient sums from its pairs, then its multiplier. The pairs it
    // is the partner of come first (their owners are before it in cell order) and the gradient is
    // turned for them; each sum is added up in the order one pass over the owners would scatter it.
    void DensityPass(int from, int to)
    {
        ref var mass0 = ref MemoryMarshal.GetArrayDataReference(_mass);
        ref var lambda0 = ref MemoryMarshal.GetArrayDataReference(_lambda);
        ref var weight0 = ref MemoryMarshal.GetArrayDataReference(_pairWeight);
        ref var gx0 = ref MemoryMarshal.GetArrayDataReference(_gx);
        ref var gy0 = ref MemoryMarshal.GetArrayDataReference(_gy);
        ref var gz0 = ref MemoryMarshal.GetArrayDataReference(_gz);
        ref int partner0 = ref MemoryMarshal.GetArrayDataReference(_partnerOf);
        ref int start0 = ref MemoryMarshal.GetArrayDataReference(_start);
        ref int owner0 = ref MemoryMarshal.GetArrayDataReference(_owner);
        ref int inStart0 = ref MemoryMarshal.GetArrayDataReference(_inStart);
        ref int inPair0 = ref MemoryMarshal.GetArrayDataReference(_inPair);
        float self = _kernels.Density(0f);
        var unitW = Vector4.UnitW;
        for (int k = from; k < to; k++)
        {
            var taken = Vector4.Zero;
            float taken2 = 0f;
            int e = Unsafe.Add(ref inStart0, k + 1);
            for (int s = Unsafe.Add(ref inStart0, k); s < e; s++)
            {
                int c = Unsafe.Add(ref inPair0, s);
                var raw = new Vector4(Unsafe.Add(ref gx0, c), Unsafe.Add(ref gy0, c), Unsafe.Add(ref gz0, c), 0f);
                float mo = Unsafe.Add(ref mass0, Unsafe.Add(ref owner0, c));
                taken += (unitW * Unsafe.Add(ref weight0, c) - raw) * mo;
                taken2 += Vector4.Dot(raw, raw) * (mo * mo);
            }
            float mk = Unsafe.Add(ref mass0, k);
            var acc = unitW * (mk * self);
            float acc2 = 0f;
            e = Unsafe.Add(ref start0, k + 1);
            for (int c = Unsafe.Add(ref start0, k); c < e; c++)
            {
                var raw = new Vector4(Unsafe.Add(ref gx0, c), Unsafe.Add(ref gy0, c), Unsafe.Add(ref gz0, c), 0f);
                float mj = Unsafe.Add(ref mass0, Unsafe.Add(ref partner0, c));
                acc += (raw + unitW * Unsafe.Add(ref weight0, c)) * mj;
                acc2 += Vector4.Dot(raw, raw) * (mj * mj);
            }
            Unsafe.Add(ref lambda0, k) = Multiplier(k, taken + acc, taken2 + acc2);
        }
    }

    // Each particle's move from its pairs' multipliers, capped, relaxed and held on its wall.
    void MovePass(int from, int to)
    {
        ref var mass0 = ref MemoryMarshal.GetArrayDataReference(_mass);
        ref var lambda0 = ref MemoryMarshal.GetArrayDataReference(_lambda);
        ref var weight0 = ref MemoryMarshal.GetArrayDataReference(_pairWeight);
        ref var gx0 = ref MemoryMarshal.GetArrayDataReference(_gx);
        ref var gy0 = ref MemoryMarshal.GetArrayDataReference(_gy);
        ref var gz0 = ref MemoryMarshal.GetArrayDataReference(_gz);
        ref int partner0 = ref MemoryMarshal.GetArrayDataReference(_partnerOf);
        ref int start0 = ref MemoryMarshal.GetArrayDataReference(_start);
        ref int owner0 = ref MemoryMarshal.GetArrayDataReference(_owner);
        ref int inStart0 = ref MemoryMarshal.GetArrayDataReference(_inStart);
        ref int inPair0 = ref MemoryMarshal.GetArrayDataReference(_inPair);
        float invRef = 1f / _tensileRef;
        float tensile = _tensile;
        for (int k = from; k < to; k++)
        {
            float lk = Unsafe.Add(ref lambda0, k);
            // As in the density pass: pushes from the pairs it is the partner of first, in order.
            var taken = Vector4.Zero;
            int e = Unsafe.Add(ref inStart0, k + 1);
            for (int s = Unsafe.Add(ref inStart0, k); s < e; s++)
            {
                int c = Unsafe.Add(ref inPair0, s);
                int o = Unsafe.Add(ref owner0, c);
                float q = Unsafe.Add(ref weight0, c) * invRef;
                float q2 = q * q;
                var grad = new Vector4(Unsafe.Add(ref gx0, c), Unsafe.Add(ref gy0, c), Unsafe.Add(ref gz0, c), 0f);
                var step = grad * (Unsafe.Add(ref lambda0, o) + lk - tensile * q2 * q2);
                taken -= step * Unsafe.Add(ref mass0, o);
            }
            var acc = Vector4.Zero;
            e = Unsafe.Add(ref start0, k + 1);
            for (int c = Unsafe.Add(ref start0, k); c < e; c++)
            {
                // Pairs beyond the radius have no weight or gradient and add nothing. A small
                // repulsion at close range keeps particles from clumping in pairs.
                int j = Unsafe.Add(ref partner0, c);
                float q = Unsafe.Add(ref weight0, c) * invRef;
                float q2 = q * q;
                var grad = new Vector4(Unsafe.Add(ref gx0, c), Unsafe.Add(ref gy0, c), Unsafe.Add(ref gz0, c), 0f);
                var step = grad * (lk + Unsafe.Add(ref lambda0, j) - tensile * q2 * q2);
                acc += step * Unsafe.Add(ref mass0, j);
            }
            var move = taken + acc;
            Settle(k, move);
        }
    }

    // A particle's multiplier from its density and gradient sums.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    float Multiplier(int k, Vector4 sum, float sum2)
    {
        float error = sum.W - 1f;
        if (error < 0f)
            error *= _cohesionOf[k];
        var gk = new Vector4(sum.X, sum.Y, sum.Z, 0f);
        return -error / (sum2 + Vector4.Dot(gk, gk) + _epsilon);
    }

    // A particle's move, capped and relaxed; then it is held on its wall's side.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Settle(int k, Vector4 move)
    {
        float m2 = Vector4.Dot(move, move);
        float limit = _cap[k];
        if (m2 > limit * limit)
            move = m2 > 0f ? move * (limit / MathF.Sqrt(m2)) : Vector4.Zero;
        var xk = _x[k] + move * _relaxation;
        var wk = _wall[k];
        float below = wk.W - (wk.X * xk.X + wk.Y * xk.Y + wk.Z * xk.Z);
        if (below > 0f && limit > 0f)
        {
            xk += new Vector4(wk.X, wk.Y, wk.Z, 0f) * below;
            _held[k] += below;
        }
        _x[k] = xk;
    }

    // Coincident particles still need a way apart: a tiny offset along a direction fixed by their
    // indices (opposite for the two of a pair), so the result does not depend on visiting order.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector4 CoincidentOffset(int i, int j, out float r2)
    {
        int lo = Math.Min(i, j), hi = Math.Max(i, j);
        uint h = (uint)(lo * 73856093) ^ (uint)(hi * 19349663);
        var dir = new Vector4((h & 1023) - 511.5f, ((h >> 10) & 1023) - 511.5f, ((h >> 20) & 1023) - 511.5f, 0f);
        dir *= 1e-3f / dir.Length();
        r2 = 1e-6f;
        return i < j ? dir : -dir;
    }

    public void Dispose()
    {
        _workers?.Dispose();
        _workers = null;
    }
}

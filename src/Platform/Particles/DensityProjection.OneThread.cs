using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform.Particles;

// On one thread each pair adds to both its particles as it is met. The owner of a pair always
// comes before its partner in cell order, so a particle takes its partners' shares first and its
// own pairs' after: the order the shared passes add them in, so both give the same bits.
internal sealed partial class DensityProjection
{
    Vector4[] _sum = new Vector4[16], _dx = new Vector4[16], _pairGrad = new Vector4[64];
    float[] _sum2 = new float[16];

    void EnsureScatter(int n, int pairs)
    {
        if (_sum.Length < n)
        {
            _sum = new Vector4[_x.Length];
            _dx = new Vector4[_x.Length];
            _sum2 = new float[_x.Length];
        }
        if (_pairGrad.Length < pairs)
            _pairGrad = new Vector4[Math.Max(pairs, _pairGrad.Length * 2)];
    }

    // Kernel gradient sum (xyz) and density (w) of each particle, the sum of its squared
    // gradients, then its multiplier; the gradients go on as vectors for the move pass.
    void ScatterDensity(int n)
    {
        EnsureScatter(n, _start[n]);
        var sum = _sum;
        var sum2 = _sum2;
        for (int k = 0; k < n; k++)
        {
            sum[k] = Vector4.Zero;
            sum2[k] = 0f;
        }
        ref var sum0 = ref MemoryMarshal.GetArrayDataReference(sum);
        ref var sum20 = ref MemoryMarshal.GetArrayDataReference(sum2);
        ref var mass0 = ref MemoryMarshal.GetArrayDataReference(_mass);
        ref var grad0 = ref MemoryMarshal.GetArrayDataReference(_pairGrad);
        ref var weight0 = ref MemoryMarshal.GetArrayDataReference(_pairWeight);
        ref var gx0 = ref MemoryMarshal.GetArrayDataReference(_gx);
        ref var gy0 = ref MemoryMarshal.GetArrayDataReference(_gy);
        ref var gz0 = ref MemoryMarshal.GetArrayDataReference(_gz);
        ref int partner0 = ref MemoryMarshal.GetArrayDataReference(_partnerOf);
        ref int start0 = ref MemoryMarshal.GetArrayDataReference(_start);
        float self = _kernels.Density(0f);
        var unitW = Vector4.UnitW;
        for (int k = 0; k < n; k++)
        {
            float mk = Unsafe.Add(ref mass0, k);
            float mk2 = mk * mk;
            var acc = unitW * (mk * self);
            float acc2 = 0f;
            int e = Unsafe.Add(ref start0, k + 1);
            for (int c = Unsafe.Add(ref start0, k); c < e; c++)
            {
                int j = Unsafe.Add(ref partner0, c);
                var raw = new Vector4(Unsafe.Add(ref gx0, c), Unsafe.Add(ref gy0, c), Unsafe.Add(ref gz0, c), 0f);
                float wDensity = Unsafe.Add(ref weight0, c);
                Unsafe.Add(ref grad0, c) = raw;
                float mj = Unsafe.Add(ref mass0, j);
                float g2 = Vector4.Dot(raw, raw);
                var w4 = unitW * wDensity;
                acc += (raw + w4) * mj;
                acc2 += g2 * (mj * mj);
                Unsafe.Add(ref sum0, j) += (w4 - raw) * mk;
                Unsafe.Add(ref sum20, j) += g2 * mk2;
            }
            Unsafe.Add(ref sum0, k) += acc;
            Unsafe.Add(ref sum20, k) += acc2;
        }
        for (int k = 0; k < n; k++)
            _lambda[k] = Multiplier(k, sum[k], sum2[k]);
    }

    // Each particle's move from its pairs' multipliers, then each is settled.
    void ScatterMove(int n)
    {
        var dx = _dx;
        for (int k = 0; k < n; k++)
            dx[k] = Vector4.Zero;
        ref var mass0 = ref MemoryMarshal.GetArrayDataReference(_mass);
        ref var lambda0 = ref MemoryMarshal.GetArrayDataReference(_lambda);
        ref var dx0 = ref MemoryMarshal.GetArrayDataReference(dx);
        ref var grad0 = ref MemoryMarshal.GetArrayDataReference(_pairGrad);
        ref var weight0 = ref MemoryMarshal.GetArrayDataReference(_pairWeight);
        ref int partner0 = ref MemoryMarshal.GetArrayDataReference(_partnerOf);
        ref int start0 = ref MemoryMarshal.GetArrayDataReference(_start);
        float invRef = 1f / _tensileRef;
        float tensile = _tensile;
        for (int k = 0; k < n; k++)
        {
            float lk = Unsafe.Add(ref lambda0, k);
            float mk = Unsafe.Add(ref mass0, k);
            var acc = Vector4.Zero;
            int e = Unsafe.Add(ref start0, k + 1);
            for (int c = Unsafe.Add(ref start0, k); c < e; c++)
            {
                float q = Unsafe.Add(ref weight0, c) * invRef;
                int j = Unsafe.Add(ref partner0, c);
                float q2 = q * q;
                var step = Unsafe.Add(ref grad0, c) * (lk + Unsafe.Add(ref lambda0, j) - tensile * q2 * q2);
                acc += step * Unsafe.Add(ref mass0, j);
                Unsafe.Add(ref dx0, j) -= step * mk;
            }
            Unsafe.Add(ref dx0, k) += acc;
        }
        for (int k = 0; k < n; k++)
            Settle(k, dx[k]);
    }
}

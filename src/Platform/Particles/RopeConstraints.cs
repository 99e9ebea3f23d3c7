using System.Numerics;

namespace Platform.Particles;

/// <summary>
/// The distance, bending and tether constraints of every rope of a solver, as flat index arrays
/// rebuilt whenever a rope changes. For parallel evaluation each kind is laid out in independent
/// batches (alternate elements; every third bend), for sequential evaluation along each rope.
/// </summary>
internal sealed class RopeConstraints
{
    int[] _dA = new int[64], _dB = new int[64];
    float[] _dRest = new float[64];
    int _distanceCount;

    int[] _bA = new int[64], _bB = new int[64], _bC = new int[64];
    float[] _bAlpha = new float[64], _bLambda = new float[64];
    int _bendCount;

    int[] _tAnchor = new int[16], _tP = new int[16];
    float[] _tMax = new float[16];
    int _tetherCount;

    public int DistanceCount => _distanceCount;

    public int BendCount => _bendCount;

    public void Rebuild(IReadOnlyList<ParticleActor> actors, ConstraintEvaluation distanceOrder, ConstraintEvaluation bendOrder)
    {
        int elements = 0, bends = 0, tethers = 0;
        for (int q = 0; q < actors.Count; q++)
            if (actors[q] is Rope r)
            {
                // Sized for full ropes, so growing one never allocates.
                elements += r.ParticleCapacity;
                bends += r.ParticleCapacity;
                tethers += r.ParticleCapacity;
            }
        Ensure(ref _dA, elements);
        Ensure(ref _dB, elements);
        Ensure(ref _dRest, elements);
        Ensure(ref _bA, bends);
        Ensure(ref _bB, bends);
        Ensure(ref _bC, bends);
        Ensure(ref _bAlpha, bends);
        Ensure(ref _bLambda, bends);
        Ensure(ref _tAnchor, tethers);
        Ensure(ref _tP, tethers);
        Ensure(ref _tMax, tethers);

        _distanceCount = 0;
        int batches = distanceOrder == ConstraintEvaluation.Parallel ? 2 : 1;
        for (int batch = 0; batch < batches; batch++)
            for (int q = 0; q < actors.Count; q++)
            {
                if (actors[q] is not Rope r)
                    continue;
                var order = r.Order;
                var rest = r.Rest;
                for (int e = batch; e < r.ActiveParticleCount - 1; e += batches)
                {
                    _dA[_distanceCount] = order[e];
                    _dB[_distanceCount] = order[e + 1];
                    _dRest[_distanceCount++] = rest[e];
                }
            }

        _bendCount = 0;
        batches = bendOrder == ConstraintEvaluation.Parallel ? 3 : 1;
        for (int batch = 0; batch < batches; batch++)
            for (int q = 0; q < actors.Count; q++)
            {
                if (actors[q] is not Rope r)
                    continue;
                var order = r.Order;
                float alpha = Math.Max(0f, r.Description.BendCompliance);
                for (int k = 1 + batch; k < r.ActiveParticleCount - 1; k += batches)
                {
                    _bA[_bendCount] = order[k - 1];
                    _bB[_bendCount] = order[k];
                    _bC[_bendCount] = order[k + 1];
                    _bAlpha[_bendCount++] = alpha;
                }
            }

        _tetherCount = 0;
        for (int q = 0; q < actors.Count; q++)
        {
            if (actors[q] is not Rope r || r.PinnedCount == 0)
                continue;
            var order = r.Order;
            var rest = r.Rest;
            int anchor = r.PinnedCount - 1;
            float along = 0f;
            for (int k = anchor + 1; k < r.ActiveParticleCount; k++)
            {
                along += rest[k - 1];
                _tAnchor[_tetherCount] = order[anchor];
                _tP[_tetherCount] = order[k];
                _tMax[_tetherCount++] = along;
            }
        }
    }

    public void BeginSubstep() => _bLambda.AsSpan(0, _bendCount).Clear();

    public void ProjectDistances(Vector4[] x, float[] w, float relaxation)
    {
        var a = _dA;
        var b = _dB;
        var rest = _dRest;
        for (int c = 0; c < _distanceCount; c++)
        {
            int i = a[c], j = b[c];
            float wi = w[i], wj = w[j];
            var corr = ConstraintKernels.Distance(x[i], x[j], wi, wj, rest[c], relaxation);
            x[i] -= corr * wi;
            x[j] += corr * wj;
        }
    }

    public void ProjectBending(Vector4[] x, float[] w, float invH2, float relaxation)
    {
        for (int c = 0; c < _bendCount; c++)
        {
            int i = _bA[c], j = _bB[c], k = _bC[c];
            float wi = w[i], wj = w[j], wk = w[k];
            float dl = ConstraintKernels.Bending(x[i], x[j], x[k], wi, wj, wk, _bAlpha[c] * invH2, _bLambda[c], out var n);
            dl *= relaxation;
            _bLambda[c] += dl;
            var step = n * (dl * (1f / 3f));
            x[i] -= step * wi;
            x[j] += step * (2f * wj);
            x[k] -= step * wk;
        }
    }

    public void ProjectTethers(Vector4[] x, float[] w)
    {
        for (int c = 0; c < _tetherCount; c++)
        {
            int p = _tP[c];
            if (w[p] > 0f)
                x[p] += ConstraintKernels.Tether(x[_tAnchor[c]], x[p], _tMax[c]);
        }
    }

    static void Ensure<T>(ref T[] array, int n)
    {
        if (array.Length < n)
            array = new T[Math.Max(n, array.Length * 2)];
    }
}

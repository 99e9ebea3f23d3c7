/*
 * Flattens the ropes of a solver into arrays of particle indices and then moves particle positions
 * in place to satisfy them. Rebuild fills the arrays from each rope's Order and Rest, and writes
 * back into the rope where its entries ended up, which lets RestChanged patch a length without
 * another rebuild. BeginSubstep must come before the bending projections of a substep, since those
 * accumulate multipliers. The stored indices are a snapshot, so a change to a rope's particle
 * order needs a new Rebuild before the next projection.
 */
using System.Numerics;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Platform.Particles;

/// <summary>
/// The distance, bending and tether constraints of every rope of a solver, as flat index arrays
/// rebuilt whenever a rope changes. For parallel evaluation each kind is laid out in independent
/// batches (alternate elements; every third bend), for sequential evaluation along each rope.
/// </summary>
internal sealed class RopeConstraints
{
    /// <summary>
    /// Entry c joins particles _dA[c] and _dB[c] at length _dRest[c]. Only the first _distanceCount
    /// entries count; beyond them lie leftovers of earlier rebuilds or zeros.
    /// </summary>
    int[] _dA = new int[64], _dB = new int[64];
    float[] _dRest = new float[64];
    int _distanceCount;
    // Parallel layout: constraints before this index share no particle with each other, nor do
    // those from it on, so neighbours in the list can be solved two at a time.
    int _firstBatchEnd;
    /// <summary>
    /// Set by Rebuild for the two-batch layout; _firstBatchEnd has meaning only while this is true.
    /// </summary>
    bool _paired;

    int[] _bA = new int[64], _bB = new int[64], _bC = new int[64];
    /// <summary>
    /// _bLambda holds the multiplier each bend has gathered so far, which the bending kernel takes
    /// as input on the next iteration.
    /// </summary>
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
        _paired = batches == 2;
        for (int batch = 0; batch < batches; batch++)
        {
            // The second batch starts where the even elements of all ropes end.
            if (batch == 1)
                _firstBatchEnd = _distanceCount;
            for (int q = 0; q < actors.Count; q++)
            {
                if (actors[q] is not Rope r)
                    continue;
                var order = r.Order;
                var rest = r.Rest;
                var slots = r.DistanceSlots;
                // A rope of five active particles has elements 0 to 3: the parallel layout lists
                // 0, 2, then 1, 3. Elements 0 and 2 join particles 0-1 and 2-3, so they have none
                // in common.
                for (int e = batch; e < r.ActiveParticleCount - 1; e += batches)
                {
                    slots[e] = _distanceCount;
                    _dA[_distanceCount] = order[e];
                    _dB[_distanceCount] = order[e + 1];
                    _dRest[_distanceCount++] = rest[e];
                }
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
                // k is the middle particle, so it stops one short of the last. A bend spans three
                // particles, hence the stride of three: middles 1 and 4 use 0-1-2 and 3-4-5, which
                // don't overlap.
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
            if (actors[q] is not Rope r)
                continue;
            r.TetherFirst = _tetherCount;
            r.TetherCount = 0;
            if (r.PinnedCount == 0)
                continue;
            var order = r.Order;
            var rest = r.Rest;
            // Tethers start from the last pinned particle. With two pinned and rest lengths of
            // 0.1, particle 2 may be 0.1 from particle 1 and particle 3 may be 0.2, the length of
            // rope between them.
            int anchor = r.PinnedCount - 1;
            float along = 0f;
            for (int k = anchor + 1; k < r.ActiveParticleCount; k++)
            {
                along += rest[k - 1];
                _tAnchor[_tetherCount] = order[anchor];
                _tP[_tetherCount] = order[k];
                _tMax[_tetherCount++] = along;
            }
            r.TetherCount = _tetherCount - r.TetherFirst;
        }
    }

    /// <summary>
    /// One element of a rope changed its rest length by <paramref name="delta"/> and nothing else
    /// changed (a noodle lengthening between two new particles): that constraint and the rope's
    /// tethers follow without a rebuild. Every tether reaches past the element after the pins.
    /// </summary>
    public void RestChanged(Rope r, int element, float rest, float delta)
    {
        _dRest[r.DistanceSlots[element]] = rest;
        // Each tether's sum begins with the element after the last pin, so a change there shifts
        // them all equally. A rope without pins compares with -1 and returns, having no tethers.
        if (element != r.PinnedCount - 1)
            return;
        for (int t = r.TetherFirst, end = r.TetherFirst + r.TetherCount; t < end; t++)
            _tMax[t] += delta;
    }

    public void BeginSubstep() => _bLambda.AsSpan(0, _bendCount).Clear();

    public void ProjectDistances(Vector4[] x, float[] w, float relaxation)
    {
        if (_paired && Avx.IsSupported)
        {
            // The batches are run separately so that no pair straddles them: a lone rope of three
            // particles has elements 0 and 1, one in each batch, and both hold particle 1.
            ProjectPairs(x, w, relaxation, 0, _firstBatchEnd);
            ProjectPairs(x, w, relaxation, _firstBatchEnd, _distanceCount);
            return;
        }
        ProjectRange(x, w, relaxation, 0, _distanceCount);
    }

    /// <summary>
    /// Goes one constraint at a time, each seeing the corrections before it, so it is valid for
    /// either layout. A particle of zero inverse mass stays put.
    /// </summary>
    void ProjectRange(Vector4[] x, float[] w, float relaxation, int from, int to)
    {
        var a = _dA;
        var b = _dB;
        var rest = _dRest;
        for (int c = from; c < to; c++)
        {
            int i = a[c], j = b[c];
            float wi = w[i], wj = w[j];
            var corr = ConstraintKernels.Distance(x[i], x[j], wi, wj, rest[c], relaxation);
            x[i] -= corr * wi;
            x[j] += corr * wj;
        }
    }

    // The distance kernel for two independent constraints at once, one in each half of a 256-bit
    // register; the same guards (coincident particles, nothing movable) give no correction.
    void ProjectPairs(Vector4[] x, float[] w, float relaxation, int from, int to)
    {
        var a = _dA;
        var b = _dB;
        var rest = _dRest;
        var relax = Vector256.Create(relaxation);
        var tiny = Vector256.Create(ConstraintKernels.CoincidentSquared);
        int c = from;
        for (; c + 1 < to; c += 2)
        {
            int i0 = a[c], j0 = b[c], i1 = a[c + 1], j1 = b[c + 1];
            float wi0 = w[i0], wj0 = w[j0], wi1 = w[i1], wj1 = w[j1];
            var pa = Vector256.Create(x[i0].AsVector128(), x[i1].AsVector128());
            var pb = Vector256.Create(x[j0].AsVector128(), x[j1].AsVector128());
            var d = pa - pb;
            var sq = d * d;
            // Horizontal adds stay within each 128-bit half, so two of them leave a constraint's
            // squared length in all four places of its own half.
            var h = Avx.HorizontalAdd(sq, sq);
            var len2 = Avx.HorizontalAdd(h, h);
            var len = Vector256.Sqrt(len2);
            var wSum = Vector256.Create(Vector128.Create(wi0 + wj0), Vector128.Create(wi1 + wj1));
            var restLen = Vector256.Create(Vector128.Create(rest[c]), Vector128.Create(rest[c + 1]));
            // A zero length or zero weight sum divides by zero here; the mask below replaces that
            // result with no correction. For length 1.2, rest 1, relaxation 1 and both weights 1,
            // the correction is 0.1 long and each end moves 0.1 inward.
            var scale = relax * (len - restLen) / (len * wSum);
            var valid = Vector256.GreaterThanOrEqual(len2, tiny) & Vector256.GreaterThan(wSum, Vector256<float>.Zero);
            var corr = Vector256.ConditionalSelect(valid, d * scale, Vector256<float>.Zero);
            var c0 = corr.GetLower().AsVector4();
            var c1 = corr.GetUpper().AsVector4();
            // Both constraints were read before either is written, so a shared particle would get
            // a correction computed from an outdated position.
            x[i0] -= c0 * wi0;
            x[j0] += c0 * wj0;
            x[i1] -= c1 * wi1;
            x[j1] += c1 * wj1;
        }
        // An odd count leaves one constraint over.
        if (c < to)
            ProjectRange(x, w, relaxation, c, to);
    }

    public void ProjectBending(Vector4[] x, float[] w, float invH2, float relaxation)
    {
        for (int c = 0; c < _bendCount; c++)
        {
            int i = _bA[c], j = _bB[c], k = _bC[c];
            float wi = w[i], wj = w[j], wk = w[k];
            float dl = ConstraintKernels.Bending(x[i], x[j], x[k], wi, wj, wk, _bAlpha[c] * invH2, _bLambda[c], out var n);
            // Relaxation is applied before accumulating, so the stored multiplier matches the
            // movement really made.
            dl *= relaxation;
            _bLambda[c] += dl;
            // The middle particle moves two parts one way and the outer ones a part each the other
            // way, so equal weights leave their average position unchanged.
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
            // Only the tethered particle moves; its anchor is read but not corrected.
            if (w[p] > 0f)
                x[p] += ConstraintKernels.Tether(x[_tAnchor[c]], x[p], _tMax[c]);
        }
    }

    static void Ensure<T>(ref T[] array, int n)
    {
        // Old contents are dropped, not copied, so this suits only arrays about to be refilled.
        // Growth at least doubles: 64 becomes 128 for a need of 70, and 200 for 200.
        if (array.Length < n)
            array = new T[Math.Max(n, array.Length * 2)];
    }
}

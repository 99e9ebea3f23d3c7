using System.Numerics;

namespace Platform.Particles;

/// <summary>
/// The contact pairs dealt into batches of eight that share no particle, for solving eight at a
/// time. A pair goes into the first batch with room (of its kind: apart or touching) after every
/// batch that holds an earlier pair of either of its particles, so each particle still meets its
/// pairs in list order: solving the
/// batches one after another gives what solving the list in order gives. Rebuilt only when the
/// list changes.
/// </summary>
internal sealed class ContactBatches
{
    public const int Width = 8;

    int[] _last = new int[16];
    int[] _fill = new int[16];
    int[] _open = new int[16];
    int[] _openApart = new int[16];

    /// <summary>Pair <c>Width * b + lane</c> of batch b; lanes past a batch's fill repeat its first pair.</summary>
    public int[] A = new int[Width];
    public int[] B = new int[Width];
    public int Count;

    /// <summary>Each lane's sum of its pair's radii, taken by <see cref="SumRadii"/>.</summary>
    public float[] Reach = new float[Width];

    /// <summary>The particle allocations the sums were taken at (-1 when not since the last deal).</summary>
    public int RadiiFor = -1;

    /// <summary>The list version these batches were dealt from (-1 when never).</summary>
    public int BuiltFor = -1;

    /// <remarks>
    /// Given where the particles are, pairs apart as they are dealt go into batches of their own: a
    /// pile keeps many listed pairs only near, and a batch with no lane touching is passed over at
    /// the cost of one test, where one touching lane costs the batch the whole solve. Which batches a
    /// pair may go into is the same either way, so the order each particle meets its pairs is kept.
    /// </remarks>
    public void Build(ReadOnlySpan<int> a, ReadOnlySpan<int> b, int particleCount, int capacity, int version,
        ReadOnlySpan<Vector4> positions = default, ReadOnlySpan<float> radii = default)
    {
        BuiltFor = version;
        RadiiFor = -1;
        int pairs = a.Length;
        // Sized by the room the lists have, not the pairs they hold, so a pile that settles never allocates.
        capacity = Math.Max(capacity, pairs);
        if (_last.Length < particleCount)
            _last = new int[Math.Max(particleCount, _last.Length * 2)];
        // One batch per pair at worst, and one more so the search for room always ends.
        if (_fill.Length < capacity + 1)
        {
            int n = Math.Max(capacity + 1, _fill.Length * 2);
            _fill = new int[n];
            _open = new int[n];
            _openApart = new int[n];
        }
        if (A.Length < Width * (capacity + 1))
        {
            int n = Math.Max(Width * (capacity + 1), A.Length * 2);
            A = new int[n];
            B = new int[n];
            Reach = new float[n];
        }
        var last = _last.AsSpan(0, particleCount);
        var fill = _fill.AsSpan(0, pairs + 1);
        fill.Clear();
        var touching = _open.AsSpan(0, pairs + 1);
        var apart = _openApart.AsSpan(0, pairs + 1);
        for (int k = 0; k < touching.Length; k++)
            touching[k] = apart[k] = k;
        bool sort = positions.Length > 0 && radii.Length > 0;
        int count = 0;
        last.Fill(-1);
        for (int c = 0; c < pairs; c++)
        {
            int i = a[c], j = b[c];
            bool away = sort && Apart(positions, radii, i, j);
            var open = away ? apart : touching;
            var other = away ? touching : apart;
            int batch = FindOpen(open, Math.Max(last[i], last[j]) + 1);
            int lane = fill[batch]++;
            // A new batch is of the kind that opened it; a full one takes no more of its own.
            if (lane == 0)
                other[batch] = batch + 1;
            if (lane == Width - 1)
                open[batch] = batch + 1;
            A[Width * batch + lane] = i;
            B[Width * batch + lane] = j;
            last[i] = batch;
            last[j] = batch;
            count = Math.Max(count, batch + 1);
        }
        // Every batch below the last holds a pair (a pair goes one past a batch that holds one, or
        // past full ones), so only the part-filled ones need padding.
        for (int batch = 0; batch < count; batch++)
        {
            int at = Width * batch;
            for (int lane = fill[batch]; lane < Width; lane++)
            {
                A[at + lane] = A[at];
                B[at + lane] = B[at];
            }
        }
        Count = count;
    }

    /// <summary>
    /// Radii are written only as a particle's slot is handed out, so the sums hold until the list is
    /// dealt again or another slot is handed out: the solve then reads one vector, not sixteen floats.
    /// </summary>
    public void SumRadii(float[] radii, int allocations)
    {
        RadiiFor = allocations;
        int n = Width * Count;
        for (int k = 0; k < n; k++)
            Reach[k] = radii[A[k]] + radii[B[k]];
    }

    // Apart by a little more than touching, so a pair just touching counts as touching.
    static bool Apart(ReadOnlySpan<Vector4> x, ReadOnlySpan<float> r, int i, int j)
    {
        var d = x[i] - x[j];
        float reach = (r[i] + r[j]) * ApartBy;
        return Vector4.Dot(d, d) >= reach * reach;
    }

    // Measured on a settled pile: exactly touching left more batches mixed, 1.15 put too many in with the touching.
    public const float ApartBy = 1.05f;

    // The first batch from k on with room; full batches point past themselves (halving the paths).
    static int FindOpen(Span<int> open, int k)
    {
        while (open[k] != k)
        {
            open[k] = open[open[k]];
            k = open[k];
        }
        return k;
    }
}

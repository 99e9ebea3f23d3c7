using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform.Particles;

/// <summary>
/// Finds, once per step, which particles are near which: a spatial hash filled by counting sort
/// (particles stay in index order within a cell, so the result is the same every run), then a
/// visit of the 27 cells around each particle. Fluid particles get their fluid neighbours as lists
/// in one flat array (both directions); particles that collide get unique contact pairs.
/// </summary>
internal sealed class NeighbourGrid
{
    int[] _cellStart = new int[64];
    int[] _sorted = new int[16];
    long[] _sortedKey = new long[16];
    long[] _keyOf = new long[16];
    int[] _bucketOf = new int[16];
    int _mask;

    /// <summary>Fluid neighbours of particle i: <c>Neighbours[NeighbourStart[i] .. NeighbourStart[i] + NeighbourCount[i]]</c>.</summary>
    public int[] NeighbourStart = new int[16];
    public int[] NeighbourCount = new int[16];
    public int[] Neighbours = new int[256];
    public int NeighbourTotal;

    public int[] ContactA = new int[64];
    public int[] ContactB = new int[64];
    public int ContactCount;

    public void Build(ReadOnlySpan<int> particles, ParticleBuffers p, float cellSize, float fluidRange, float contactMargin, bool contacts)
    {
        int n = particles.Length;
        int capacity = p.Count;
        if (NeighbourStart.Length < capacity)
        {
            NeighbourStart = new int[p.Positions.Length];
            NeighbourCount = new int[p.Positions.Length];
            _keyOf = new long[p.Positions.Length];
            _bucketOf = new int[p.Positions.Length];
        }
        if (_sorted.Length < n)
        {
            _sorted = new int[Math.Max(n, _sorted.Length * 2)];
            _sortedKey = new long[_sorted.Length];
        }
        int tableSize = 64;
        while (tableSize < n * 2)
            tableSize <<= 1;
        if (_cellStart.Length < tableSize + 1)
            _cellStart = new int[tableSize + 1];
        _mask = tableSize - 1;
        var cellStart = _cellStart.AsSpan(0, tableSize + 1);
        cellStart.Clear();

        float inv = 1f / cellSize;
        var pos = p.Positions;
        for (int k = 0; k < n; k++)
        {
            int i = particles[k];
            var q = pos[i] * inv;
            long key = Key((int)MathF.Floor(q.X), (int)MathF.Floor(q.Y), (int)MathF.Floor(q.Z));
            int b = Bucket(key);
            _keyOf[i] = key;
            _bucketOf[i] = b;
            cellStart[b + 1]++;
        }
        for (int b = 0; b < tableSize; b++)
            cellStart[b + 1] += cellStart[b];
        // Scatter in particle order, using the counts above as running cursors.
        for (int k = 0; k < n; k++)
        {
            int i = particles[k];
            int slot = cellStart[_bucketOf[i]]++;
            _sorted[slot] = i;
            _sortedKey[slot] = _keyOf[i];
        }
        for (int b = tableSize; b > 0; b--)
            cellStart[b] = cellStart[b - 1];
        cellStart[0] = 0;

        NeighbourTotal = 0;
        ContactCount = 0;
        float fluid2 = fluidRange * fluidRange;
        var radii = p.Radii;
        var phases = p.Phases;
        for (int k = 0; k < n; k++)
        {
            int i = particles[k];
            var pi = pos[i];
            int phase = phases[i];
            bool fluid = ParticlePhase.IsFluid(phase);
            float ri = radii[i];
            NeighbourStart[i] = NeighbourTotal;
            long key = _keyOf[i];
            int cx = KeyX(key), cy = KeyY(key), cz = KeyZ(key);
            for (int dz = -1; dz <= 1; dz++)
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        long ck = Key(cx + dx, cy + dy, cz + dz);
                        int b = Bucket(ck);
                        int end = cellStart[b + 1];
                        for (int s = cellStart[b]; s < end; s++)
                        {
                            if (_sortedKey[s] != ck)
                                continue;
                            int j = _sorted[s];
                            if (j == i)
                                continue;
                            var d = pi - pos[j];
                            float d2 = Vector4.Dot(d, d);
                            int pj = phases[j];
                            if (fluid && ParticlePhase.IsFluid(pj))
                            {
                                if (d2 < fluid2)
                                    AddNeighbour(j);
                            }
                            else if (contacts && j > i && ParticlePhase.Collide(phase, pj))
                            {
                                float r = ri + radii[j] + contactMargin;
                                if (d2 < r * r)
                                    AddContact(i, j);
                            }
                        }
                    }
            NeighbourCount[i] = NeighbourTotal - NeighbourStart[i];
        }
    }

    void AddNeighbour(int j)
    {
        if (NeighbourTotal == Neighbours.Length)
            Array.Resize(ref Neighbours, Neighbours.Length * 2);
        Neighbours[NeighbourTotal++] = j;
    }

    void AddContact(int i, int j)
    {
        if (ContactCount == ContactA.Length)
        {
            Array.Resize(ref ContactA, ContactA.Length * 2);
            Array.Resize(ref ContactB, ContactB.Length * 2);
        }
        ContactA[ContactCount] = i;
        ContactB[ContactCount++] = j;
    }

    // 21 bits per axis, offset so negative cells pack too.
    const int Bias = 1 << 20;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static long Key(int x, int y, int z) =>
        ((long)((x + Bias) & 0x1F_FFFF) << 42) | ((long)((y + Bias) & 0x1F_FFFF) << 21) | (long)((z + Bias) & 0x1F_FFFF);

    static int KeyX(long k) => (int)((k >> 42) & 0x1F_FFFF) - Bias;

    static int KeyY(long k) => (int)((k >> 21) & 0x1F_FFFF) - Bias;

    static int KeyZ(long k) => (int)(k & 0x1F_FFFF) - Bias;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int Bucket(long key)
    {
        ulong h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 40) & _mask;
    }
}

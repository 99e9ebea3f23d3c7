using System.Numerics;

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
    // Positions, phases and radii copied in cell order, so the visit of a row reads memory in a run.
    Vector4[] _sortedPos = new Vector4[16];
    int[] _sortedPhase = new int[16];
    float[] _sortedRadius = new float[16];
    long[] _keyOf = new long[16];
    int[] _bucketOf = new int[16];
    const int Span = 2;
    int _mask;
    long _nx, _nxy;

    /// <summary>Fluid neighbours of particle i: <c>Neighbours[NeighbourStart[i] .. NeighbourStart[i] + NeighbourCount[i]]</c>.</summary>
    public int[] NeighbourStart = new int[16];
    public int[] NeighbourCount = new int[16];
    public int[] Neighbours = new int[256];
    public int NeighbourTotal;

    public int[] ContactA = new int[64];
    public int[] ContactB = new int[64];
    public int ContactCount;

    /// <summary>The particles of the last search in cell order (the first <see cref="BuiltFor"/> at that time).</summary>
    public ReadOnlySpan<int> CellOrder => _sorted.AsSpan(0, Math.Max(0, _sortedCount));

    int _sortedCount;

    /// <summary>How many particles the lists were made for.</summary>
    public int BuiltFor = -1;

    /// <summary>How far beyond touching contact pairs were listed, and whether they were at all.</summary>
    public float ContactMargin;
    public bool ContactsListed;

    public void Build(ReadOnlySpan<int> particles, ParticleBuffers p, float cellSize, float fluidRange, float contactMargin, bool contacts)
    {
        int n = particles.Length;
        if (NeighbourStart.Length < p.Count)
        {
            NeighbourStart = new int[p.Positions.Length];
            NeighbourCount = new int[p.Positions.Length];
            _keyOf = new long[p.Positions.Length];
            _bucketOf = new int[p.Positions.Length];
        }
        // Sized by the pool, not the active count, so pools filling up never allocate.
        if (_sorted.Length < p.Count)
        {
            _sorted = new int[p.Positions.Length];
            _sortedKey = new long[_sorted.Length];
            _sortedPos = new Vector4[_sorted.Length];
            _sortedPhase = new int[_sorted.Length];
            _sortedRadius = new float[_sorted.Length];
        }
        // Room for a packed fluid's neighbours and a pile's contacts from the start, so the lists
        // rarely grow while a pot is still pouring.
        int slots = p.Count;
        if (Neighbours.Length < slots * 48)
            Neighbours = new int[slots * 48];
        if (ContactA.Length < slots * 8)
        {
            ContactA = new int[slots * 8];
            ContactB = new int[slots * 8];
        }
        int tableSize = 64;
        while (tableSize < n * 8)
            tableSize <<= 1;
        if (_cellStart.Length < tableSize + 1)
        {
            int room = 64;
            while (room < p.Count * 8)
                room <<= 1;
            _cellStart = new int[Math.Max(room, tableSize) + 1];
        }
        _mask = tableSize - 1;
        var cellStart = _cellStart.AsSpan(0, tableSize + 1);
        cellStart.Clear();
        NeighbourTotal = 0;
        ContactCount = 0;
        BuiltFor = n;
        _sortedCount = n;
        ContactMargin = contactMargin;
        ContactsListed = contacts;
        if (n == 0)
            return;

        // Cells count from the particles' lower corner (plus one, so a neighbour row never wraps
        // into the row before). Consecutive cells along X get consecutive buckets.
        var pos = p.Positions;
        var lo = pos[particles[0]];
        var hi = lo;
        foreach (int i in particles)
        {
            lo = Vector4.Min(lo, pos[i]);
            hi = Vector4.Max(hi, pos[i]);
        }
        var extent = hi - lo;
        float widest = MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z));
        // Far-flung particles make the cells coarser rather than the keys overflow.
        // Cells of half the reach, visited five to a side: fewer particles tested than three cells
        // of the full reach would hold.
        cellSize = MathF.Max(cellSize, widest / 100_000f) / Span;
        float inv = 1f / cellSize;
        long nx = (long)(extent.X * inv) + 1 + 2 * Span, ny = (long)(extent.Y * inv) + 1 + 2 * Span;
        _nx = nx;
        _nxy = nx * ny;
        var origin = lo - new Vector4(cellSize, cellSize, cellSize, 0f) * Span;
        for (int k = 0; k < n; k++)
        {
            int i = particles[k];
            var q = (pos[i] - origin) * inv;
            long key = (long)q.X + nx * ((long)q.Y + ny * (long)q.Z);
            int b = (int)(key & _mask);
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
            _sortedPos[slot] = pos[i];
            _sortedPhase[slot] = p.Phases[i];
            _sortedRadius[slot] = p.Radii[i];
        }
        for (int b = tableSize; b > 0; b--)
            cellStart[b] = cellStart[b - 1];
        cellStart[0] = 0;

        float fluid2 = fluidRange * fluidRange;
        var radii = p.Radii;
        var phases = p.Phases;
        var sortedKey = _sortedKey;
        var sortedPos = _sortedPos;
        var sortedPhase = _sortedPhase;
        var sortedRadius = _sortedRadius;
        var sorted = _sorted;
        // Particles are visited in cell order too, so one particle's rows are still in the cache
        // for the next; each list is the same whatever the order.
        for (int k = 0; k < n; k++)
        {
            int i = sorted[k];
            var pi = sortedPos[k];
            int phase = sortedPhase[k];
            bool fluid = ParticlePhase.IsFluid(phase);
            float ri = sortedRadius[k];
            NeighbourStart[i] = NeighbourTotal;
            long key = sortedKey[k];
            for (int dz = -Span; dz <= Span; dz++)
                for (int dy = -Span; dy <= Span; dy++)
                {
                    long first = key - Span + dy * _nx + dz * _nxy;
                    int b0 = (int)(first & _mask);
                    int b1 = b0 + 2 * Span + 1;
                    // The row's three buckets, in one run unless the table wraps.
                    int from = cellStart[b0];
                    int to = b1 <= tableSize ? cellStart[b1] : cellStart[tableSize];
                    for (int pass = 0; pass < 2; pass++)
                    {
                        for (int s = from; s < to; s++)
                        {
                            if ((ulong)(sortedKey[s] - first) > 2 * Span)
                                continue;
                            int pj = sortedPhase[s];
                            if (fluid && ParticlePhase.IsFluid(pj))
                            {
                                var d = pi - sortedPos[s];
                                int j = sorted[s];
                                if (Vector4.Dot(d, d) < fluid2 && j != i)
                                    AddNeighbour(j);
                            }
                            else if (contacts && ParticlePhase.Collide(phase, pj))
                            {
                                int j = sorted[s];
                                if (j <= i)
                                    continue;
                                var d = pi - sortedPos[s];
                                float r = ri + sortedRadius[s] + contactMargin;
                                if (Vector4.Dot(d, d) < r * r)
                                    AddContact(i, j);
                            }
                        }
                        if (b1 <= tableSize)
                            break;
                        from = 0;
                        to = cellStart[b1 - tableSize];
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

    public void AddContact(int i, int j)
    {
        if (ContactCount == ContactA.Length)
        {
            Array.Resize(ref ContactA, ContactA.Length * 2);
            Array.Resize(ref ContactB, ContactB.Length * 2);
        }
        ContactA[ContactCount] = i;
        ContactB[ContactCount++] = j;
    }

}

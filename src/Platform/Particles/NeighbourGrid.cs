using System.Numerics;

namespace Platform.Particles;

/// <summary>
/// Finds, once per step, which particles are near which: a dense grid over the particles' bounds
/// filled by counting sort (particles stay in index order within a cell, so the result is the same
/// every run), then a visit of the half of the neighbouring cells that come after each particle's
/// own in cell order, so every pair is met exactly once. Fluid particles get their fluid pairs;
/// particles that collide get contact pairs. Both lists are in cell order, so passes over them run
/// through memory.
/// </summary>
internal sealed class NeighbourGrid
{
    int[] _cellStart = new int[64];
    int[] _sorted = new int[16];
    int[] _sortedKey = new int[16];
    // Positions, phases and radii copied in cell order, so the visit of a row reads memory in a run.
    Vector4[] _sortedPos = new Vector4[16];
    int[] _sortedPhase = new int[16];
    float[] _sortedRadius = new float[16];
    int[] _keyOf = new int[16];
    // Cells of half the reach, visited five to a side: fewer particles tested than three cells of
    // the full reach would hold.
    const int Span = 2;

    /// <summary>
    /// The fluid particles in cell order: <c>FluidOrder[k]</c> is the solver index of fluid
    /// particle k. Fluid pairs are in these numbers, so the fluid passes work on copies in cell order.
    /// </summary>
    public int[] FluidOrder = new int[16];
    public int FluidCount;

    /// <summary>
    /// Pairs of fluid particles within the fluid range, each once: fluid particle k pairs with
    /// <c>FluidPartner[FluidPairStart[k] .. FluidPairStart[k + 1]]</c>, all after it in cell order.
    /// </summary>
    public int[] FluidPairStart = new int[17];
    public int[] FluidPartner = new int[64];
    public int FluidPairCount;
    int[] _localOf = new int[16];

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
        int pool = p.Positions.Length;
        // Sized by the pool, not the active count, so pools filling up never allocate.
        if (_sorted.Length < p.Count)
        {
            _sorted = new int[pool];
            _sortedKey = new int[pool];
            _sortedPos = new Vector4[pool];
            _sortedPhase = new int[pool];
            _sortedRadius = new float[pool];
            _keyOf = new int[pool];
            _localOf = new int[pool];
            FluidOrder = new int[pool];
            FluidPairStart = new int[pool + 1];
        }
        // Room for a packed fluid's pairs and a pile's contacts from the start, so the lists
        // rarely grow while a pot is still pouring.
        if (FluidPartner.Length < p.Count * 24)
            FluidPartner = new int[p.Count * 24];
        if (ContactA.Length < p.Count * 8)
        {
            ContactA = new int[p.Count * 8];
            ContactB = new int[p.Count * 8];
        }
        int cellLimit = 4096 + 16 * pool;
        if (_cellStart.Length < cellLimit + 2)
            _cellStart = new int[cellLimit + 2];
        FluidPairCount = 0;
        FluidCount = 0;
        FluidPairStart[0] = 0;
        ContactCount = 0;
        BuiltFor = n;
        _sortedCount = n;
        ContactMargin = contactMargin;
        ContactsListed = contacts;
        if (n == 0)
            return;

        var pos = p.Positions;
        var lo = pos[particles[0]];
        var hi = lo;
        foreach (int i in particles)
        {
            lo = Vector4.Min(lo, pos[i]);
            hi = Vector4.Max(hi, pos[i]);
        }
        var extent = hi - lo;
        // Far-flung particles make the cells coarser rather than the grid too big. A border of
        // Span empty cells on every side lets a row's cells be read without bounds tests.
        cellSize /= Span;
        long nx, ny, nz;
        while (true)
        {
            float inv0 = 1f / cellSize;
            nx = (long)(extent.X * inv0) + 1 + 2 * Span;
            ny = (long)(extent.Y * inv0) + 1 + 2 * Span;
            nz = (long)(extent.Z * inv0) + 1 + 2 * Span;
            double total = (double)nx * ny * nz;
            if (total <= cellLimit && float.IsFinite(cellSize))
                break;
            cellSize *= MathF.Max(1.05f, (float)Math.Cbrt(total / cellLimit));
            if (!float.IsFinite(cellSize))
            {
                cellSize = float.MaxValue;
                nx = ny = nz = 1 + 2 * Span;
                break;
            }
        }
        int cells = (int)(nx * ny * nz);
        int sx = (int)nx, sxy = (int)(nx * ny);
        float inv = 1f / cellSize;
        var origin = lo - new Vector4(cellSize, cellSize, cellSize, 0f) * Span;
        var cellStart = _cellStart.AsSpan(0, cells + 2);
        cellStart.Clear();
        var keyOf = _keyOf;
        for (int k = 0; k < n; k++)
        {
            int i = particles[k];
            var q = (pos[i] - origin) * inv;
            int key = Math.Clamp((int)q.X, Span, sx - 1 - Span) + sx * (Math.Clamp((int)q.Y, Span, (int)ny - 1 - Span) + (int)ny * Math.Clamp((int)q.Z, Span, (int)nz - 1 - Span));
            keyOf[k] = key;
            cellStart[key + 2]++;
        }
        // cellStart[c + 1] becomes the first slot of cell c; the scatter then moves each to its end.
        for (int c = 2; c < cells + 2; c++)
            cellStart[c] += cellStart[c - 1];
        var sorted = _sorted;
        var sortedKey = _sortedKey;
        var sortedPos = _sortedPos;
        var sortedPhase = _sortedPhase;
        var sortedRadius = _sortedRadius;
        for (int k = 0; k < n; k++)
        {
            int i = particles[k];
            int key = keyOf[k];
            int slot = cellStart[key + 1]++;
            sorted[slot] = i;
            sortedKey[slot] = key;
            sortedPos[slot] = pos[i];
            sortedPhase[slot] = p.Phases[i];
            sortedRadius[slot] = p.Radii[i];
        }
        // Now cellStart[c] is the first slot of cell c and cellStart[c + 1] the end of it.
        var localOf = _localOf;
        for (int k = 0; k < n; k++)
        {
            if (!ParticlePhase.IsFluid(sortedPhase[k]))
                continue;
            localOf[k] = FluidCount;
            FluidOrder[FluidCount++] = sorted[k];
        }

        float fluid2 = fluidRange * fluidRange;
        for (int k = 0; k < n; k++)
        {
            int i = sorted[k];
            var pi = sortedPos[k];
            int phase = sortedPhase[k];
            bool fluid = ParticlePhase.IsFluid(phase);
            float ri = sortedRadius[k];
            int key = sortedKey[k];
            for (int dz = 0; dz <= Span; dz++)
                for (int dy = dz == 0 ? 0 : -Span; dy <= Span; dy++)
                {
                    int row = key + dy * sx + dz * sxy;
                    // The own row from the next slot on; the rows after it whole.
                    int from = dz == 0 && dy == 0 ? k + 1 : cellStart[row - Span];
                    int to = cellStart[row + Span + 1];
                    for (int s = from; s < to; s++)
                    {
                        int pj = sortedPhase[s];
                        var d = pi - sortedPos[s];
                        float d2 = Vector4.Dot(d, d);
                        if (fluid && ParticlePhase.IsFluid(pj))
                        {
                            if (d2 < fluid2)
                                AddFluidPair(localOf[s]);
                        }
                        else if (contacts && ParticlePhase.Collide(phase, pj))
                        {
                            float r = ri + sortedRadius[s] + contactMargin;
                            if (d2 < r * r)
                            {
                                int j = sorted[s];
                                AddContact(Math.Min(i, j), Math.Max(i, j));
                            }
                        }
                    }
                }
            if (fluid)
                FluidPairStart[localOf[k] + 1] = FluidPairCount;
        }
    }

    void AddFluidPair(int partner)
    {
        if (FluidPairCount == FluidPartner.Length)
            Array.Resize(ref FluidPartner, FluidPartner.Length * 2);
        FluidPartner[FluidPairCount++] = partner;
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

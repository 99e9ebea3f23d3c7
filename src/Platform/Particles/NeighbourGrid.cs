using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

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
    // Positions, phases and radii copied in cell order, one array per coordinate, so a row's
    // candidates are read eight at a time (each array has eight slots of room past the end).
    float[] _sx = new float[24], _sy = new float[24], _sz = new float[24], _sr = new float[24];
    int[] _sortedPhase = new int[24];
    int[] _keyOf = new int[16];

    // Cells of half the reach, visited five to a side, test fewer particles than three cells of
    // the full reach would hold.
    const int CellSpan = 2;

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

    /// <summary>Changes whenever the contact list does, so what is made from it knows when to be made again.</summary>
    public int ContactVersion;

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
            _sx = new float[pool + 8];
            _sy = new float[pool + 8];
            _sz = new float[pool + 8];
            _sr = new float[pool + 8];
            _sortedPhase = new int[pool + 8];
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
        ContactVersion++;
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
        // span empty cells on every side lets a row's cells be read without bounds tests.
        const int span = CellSpan;
        cellSize /= span;
        long nx, ny, nz;
        while (true)
        {
            float inv0 = 1f / cellSize;
            nx = (long)(extent.X * inv0) + 1 + 2 * span;
            ny = (long)(extent.Y * inv0) + 1 + 2 * span;
            nz = (long)(extent.Z * inv0) + 1 + 2 * span;
            double total = (double)nx * ny * nz;
            if (total <= cellLimit && float.IsFinite(cellSize))
                break;
            cellSize *= MathF.Max(1.05f, (float)Math.Cbrt(total / cellLimit));
            if (!float.IsFinite(cellSize))
            {
                cellSize = float.MaxValue;
                nx = ny = nz = 1 + 2 * span;
                break;
            }
        }
        int cells = (int)(nx * ny * nz);
        int sx = (int)nx, sxy = (int)(nx * ny);
        float inv = 1f / cellSize;
        var origin = lo - new Vector4(cellSize, cellSize, cellSize, 0f) * span;
        var cellStart = _cellStart.AsSpan(0, cells + 2);
        cellStart.Clear();
        var keyOf = _keyOf;
        for (int k = 0; k < n; k++)
        {
            int i = particles[k];
            var q = (pos[i] - origin) * inv;
            int key = Math.Clamp((int)q.X, span, sx - 1 - span) + sx * (Math.Clamp((int)q.Y, span, (int)ny - 1 - span) + (int)ny * Math.Clamp((int)q.Z, span, (int)nz - 1 - span));
            keyOf[k] = key;
            cellStart[key + 2]++;
        }
        // cellStart[c + 1] becomes the first slot of cell c; the scatter then moves each to its end.
        for (int c = 2; c < cells + 2; c++)
            cellStart[c] += cellStart[c - 1];
        var sorted = _sorted;
        var sortedKey = _sortedKey;
        var sortedPhase = _sortedPhase;
        for (int k = 0; k < n; k++)
        {
            int i = particles[k];
            int key = keyOf[k];
            int slot = cellStart[key + 1]++;
            sorted[slot] = i;
            sortedKey[slot] = key;
            var at = pos[i];
            _sx[slot] = at.X;
            _sy[slot] = at.Y;
            _sz[slot] = at.Z;
            _sr[slot] = p.Radii[i];
            sortedPhase[slot] = p.Phases[i];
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
        int fc = 0, cc = 0;
        for (int k = 0; k < n; k++)
        {
            // Room for every other particle as a candidate, so the appends need no test.
            if (fc + n > FluidPartner.Length)
                Array.Resize(ref FluidPartner, Math.Max(FluidPartner.Length * 2, fc + n));
            if (cc + n > ContactA.Length)
            {
                Array.Resize(ref ContactA, Math.Max(ContactA.Length * 2, cc + n));
                Array.Resize(ref ContactB, ContactA.Length);
            }
            ScanParticle(k, sx, sxy, fluid2, contactMargin, contacts, ref fc, ref cc);
            if (ParticlePhase.IsFluid(sortedPhase[k]))
                FluidPairStart[_localOf[k] + 1] = fc;
        }
        FluidPairCount = fc;
        ContactCount = cc;
    }

    // Tests slot k against the particles of the cells after its own in cell order, eight at a
    // time; hits are appended in slot order, so the lists are the same as one at a time would give.
    void ScanParticle(int k, int sx, int sxy, float fluid2, float contactMargin, bool contacts, ref int fc, ref int cc)
    {
        const int span = CellSpan;
        ref float x0 = ref MemoryMarshal.GetArrayDataReference(_sx);
        ref float y0 = ref MemoryMarshal.GetArrayDataReference(_sy);
        ref float z0 = ref MemoryMarshal.GetArrayDataReference(_sz);
        ref float r0 = ref MemoryMarshal.GetArrayDataReference(_sr);
        ref int p0 = ref MemoryMarshal.GetArrayDataReference(_sortedPhase);
        ref int cell0 = ref MemoryMarshal.GetArrayDataReference(_cellStart);
        var localOf = _localOf;
        var sorted = _sorted;
        var partner = FluidPartner;
        var ca = ContactA;
        var cb = ContactB;
        int phase = _sortedPhase[k];
        int key = _sortedKey[k];
        var px = Vector256.Create(_sx[k]);
        var py = Vector256.Create(_sy[k]);
        var pz = Vector256.Create(_sz[k]);
        var ri = Vector256.Create(_sr[k] + contactMargin);
        var range2 = Vector256.Create(fluid2);
        var fluidBit = Vector256.Create(phase & ParticlePhase.FluidFlag);
        var group = Vector256.Create(phase & ParticlePhase.GroupMask);
        var groupMask = Vector256.Create(ParticlePhase.GroupMask);
        var lanes = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        int i = sorted[k];
        for (int dz = 0; dz <= span; dz++)
            for (int dy = dz == 0 ? 0 : -span; dy <= span; dy++)
            {
                int row = key + dy * sx + dz * sxy;
                // The own row from the next slot on; the rows after it whole.
                int from = dz == 0 && dy == 0 ? k + 1 : Unsafe.Add(ref cell0, row - span);
                int to = Unsafe.Add(ref cell0, row + span + 1);
                for (int s = from; s < to; s += 8)
                {
                    var dx = Vector256.LoadUnsafe(ref x0, (nuint)s) - px;
                    var dy8 = Vector256.LoadUnsafe(ref y0, (nuint)s) - py;
                    var dz8 = Vector256.LoadUnsafe(ref z0, (nuint)s) - pz;
                    var d2 = dx * dx + dy8 * dy8 + dz8 * dz8;
                    var phases = Vector256.LoadUnsafe(ref p0, (nuint)s);
                    var valid = Vector256.LessThan(lanes, Vector256.Create(to - s));
                    var both = ~Vector256.Equals(phases & fluidBit, Vector256<int>.Zero);
                    uint fluidHits = (Vector256.LessThan(d2, range2).AsInt32() & both & valid).ExtractMostSignificantBits();
                    while (fluidHits != 0)
                    {
                        int lane = BitOperations.TrailingZeroCount(fluidHits);
                        partner[fc++] = localOf[s + lane];
                        fluidHits &= fluidHits - 1;
                    }
                    if (!contacts)
                        continue;
                    var r = ri + Vector256.LoadUnsafe(ref r0, (nuint)s);
                    var apart = ~Vector256.Equals(phases & groupMask, group);
                    uint contactHits = (Vector256.LessThan(d2, r * r).AsInt32() & apart & ~both & valid).ExtractMostSignificantBits();
                    while (contactHits != 0)
                    {
                        int lane = BitOperations.TrailingZeroCount(contactHits);
                        int j = sorted[s + lane];
                        ca[cc] = Math.Min(i, j);
                        cb[cc++] = Math.Max(i, j);
                        contactHits &= contactHits - 1;
                    }
                }
            }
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
        ContactVersion++;
    }
}

using System.Numerics;

namespace Platform.Particles;

/// <summary>
/// The solver's neighbour lists, searched anew only when they may have gone wrong: they hold pairs
/// up to a skin beyond their reach, so they stay right until some particle has moved half the skin
/// since they were made (kernels and contacts test the real distance). Particles that come in at a
/// rope's cursor meanwhile join the kept lists with their own contacts.
/// </summary>
internal sealed class KeptNeighbours
{
    readonly int[] _added = new int[64];
    int _addedCount;
    Vector4[] _builtAt = new Vector4[16];
    float _builtSkin;
    bool _valid;

    public NeighbourGrid Grid { get; } = new();

    /// <summary>The next step searches everything again.</summary>
    public void Invalidate()
    {
        _valid = false;
        _addedCount = 0;
    }

    /// <summary>A particle came in; fluid ones (and too many at once) still need a full search.</summary>
    public void ParticleAdded(int index, bool fluid)
    {
        if (!_valid)
            return;
        if (_addedCount == _added.Length || fluid)
        {
            Invalidate();
            return;
        }
        _added[_addedCount++] = index;
    }

    /// <summary>
    /// Keeps the lists if they are still right for these particles, first adding the newcomers'
    /// contacts; false when a search is due. Newcomers join only kept lists: when every particle is
    /// searched anyway, their own contacts would be work thrown away.
    /// </summary>
    public bool TryKeep(ReadOnlySpan<int> active, ParticleBuffers p, float margin)
    {
        int pending = PendingNewcomers(p);
        bool keep = StillValid(active, p, margin, pending);
        if (keep && pending > 0)
            AddNewcomers(active, p);
        _addedCount = 0;
        return keep;
    }

    /// <summary>Lists every pair of these particles anew, with a skin of half the largest radius.</summary>
    public void Search(ReadOnlySpan<int> active, ParticleBuffers p, float margin, float fluidKernelRadius, bool contacts)
    {
        float maxRadius = 0f;
        foreach (int i in active)
            maxRadius = MathF.Max(maxRadius, p.Radii[i]);
        float skin = maxRadius * 0.5f;
        float contactMargin = margin + skin;
        float fluidRange = fluidKernelRadius + margin + skin;
        float cell = MathF.Max(fluidRange, 2f * maxRadius + contactMargin);
        if (!(cell > 0f))
            cell = 1f;
        Grid.Build(active, p, cell, fluidRange, contactMargin, contacts);
        if (_builtAt.Length < p.Positions.Length)
            _builtAt = new Vector4[p.Positions.Length];
        foreach (int i in active)
            _builtAt[i] = p.Positions[i];
        _builtSkin = skin;
        _valid = true;
        _addedCount = 0;
    }

    bool StillValid(ReadOnlySpan<int> active, ParticleBuffers p, float margin, int pending)
    {
        if (!_valid || Grid.BuiltFor + pending != active.Length)
            return false;
        var x = p.Positions;
        float limit = _builtSkin * 0.5f - margin;
        if (limit <= 0f)
            return false;
        float limit2 = limit * limit;
        foreach (int i in active)
        {
            var d = x[i] - _builtAt[i];
            if (!(Vector4.Dot(d, d) <= limit2))
                return false;
        }
        return true;
    }

    // Newcomers still active since the lists were made; each counts as not having moved.
    int PendingNewcomers(ParticleBuffers p)
    {
        if (_addedCount == 0 || !_valid)
            return 0;
        int pending = 0;
        for (int k = 0; k < _addedCount; k++)
        {
            int i = _added[k];
            if (!p.Active[i] || i >= _builtAt.Length)
                continue;
            _builtAt[i] = p.Positions[i];
            pending++;
        }
        return pending;
    }

    // Each newcomer is tested against every active particle: a few microseconds, against a whole
    // search every step while a noodle grows.
    void AddNewcomers(ReadOnlySpan<int> active, ParticleBuffers p)
    {
        var x = p.Positions;
        var grid = Grid;
        float reach = grid.ContactMargin;
        int added = 0;
        for (int k = 0; k < _addedCount; k++)
        {
            int i = _added[k];
            if (!p.Active[i])
                continue;
            added++;
            _builtAt[i] = x[i];
            if (!grid.ContactsListed)
                continue;
            int phase = p.Phases[i];
            var xi = x[i];
            float ri = p.Radii[i];
            foreach (int j in active)
            {
                if (j == i || !ParticlePhase.Collide(phase, p.Phases[j]))
                    continue;
                // A pair of two newcomers is listed once, by the later of them.
                if (IsEarlierNewcomer(j, k))
                    continue;
                var d = xi - x[j];
                float r = ri + p.Radii[j] + reach;
                if (Vector4.Dot(d, d) < r * r)
                    grid.AddContact(Math.Min(i, j), Math.Max(i, j));
            }
        }
        grid.BuiltFor += added;
    }

    bool IsEarlierNewcomer(int j, int before)
    {
        for (int k = before + 1; k < _addedCount; k++)
            if (_added[k] == j)
                return true;
        return false;
    }
}

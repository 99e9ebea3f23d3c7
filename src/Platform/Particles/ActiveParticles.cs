namespace Platform.Particles;

/// <summary>The solver indices of this step's active particles, all of them and by kind, in index order.</summary>
internal sealed class ActiveParticles
{
    int[] _all = new int[16], _fluid = new int[16], _rope = new int[16];
    int _allCount, _fluidCount, _ropeCount;

    public ReadOnlySpan<int> All => _all.AsSpan(0, _allCount);

    public ReadOnlySpan<int> Fluid => _fluid.AsSpan(0, _fluidCount);

    /// <summary>Every active particle that is not fluid.</summary>
    public ReadOnlySpan<int> Rope => _rope.AsSpan(0, _ropeCount);

    public void Gather(ParticleBuffers p)
    {
        // Sized by the pool, so pools filling up never allocate.
        if (_all.Length < p.Count)
        {
            _all = new int[p.Positions.Length];
            _fluid = new int[p.Positions.Length];
            _rope = new int[p.Positions.Length];
        }
        _allCount = 0;
        _fluidCount = 0;
        _ropeCount = 0;
        for (int i = 0; i < p.Count; i++)
        {
            if (!p.Active[i])
                continue;
            _all[_allCount++] = i;
            if (ParticlePhase.IsFluid(p.Phases[i]))
                _fluid[_fluidCount++] = i;
            else
                _rope[_ropeCount++] = i;
        }
    }
}

namespace Platform.Particles;

/// <summary>Stopwatch ticks a solver spent in each part of its steps since the timings were reset.</summary>
public struct SolverTimings
{
    public long Neighbours;
    public long Density;

    /// <summary>Finding the walls the fluid rests on, before its density iterations.</summary>
    public long Walls;
    public long Ropes;
    public long ParticleContacts;

    /// <summary>Static fields (the bowl).</summary>
    public long Colliders;

    /// <summary>Moving bodies and the engine's simple colliders, with their reactions.</summary>
    public long Bodies;
    public long Total;
    public long Steps;
    public long NeighbourPairs;

    /// <summary>Full neighbour searches (the lists are kept while no particle has moved far), their ticks and the pairs they listed.</summary>
    public long Searches;
    public long SearchTicks;
    public long SearchPairs;
}

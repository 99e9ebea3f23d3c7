namespace Tazel;

public sealed partial class FluidParticleRenderer
{
    /// <summary>
    /// One emitter's share of the shared buffers: its particles, four vertices and six indices
    /// each, every range half-open and starting where the previous emitter's ended.
    /// </summary>
    public readonly record struct Job(int particleBegin, int particleEnd, int particleCount,
        int vertexBegin, int vertexEnd, int indexBegin, int indexEnd);
}

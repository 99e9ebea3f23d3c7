namespace Tazel;

public sealed partial class RopeRenderer
{
    /// <summary>
    /// One rope's share of the shared buffers: its path points, vertices and indices, each a
    /// half-open range that starts where the previous rope's ended.
    /// </summary>
    public readonly record struct Job(int pathPointBegin, int pathPointEnd, int elementCount,
        int vertexBegin, int vertexEnd, int indexBegin, int indexEnd);
}

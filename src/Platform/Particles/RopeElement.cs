namespace Platform.Particles;

/// <summary>A structural element of a rope: two consecutive particles (solver indices) and their rest distance.</summary>
public readonly record struct RopeElement(int First, int Second, float RestLength);

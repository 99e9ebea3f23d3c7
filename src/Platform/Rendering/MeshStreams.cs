namespace Platform.Rendering;

/// <summary>The parts of a mesh the backend may have to send again.</summary>
[Flags]
internal enum MeshStreams
{
    None = 0,
    Positions = 1,
    Normals = 2,
    Tangents = 4,
    Uv = 8,
    Colors = 16,
    Indices = 32,
    All = Positions | Normals | Tangents | Uv | Colors | Indices,
}

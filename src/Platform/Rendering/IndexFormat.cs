/*
 * Selects the index limit Mesh.SetTriangles enforces: UInt16 stops at 65,535.
 */
namespace Platform.Rendering;

public enum IndexFormat
{
    UInt16,
    UInt32,
}

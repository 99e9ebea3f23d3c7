using System.Numerics;
using Platform.Rendering;

namespace Kettlewick;

/// <summary>The heights the bowl-line shader takes ("_YPos1", "_YPos2") are in the bowl mesh's own space.</summary>
internal static class BowlLineHeight
{
    /// <summary>
    /// A height measured up from the bottom of the renderer's world bounds, as the Y of that point
    /// (taken over the bounds' centre) in the renderer's own space.
    /// </summary>
    public static float ToMeshSpace(MeshRenderer renderer, float height)
    {
        var bounds = renderer.WorldBounds;
        var world = new Vector3(bounds.Center.X, bounds.Min.Y + height, bounds.Center.Z);
        return renderer.Transform.InverseTransformPoint(world).Y;
    }
}

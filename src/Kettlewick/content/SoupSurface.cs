using Platform.Rendering;

namespace Kettlewick.Content;

/// <summary>
/// The soup's material for the fluid renderer: its squares are drawn as soft round blobs that
/// the renderer smooths into one glossy, slightly see-through broth over the camera's picture.
/// </summary>
internal static class SoupSurface
{
    /// <summary>Half a square's side: a little over the particle radius so neighbours overlap into one body.</summary>
    public const float SquareRadius = SoupFluids.ParticleRadius * 1.9f;

    public static Material Material()
    {
        var m = new Material(ShaderNames.Fluid, "Soup") { RenderQueue = Platform.Rendering.Material.TransparentQueue };
        m.SetFloat("_Radius", SquareRadius);
        return m;
    }
}

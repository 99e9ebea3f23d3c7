/*
 * Tags a ShaderProperty; a Float keeps its default in X alone.
 */
namespace Platform.Rendering;

public enum ShaderPropertyKind
{
    Float,
    Color,
    Texture,
}

using System.Numerics;

namespace Platform.Rendering;

/// <summary>A uniform a shader reads from its material, and the value it takes when the material sets none.</summary>
public sealed record ShaderProperty(string Name, ShaderPropertyKind Kind, Vector4 Default)
{
    public static ShaderProperty Float(string name, float value) => new(name, ShaderPropertyKind.Float, new Vector4(value, 0, 0, 0));

    public static ShaderProperty Color(string name, Vector4 value) => new(name, ShaderPropertyKind.Color, value);

    /// <summary>A texture; without one the material samples white.</summary>
    public static ShaderProperty Texture(string name) => new(name, ShaderPropertyKind.Texture, Vector4.One);
}

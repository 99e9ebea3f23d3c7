namespace Platform.Rendering;

/// <summary>The shaders every backend provides, by the names materials ask for; the game adds its own to <see cref="ShaderLibrary"/>.</summary>
public static class ShaderNames
{
    /// <summary>Albedo colour and texture, warm key light, soft ambient, rim light, specular ("_Color", "_MainTex", "_Specular", "_Shininess", "_Rim").</summary>
    public const string Lit = "Lit";

    /// <summary>Colour times texture times vertex colour, no light.</summary>
    public const string Unlit = "Unlit";

    /// <summary>Vertex colours (baked shading) tinted by "_Color".</summary>
    public const string VertexColor = "VertexColor";

    /// <summary>Lit and see-through, stronger at grazing angles ("_Fresnel"): glass, broth. Use a transparent queue.</summary>
    public const string Transparent = "Transparent";

    /// <summary>Particles: camera-facing quads or meshes in vertex colours.</summary>
    public const string Particle = "Particle";

    /// <summary>Fluid particles over the camera's image behind them ("_MainCameraImage").</summary>
    public const string Fluid = "Fluid";

    /// <summary>Whether the backend provides a shader of this name itself.</summary>
    public static bool IsBuiltIn(string name) => name is Lit or Unlit or VertexColor or Transparent or Particle or Fluid;
}

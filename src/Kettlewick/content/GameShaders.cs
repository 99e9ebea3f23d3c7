using Platform.Rendering;

namespace Kettlewick.Content;

/// <summary>The game's own shaders by the names its materials ask for; their sources go to the engine at start.</summary>
internal static class GameShaders
{
    /// <summary>A textured tube with a soft highlight running along its tangents.</summary>
    public const string Noodle = "Noodle";

    /// <summary>
    /// The bowl's own look plus two dashed bands at mesh-space heights "_YPos1" and "_YPos2",
    /// "_Width" thick, "_DashDiv" of the way round per dash, scrolled round by "_Offset",
    /// coloured "_LineColor1" and "_LineColor2".
    /// </summary>
    public const string BowlLine = "BowlLine";

    /// <summary>Soup whose colour ("_Albedo") thickens with the depth behind it; needs the camera's depth texture.</summary>
    public const string DepthSoup = "DepthSoup";

    /// <summary>The lit look's uniforms, which the surface prelude leaves to each shader.</summary>
    public const string LitUniforms = """

        uniform float _Specular;
        uniform float _Shininess;
        uniform float _Rim;
        """;

    public static void Register(ShaderLibrary library)
    {
        library.Register(NoodleShader.Source);
        library.Register(BowlLineShader.Source);
        library.Register(DepthSoupShader.Source);
    }
}

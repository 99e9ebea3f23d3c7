namespace Platform.Rendering;

/// <summary>The shaders every backend provides, by the names materials ask for.</summary>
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

    /// <summary>Particles: camera-facing quads or meshes in vertex colours.</summary>
    public const string Particle = "Particle";

    /// <summary>Soup particles over the camera's image behind them ("_MainCameraImage").</summary>
    public const string Fluid = "Fluid";
}

/*
 * Supplies the fragment stage and default properties for see-through soup. The shader compares its
 * own linear depth with the camera depth texture, turns the gap into a thickness from 0 to 1, and
 * uses that to darken the tint and raise the opacity.
 */
using System.Numerics;
using Platform.Rendering;

namespace Kettlewick.Content;

/// <summary>Noodle-only bowls' soup: its colour gathers with the depth of soup in front of what lies behind.</summary>
internal static class DepthSoupShader
{
    /// <summary>
    /// Property names must match the uniforms exactly; those not declared in the text below come
    /// from the shared LitUniforms prefix.
    /// </summary>
    public static ShaderSource Source { get; } = new(GameShaders.DepthSoup, Fragment,
    [
        ShaderProperty.Color("_Albedo", new Vector4(0.94f, 0.65f, 0.35f, 1f)), ShaderProperty.Float("_Density", 6f),
        ShaderProperty.Float("_Specular", 0.45f), ShaderProperty.Float("_Shininess", 40f), ShaderProperty.Float("_Rim", 0.15f),
        ShaderProperty.Texture("_CameraDepthTexture"),
    ]);

    /// <summary>
    /// With density 6, a gap of 0.1 gives 1 - exp(-0.6), about 0.45: tint factor 0.94, alpha 0.59
    /// before the highlight. A negative gap counts as zero.
    /// </summary>
    const string Fragment = GameShaders.LitUniforms + """

        uniform vec4 _Albedo;
        uniform float _Density;
        uniform sampler2D _CameraDepthTexture;

        void main()
        {
            vec3 n = surfaceNormal();
            vec3 v = toEye();
            float behind = linearDepth(texture(_CameraDepthTexture, screenUv()).r);
            float here = linearDepth(gl_FragCoord.z);
            float thick = 1.0 - exp(-max(behind - here, 0.0) * _Density);
            vec3 tint = _Albedo.rgb * mix(1.12, 0.72, thick);
            float ndl;
            vec3 light = diffuseLight(n, ndl);
            float highlight = blinn(n, v, ndl, _Shininess) * _Specular;
            vec3 c = tint * light + lightColor * highlight + rimLight(n, v, _Rim);
            float a = clamp(mix(0.28, 0.96, thick) * _Albedo.a + highlight, 0.0, 1.0);
            finalColor = vec4(shoulder(c), a);
        }
        """;
}

/*
 * Starts from the lit glaze colour and paints two dashed bands over it, at the local heights
 * _YPos1 and _YPos2. BowlBuilder.AddLine copies a bowl's glaze material, switches the copy to this
 * shader and sets the width, dashes and line colours. The second band is mixed in after the first,
 * so it covers the first where they overlap.
 */
using System.Numerics;
using Platform.Rendering;

namespace Kettlewick.Content;

/// <summary>The bowl's glaze, lit, with the dashed soup-level bands of <see cref="BowlLine"/> on its inner wall.</summary>
internal static class BowlLineShader
{
    /// <summary>
    /// Property names must match the uniforms the fragment reads. The values are defaults for what
    /// a material leaves unset: AddLine replaces _DashDiv with 0.025, which gives 40 dashes round
    /// the bowl instead of 50.
    /// </summary>
    public static ShaderSource Source { get; } = new(GameShaders.BowlLine, Fragment,
    [
        ShaderProperty.Color("_Color", Vector4.One), ShaderProperty.Texture("_MainTex"),
        ShaderProperty.Float("_Specular", 0.25f), ShaderProperty.Float("_Shininess", 24f), ShaderProperty.Float("_Rim", 0.25f),
        ShaderProperty.Float("_YPos1", 0.75f), ShaderProperty.Float("_YPos2", 0.5f),
        ShaderProperty.Float("_DashDiv", 0.02f), ShaderProperty.Float("_Offset", 0f), ShaderProperty.Float("_Width", 0.05f),
        ShaderProperty.Color("_LineColor1", new Vector4(1, 0, 0, 1)), ShaderProperty.Color("_LineColor2", new Vector4(0, 0, 1, 1)),
    ]);

    /// <summary>
    /// A band of _Width 0.05 centred on 0.5 covers heights 0.475 to 0.525, with edges softened over
    /// about a pixel. Each dash fills a little over half its period: a dash value of 0.3 is
    /// painted, 0.8 is a gap. Keep 1 / _DashDiv a whole number, or the pattern breaks where the
    /// angle wraps round. A line colour's alpha only sets how strongly it covers the glaze; the
    /// output alpha stays the glaze's.
    /// </summary>
    const string Fragment = GameShaders.LitUniforms + """

        uniform float _YPos1;
        uniform float _YPos2;
        uniform float _DashDiv;
        uniform float _Offset;
        uniform float _Width;
        uniform vec4 _LineColor1;
        uniform vec4 _LineColor2;

        float band(float y, float centre)
        {
            float d = abs(y - centre) - _Width * 0.5;
            float aa = max(fwidth(y), 1e-5);
            return 1.0 - smoothstep(-aa, aa, d);
        }

        void main()
        {
            vec4 base = albedo();
            vec3 c = litSurface(base.rgb, surfaceNormal(), toEye(), _Specular, _Shininess, _Rim);

            // Around the bowl in 0..1, dashes every _DashDiv of the way, scrolled by _Offset.
            float around = atan(fragLocal.z, fragLocal.x) / 6.2831853 + 0.5;
            float dash = fract((around + _Offset) / max(_DashDiv, 1e-4));
            float dashed = smoothstep(0.0, 0.06, dash) * (1.0 - smoothstep(0.52, 0.58, dash));
            // Only on the inner wall: where the surface faces the bowl's axis.
            vec2 out2 = fragLocal.xz;
            float inward = dot(normalize(fragLocalNormal.xz + vec2(1e-6)), normalize(out2 + vec2(1e-6)));
            float inside = smoothstep(0.05, -0.25, inward);
            float a1 = band(fragLocal.y, _YPos1) * dashed * inside * _LineColor1.a;
            float a2 = band(fragLocal.y, _YPos2) * dashed * inside * _LineColor2.a;
            c = mix(c, _LineColor1.rgb, a1);
            c = mix(c, _LineColor2.rgb, a2);
            finalColor = vec4(shoulder(c), base.a);
        }
        """;
}

using System.Numerics;
using Platform.Rendering;

namespace Kettlewick.Content;

/// <summary>
/// The noodles' look. On a tube a Blinn highlight is already a stripe along it; a tangent-based
/// sheen, kept to the side that faces the light, softens it into the glossy line of a wet noodle.
/// </summary>
internal static class NoodleShader
{
    public static ShaderSource Source { get; } = new(GameShaders.Noodle, Fragment,
    [
        ShaderProperty.Color("_Color", Vector4.One), ShaderProperty.Texture("_MainTex"),
        ShaderProperty.Float("_Specular", 0.4f), ShaderProperty.Float("_Shininess", 48f), ShaderProperty.Float("_Rim", 0.2f),
    ]);

    const string Fragment = GameShaders.LitUniforms + """

        void main()
        {
            vec4 base = albedo();
            vec3 n = surfaceNormal();
            vec3 v = toEye();
            vec3 t = normalize(fragTangent.xyz + vec3(1e-5));
            float ndl;
            vec3 light = diffuseLight(n, ndl);
            vec3 h = normalize(normalize(-lightDir) + v);
            float th = dot(t, h);
            float along = sqrt(max(0.0, 1.0 - th * th));
            float facing = smoothstep(0.2, 0.9, dot(n, h));
            float sheen = pow(along, _Shininess * 2.0) * facing * _Specular * 0.6;
            float stripe = blinn(n, v, ndl, _Shininess) * _Specular;
            vec3 c = base.rgb * light + lightColor * (stripe + sheen) + rimLight(n, v, _Rim);
            finalColor = vec4(shoulder(c), base.a);
        }
        """;
}

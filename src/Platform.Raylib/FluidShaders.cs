using System.Numerics;
using Platform.Rendering;

namespace Platform.Raylib;

/// <summary>
/// The three passes that turn fluid particles into one liquid surface: each particle's square is
/// drawn facing the camera as a soft dome of thickness and colour into an off-screen target (hidden
/// where the scene's depth is nearer), the target is blurred, and the result is shaded over the
/// camera's picture: bent a little where the surface slopes, darker and more opaque where deeper,
/// with a highlight from the key light and a bright rim.
/// </summary>
internal static class FluidShaders
{
    public const string Splat = "#FluidSplat";
    public const string Blur = "#FluidBlur";
    public const string Composite = "#FluidComposite";

    // Squares lie flat in the fluid renderer's mesh: its UVs say which corner, so the centre is
    // found and the square is turned to face the camera.
    const string SplatVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;

        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform float _Radius;

        out vec2 fragCorner;
        out vec4 fragColor;

        void main()
        {
            vec2 c = vertexTexCoord * 2.0 - 1.0;
            vec3 centre = vertexPosition - vec3(c.x, 0.0, c.y) * _Radius;
            vec4 v = matView * (matModel * vec4(centre, 1.0));
            v.xy += c * _Radius;
            gl_Position = matProjection * v;
            fragCorner = c;
            fragColor = vertexColor;
        }
        """;

    const string SplatFragment = """
        #version 330
        in vec2 fragCorner;
        in vec4 fragColor;

        uniform vec4 _Color;
        uniform float _Radius;
        uniform sampler2D _SceneDepth;
        uniform float _HasDepth;
        uniform vec2 _TargetSize;
        uniform vec2 cameraClip;

        out vec4 finalColor;

        float linearDepth(float d)
        {
            float z = d * 2.0 - 1.0;
            float n = cameraClip.x, f = cameraClip.y;
            return 2.0 * n * f / (f + n - z * (f - n));
        }

        void main()
        {
            float r2 = dot(fragCorner, fragCorner);
            if (r2 > 1.0)
                discard;
            float dome = sqrt(1.0 - r2);
            if (_HasDepth > 0.5)
            {
                float scene = linearDepth(texture(_SceneDepth, gl_FragCoord.xy / _TargetSize).r);
                float here = linearDepth(gl_FragCoord.z) - dome * _Radius;
                if (here > scene + 0.01)
                    discard;
            }
            finalColor = vec4(fragColor.rgb * _Color.rgb * dome, dome);
        }
        """;

    const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        uniform vec2 _Step;
        out vec4 finalColor;
        void main()
        {
            const float w[5] = float[](0.227, 0.194, 0.122, 0.054, 0.016);
            vec4 sum = texture(_MainTex, fragTexCoord) * w[0];
            for (int i = 1; i < 5; i++)
            {
                sum += texture(_MainTex, fragTexCoord + _Step * float(i)) * w[i];
                sum += texture(_MainTex, fragTexCoord - _Step * float(i)) * w[i];
            }
            finalColor = sum;
        }
        """;

    const string CompositeFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        uniform sampler2D _MainCameraImage;
        uniform vec2 _Texel;
        uniform vec3 _LightView;
        uniform vec3 lightColor;
        uniform float _Bump;
        out vec4 finalColor;

        void main()
        {
            vec2 uv = fragTexCoord;
            vec4 s = texture(_MainTex, uv);
            float t = s.a;
            if (t < 0.03)
                discard;
            vec3 soup = s.rgb / t;
            float tx = texture(_MainTex, uv + vec2(_Texel.x, 0.0)).a - texture(_MainTex, uv - vec2(_Texel.x, 0.0)).a;
            float ty = texture(_MainTex, uv + vec2(0.0, _Texel.y)).a - texture(_MainTex, uv - vec2(0.0, _Texel.y)).a;
            vec3 n = normalize(vec3(-tx * _Bump, -ty * _Bump, 1.0));
            float cover = smoothstep(0.03, 0.35, t);

            // What lies under the soup, bent where the surface slopes and tinted by the broth.
            vec3 behind = texture(_MainCameraImage, uv + n.xy * 0.025 * cover).rgb;
            float clear = exp(-t * 0.8);
            vec3 body = soup * mix(0.9, 1.1, clear);
            float opacity = mix(0.62, 0.9, 1.0 - clear);
            vec3 c = mix(behind * mix(vec3(1.0), soup, 0.75), body, opacity);

            vec3 l = normalize(_LightView);
            vec3 h = normalize(l + vec3(0.0, 0.0, 1.0));
            float shine = pow(max(dot(n, h), 0.0), 40.0) * 0.8;
            float rim = pow(1.0 - n.z, 2.0) * 0.3;
            c += mix(lightColor, vec3(1.0), 0.5) * shine + vec3(rim);
            finalColor = vec4(min(c, vec3(1.0)), cover);
        }
        """;

    public static readonly ShaderDefinition[] All =
    [
        new(Splat, SplatVertex, SplatFragment, [ShaderProperty.Color("_Color", Vector4.One), ShaderProperty.Float("_Radius", 0.04f)]),
        new(Blur, ShaderSources.ScreenVertex, BlurFragment, []),
        new(Composite, ShaderSources.ScreenVertex, CompositeFragment, []),
    ];
}

/*
 * Builds the GLSL programs the backend draws with and pairs each with the properties a material
 * can set. Fragment sources are joined from pieces: the shared prelude in Common comes first, then
 * optional extra uniforms, then a main that calls the prelude's helpers. All lists the built-in
 * programs, while Surface wraps a registered fragment in the same prelude and the same vertex
 * stage. The stages meet only by name, so an output renamed in a vertex source must be renamed in
 * the fragments that read it, and a property must carry the name of its uniform.
 */
using System.Numerics;
using Platform.Rendering;

namespace Platform.Raylib;

/// <summary>
/// GLSL 330 sources for the backend's own shaders (<see cref="ShaderNames"/>), with the properties
/// each reads and their defaults, and the surface prelude the game's registered shaders follow. Colours are worked in display space, as the palette is written, with a soft
/// shoulder so bright light rolls off instead of clipping to flat white. All textures are stored
/// bottom row first, so UVs sample them as they are.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// Standard vertex stage, which hands on both world-space values for lighting and the untouched
    /// local position and normal. Normals go through matNormal because a non-uniform scale would
    /// tilt them if they used matModel, whereas tangents lie along the surface and follow matModel.
    /// Tangent w is passed through untransformed. Nothing is normalised here, since interpolation
    /// between vertices would shorten the vectors again; surfaceNormal does it per fragment.
    /// </summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;

        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        out vec4 fragTangent;
        out vec3 fragLocal;
        out vec3 fragLocalNormal;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = mat3(matNormal) * vertexNormal;
            fragTangent = vec4(mat3(matModel) * vertexTangent.xyz, vertexTangent.w);
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
            fragLocal = vertexPosition;
            fragLocalNormal = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Must stay first in any joined source, because #version has to precede the declarations, and
    /// what follows must not repeat it. The shoulder leaves channels up to 0.82 alone and bends the
    /// rest towards 1: an input of 1.0 is 0.18 over, which becomes 0.18 / 2 = 0.09, giving 0.91.
    /// Wrapped diffuse reaches zero at ndl -0.5, not 0; at ndl 0 it is a third, squared to about
    /// 0.11. surfaceNormal flips on back faces so both sides light correctly. linearDepth turns a
    /// depth of 0 into near and 1 into far.
    /// </summary>
    const string Common = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        in vec4 fragTangent;
        in vec3 fragLocal;
        in vec3 fragLocalNormal;

        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        uniform vec3 lightDir;      // the way the light travels
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec2 cameraClip;    // near, far
        uniform vec4 viewportRect;  // x, y, width, height in pixels

        out vec4 finalColor;

        vec4 albedo()
        {
            return fragColor * _Color * texture(_MainTex, fragTexCoord);
        }

        vec3 shoulder(vec3 c)
        {
            const float knee = 0.82;
            vec3 over = max(c - knee, 0.0);
            return min(c, knee) + over / (1.0 + over / (1.0 - knee));
        }

        vec3 surfaceNormal()
        {
            vec3 n = normalize(fragNormal);
            return gl_FrontFacing ? n : -n;
        }

        vec3 toEye() { return normalize(viewPos - fragPosition); }

        // Wrapped diffuse pushes the terminator round the back so shadows stay soft; the ambient
        // is a little brighter from above, like a room with a bright ceiling.
        vec3 diffuseLight(vec3 n, out float ndl)
        {
            vec3 l = normalize(-lightDir);
            ndl = dot(n, l);
            float d = clamp((ndl + 0.5) / 1.5, 0.0, 1.0);
            float sky = 0.5 + 0.5 * n.y;
            return ambient * mix(0.78, 1.08, sky) + lightColor * d * d;
        }

        float blinn(vec3 n, vec3 v, float ndl, float shininess)
        {
            vec3 h = normalize(normalize(-lightDir) + v);
            return pow(max(dot(n, h), 0.0), shininess) * smoothstep(-0.1, 0.35, ndl);
        }

        vec3 rimLight(vec3 n, vec3 v, float strength)
        {
            float sky = 0.5 + 0.5 * n.y;
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * strength * (0.35 + 0.65 * sky);
            return mix(lightColor, vec3(1.0, 0.97, 0.94), 0.5) * rim;
        }

        vec3 litSurface(vec3 base, vec3 n, vec3 v, float specular, float shininess, float rim)
        {
            float ndl;
            vec3 light = diffuseLight(n, ndl);
            return base * light + lightColor * blinn(n, v, ndl, shininess) * specular + rimLight(n, v, rim);
        }

        vec2 screenUv() { return (gl_FragCoord.xy - viewportRect.xy) / viewportRect.zw; }

        float linearDepth(float d)
        {
            float z = d * 2.0 - 1.0;
            float n = cameraClip.x, f = cameraClip.y;
            return 2.0 * n * f / (f + n - z * (f - n));
        }
        """;

    /// <summary>
    /// Kept apart from Common so that unlit programs do not declare them; a registered fragment
    /// gets Common alone and must declare these itself if it wants them. The blank first line
    /// matters: Common ends without a newline, and this supplies it.
    /// </summary>
    const string LitSurface = """

        uniform float _Specular;
        uniform float _Shininess;
        uniform float _Rim;
        """;

    /// <summary>
    /// The shoulder is applied once, after diffuse, highlight and rim are summed, so their total is
    /// what rolls off. Alpha comes straight from albedo and the light does not change it. The
    /// highlight is faded by smoothstep around the terminator, so a surface turned from the light
    /// does not glint.
    /// </summary>
    const string Lit = Common + LitSurface + """

        void main()
        {
            vec4 base = albedo();
            vec3 c = litSurface(base.rgb, surfaceNormal(), toEye(), _Specular, _Shininess, _Rim);
            finalColor = vec4(shoulder(c), base.a);
        }
        """;

    // Unlit colours are final: a picture shown on a quad (a photo, the camera's own image behind
    // the soup) must come out as it went in, not rolled off a second time.
    const string Unlit = Common + """

        void main()
        {
            finalColor = albedo();
        }
        """;

    /// <summary>
    /// Samples no texture, which is why its entry in All offers only _Color. Like Unlit it skips
    /// the shoulder, so the colours come out exactly as multiplied.
    /// </summary>
    const string VertexColor = Common + """

        void main()
        {
            finalColor = fragColor * _Color;
        }
        """;

    // Glass and broth: what faces the eye lets most through, the grazing edges reflect.
    const string Transparent = Common + LitSurface + """

        uniform float _Fresnel;

        void main()
        {
            vec4 base = albedo();
            vec3 n = surfaceNormal();
            vec3 v = toEye();
            float ndl;
            vec3 light = diffuseLight(n, ndl);
            float highlight = blinn(n, v, ndl, _Shininess) * _Specular;
            float edge = pow(1.0 - abs(dot(n, v)), 2.5) * _Fresnel;
            vec3 c = base.rgb * light + rimLight(n, v, _Rim) + vec3(edge * 0.35);
            float a = clamp(base.a + edge + highlight, 0.0, 1.0);
            // Highlights sit on top of the glass rather than being thinned by its alpha.
            c += lightColor * highlight / max(a, 0.05);
            finalColor = vec4(shoulder(c), a);
        }
        """;

    // Particles: tangent.xy is the corner's offset in view space (zero for mesh particles),
    // tangent.w says whether to round the quad into a soft dot.
    const string ParticleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in vec4 vertexTangent;

        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;

        out vec4 fragColor;
        out vec2 fragTexCoord;
        out float fragSoft;

        void main()
        {
            vec4 p = matView * (matModel * vec4(vertexPosition, 1.0));
            p.xy += vertexTangent.xy;
            gl_Position = matProjection * p;
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
            fragSoft = vertexTangent.w;
        }
        """;

    /// <summary>
    /// Stands without Common, whose lighting helpers read varyings that ParticleVertex does not
    /// write. The distance r is 0 at the quad's centre, 1 at the middle of a side and about 1.41 in
    /// a corner, so the disc is full up to 0.35, half at 0.675 and gone from 1 on. With fragSoft 0
    /// the mix gives 1 and the texture's own alpha stands.
    /// </summary>
    const string Particle = """
        #version 330
        in vec4 fragColor;
        in vec2 fragTexCoord;
        in float fragSoft;

        uniform sampler2D _MainTex;
        uniform vec4 _Color;

        out vec4 finalColor;

        void main()
        {
            vec4 c = fragColor * _Color * texture(_MainTex, fragTexCoord);
            float r = length(fragTexCoord * 2.0 - 1.0);
            float disc = 1.0 - smoothstep(0.35, 1.0, r);
            c.a *= mix(1.0, disc, fragSoft);
            finalColor = c;
        }
        """;

    /// <summary>
    /// Draws each quad as a round droplet. The discard comes before the square root, which would
    /// otherwise take a negative number in the corners. Output alpha is 1 because the blend with
    /// the scene is done here, so _MainCameraImage must already hold what lies behind and must
    /// cover the viewport that screenUv measures from. At the centre dome is 1, giving 0.9 liquid
    /// plus a 0.25 glint; at the rim it is 0, giving 0.55 liquid and no bend.
    /// </summary>
    const string Fluid = Common + """

        uniform sampler2D _MainCameraImage;

        void main()
        {
            vec2 q = fragTexCoord * 2.0 - 1.0;
            float r2 = dot(q, q);
            if (r2 > 1.0)
                discard;
            float dome = sqrt(1.0 - r2);
            // The scene behind, bent a little by the droplet's dome.
            vec3 behind = texture(_MainCameraImage, screenUv() + q * 0.012 * dome).rgb;
            vec3 liquid = fragColor.rgb * _Color.rgb;
            vec3 c = mix(behind, liquid, 0.55 + 0.35 * dome) + vec3(pow(dome, 24.0) * 0.25);
            finalColor = vec4(shoulder(c), 1.0);
        }
        """;

    /// <summary>A full-target quad in clip space, as the passes over a whole picture draw it.</summary>
    internal const string ScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// Tints by vertex colour alone and has no _Color. It also leaves out the shoulder, which would
    /// darken the bright parts of a finished picture a second time.
    /// </summary>
    const string Screen = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        out vec4 finalColor;
        void main() { finalColor = texture(_MainTex, fragTexCoord) * fragColor; }
        """;

    /// <summary>
    /// The depth the rasteriser writes is the useful result; the white is only a defined output. It
    /// neither samples nor discards, so a surface that cuts holes in its own fragment still fills
    /// them in depth here.
    /// </summary>
    const string DepthOnly = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// Lit uses this array itself and Transparent a spread copy with _Fresnel added, so a changed
    /// default reaches both. It has to stay above All: static initialisers run in textual order,
    /// and All would otherwise read null.
    /// </summary>
    static readonly ShaderProperty[] LitProperties =
    [
        ShaderProperty.Color("_Color", Vector4.One),
        ShaderProperty.Texture("_MainTex"),
        ShaderProperty.Float("_Specular", 0.25f),
        ShaderProperty.Float("_Shininess", 24f),
        ShaderProperty.Float("_Rim", 0.25f),
    ];

    /// <summary>
    /// Unlit and Particle share this one array, so writing to an element would alter both; Fluid
    /// spreads it into its own. It must also be declared before All.
    /// </summary>
    static readonly ShaderProperty[] UnlitProperties = [ShaderProperty.Color("_Color", Vector4.One), ShaderProperty.Texture("_MainTex")];

    /// <summary>
    /// Each entry must pair a fragment with a vertex stage that writes every varying it uses:
    /// Particle needs fragSoft from ParticleVertex, and the lit programs need the world position
    /// and normal from Vertex.
    /// </summary>
    public static readonly ShaderDefinition[] All =
    [
        new(ShaderNames.Lit, Vertex, Lit, LitProperties),
        new(ShaderNames.Unlit, Vertex, Unlit, UnlitProperties),
        new(ShaderNames.VertexColor, Vertex, VertexColor, [ShaderProperty.Color("_Color", Vector4.One)]),
        new(ShaderNames.Transparent, Vertex, Transparent, [.. LitProperties, ShaderProperty.Float("_Fresnel", 0.6f)]),
        new(ShaderNames.Particle, ParticleVertex, Particle, UnlitProperties),
        new(ShaderNames.Fluid, Vertex, Fluid, [.. UnlitProperties, ShaderProperty.Texture("_MainCameraImage")]),
        new(ScreenShader, ScreenVertex, Screen, [ShaderProperty.Texture("_MainTex")]),
        new(DepthOnlyShader, Vertex, DepthOnly, []),
    ];

    /// <summary>A shader the game registered: its fragment after the surface prelude, on the standard vertex stage.</summary>
    public static ShaderDefinition Surface(ShaderSource source) =>
        new(source.Name, Vertex, Common + source.Fragment, [.. source.Properties]);

    /// <summary>Our own passes: the backdrop, the scaled scene, the depth pre-pass.</summary>
    public const string ScreenShader = "#Screen";
    /// <summary>
    /// Being constants, these two names can be used in All although they are declared below it.
    /// </summary>
    public const string DepthOnlyShader = "#DepthOnly";
}

/// <summary>
/// Fragment holds the complete joined source, prelude included. Record equality compares Properties
/// by array reference, so two definitions with equal contents in separate arrays are not equal.
/// </summary>
internal sealed record ShaderDefinition(string Name, string Vertex, string Fragment, ShaderProperty[] Properties);

namespace Platform.Raylib;

/// <summary>
/// GLSL 330 sources. Colours are worked in display space, as the palette is written, with a soft
/// shoulder so bright light rolls off instead of clipping to flat white.
/// </summary>
internal static class ShaderSources
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;

        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Common = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;

        uniform sampler2D texture0;
        uniform int useTexture;
        uniform vec4 colDiffuse;

        out vec4 finalColor;

        vec4 baseColor()
        {
            vec4 c = fragColor * colDiffuse;
            // Our UVs start at the bottom-left; texture rows are stored from the top.
            if (useTexture == 1)
                c *= texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y));
            return c;
        }

        vec3 shoulder(vec3 c)
        {
            const float knee = 0.82;
            vec3 over = max(c - knee, 0.0);
            return min(c, knee) + over / (1.0 + over / (1.0 - knee));
        }
        """;

    public const string Lit = Common + """

        uniform vec3 lightDir;      // the way the light travels
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 surface;       // specular strength, shininess, rim strength

        void main()
        {
            vec4 base = baseColor();
            vec3 n = normalize(fragNormal);
            vec3 l = normalize(-lightDir);
            vec3 v = normalize(viewPos - fragPosition);

            // Wrapped diffuse: the terminator is pushed round the back so shadows stay soft.
            float ndl = dot(n, l);
            float diffuse = clamp((ndl + 0.5) / 1.5, 0.0, 1.0);
            diffuse *= diffuse;

            // Ambient a little brighter from above than from below, like a room with a bright ceiling.
            float sky = 0.5 + 0.5 * n.y;
            vec3 amb = ambient * mix(0.78, 1.08, sky);

            vec3 h = normalize(l + v);
            float spec = pow(max(dot(n, h), 0.0), surface.y) * surface.x * smoothstep(-0.1, 0.35, ndl);
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * surface.z * (0.35 + 0.65 * sky);

            vec3 c = base.rgb * (amb + lightColor * diffuse)
                   + lightColor * spec
                   + mix(lightColor, vec3(1.0, 0.97, 0.94), 0.5) * rim;
            finalColor = vec4(shoulder(c), base.a);
        }
        """;

    public const string Unlit = Common + """

        void main()
        {
            vec4 base = baseColor();
            finalColor = vec4(shoulder(base.rgb), base.a);
        }
        """;
}

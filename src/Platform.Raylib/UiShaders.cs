/*
 * UiRenderer compiles this pair once and reuses it for each text pass, setting edge and softness
 * before it draws the glyph quads.
 */
namespace Platform.Raylib;

/// <summary>GLSL 330 for UI texts: raylib's vertex layout, and a distance-field edge that can move out for outlines and soften for shadows.</summary>
internal static class UiShaders
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The distance grows towards the inside of a glyph, so a lower edge widens the shape. With
    /// edge 0.5 and w 0.04, alpha is 0 at 0.46, half at 0.5 and full at 0.54. The 0.0005 floor
    /// keeps smoothstep's two limits apart where the distance is flat.
    /// </summary>
    public const string DistanceText = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float edge;
        uniform float softness;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).r;
            // About one screen pixel of smoothing at any size, plus what a soft shadow asks for.
            float w = max(fwidth(d) * 0.7, 0.0005) + softness;
            float a = smoothstep(edge - w, edge + w, d);
            finalColor = vec4(fragColor.rgb, fragColor.a * a);
        }
        """;
}

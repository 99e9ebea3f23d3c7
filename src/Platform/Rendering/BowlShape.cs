using System.Numerics;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>
/// The measurements of a round bowl: a flat base, a wall that curves up to a vertical rim, a
/// rounded lip as thick as the wall, and an inner wall down to a raised inner bottom. Shading is
/// baked into the vertex colours: darker toward the inside bottom and where the outside meets the table.
/// </summary>
public sealed record BowlShape
{
    /// <summary>Outer radius at the rim.</summary>
    public float Radius { get; init; } = 1f;

    /// <summary>Height of the top of the lip above the base.</summary>
    public float Height { get; init; } = 0.8f;

    /// <summary>Radius of the flat part it stands on.</summary>
    public float BaseRadius { get; init; } = 0.45f;

    /// <summary>Thickness of the wall; the lip is a half circle across it.</summary>
    public float Wall { get; init; } = 0.06f;

    public Color OuterColor { get; init; } = Color.White;

    public Color InnerColor { get; init; } = Color.White;

    /// <summary>How dark the inside bottom gets, 0..1.</summary>
    public float Occlusion { get; init; } = 0.45f;

    public int Segments { get; init; } = 64;

    /// <summary>Profile points along each wall.</summary>
    public int WallSteps { get; init; } = 14;

    public int LipSteps { get; init; } = 8;

    /// <summary>Shading colour the occlusion leans to: a warm mauve rather than grey, so shadows stay soft.</summary>
    static readonly Vector3 ShadowTint = new(0.50f, 0.40f, 0.46f);

    public (Vector2[] Profile, Color[] Colors) BuildProfile()
    {
        float lip = MathF.Max(1e-4f, Wall * 0.5f);
        float rimHeight = MathF.Max(lip, Height - lip);
        float innerBottom = MathF.Min(Wall, rimHeight * 0.5f);
        float innerRim = MathF.Max(0f, Radius - Wall);
        float innerBase = Math.Clamp(BaseRadius - Wall * 0.5f, 0f, innerRim);
        float outerBase = Math.Clamp(BaseRadius, 0f, Radius);

        var points = new List<(Vector2 P, Color C)>();
        // Outer bottom, from the axis out: faces down.
        points.Add((new Vector2(0, 0), Shade(OuterColor, Occlusion * 0.6f)));
        // Outer wall: horizontal at the base (smooth with the bottom), vertical at the rim.
        for (int i = 0; i <= WallSteps; i++)
        {
            float a = MathF.PI / 2f * i / WallSteps;
            var p = new Vector2(outerBase + (Radius - outerBase) * MathF.Sin(a), rimHeight * (1f - MathF.Cos(a)));
            float nearTable = 1f - Math.Clamp(p.Y / (rimHeight * 0.45f), 0f, 1f);
            points.Add((p, Shade(OuterColor, Occlusion * 0.6f * nearTable * nearTable)));
        }
        // Lip: half a circle over the top, from the outer wall to the inner wall.
        var lipCentre = new Vector2(Radius - lip, rimHeight);
        for (int i = 1; i < LipSteps; i++)
        {
            float a = MathF.PI * i / LipSteps;
            var p = lipCentre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * lip;
            points.Add((p, Color.Lerp(OuterColor, InnerColor, (float)i / LipSteps)));
        }
        // Inner wall, down to the inner bottom; darker the deeper it goes.
        for (int i = WallSteps; i >= 0; i--)
        {
            float a = MathF.PI / 2f * i / WallSteps;
            var p = new Vector2(innerBase + (innerRim - innerBase) * MathF.Sin(a),
                innerBottom + (rimHeight - innerBottom) * (1f - MathF.Cos(a)));
            float depth = 1f - (p.Y - innerBottom) / MathF.Max(rimHeight - innerBottom, 1e-4f);
            points.Add((p, Shade(InnerColor, Occlusion * MathF.Pow(depth, 1.6f))));
        }
        points.Add((new Vector2(0, innerBottom), Shade(InnerColor, Occlusion)));

        var profile = new Vector2[points.Count];
        var colors = new Color[points.Count];
        for (int i = 0; i < points.Count; i++)
            (profile[i], colors[i]) = points[i];
        return (profile, colors);
    }

    static Color Shade(Color c, float occlusion)
    {
        var k = Vector3.Lerp(Vector3.One, ShadowTint, Math.Clamp(occlusion, 0f, 1f));
        return new Color(c.R * k.X, c.G * k.Y, c.B * k.Z, c.A);
    }
}

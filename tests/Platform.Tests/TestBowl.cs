using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests;

/// <summary>
/// A plain round bowl for the engine's tests (the game's bowls are its own): a flat base, a wall
/// curving up to a vertical rim, a rounded lip as thick as the wall, and an inner wall down to a
/// raised inner bottom, turned on the engine's lathe.
/// </summary>
public sealed record TestBowl
{
    /// <summary>Outer radius at the rim.</summary>
    public float Radius { get; init; } = 1f;

    /// <summary>Height of the top of the lip above the base.</summary>
    public float Height { get; init; } = 0.8f;

    public float BaseRadius { get; init; } = 0.45f;

    public float Wall { get; init; } = 0.06f;

    public int Segments { get; init; } = 64;

    public int WallSteps { get; init; } = 14;

    public int LipSteps { get; init; } = 8;

    public Mesh Mesh() => MeshFactory.Lathe(Profile(), Segments, name: "Bowl");

    /// <summary>From the outer bottom on the axis, up the outer wall, over the lip and down to the inner bottom on the axis.</summary>
    public Vector2[] Profile()
    {
        float lip = MathF.Max(1e-4f, Wall * 0.5f);
        float rimHeight = MathF.Max(lip, Height - lip);
        float innerBottom = MathF.Min(Wall, rimHeight * 0.5f);
        float innerRim = MathF.Max(0f, Radius - Wall);
        float innerBase = Math.Clamp(BaseRadius - Wall * 0.5f, 0f, innerRim);
        float outerBase = Math.Clamp(BaseRadius, 0f, Radius);

        var points = new List<Vector2> { new(0, 0) };
        for (int i = 0; i <= WallSteps; i++)
        {
            float a = MathF.PI / 2f * i / WallSteps;
            points.Add(new Vector2(outerBase + (Radius - outerBase) * MathF.Sin(a), rimHeight * (1f - MathF.Cos(a))));
        }
        var lipCentre = new Vector2(Radius - lip, rimHeight);
        for (int i = 1; i < LipSteps; i++)
        {
            float a = MathF.PI * i / LipSteps;
            points.Add(lipCentre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * lip);
        }
        for (int i = WallSteps; i >= 0; i--)
        {
            float a = MathF.PI / 2f * i / WallSteps;
            points.Add(new Vector2(innerBase + (innerRim - innerBase) * MathF.Sin(a),
                innerBottom + (rimHeight - innerBottom) * (1f - MathF.Cos(a))));
        }
        points.Add(new Vector2(0, innerBottom));
        return points.ToArray();
    }
}

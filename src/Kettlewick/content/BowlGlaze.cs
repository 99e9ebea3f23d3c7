using Platform.Maths;

namespace Kettlewick.Content;

/// <summary>The colours and finish of a bowl: outside, inside, lip and foot, an accent for the pattern, and the shine.</summary>
internal sealed record BowlGlaze
{
    public Color Outside { get; init; } = Color.White;

    public Color Inside { get; init; } = Color.White;

    /// <summary>The lip's colour; the outside's and inside's blend when not given.</summary>
    public Color? Lip { get; init; }

    /// <summary>The foot ring and base; the outside's colour when not given.</summary>
    public Color? Foot { get; init; }

    public Color Accent { get; init; } = Color.White;

    /// <summary>The pattern's colour inside the bowl; the accent when not given.</summary>
    public Color? InsideAccent { get; init; }

    public GlazePattern Pattern { get; init; }

    public float Specular { get; init; } = 0.55f;

    public float Shininess { get; init; } = 48f;

    public float Rim { get; init; } = 0.35f;
}

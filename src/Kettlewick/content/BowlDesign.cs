using Platform.Maths;

namespace Kettlewick.Content;

/// <summary>Everything that makes one bowl of the catalogue: its form, its glaze, whether it is glass and where its soup stands.</summary>
internal sealed record BowlDesign(BowlForm Form, BowlGlaze Glaze, bool Glass = false)
{
    /// <summary>The soup's surface, as a fraction of the way from the inner bottom up to the rim.</summary>
    public float SoupLevel { get; init; } = 0.68f;

    public Color SoupColor { get; init; } = Color.FromBytes(226, 150, 80, 235);
}

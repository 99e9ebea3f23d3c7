using Platform.Maths;

namespace Kettlewick.Game;

/// <summary>
/// The soup phase's three scores, each 0 to 1, and their mean. Every score is a number whatever
/// it is given: what cannot be measured (no soup in the bowl, a level that is not a number) scores 0.
/// </summary>
public static class SoupScores
{
    /// <summary>1 up to a difference of 0.175, 0 from 0.25, straight between.</summary>
    public static float ChannelScore(float difference)
    {
        if (difference <= 0.175f)
            return 1f;
        if (!(difference < 0.25f))
            return 0f;
        return Math.Min(1f, (0.25f - difference) / 0.075f);
    }

    /// <summary>
    /// 1 when there is no target. With no soup in the bowl there is no colour to match, which
    /// scores 0; otherwise the mean of the red, green and blue channel scores.
    /// </summary>
    public static float ColorScore(Color? target, Color? fluid)
    {
        if (target is not { } g)
            return 1f;
        if (fluid is not { } f)
            return 0f;
        return (ChannelScore(MathF.Abs(g.R - f.R)) + ChannelScore(MathF.Abs(g.G - f.G)) + ChannelScore(MathF.Abs(g.B - f.B))) / 3f;
    }

    /// <summary>1 when the bowl has no line; else 1 within 0.15 of it, 0 from 0.25, straight between.</summary>
    public static float HeightScore(bool hasLine, float lineY, float averageHeight)
    {
        if (!hasLine)
            return 1f;
        float d = MathF.Abs(lineY - averageHeight);
        if (d < 0.15f)
            return 1f;
        if (!(d <= 0.25f))
            return 0f;
        return Math.Min(1f, (0.25f - d) / 0.1f);
    }

    /// <summary>The share of the poured soup inside the bowl; above nine tenths counts as all.</summary>
    public static float InsideScore(float share)
    {
        if (float.IsNaN(share))
            return 0f;
        return share > 0.9f ? 1f : Math.Max(0f, share);
    }

    public static float Total(float inside, float height, float color) => (inside + height + color) / 3f;
}

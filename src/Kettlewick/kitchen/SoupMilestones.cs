using Platform.Maths;

namespace Kettlewick.Game;

/// <summary>
/// The soup phase's two checks: the soup stays above the line for a second ("FILLED!", once), and
/// the colour matches for a second once the bowl is filled ("WELL-MIXED!", again after every loss).
/// Either timer starts over when its condition breaks.
/// </summary>
public sealed class SoupMilestones
{
    public const float HoldSeconds = 1f;
    public const float MatchingScore = 0.99f;

    public static readonly Color AboveLineColor = Color.FromBytes(0, 200, 64);
    public static readonly Color BelowLineColor = new(1f, 0f, 0f);

    [Flags]
    public enum Events
    {
        None = 0,
        /// <summary>The fill has held for a second; comes once.</summary>
        Filled = 1,
        /// <summary>The colour has matched for a second with the bowl filled.</summary>
        Matched = 2,
    }

    public bool isSoupFilled { get; private set; }

    public bool isSoupColorCollect { get; private set; }

    public float soupFillDuration { get; private set; }

    public float soupColorDuration { get; private set; }

    /// <summary>Green while the soup is above the line, red below.</summary>
    public Color lineColor { get; private set; } = BelowLineColor;

    /// <summary>Whether the colour matched this frame; the check mark hides whenever it does not.</summary>
    public bool colorMatching { get; private set; }

    public Events Step(float dt, bool aboveLine, float colorScore)
    {
        var events = Events.None;
        if (aboveLine)
        {
            soupFillDuration += dt;
            lineColor = AboveLineColor;
            if (soupFillDuration >= HoldSeconds && !isSoupFilled)
            {
                isSoupFilled = true;
                events |= Events.Filled;
            }
        }
        else
        {
            soupFillDuration = 0f;
            lineColor = BelowLineColor;
        }

        colorMatching = colorScore >= MatchingScore;
        if (colorMatching)
        {
            soupColorDuration += dt;
        }
        else
        {
            soupColorDuration = 0f;
            isSoupColorCollect = false;
        }
        // Before the fill the match keeps counting but shows nothing.
        if (soupColorDuration >= HoldSeconds && isSoupFilled && !isSoupColorCollect)
        {
            isSoupColorCollect = true;
            events |= Events.Matched;
        }
        return events;
    }
}

namespace Platform.UI;

/// <summary>
/// What text layout needs to know of a font, in ems (multiples of the font size). The backend's
/// font and the font file give it for real; tests give fixed numbers.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Height above the baseline.</summary>
    float Ascent { get; }

    /// <summary>Depth below the baseline, positive.</summary>
    float Descent { get; }

    /// <summary>Extra space between lines.</summary>
    float LineGap { get; }

    bool HasGlyph(int codepoint);

    /// <summary>How far the pen moves after the character.</summary>
    float Advance(int codepoint);
}

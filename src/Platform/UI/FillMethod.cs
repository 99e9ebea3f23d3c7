namespace Platform.UI;

public enum FillMethod
{
    /// <summary>From the left edge (or the right, with <see cref="UiImage.FillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>From the bottom edge (or the top).</summary>
    Vertical,

    /// <summary>A sweep round the centre starting at the top, clockwise unless asked otherwise.</summary>
    Radial360,
}

namespace Platform.UI;

/// <summary>Where lines sit in a text's rect, across and up-down.</summary>
public enum TextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

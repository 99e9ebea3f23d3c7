namespace Platform.UI;

/// <summary>A graphic to draw, in order, with the alpha its groups give it and the screen box it is clipped to (null for none).</summary>
public readonly record struct UiDrawItem(UiGraphic Graphic, float Alpha, UiBox? Clip);

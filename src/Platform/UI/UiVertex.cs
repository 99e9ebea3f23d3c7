using System.Numerics;

namespace Platform.UI;

/// <summary>A corner of a drawn triangle: a point of the rect's space and a texture coordinate (V down from the top row).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);

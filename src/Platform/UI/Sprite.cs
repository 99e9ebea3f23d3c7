using System.Numerics;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// A region of a texture to draw in a UI image, with the borders that stay unstretched when it is
/// drawn sliced (a rounded panel's corners). Pixels count from the texture's top-left.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, UiBox? region = null, Vector4 border = default, float pixelsPerUnit = 1f)
    {
        Texture = texture;
        Region = region ?? new UiBox(0, 0, texture.Width, texture.Height);
        Border = border;
        PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 1f;
    }

    public Texture Texture { get; }

    /// <summary>The region in pixels: X, Y from the texture's top-left, then width and height.</summary>
    public UiBox Region { get; }

    /// <summary>Unstretched borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>Texture pixels per canvas unit: 2 draws the corners at half their pixel size.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The region's texture coordinates: left, right, and V at the region's bottom and top (V counts down from the top row).</summary>
    public (float U0, float U1, float VBottom, float VTop) Uv =>
        (Region.XMin / Texture.Width, Region.XMax / Texture.Width, Region.YMax / Texture.Height, Region.YMin / Texture.Height);
}

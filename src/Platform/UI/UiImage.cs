using Platform.Maths;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// A picture in a rect: a sprite (or a whole texture, or plain colour with neither), tinted by its
/// colour, drawn whole, sliced into nine for rounded panels, or filled in part for gauges and timers.
/// </summary>
public sealed class UiImage : UiGraphic
{
    float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>A whole texture, used when there is no sprite.</summary>
    public Texture? Texture { get; set; }

    public ImageKind Kind { get; set; } = ImageKind.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0..1 of the image shown when filled.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
    }

    /// <summary>Fill from the right or top instead of the left or bottom.</summary>
    public bool FillFromEnd { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>The texture drawn: the sprite's, the raw one, or null for plain colour.</summary>
    public Texture? DrawnTexture => Sprite?.Texture ?? Texture;

    /// <summary>Appends the triangles that draw the image, in the rect's space.</summary>
    public void BuildMesh(List<UiVertex> triangles) => ImageMesh.Build(this, triangles);
}

using System.Numerics;

namespace Platform.UI;

/// <summary>
/// Stacks the children from the top down with a gap between them, each at its own height, aligned
/// left, centred or right, or stretched to the width inside the padding. It can grow its own height
/// to hold them (the content of a scrolling list).
/// </summary>
public sealed class ColumnLayout : UiLayout
{
    /// <summary>Inner margins: left, bottom, right, top.</summary>
    public Vector4 Padding { get; set; }

    public float Spacing { get; set; }

    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public float Alignment { get; set; } = 0.5f;

    public bool StretchWidth { get; set; }

    /// <summary>Sets its own height to the children's total (its anchors should not span vertically).</summary>
    public bool FitHeight { get; set; }

    public override void Arrange()
    {
        var items = Items();
        float y = Padding.W;
        foreach (var item in items)
        {
            float h = item.Height;
            if (StretchWidth)
            {
                item.AnchorMin = new Vector2(0f, 1f);
                item.AnchorMax = new Vector2(1f, 1f);
                item.Pivot = new Vector2(0.5f, 1f);
                item.SizeDelta = new Vector2(-(Padding.X + Padding.Z), h);
                item.AnchoredPosition = new Vector2((Padding.X - Padding.Z) * 0.5f, -y);
            }
            else
            {
                item.AnchorMin = item.AnchorMax = new Vector2(Alignment, 1f);
                item.Pivot = new Vector2(Alignment, 1f);
                float x = Alignment switch
                {
                    <= 0f => Padding.X,
                    >= 1f => -Padding.Z,
                    _ => (Padding.X - Padding.Z) * 0.5f,
                };
                item.AnchoredPosition = new Vector2(x, -y);
            }
            y += h + Spacing;
        }
        if (items.Count > 0)
            y -= Spacing;
        y += Padding.Y;
        if (FitHeight && Object.GetComponent<UiRect>() is { } own && own.AnchorMin.Y == own.AnchorMax.Y)
            own.SizeDelta = own.SizeDelta with { Y = y };
    }
}

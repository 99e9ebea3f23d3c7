using System.Numerics;

namespace Platform.UI;

/// <summary>
/// Lays the children out in cells of one size from the top-left: a fixed number of columns filled
/// row by row, or a fixed number of rows filled column by column (a sideways-scrolling board). It
/// can grow its own size along the way it fills.
/// </summary>
public sealed class GridLayout : UiLayout
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    /// <summary>Inner margins: left, bottom, right, top.</summary>
    public Vector4 Padding { get; set; }

    /// <summary>How many columns (or rows, with <see cref="FixedRows"/>).</summary>
    public int Count { get; set; } = 3;

    /// <summary>A fixed number of rows, filled column by column, instead of a fixed number of columns.</summary>
    public bool FixedRows { get; set; }

    public bool FitSize { get; set; }

    public override void Arrange()
    {
        var items = Items();
        int count = Math.Max(1, Count);
        int lines = 0;
        for (int i = 0; i < items.Count; i++)
        {
            int col = FixedRows ? i / count : i % count;
            int row = FixedRows ? i % count : i / count;
            var item = items[i];
            item.AnchorMin = item.AnchorMax = new Vector2(0f, 1f);
            item.Pivot = new Vector2(0.5f);
            item.SizeDelta = CellSize;
            item.AnchoredPosition = new Vector2(
                Padding.X + col * (CellSize.X + Spacing.X) + CellSize.X * 0.5f,
                -(Padding.W + row * (CellSize.Y + Spacing.Y) + CellSize.Y * 0.5f));
            lines = Math.Max(lines, (FixedRows ? col : row) + 1);
        }
        if (!FitSize || Object.GetComponent<UiRect>() is not { } own)
            return;
        int across = Math.Min(count, Math.Max(1, items.Count));
        float width = Padding.X + Padding.Z + (FixedRows ? lines : across) * (CellSize.X + Spacing.X) - Spacing.X;
        float height = Padding.Y + Padding.W + (FixedRows ? across : lines) * (CellSize.Y + Spacing.Y) - Spacing.Y;
        own.SizeDelta = new Vector2(own.AnchorMin.X == own.AnchorMax.X ? width : own.SizeDelta.X, own.AnchorMin.Y == own.AnchorMax.Y ? height : own.SizeDelta.Y);
    }
}

using System.Numerics;
using Platform.Maths;

namespace Platform.UI;

/// <summary>
/// A text in a rect: one font for English, Japanese and Chinese, a size in canvas units, alignment,
/// wrapping at the rect's width, and an outline and a drop shadow for texts that fly over the scene.
/// </summary>
public sealed class UiText : UiGraphic
{
    TextLayout? _layout;
    (string Text, float Size, Vector2 RectSize, TextAlign Align, bool Wrap, float Spacing, IFontMetrics? Font) _key;

    public string Text { get; set; } = "";

    public UiFont? Font { get; set; }

    /// <summary>The em size in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Break lines at the rect's width; otherwise only at line breaks.</summary>
    public bool Wrap { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>The outline's thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.35f);

    /// <summary>How far the shadow falls, in canvas units; zero draws none.</summary>
    public Vector2 ShadowOffset { get; set; }

    /// <summary>The font used: the text's own or the default one.</summary>
    public UiFont? UsedFont => Font ?? UiFont.ResolveDefault(Object.Engine);

    /// <summary>The lines as laid out in the rect now, or null without a font; recomputed only when something changed.</summary>
    public TextLayout? Layout
    {
        get
        {
            var font = UsedFont;
            if (font is null)
                return null;
            var key = (Text, FontSize, Rect.Size, Align, Wrap, LineSpacing, font.Metrics);
            if (_layout is null || key != _key)
            {
                _key = key;
                _layout = TextLayout.Build(Text ?? "", font.Metrics, FontSize, Rect.Rect, Align, Wrap, LineSpacing);
            }
            return _layout;
        }
    }

    /// <summary>The size the text takes at the rect's width.</summary>
    public Vector2 PreferredSize => Layout?.Size ?? Vector2.Zero;

    /// <summary>The colour with a new alpha, as fades set it.</summary>
    public void SetAlpha(float alpha) => Color = Color.WithAlpha(alpha);
}

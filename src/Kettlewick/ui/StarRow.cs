using Platform.Maths;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>A row of star images showing a rate: lit stars from the left, empty ones after.</summary>
internal static class StarRow
{
    public static readonly Color Lit = UiKit.Gold;
    public static readonly Color Unlit = new(0.55f, 0.5f, 0.47f, 0.55f);

    public static void Show(UiImage[] stars, int rate, Sprite? lit, Sprite? empty)
    {
        for (int i = 0; i < stars.Length; i++)
        {
            bool on = i < rate;
            stars[i].Sprite = on ? lit : empty;
            stars[i].Color = on ? Lit : Unlit;
        }
    }
}

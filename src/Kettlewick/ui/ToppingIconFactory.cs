using System.Numerics;
using Kettlewick.Data;
using Platform.Maths;
using Platform.Objects;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>Builds one topping icon: a white tile with the topping's picture and a ring shown while it is selected.</summary>
public static class ToppingIconFactory
{
    public const float Size = 200f;

    /// <summary>The distance between the middles of two icons side by side.</summary>
    public const float Spacing = 230f;

    /// <summary>An icon at <paramref name="slot"/> spacings right of the row's middle.</summary>
    public static ToppingIcon Create(Transform parent, float slot, Asset<Template> asset)
    {
        var rect = UiRect.Create("Icon " + asset.id.ToString(System.Globalization.CultureInfo.InvariantCulture), parent);
        rect.Place(new Vector2(0.5f), new Vector2(slot * Spacing, 0f), new Vector2(Size));
        var icon = rect.Object.AddComponent<ToppingIcon>();
        icon._rect = rect;
        var ring = UiKit.Image("Ring", rect.Transform, UiKit.Panel, UiKit.Gold);
        ring.Rect.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(Size + 28f));
        ring.RaycastTarget = false;
        icon._ring = ring;
        var back = UiKit.Image("Tile", rect.Transform, UiKit.Panel, Color.White);
        back.Rect.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(Size));
        icon._back = back;
        var picture = UiKit.Image("Picture", rect.Transform, null, Color.White, sliced: false);
        picture.Rect.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(Size - 16f));
        picture.Texture = asset.LoadThumbnail();
        picture.RaycastTarget = false;
        icon._picture = picture;
        if (picture.Texture is null)
        {
            picture.Object.SetActive(false);
            // No picture yet: the topping's name, so the tile still says what it is.
            var name = asset.path[(asset.path.LastIndexOf('_') + 1)..];
            var label = UiKit.Label("Name", rect.Transform, name, 34f, UiKit.Ink);
            label.Rect.Stretch();
            label.Wrap = true;
        }
        return icon;
    }
}

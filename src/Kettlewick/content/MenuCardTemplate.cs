/*
 * Builds the object tree of a menu card and wires its pieces into the Menu component. The empty
 * look and the dish look are two full-size siblings, both left active here, and Menu receives the
 * root of each so they can be switched as wholes. The flash lies in a third sibling with its own
 * opacity group, while the button sits on the card's root and so serves either look. CoinIcon is
 * also open to other code in the assembly that needs the same coin.
 */
using System.Numerics;
using Kettlewick.UI;
using Platform.Maths;
using Platform.Objects;
using Platform.UI;

namespace Kettlewick.Content;

/// <summary>One menu card: the dish look (photo, stars, price) over a cream card, the empty look of a free slot, and the flash layer.</summary>
internal static class MenuCardTemplate
{
    public static readonly Vector2 Size = new(280f, 305f);

    public static readonly Template Template = new("MenuCard", Build);

    static void Build(SceneObject obj)
    {
        var rect = obj.AddComponent<UiRect>();
        rect.SizeDelta = Size;
        var menu = obj.AddComponent<Menu>();

        var empty = UiKit.Image("Empty", obj.Transform, UiKit.Panel, new Color(1f, 0.98f, 0.93f, 0.22f));
        empty.Rect.Stretch();
        var emptyMark = UiKit.Label("Mark", empty.Transform, "?", 110f, new Color(1f, 1f, 1f, 0.45f));
        emptyMark.Rect.Stretch();
        menu._emptyRoot = empty.Object;

        var card = UiKit.Image("Dish", obj.Transform, UiKit.Panel, UiKit.Cream);
        card.Rect.Stretch();
        menu._dishRoot = card.Object;
        var photo = UiKit.Image("Photo", card.Transform, null, Color.White, sliced: false);
        photo.RaycastTarget = false;
        // Hung from the top edge: 4 of margin and 236 of photo leave 305 - 240 = 65 at the bottom
        // for the stars and the price.
        photo.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(236f, 236f), new Vector2(0.5f, 1f));
        menu._photo = photo;

        var stars = new UiImage[3];
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i] = UiKit.Image("Star" + i, card.Transform, UiKit.Star, StarRow.Unlit, sliced: false);
            stars[i].RaycastTarget = false;
            // Offsets run 34, 72, 110; the step of 38 is less than the width of 40, so neighbours
            // overlap by 2.
            stars[i].Rect.Place(new Vector2(0f, 0f), new Vector2(34f + i * 38f, 36f), new Vector2(40f, 40f));
        }
        menu._stars = stars;
        // Lit and unlit stars share one sprite, so the tint has to tell them apart.
        menu._starSprite = UiKit.Star;
        menu._emptyStarSprite = UiKit.Star;

        var coin = CoinIcon(card.Transform);
        coin.Rect.Place(new Vector2(1f, 0f), new Vector2(-96f, 36f), new Vector2(34f, 34f));
        var price = UiKit.Label("Price", card.Transform, "0", 42f, UiKit.Ink);
        price.Align = TextAlign.Right;
        price.Rect.Place(new Vector2(1f, 0f), new Vector2(-44f, 36f), new Vector2(64f, 56f));
        menu._price = price;

        var flash = UiKit.Image("Flash", obj.Transform, UiKit.Panel, new Color(1f, 0.95f, 0.6f, 0.85f));
        flash.RaycastTarget = false;
        flash.Rect.Stretch();
        var group = flash.Object.AddComponent<UiGroup>();
        // The group hides the flash, whose own colour stays ready at 0.85 alpha. It covers the
        // whole card, so it must not block the pointer or taps would stop at it.
        group.Alpha = 0f;
        group.BlocksPointer = false;
        menu._flash = group;

        obj.AddComponent<UiHitArea>();
        menu._button = obj.AddComponent<UiButton>();
    }

    /// <summary>A coin: an orange disc with a gold face, so it does not read as one more star.</summary>
    internal static UiImage CoinIcon(Platform.Objects.Transform parent)
    {
        var rim = UiKit.Image("Coin", parent, UiKit.Disc, Color.FromBytes(232, 140, 30), sliced: false);
        rim.RaycastTarget = false;
        var face = UiKit.Image("Face", rim.Transform, UiKit.Disc, UiKit.Gold, sliced: false);
        face.RaycastTarget = false;
        // Anchors at 14% and 86% with no extra size make the face 72% of the rim at any size the
        // caller picks: on a rim of 34 it is about 24.5 wide, with a ring of about 4.8 around it.
        face.Rect.AnchorMin = new Vector2(0.14f);
        face.Rect.AnchorMax = new Vector2(0.86f);
        face.Rect.SizeDelta = Vector2.Zero;
        return rim;
    }
}

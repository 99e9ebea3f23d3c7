/*
 * Builds the game's widgets in code from a few shared shapes and colours. Each shape is made on
 * first use and then reused, tinted through the image's colour. Image and Label are the base
 * steps: both create a rect under the parent and add one component to it. Card and BigButton stack
 * such pieces from back to front, so the order of creation matters. ScreenBox works the other way,
 * turning a finished rect into screen coordinates.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>The shapes and the few widget recipes the game's screens are built from in code.</summary>
public static class UiKit
{
    public static readonly Color Ink = Color.FromBytes(92, 58, 48);
    public static readonly Color Cream = Color.FromBytes(255, 250, 240);
    public static readonly Color Orange = Color.FromBytes(255, 142, 60);
    public static readonly Color Green = Color.FromBytes(92, 196, 96);
    public static readonly Color Gold = Color.FromBytes(255, 196, 40);

    /// <summary>
    /// Filled by the properties below and kept from then on. One sprite serves many images, so
    /// changing it would show in all of them.
    /// </summary>
    static Sprite? _panel, _pill, _shadow, _disc, _star;

    public static Sprite Panel => _panel ??= SpriteShapes.RoundedBox(40, 128);

    public static Sprite Pill => _pill ??= SpriteShapes.RoundedBox(60, 160);

    public static Sprite Shadow => _shadow ??= SpriteShapes.SoftBox(40, 24);

    public static Sprite Disc => _disc ??= SpriteShapes.Disc(128);

    public static Sprite Star => _star ??= StarSprite.Make(128);

    /// <summary>
    /// Sliced drawing keeps rounded corners in shape when the rect is stretched; pass false for a
    /// picture that should scale as a whole.
    /// </summary>
    public static UiImage Image(string name, Platform.Objects.Transform parent, Sprite? sprite, Color color, bool sliced = true)
    {
        var image = UiRect.Create(name, parent).Object.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.Kind = sliced ? ImageKind.Sliced : ImageKind.Simple;
        image.Color = color;
        return image;
    }

    public static UiText Label(string name, Platform.Objects.Transform parent, string text, float size, Color color)
    {
        var label = UiRect.Create(name, parent).Object.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        // Touches pass through a label to what lies behind it, and without wrapping a long text
        // runs past its rect in one line.
        label.RaycastTarget = false;
        label.Wrap = false;
        return label;
    }

    /// <summary>A card with a soft shadow under it.</summary>
    public static UiRect Card(string name, Platform.Objects.Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var shadow = Image(name + " shadow", parent, Shadow, new Color(0.45f, 0.2f, 0.15f, 0.22f));
        shadow.RaycastTarget = false;
        // The shadow is 40 larger each way and sits 10 lower, so it shows 10 above the card, 20 at
        // the sides and 30 below. It is the card's sibling, not its child: moving or hiding the
        // returned rect leaves the shadow behind.
        shadow.Rect.Place(anchor, position + new Vector2(0f, -10f), size + new Vector2(40f, 40f), new Vector2(0.5f));
        var card = Image(name, parent, Panel, Cream);
        card.Rect.Place(anchor, position, size, new Vector2(0.5f));
        return card.Rect;
    }

    /// <summary>
    /// A pill button with a darker lip; its face sinks while pressed and bounces back, and the game's
    /// <see cref="Button"/> on the same object pops it in and colours its face.
    /// </summary>
    public static UiButton BigButton(string name, Platform.Objects.Transform parent, string text, Color color, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 60f)
    {
        var root = UiRect.Create(name, parent);
        root.Place(anchor, position, size);
        var shadow = Image("Shadow", root.Transform, Shadow, new Color(0.45f, 0.2f, 0.1f, 0.28f));
        shadow.RaycastTarget = false;
        shadow.Rect.Place(new Vector2(0.5f), new Vector2(0f, -22f), size + new Vector2(40f, 30f));
        // Green and blue are darkened more than red, which keeps the lip warm: Orange (255, 142,
        // 60) gives about (184, 78, 27).
        var lip = Image("Lip", root.Transform, Pill, new Color(color.R * 0.72f, color.G * 0.55f, color.B * 0.45f));
        lip.Rect.Place(new Vector2(0.5f), new Vector2(0f, -6f), size);
        var faceRect = UiRect.Create("Face", lip.Transform);
        faceRect.AnchorMin = Vector2.Zero;
        faceRect.AnchorMax = Vector2.One;
        faceRect.SizeDelta = Vector2.Zero;
        // The face is as large as the lip and raised by 14, so a strip of lip that high shows
        // below it.
        faceRect.AnchoredPosition = new Vector2(0f, 14f);
        var face = faceRect.Object.AddComponent<UiImage>();
        face.Sprite = Pill;
        face.Kind = ImageKind.Sliced;
        face.Color = color;
        face.RaycastTarget = false;
        var shine = Image("Shine", faceRect.Transform, Pill, new Color(1f, 1f, 1f, 0.28f));
        shine.RaycastTarget = false;
        // Anchored to the upper half of the face, then trimmed: on a 400 by 120 button the shine
        // is 364 by 46.
        shine.Rect.AnchorMin = new Vector2(0f, 0.5f);
        shine.Rect.AnchorMax = Vector2.One;
        shine.Rect.SizeDelta = new Vector2(-36f, -14f);
        var label = Label("Label", faceRect.Transform, text, fontSize, Color.White);
        label.Rect.Stretch();
        label.OutlineColor = new Color(color.R * 0.6f, color.G * 0.35f, color.B * 0.3f);
        label.OutlineWidth = 5f;
        var button = root.Object.AddComponent<UiButton>();
        button.Target = face;
        // The press animation moves only the face while the look works on the whole root, so the
        // two do not fight over one rect.
        root.Object.AddComponent<ButtonPressAnimation>().root = faceRect;
        var look = root.Object.AddComponent<Button>();
        look._root = root;
        look._colored.Add(face);
        return button;
    }

    /// <summary>The screen box of a rect, for the bot that presses the game's buttons.</summary>
    public static UiBox ScreenBox(UiRect rect) => new ScreenProjector(rect, rect.Object.GetComponentInParent<UiCanvas>()?.EventCamera).ToScreen(rect.Rect);
}

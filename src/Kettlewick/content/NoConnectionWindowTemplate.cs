/*
 * Registers the no-connection window under the path that NoConnectionWindow itself defines, and
 * builds it on demand. The root carries the window component and the dismiss button; below it lie
 * the dimmer and a frame that holds the card with its icon, text and hint.
 */
using System.Numerics;
using Kettlewick.UI;
using Platform.Maths;
using Platform.Objects;
using Platform.Resources;
using Platform.UI;
using Tazel;

namespace Kettlewick.Content;

/// <summary>The no-connection window: a screen-wide dimmer that takes every touch, and a card with the icon and the words.</summary>
internal static class NoConnectionWindowTemplate
{
    public static void Register(ResourceLibrary resources) => resources.RegisterTemplate(NoConnectionWindow.TemplatePath, Build);

    static void Build(SceneObject root)
    {
        root.AddComponent<UiRect>().Stretch();

        var window = root.AddComponent<NoConnectionWindow>();
        var screen = UiKit.Image("BlackScreen", root.Transform, null, Color.Black, sliced: false);
        screen.Rect.Stretch();

        // The frame matches the card's size and exists as a separate handle: moving or scaling it
        // carries the card and its contents along and leaves the dimmer still.
        var frame = UiRect.Create("Frame", root.Transform);
        frame.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(660f, 520f));
        var card = UiKit.Card("Card", frame.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(660f, 520f));

        var icon = UiKit.Image("Icon", card.Transform, NoSignalIcon.Make(), Color.Black, sliced: false);
        icon.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(190f, 190f));
        icon.RaycastTarget = false;

        var text = UiKit.Label("Text", card.Transform, NoConnectionWindow.EnglishText, 50f, UiKit.Ink);
        text.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 104f), new Vector2(620f, 170f));
        text.LineSpacing = 1.15f;

        var hint = UiKit.Label("Hint", card.Transform, NoConnectionWindow.EnglishHint, 34f, UiKit.Ink.WithAlpha(0.6f));
        hint.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(620f, 50f));

        // The window's references stay unset until this point, so window code that runs on being
        // added must not rely on them.
        window.blackScreen = screen;
        window.icon = icon;
        window.frameTransform = frame.Transform;
        window.text = text;
        window.hint = hint;
        // The button belongs to the full-screen root rather than to the card.
        window.dismissButton = root.AddComponent<UiButton>();
    }
}

/*
 * Builds the topping panel and wires its parts into a ToppingSelecter, which is returned inactive.
 * The card, icons and reward button hang from one slide root, so moving that root moves them
 * together. The fly texts have a separate root beside the panel and come from a pool fed by
 * FlyTextTemplate.
 */
using System.Numerics;
using Kettlewick.UI;
using Platform.Maths;
using Platform.Objects;
using Platform.UI;

namespace Kettlewick.Content;

/// <summary>The topping panel of the game screen: a card along the bottom with the order, the count and a row of icons.</summary>
internal static class ToppingPanelContent
{
    /// <summary>
    /// Sizes the slide root and the card, and also sets the offsets of the card (260) and the
    /// reward button (520).
    /// </summary>
    public const float Height = 560f;

    public static ToppingSelecter Build(Transform ui)
    {
        var rect = UiRect.Create("ToppingSelecter", ui).Stretch();
        var panel = rect.Object.AddComponent<ToppingSelecter>();

        var slide = UiRect.Create("SlideRoot", rect.Transform);
        slide.AnchorMin = Vector2.Zero;
        // Anchored along the whole bottom edge, the root takes its parent's width, so SizeDelta
        // adds 0 in X and gives the full height in Y.
        slide.AnchorMax = new Vector2(1f, 0f);
        slide.Pivot = new Vector2(0.5f, 0f);
        slide.SizeDelta = new Vector2(0f, Height);
        slide.AnchoredPosition = Vector2.Zero;
        panel._slideRoot = slide;

        // The card takes the presses that miss an icon, so they do not drop toppings behind it.
        var card = UiKit.Card("Card", slide.Transform, new Vector2(0.5f, 0f), new Vector2(0f, Height * 0.5f - 20f), new Vector2(720f, Height));
        var message = UiKit.Label("CustomerMessage", card.Transform, "", 44f, UiKit.Ink);
        // The message takes 30 to 160 below the card's top and the caption starts at 170, so
        // wrapped text has 130 to fill.
        message.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(660f, 130f), new Vector2(0.5f, 1f));
        message.Wrap = true;
        panel._customerMessage = message;
        var caption = UiKit.Label("Caption", card.Transform, "", 40f, UiKit.Orange);
        caption.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(660f, 60f), new Vector2(0.5f, 1f));
        caption.OutlineColor = Color.White;
        caption.OutlineWidth = 4f;
        panel._caption = caption;

        var icons = UiRect.Create("IconList", slide.Transform);
        icons.Place(new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(720f, 240f), new Vector2(0.5f));
        panel._iconList = icons;

        // Watching an ad for another draw comes with the ads; until then it stays hidden.
        var reward = UiKit.BigButton("RewardMovieButton", slide.Transform, "AD", UiKit.Green, new Vector2(1f, 0f), new Vector2(-80f, Height - 40f), new Vector2(110f, 90f), 44f);
        reward.Object.SetActive(false);
        panel._rewardMovieButton = reward;

        // Placed under ui and not under the panel, the fly texts neither slide with it nor vanish
        // when it is switched off.
        var flyRoot = UiRect.Create("ToppingFlyTexts", ui);
        flyRoot.Place(new Vector2(0.5f, 0f), Vector2.Zero, Vector2.Zero);
        panel._flyTextPool.Setup(FlyTextTemplate(), flyRoot.Transform);
        // The pool needs its template from Setup before it can prepare three texts.
        panel._flyTextPool.Prepare(3);
        rect.Object.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The callback dresses each new object as a text. It ignores raycasts, so a flying text does
    /// not block presses on the icons.
    /// </summary>
    static Template FlyTextTemplate() => new("ToppingFlyText", obj =>
    {
        var rect = obj.AddComponent<UiRect>();
        rect.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(520f, 110f));
        var text = obj.AddComponent<UiText>();
        text.FontSize = 72f;
        text.Wrap = false;
        text.RaycastTarget = false;
        text.OutlineColor = Color.White;
        text.OutlineWidth = 7f;
    });
}

/*
 * Builds the result screen and fills in the fields of its ResultWithPeople component, which is
 * added first so the buttons can bind their clicks to it. The panel and the two buttons hang under
 * one stretched root, while the emote balloon hangs beside that root, so moving the root leaves
 * the balloon in place. Gauge makes a captioned bar with its star for each of the three scores.
 * The emote faces are kept in a static array shared by all builds and guarded by a lock. Format
 * runs last, once the fields are set.
 */
using System.Numerics;
using Kettlewick.UI;
using Platform.Animation;
using Platform.Maths;
using Platform.Objects;
using Platform.UI;

namespace Kettlewick.Content;

/// <summary>
/// The result screen's template: a cream panel with the verdict on a ribbon, three stars, three
/// gauges each with its star, the price, and below the panel the reward and next buttons; the
/// customer's reaction balloon floats free of the panel, over the head.
/// </summary>
internal static class ResultScreenContent
{
    /// <summary>
    /// Height of the panel's centre above the screen's bottom edge; the button height below is
    /// derived from it, so the two move together.
    /// </summary>
    const float PanelY = 600f;
    static readonly Vector2 PanelSize = new(660f, 560f);
    static readonly Sprite[] Emotes = new Sprite[EmoteSprite.Count];

    public static void Build(SceneObject obj)
    {
        var screen = obj.AddComponent<ResultWithPeople>();
        var rect = obj.AddComponent<UiRect>().Stretch();
        var root = UiRect.Create("Panel root", rect.Transform).Stretch();
        screen._root = root;
        var panel = UiKit.Card("Panel", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, PanelY), PanelSize);

        var ribbon = UiKit.Image("Ribbon", panel.Transform, UiKit.Pill, UiKit.Orange);
        ribbon.Rect.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(460f, 110f), new Vector2(0.5f));
        ribbon.RaycastTarget = false;
        screen._headline = UiKit.Label("Headline", ribbon.Transform, "", 62f, Color.White);
        screen._headline.Rect.Stretch();
        screen._headline.OutlineColor = Color.FromBytes(190, 80, 30);
        screen._headline.OutlineWidth = 6f;

        var stars = new Animator[3];
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger and sits 18 higher than its neighbours, which stand 170 to
            // either side.
            float size = i == 1 ? 160f : 125f;
            stars[i] = ResultStar.Build("Star " + i, panel.Transform, new Vector2(0.5f, 1f), new Vector2((i - 1) * 170f, i == 1 ? -140f : -158f), size);
        }
        screen._rateStars = stars;

        screen._soupGauge = Gauge(panel.Transform, "Soup", 0, Color.FromBytes(244, 150, 70));
        screen._noodleGauge = Gauge(panel.Transform, "Noodles", 1, Color.FromBytes(250, 206, 90));
        screen._toppingGauge = Gauge(panel.Transform, "Toppings", 2, Color.FromBytes(130, 200, 110));

        var priceRoot = UiKit.Image("Price", panel.Transform, UiKit.Pill, Color.FromBytes(255, 236, 196));
        priceRoot.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(380f, 100f), new Vector2(0.5f));
        priceRoot.RaycastTarget = false;
        var coin = UiKit.Image("Coin", priceRoot.Transform, UiKit.Disc, UiKit.Gold, sliced: false);
        coin.Rect.Place(new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(70f, 70f), new Vector2(0.5f));
        coin.RaycastTarget = false;
        screen._priceRoot = priceRoot.Rect;
        screen._price = UiKit.Label("Amount", priceRoot.Transform, "0", 56f, UiKit.Ink);
        screen._price.Rect.Place(new Vector2(0.5f), new Vector2(30f, 0f), new Vector2(260f, 90f));

        // Below the panel, clear of its edge and of the price at any window height: the buttons'
        // bottom edges sit at this height, their lips 40 under the panel.
        float buttonY = PanelY - PanelSize.Y * 0.5f - 170f;
        var next = UiKit.BigButton("Next button", root.Transform, "NEXT", UiKit.Green, new Vector2(0.5f, 0f), new Vector2(160f, buttonY), new Vector2(300f, 130f));
        next.Clicked += screen.OnClickNext;
        // The screen keeps the Button component found on the same object, while the click is bound
        // through what BigButton returned.
        screen._nextButton = next.Object.GetComponent<Button>();
        var reward = UiKit.BigButton("Reward button", root.Transform, "×2", Color.FromBytes(80, 170, 255), new Vector2(0.5f, 0f), new Vector2(-160f, buttonY), new Vector2(300f, 130f), 64f);
        reward.Clicked += screen.OnClickReward;
        screen._rewardButton = reward.Object.GetComponent<Button>();
        AdBadge(reward.Transform);

        screen._emoteBalloon = EmoteBalloon(rect.Transform, screen);
        screen._emoteSprites = EmoteSprites();
        // Must stay after the assignments above, so that it works on a fully wired screen.
        screen.Format();
    }

    static Sprite[] EmoteSprites()
    {
        // Painted once per run: three faces of 192 pixels.
        lock (Emotes)
        {
            // Fills just the empty slots, so later builds reuse the sprites. The lock keeps two
            // builds at once from painting the same face twice.
            for (int i = 0; i < Emotes.Length; i++)
                Emotes[i] ??= EmoteSprite.Make(i);
            // The caller gets its own array, so replacing an entry there cannot spoil the cache;
            // the sprites themselves are shared.
            return (Sprite[])Emotes.Clone();
        }
    }

    static UiImage EmoteBalloon(Platform.Objects.Transform parent, ResultWithPeople screen)
    {
        var balloon = UiKit.Image("Emote balloon", parent, null, Color.White, sliced: false);
        // The pivot is at the bottom middle, so scaling grows the balloon upward from a point 400
        // above the screen's centre.
        balloon.Rect.Place(new Vector2(0.5f), new Vector2(0f, 400f), new Vector2(190f, 190f), new Vector2(0.5f, 0f));
        balloon.Object.AddComponent<UiButton>().Clicked += screen.OnClickEmote;
        // A tap makes the customer eat again; the balloon squeezes under the finger like a button.
        balloon.Object.AddComponent<ButtonScaleAnimation>();
        // Hidden until the screen code shows it.
        balloon.Object.SetActive(false);
        return balloon;
    }

    /// <summary>A little play sign on the reward button: the price doubles after an ad.</summary>
    static void AdBadge(Platform.Objects.Transform button)
    {
        var badge = UiKit.Image("Ad badge", button, UiKit.Pill, Color.FromBytes(255, 80, 100));
        // Centred near the button's top right corner, the badge sticks out 22 to the right and 16
        // above. It takes no touches itself, so it does not steal taps meant for the button.
        badge.Rect.Place(new Vector2(1f, 1f), new Vector2(-20f, -10f), new Vector2(84f, 52f), new Vector2(0.5f));
        badge.RaycastTarget = false;
        var text = UiKit.Label("Ad", badge.Transform, "AD", 34f, Color.White);
        text.Rect.Stretch();
    }

    static GaugeWithStar Gauge(Platform.Objects.Transform panel, string name, int row, Color color)
    {
        // Distance of the row's middle from the panel's top: -262, -322, -382. The last bar ends
        // at -401 and the price pill begins at -430, so a fourth row would run into the price.
        float y = -262f - row * 60f;
        var caption = UiKit.Label(name, panel, name, 34f, UiKit.Ink);
        caption.Align = TextAlign.Left;
        caption.Rect.Place(new Vector2(0f, 1f), new Vector2(48f, y), new Vector2(190f, 50f), new Vector2(0f, 0.5f));
        var back = UiKit.Image(name + " gauge", panel, UiKit.Pill, Color.FromBytes(240, 226, 208));
        back.Rect.Place(new Vector2(0f, 1f), new Vector2(228f, y), new Vector2(340f, 38f), new Vector2(0f, 0.5f));
        back.RaycastTarget = false;
        var fill = UiKit.Image("Fill", back.Transform, UiKit.Pill, color, sliced: false);
        fill.Rect.Stretch();
        // A filled image reveals a share of itself from one side instead of being resized: an
        // amount of 0.5 shows 170 of the bar's 340. It starts at zero, an empty bar.
        fill.Kind = ImageKind.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var gauge = back.Object.AddComponent<GaugeWithStar>();
        gauge._fill = fill;
        // Anchored to the bar's right end and 34 beyond it, at 228 + 340 + 34 = 602 of the panel's
        // 660 width; a longer bar pushes the star towards the edge.
        gauge._star = ResultStar.Build("Star", back.Transform, new Vector2(1f, 0.5f), new Vector2(34f, 0f), 58f);
        // Comes after both the fill and the star are assigned, so the gauge is complete when it is
        // formatted.
        gauge.Format();
        return gauge;
    }
}

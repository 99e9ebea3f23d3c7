/*
 * Assembles the coin and key header in code and hands its pieces to the components that run it.
 * Build makes a canvas under the given root, puts InfoHUD on it, then fills the HUD's fields with
 * the coin counter, the key counter, the key flight and the coin shooter. Siblings draw in the
 * order they are made, so the two pills come first and the flying key and coins after them.
 * BuildFlyCoin also serves the menu income, whose own shooter throws the same coin.
 */
using System.Numerics;
using Kettlewick.UI;
using Platform.Maths;
using Platform.Objects;
using Platform.UI;

namespace Kettlewick.Content;

/// <summary>The header of coins and keys on the root's template: its own canvas over the scenes, under the root's dialogs.</summary>
internal static class HeaderContent
{
    /// <summary>
    /// Higher orders draw on top, so the menu income's coin canvas, at 40, passes beneath this
    /// header.
    /// </summary>
    internal const int SortingOrder = 50;
    internal static readonly Color KeyColour = Color.FromBytes(255, 186, 40);
    internal static readonly Color EmptyKeyColour = Color.FromBytes(200, 186, 176);

    public static InfoHUD Build(Platform.Objects.Transform root)
    {
        var canvas = UiCanvas.Create("InfoHUD", parent: root);
        canvas.SortingOrder = SortingOrder;
        var hud = canvas.Object.AddComponent<InfoHUD>();
        hud._canvas = canvas;
        var ui = canvas.Root.Transform;

        // The pills are 260 wide with centres at -160 and 160, so they cover -290 to -30 and 30 to
        // 290, with a gap of 60 between.
        var coins = Pill(ui, "CoinCounter", new Vector2(-160f, -80f));
        var disc = UiKit.Image("Icon", coins.Transform, UiKit.Disc, UiKit.Gold, sliced: false);
        disc.Rect.Place(new Vector2(0f, 0.5f), new Vector2(46f, 0f), new Vector2(64f, 64f), new Vector2(0.5f));
        disc.RaycastTarget = false;
        var text = UiKit.Label("Value", coins.Transform, "0", 46f, UiKit.Ink);
        text.Rect.Place(new Vector2(0.5f), new Vector2(26f, 0f), new Vector2(180f, 70f));
        var coinCounter = coins.Object.AddComponent<CoinCounter>();
        coinCounter._amount = text;
        hud._coinCounter = coinCounter;

        var keys = Pill(ui, "KeyCounter", new Vector2(160f, -80f));
        var keyCounter = keys.Object.AddComponent<KeyCounter>();
        hud._keyCounter = keyCounter;
        keyCounter._keySprite = KeySprite.Make(KeyColour);
        keyCounter._emptySprite = KeySprite.Make(EmptyKeyColour);
        // Subtracting 1 centres a row of three: slots at -76, 0 and 76. A fourth would be centred
        // at 152, past the pill's edge at 130, so a larger requireKeyReward needs a new layout.
        for (int i = 0; i < Const.requireKeyReward; i++)
        {
            var slot = UiKit.Image("Key" + i, keys.Transform, keyCounter._emptySprite, Color.White, sliced: false);
            slot.Rect.Place(new Vector2(0.5f), new Vector2((i - 1) * 76f, 0f), new Vector2(72f, 72f), new Vector2(0.5f));
            slot.RaycastTarget = false;
            keyCounter._keys.Add(slot);
        }
        // The key a customer hands over flies over everything to its slot.
        var flying = UiKit.Image("FlyingKey", ui, keyCounter._keySprite, Color.White, sliced: false);
        flying.Rect.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(110f, 110f), new Vector2(0.5f));
        flying.RaycastTarget = false;
        flying.Object.SetActive(false);
        hud._keyFlight = canvas.Object.AddComponent<KeyFlight>();
        hud._keyFlight._icon = flying;

        // Coins flown to the counter from a reward, over the header itself.
        var flyRoot = UiRect.Create("CoinFlights", ui).Stretch();
        var shooter = flyRoot.Object.AddComponent<Shooter>();
        shooter._root = flyRoot;
        shooter._flyCoinPool.Setup(new Template("FlyCoin", BuildFlyCoin), flyRoot.Transform);
        hud._shooter = shooter;
        return hud;
    }

    internal static void BuildFlyCoin(SceneObject root)
    {
        var coin = root.AddComponent<UiImage>();
        coin.Sprite = UiKit.Disc;
        coin.Color = UiKit.Gold;
        coin.RaycastTarget = false;
        coin.Rect.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(56f, 56f), new Vector2(0.5f));
        // Lies on top of the coin, not round it: 36 across on 56 leaves a ring of the coin's gold
        // 10 wide.
        var rim = UiKit.Image("Rim", root.Transform, UiKit.Disc, Color.FromBytes(255, 226, 120), sliced: false);
        rim.RaycastTarget = false;
        rim.Rect.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(36f, 36f), new Vector2(0.5f));
        root.AddComponent<FlyAnimation>();
    }

    static UiRect Pill(Platform.Objects.Transform parent, string name, Vector2 at)
    {
        var pill = UiKit.Image(name, parent, UiKit.Pill, new Color(1f, 1f, 1f, 0.85f));
        pill.Rect.Place(new Vector2(0.5f, 1f), at, new Vector2(260f, 84f), new Vector2(0.5f));
        pill.RaycastTarget = false;
        return pill.Rect;
    }
}

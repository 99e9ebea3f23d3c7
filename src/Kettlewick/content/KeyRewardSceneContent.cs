/*
 * Creates the key reward's interface in code and hands each part to the fields of a
 * KeyRewardSceneManager. Build makes the canvas and the manager first, because the boxes, counter
 * and offer made later are stored on it and the offer's buttons subscribe to its handlers. The
 * customer and the machine on offer are filmed by cameras elsewhere and appear here as textures.
 * The slide and the shield are both inactive when Build returns, so nothing shows until they are
 * switched on.
 */
using System.Numerics;
using Kettlewick.KeyReward;
using Kettlewick.UI;
using Platform.Maths;
using Platform.Objects;
using Platform.UI;

namespace Kettlewick.Content;

/// <summary>The key reward's scene: a header, the top prize, a row of nine boxes, the scene's own key counter and the more-keys offer.</summary>
internal static class KeyRewardSceneContent
{
    const int BoxCount = 9;
    const float BoxSize = 160f;
    /// <summary>
    /// The distance between box centres, not the space between edges: 180 less a 160 box leaves 20
    /// free.
    /// </summary>
    const float BoxGap = 180f;
    static readonly Color BoxColour = Color.FromBytes(196, 110, 60);
    static readonly Color RibbonColour = Color.FromBytes(255, 210, 70);

    public static KeyRewardSceneManager Build(Transform parent)
    {
        var canvas = UiCanvas.Create("KeyRewardSceneManager", parent: parent);
        canvas.SortingOrder = SideSceneContent.DialogSortingOrder;
        var manager = canvas.Object.AddComponent<KeyRewardSceneManager>();
        manager._canvas = canvas;

        // Everything but the shield hangs under the slide, so switching the slide off or moving it
        // leaves the shield alone.
        var slide = UiRect.Create("Slide", canvas.Root.Transform).Stretch();
        manager._slideRoot = slide.Transform;
        manager._group = slide.Object.AddComponent<UiGroup>();
        var ui = slide.Transform;
        var shade = UiKit.Image("Shade", ui, null, new Color(0.2f, 0.1f, 0.05f, 0.6f));
        shade.Rect.Stretch();

        // Has the same anchor and offset as the header and is made before it, so the header's text
        // lies over it.
        var wipe = UiKit.Image("Wipe", ui, UiKit.Pill, new Color(0.36f, 0.2f, 0.14f, 0.8f));
        wipe.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(900f, 110f), new Vector2(0.5f));
        wipe.RaycastTarget = false;
        manager._wipe = wipe.Rect;
        var header = UiRect.Create("Header", ui).Place(new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(860f, 100f), new Vector2(0.5f));
        manager._headerRoot = header;
        manager._headerMessage = UiKit.Label("Message", header.Transform, Texts.Pick("A KEY OPENS A BOX!", "カギで箱を開けよう！", "用钥匙打开宝箱！"), 60f, Color.White);
        manager._headerMessage.Rect.Stretch();

        // The customer who brought the keys stands on the left of the prize they are after.
        var (people, peopleCamera) = KeyRewardStageContent.Customer(parent);
        manager._people = people;
        var customer = UiKit.Image("People", ui, null, Color.White, sliced: false);
        customer.Texture = peopleCamera.TargetTexture;
        // 266 by 300 keeps the shape of the camera's 480 by 540 texture, so the figure is not
        // stretched. Change both together.
        customer.Rect.Place(new Vector2(0.5f), new Vector2(-180f, 415f), new Vector2(266f, 300f), new Vector2(0.5f));
        customer.RaycastTarget = false;
        customer.Object.AddComponent<LiveCameraView>()._camera = peopleCamera;

        // The same kind of box as those in the grid, but it gets no button and stays out of the
        // boxes array, so code that walks the array does not meet it.
        var topPrize = BuildBox("TopPrize", ui, new Vector2(120f, 430f), 160f);
        UiKit.Label("Caption", topPrize.Transform, Texts.Pick("TOP PRIZE", "大当たり", "最高"), 30f, RibbonColour)
            .Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, -44f), new Vector2(300f, 40f));
        manager._topPrize = topPrize;

        var row = UiRect.Create("Boxes", ui).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(3 * BoxGap, 3 * BoxGap));
        manager._boxRoot = row;
        var boxes = new Box[BoxCount];
        for (int i = 0; i < BoxCount; i++)
        {
            // Fills three rows of three from the top left, with y pointing up. Box 0 lands at
            // (-180, 180), box 4 at (0, 0) and box 5 at (180, 0). The 3s here and in the row's
            // size go with a BoxCount of nine.
            var at = new Vector2((i % 3 - 1) * BoxGap, (1 - i / 3) * BoxGap);
            boxes[i] = BuildBox("Box " + i, row.Transform, at, BoxSize);
            var tap = boxes[i].Object.AddComponent<UiButton>();
            var box = boxes[i];
            tap.Clicked += box.OnClick;
        }
        manager._boxes = boxes;

        manager._keyCounter = BuildKeyCounter(ui);
        manager._rewardOrDecline = BuildOffer(ui, manager);

        var (preview, noodles) = MachinePreviewContent.Build(parent);
        manager._machinePreview = preview;
        manager._noodleRenderer = noodles;
        // One camera and one texture serve the nine boxes and the top prize, so they all show the
        // same machine. The camera hangs under the preview's transform and therefore moves with
        // it.
        var thumbnails = KeyRewardStageContent.MachineThumbnailCamera(preview.Transform);
        manager._machineThumbnailCamera = thumbnails;
        foreach (var box in boxes.Append(topPrize))
            box._machineThumbnail!.Texture = thumbnails.TargetTexture;

        // Over everything of the scene: no tap lands while it shows.
        var shield = UiKit.Image("Shield", canvas.Root.Transform, null, new Color(0f, 0f, 0f, 0f));
        shield.Rect.Stretch();
        shield.RaycastTarget = true;
        manager._shield = shield.Object;
        shield.Object.SetActive(false);
        slide.Object.SetActive(false);
        return manager;
    }

    /// <summary>
    /// Builds one box and fills the fields of its Box component. The parts are stacked in the order
    /// they are made, from the shine at the back to the flash in front, and their sizes follow the
    /// size argument: at 160 the shine is 208 wide, the machine 184 and the coin 88.
    /// </summary>
    static Box BuildBox(string name, Transform parent, Vector2 at, float size)
    {
        var rect = UiRect.Create(name, parent).Place(new Vector2(0.5f), at, new Vector2(size), new Vector2(0.5f));
        var box = rect.Object.AddComponent<Box>();
        var shine = UiKit.Image("Shine", rect.Transform, UiKit.Star, new Color(1f, 0.93f, 0.5f, 0.9f), sliced: false);
        shine.Rect.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(size * 1.3f), new Vector2(0.5f));
        box._shine = shine;
        var body = UiKit.Image("Body", rect.Transform, UiKit.Panel, BoxColour);
        body.Rect.Stretch();
        // A child of the body, so it moves and hides with it: a full-height strip, 35.2 wide on a
        // 160 box.
        var lid = UiKit.Image("Lid", body.Transform, UiKit.Panel, RibbonColour);
        lid.Rect.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(size * 0.22f, size), new Vector2(0.5f));
        box._body = body;
        // The machine on offer as its camera sees it, on the glow like the coins.
        var machine = UiKit.Image("MachineThumbnail", rect.Transform, null, Color.White, sliced: false);
        machine.Rect.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(size * 1.15f), new Vector2(0.5f));
        box._machineThumbnail = machine;
        var coin = UiKit.Image("CoinThumbnail", rect.Transform, UiKit.Disc, UiKit.Gold, sliced: false);
        coin.Rect.Place(new Vector2(0.5f), new Vector2(0f, size * 0.1f), new Vector2(size * 0.55f), new Vector2(0.5f));
        box._coinThumbnail = coin;
        // Hangs under the coin, so the amount disappears whenever the coin is switched off.
        var amount = UiKit.Label("CoinAmount", coin.Transform, "", size * 0.2f, Color.White);
        amount.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, -size * 0.22f), new Vector2(size, size * 0.25f));
        amount.OutlineColor = UiKit.Ink;
        amount.OutlineWidth = 4f;
        box._coinAmount = amount;
        // Starts with zero alpha, so it stays invisible until its colour is changed.
        var flash = UiKit.Image("Flash", rect.Transform, UiKit.Disc, new Color(1f, 1f, 0.9f, 0f), sliced: false);
        flash.Rect.Stretch();
        box._flash = flash;
        // Only the body takes taps. The shine of a 160 box reaches 104 from its centre, while the
        // next box begins at 100, so a shine that took taps would catch some meant for its
        // neighbour.
        foreach (var image in new[] { shine, body, lid, machine, coin, flash })
            image.RaycastTarget = image == body;
        return box;
    }

    static KeyCounter BuildKeyCounter(Transform parent)
    {
        var pill = UiKit.Image("KeyCounter", parent, UiKit.Pill, new Color(1f, 1f, 1f, 0.85f));
        pill.Rect.Place(new Vector2(0.5f), new Vector2(0f, -312f), new Vector2(300f, 90f), new Vector2(0.5f));
        pill.RaycastTarget = false;
        var counter = pill.Object.AddComponent<KeyCounter>();
        counter._keySprite = KeySprite.Make(HeaderContent.KeyColour);
        counter._emptySprite = KeySprite.Make(HeaderContent.EmptyKeyColour);
        // Slots are added from left to right, which makes the index in _keys the position on
        // screen. Each starts with the empty sprite.
        for (int i = 0; i < KeyRewardSceneManager._maxKeys; i++)
        {
            var slot = UiKit.Image("Key" + i, pill.Transform, counter._emptySprite, Color.White, sliced: false);
            // Subtracting 1 centres a row of three, at -86, 0 and 86. Another _maxKeys would leave
            // the row off centre in the pill.
            slot.Rect.Place(new Vector2(0.5f), new Vector2((i - 1) * 86f, 0f), new Vector2(80f, 80f), new Vector2(0.5f));
            slot.RaycastTarget = false;
            counter._keys.Add(slot);
        }
        return counter;
    }

    /// <summary>
    /// Takes the manager because both buttons call its handlers and the decline button is stored on
    /// it, not on the offer. The offer is returned inactive.
    /// </summary>
    static RewardOrDecline BuildOffer(Transform parent, KeyRewardSceneManager manager)
    {
        var root = UiRect.Create("RewardOrDecline", parent).Stretch();
        var offer = root.Object.AddComponent<RewardOrDecline>();
        var reward = UiKit.BigButton("RewardButton", root.Transform, Texts.Pick("3 MORE KEYS (AD)", "広告でカギ3つ", "看广告得3把钥匙"), Color.FromBytes(80, 170, 255), new Vector2(0.5f, 0f), new Vector2(0f, 350f), new Vector2(560f, 120f), 48f);
        reward.Clicked += manager.OnClickReward;
        offer._rewardButton = reward.Object.GetComponent<Button>();
        var decline = UiKit.Label("DeclineButton", root.Transform, Texts.Pick("No thanks", "いらない", "不用了"), 40f, Color.White);
        // The label itself is the button's tap area, so it has to accept raycasts.
        decline.RaycastTarget = true;
        // Clear of the banner at the bottom of the screen.
        decline.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(360f, 70f));
        manager._declineButton = decline.Object.AddComponent<UiButton>();
        manager._declineButton.Clicked += manager.OnClickDecline;
        offer._decline = decline.Object.AddComponent<UiGroup>();
        root.Object.SetActive(false);
        return offer;
    }
}

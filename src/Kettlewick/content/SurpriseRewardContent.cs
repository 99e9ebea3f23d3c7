/*
 * Builds the surprise reward in two layers under one canvas object: a 3D stage with backdrop,
 * customer, gift box and coins, and a UI layer with flash, header, balloon and buttons. Build
 * makes the pieces in that order and stores the ones that change during play in the manager, with
 * GiftBox and Balloon each returning a finished part. The canvas itself stays active, unlike the
 * resume panel's. Instead the coins, header, balloon and choice start inactive, and the backdrop
 * and flash start with zero alpha. The caller owns the particle solver, which the manager and the
 * noodle renderer share.
 */
using System.Numerics;
using Kettlewick.Scene;
using Kettlewick.UI;
using Platform.Maths;
using Platform.Objects;
using Platform.Particles;
using Platform.Rendering;
using Platform.UI;

namespace Kettlewick.Content;

/// <summary>
/// The surprise reward's stage: a customer sliding in with a gift box before a dark backdrop, the
/// coin pile, and over it the header, the flash and the claim or decline buttons.
/// </summary>
internal static class SurpriseRewardContent
{
    /// <summary>
    /// Both colours are baked into the meshes, which lets the box and its ribbons share one
    /// material.
    /// </summary>
    static readonly Color BoxRed = Color.FromBytes(232, 72, 88);
    static readonly Color Ribbon = Color.FromBytes(255, 214, 80);

    public static SurpriseRewardSceneManager Build(Platform.Objects.Transform parent, ParticleSolver solver)
    {
        var canvas = UiCanvas.Create("SurpriseCanvas", parent: parent);
        canvas.SortingOrder = SideSceneContent.DialogSortingOrder;
        var manager = canvas.Object.AddComponent<SurpriseRewardSceneManager>();
        manager.solver = solver;
        manager._noodleRenderer = GameSceneContent.BuildNoodleRenderer(solver.Transform);

        // Half size: the stage stands close to the camera, in front of the kitchen.
        var stage = new SceneObject("SurpriseStage", canvas.Object.Transform).Transform;
        // Positions below are in stage units and come out halved: the slide root's start at x -15
        // lies 7.5 to the left of the stage's origin.
        stage.LocalScale = new Vector3(0.5f);
        manager._stage = stage;
        var backdrop = new SceneObject("Background", stage);
        backdrop.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        // Alpha starts at 0, so the backdrop must be in the transparent queue for a later change
        // of alpha to show as a fade.
        var dark = new Material(Material.UnlitShader, "SurpriseBackground") { Color = new Color(0.08f, 0.05f, 0.1f, 0f), RenderQueue = Material.TransparentQueue };
        manager._background = KitchenCounter.Draw(backdrop, MeshFactory.Quad(60f, 60f), dark);

        var slide = new SceneObject("SlideRoot", stage);
        // The customer and the gift box both hang from this object, so moving it brings them in
        // together.
        slide.Transform.LocalPosition = new Vector3(-15f, -4.8f, 0f);
        manager._slideRoot = slide.Transform;
        var lit = new Material(Material.LitShader, "SurpriseCustomer");
        var people = CustomerFigure.Build("People", slide.Transform, CustomerLook.Ordinary, CustomerMotions.Controller(), lit);
        manager._people = people;
        manager._boxCenter = GiftBox(slide.Transform);

        var coin = new SceneObject("CoinPile", stage);
        coin.Transform.LocalPosition = new Vector3(0f, 1.2f, -1f);
        var gold = new Material(Material.LitShader, "SurpriseCoins");
        // Coin 0 sits raised in the middle. The other six stand 0.9 radians apart on an ellipse
        // 0.9 wide and 0.5 deep from its centre, so coin 1 lands near (0.56, 0, 0.39). Each is
        // turned 40° further than the one before, which keeps the pile from looking regular.
        for (int i = 0; i < 7; i++)
        {
            var piece = new SceneObject("Coin", coin.Transform);
            float a = i * 0.9f;
            piece.Transform.LocalPosition = i == 0 ? new Vector3(0f, 0.5f, 0f) : new Vector3(MathF.Cos(a) * 0.9f, 0f, MathF.Sin(a) * 0.5f);
            piece.Transform.LocalRotation = Rotation.Euler(new Vector3(70f, i * 40f, 0f));
            KitchenCounter.Draw(piece, MeshFactory.Torus(0.45f, 0.16f, 20, 8, UiKit.Gold), gold);
        }
        coin.SetActive(false);
        manager._coin = coin.Transform;

        var ui = canvas.Root.Transform;
        var flash = UiKit.Image("Flash", ui, null, new Color(1f, 1f, 1f, 0f), sliced: false);
        flash.Rect.Stretch();
        // The flash covers the whole canvas, so it must not catch taps meant for what lies beneath
        // it.
        flash.RaycastTarget = false;
        manager._flash = flash;
        var header = UiKit.Label("RewardHeader", ui, SurpriseRewardSceneManager.MachineHeader, 96f, UiKit.Gold);
        header.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(760f, 150f));
        header.OutlineColor = UiKit.Ink;
        header.OutlineWidth = 8f;
        header.Object.SetActive(false);
        manager._rewardHeader = header;
        manager._messageBalloon = Balloon(ui);

        // One parent holds both answers, so a single switch shows or hides them together. It
        // covers the canvas, which lets the buttons anchor to the bottom edge.
        var choice = UiRect.Create("RewardOrDecline", ui).Stretch();
        var rewardOrDecline = choice.Object.AddComponent<RewardOrDecline>();
        var claim = UiKit.BigButton("ClaimButton", choice.Transform, Texts.Pick("CLAIM (AD)", "広告を見てもらう", "看广告领取"), UiKit.Green, new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(520f, 130f));
        // The same button is kept twice: here as the Button component on its object, and in the
        // manager as the value BigButton returned.
        rewardOrDecline._rewardButton = claim.Object.GetComponent<Button>();
        var declineGroup = UiRect.Create("Decline", choice.Transform);
        // Clear of the banner ad along the bottom edge.
        declineGroup.Place(new Vector2(0.5f, 0f), new Vector2(0f, 215f), new Vector2(360f, 70f));
        rewardOrDecline._decline = declineGroup.Object.AddComponent<UiGroup>();
        var decline = UiKit.Label("DeclineButton", declineGroup.Transform, Texts.Pick("No thanks", "いらない", "不用了"), 40f, Color.White);
        decline.Rect.Stretch();
        // The button added below sits on this bare label with no image behind it, so the text
        // itself has to catch the taps.
        decline.RaycastTarget = true;
        manager._rewardOrDecline = rewardOrDecline;
        manager._claimButton = claim;
        manager._declineButton = decline.Object.AddComponent<UiButton>();
        choice.Object.SetActive(false);

        var shooter = canvas.Object.AddComponent<Shooter>();
        shooter._root = canvas.Root;
        // Pooled coins are parented to the canvas root and so fly in the UI layer, apart from the
        // half-scale stage.
        shooter._flyCoinPool.Setup(new Template("FlyCoin", HeaderContent.BuildFlyCoin), canvas.Root.Transform);
        manager._coinShooter = shooter;
        return manager;
    }

    /// <summary>A red box with a golden ribbon both ways round, held up in front of the customer.</summary>
    static Platform.Objects.Transform GiftBox(Platform.Objects.Transform slide)
    {
        var m = new Material(Material.LitShader, "SurpriseBox");
        var box = new SceneObject("BoxCenter", slide);
        KitchenCounter.Draw(box, MeshFactory.RoundedBox(new Vector3(2f, 2f, 2f), 0.12f, 2, BoxRed), m);
        // Each band is 2.08 along two axes against the box's 2, so it stands 0.04 proud of the
        // faces it wraps and does not flicker against them. The first goes round the left and
        // right sides, the second round front and back, and they cross on the top and bottom.
        foreach (var size in new[] { new Vector3(2.08f, 2.08f, 0.4f), new Vector3(0.4f, 2.08f, 2.08f) })
            KitchenCounter.Draw(new SceneObject("Ribbon", box.Transform), MeshFactory.RoundedBox(size, 0.05f, 1, Ribbon), m);
        var bow = new SceneObject("Bow", box.Transform);
        bow.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        KitchenCounter.Draw(bow, MeshFactory.Torus(0.35f, 0.12f, 16, 8, Ribbon), m);
        // The box is 2 high, so a centre at height 1 puts its underside level with the slide root.
        // The returned transform is that centre, and it carries the ribbons and the bow along.
        box.Transform.LocalPosition = new Vector3(0f, 1f, -1.5f);
        return box.Transform;
    }

    static MessageBalloon Balloon(Platform.Objects.Transform ui)
    {
        var rect = UiRect.Create("MessageBalloon", ui);
        // The pivot is at the bottom middle, so the balloon extends upward from a point 260 above
        // the screen's centre.
        rect.Place(new Vector2(0.5f), new Vector2(0f, 260f), new Vector2(480f, 130f), new Vector2(0.5f, 0f));
        var balloon = rect.Object.AddComponent<MessageBalloon>();
        var body = UiKit.Image("Root", rect.Transform, UiKit.Pill, Color.White);
        body.Rect.Stretch();
        body.RaycastTarget = false;
        // The manager's handle is the outer object, which is what gets hidden, while _root is the
        // inner pill that carries the text. Moving or scaling the pill leaves the outer rect in
        // place.
        balloon._root = body.Transform;
        balloon._message = UiKit.Label("Message", body.Transform, "", 48f, UiKit.Ink);
        balloon._message.Rect.Stretch();
        rect.Object.SetActive(false);
        return balloon;
    }
}

/*
 * Builds the resume panel on a canvas of its own: a dim backdrop, then a panel holding the card,
 * the texts, the coin and the two collect buttons. Build adds the manager first and fills its
 * fields as the pieces come into being, while AdTag decorates the doubling button. The canvas is
 * handed back inactive, so the panel stays unseen until something activates it. SideSceneContent
 * calls Build when the resume scene is made and stores the manager in that scene's component.
 */
using System.Numerics;
using Kettlewick.Scene;
using Kettlewick.UI;
using Platform.Maths;
using Platform.Objects;
using Platform.UI;

namespace Kettlewick.Content;

/// <summary>The welcome-back panel: the coins earned while away, collected as they are or doubled for an ad.</summary>
internal static class ResumeSceneContent
{
    public static ResumeSceneManager Build(Platform.Objects.Transform parent)
    {
        var canvas = UiCanvas.Create("ResumeCanvas", parent: parent);
        // Sorts above the side dialogs, which use 30, and the title, which uses 5.
        canvas.SortingOrder = 50;
        var manager = canvas.Object.AddComponent<ResumeSceneManager>();
        manager._canvas = canvas;
        var ui = canvas.Root.Transform;
        var dim = UiKit.Image("Backdrop", ui, null, new Color(0.12f, 0.06f, 0.04f, 0.6f), sliced: false);
        dim.Rect.Stretch();

        var root = UiRect.Create("Panel", ui);
        root.Place(new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(640f, 720f));
        manager._root = root;
        UiKit.Card("Card", root.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(640f, 720f));

        var title = UiKit.Label("Title", root.Transform, Texts.Pick("WELCOME BACK!", "おかえりなさい！", "欢迎回来！"), 60f, Color.White);
        title.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(600f, 90f));
        title.OutlineColor = Color.FromBytes(232, 96, 64);
        title.OutlineWidth = 7f;
        var note = UiKit.Label("Note", root.Transform, Texts.Pick("Your menu earned while you were away", "留守の間にメニューが稼ぎました", "你不在时菜单赚到了"), 30f, UiKit.Ink);
        note.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(600f, 50f));

        var coin = UiKit.Image("Coin", root.Transform, UiKit.Disc, UiKit.Gold, sliced: false);
        coin.RaycastTarget = false;
        coin.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -240f), new Vector2(120f, 120f));
        // A lighter disc of 82 centred on the 120 coin leaves a gold rim of 19 all round.
        var shine = UiKit.Image("Shine", coin.Transform, UiKit.Disc, Color.FromBytes(255, 226, 120), sliced: false);
        shine.RaycastTarget = false;
        shine.Rect.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(82f, 82f));

        manager._collectDoubleButton = UiKit.BigButton("CollectDoubleButton", root.Transform, "", UiKit.Green, new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(520f, 130f));
        // Both buttons are built with an empty text, and their labels are kept so the manager can
        // write the amounts. This lookup comes before AdTag, which puts a second text under the
        // same button that the search could otherwise meet.
        manager._collectDoubleCoin = manager._collectDoubleButton.Object.GetComponentInChildren<UiText>()!;
        AdTag(manager._collectDoubleButton.Transform);
        manager._collectButton = UiKit.BigButton("CollectButton", root.Transform, "", UiKit.Orange, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(420f, 110f), 48f);
        manager._collectCoin = manager._collectButton.Object.GetComponentInChildren<UiText>()!;

        var shooter = canvas.Object.AddComponent<Shooter>();
        shooter._root = canvas.Root;
        // Flying coins are pooled under the canvas root, not the panel, so they are not tied to
        // the panel's own transform.
        shooter._flyCoinPool.Setup(new Template("FlyCoin", HeaderContent.BuildFlyCoin), canvas.Root.Transform);
        manager._coinShooter = shooter;
        canvas.Object.SetActive(false);
        return manager;
    }

    /// <summary>A tag on the button's corner: this one plays an ad and pays twice.</summary>
    static void AdTag(Platform.Objects.Transform button)
    {
        var tag = UiKit.Image("AdTag", button, UiKit.Pill, UiKit.Orange);
        tag.RaycastTarget = false;
        tag.Rect.Place(new Vector2(0f, 1f), new Vector2(84f, 4f), new Vector2(180f, 54f));
        var label = UiKit.Label("Label", tag.Transform, Texts.Pick("AD ×2", "広告で×2", "广告×2"), 32f, Color.White);
        label.Rect.Stretch();
    }
}

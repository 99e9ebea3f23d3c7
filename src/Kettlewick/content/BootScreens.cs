/*
 * Assembles two UI trees in code and hands their parts to the components that drive them.
 * BuildLoadingLogo makes its tree at once under the canvas it is given and returns the component.
 * The consent dialog goes through the resource library instead: Register supplies a builder that
 * fills whatever root object it is passed. Both trees are left inactive, so their user has to
 * switch them on.
 */
using System.Numerics;
using Kettlewick.UI;
using Platform.Maths;
using Platform.Objects;
using Platform.Resources;
using Platform.UI;
using Tazel;

namespace Kettlewick.Content;

/// <summary>What the boot shows on the root's canvas: the loading logo with its gauge, and the consent dialog's template.</summary>
internal static class BootScreens
{
    /// <summary>
    /// Sets both the track's width and the length given to the logo, so changing it here keeps the
    /// two in step.
    /// </summary>
    internal const float GaugeLength = 480f;

    public static void Register(ResourceLibrary resources) => resources.RegisterTemplate(GdprDialog.TemplatePath, BuildGdprDialog);

    public static LoadingLogo BuildLoadingLogo(Platform.Objects.Transform canvas)
    {
        var backdrop = UiKit.Image("LoadingLogo", canvas, null, Color.FromBytes(255, 236, 214));
        backdrop.Rect.Stretch();
        var logo = backdrop.Object.AddComponent<LoadingLogo>();
        var name = UiKit.Label("Name", backdrop.Transform, "Kettlewick", 110f, Color.White);
        name.Rect.Place(new Vector2(0.5f), new Vector2(0f, 120f), new Vector2(680f, 150f));
        name.OutlineColor = Color.FromBytes(232, 96, 64);
        name.OutlineWidth = 10f;
        var bowl = UiKit.Image("Bowl", backdrop.Transform, UiKit.Disc, Color.FromBytes(232, 96, 64), sliced: false);
        bowl.Rect.Place(new Vector2(0.5f), new Vector2(0f, 330f), new Vector2(180f, 180f));
        var track = UiKit.Image("GaugeTrack", backdrop.Transform, UiKit.Pill, new Color(0.36f, 0.23f, 0.19f, 0.18f));
        // The extra 16 leaves a margin of 8 at each end: the track is 496 wide, and a 480 gauge
        // starting at 8 ends at 488.
        track.Rect.Place(new Vector2(0.5f), new Vector2(0f, -120f), new Vector2(GaugeLength + 16f, 40f));
        var gauge = UiKit.Image("Gauge", track.Transform, UiKit.Pill, UiKit.Orange);
        // Grows to the right from the track's left end.
        gauge.Rect.Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(0f, 24f), new Vector2(0f, 0.5f));
        // The gauge starts with zero width, so the logo needs this reference and the length below
        // to fill it.
        logo.gaugeTransform = gauge.Rect;
        logo.gaugeLength = GaugeLength;
        // A desktop boots in a blink: a brisk gauge still shows it filling.
        logo.speed = 6f;
        var note = UiKit.Label("Loading", backdrop.Transform, Texts.Pick("Loading...", "読み込み中...", "加载中..."), 40f, UiKit.Ink);
        note.Rect.Place(new Vector2(0.5f), new Vector2(0f, -190f), new Vector2(500f, 60f));
        // Everything above hangs under the backdrop, so this one switch hides the whole screen.
        backdrop.Object.SetActive(false);
        return logo;
    }

    static void BuildGdprDialog(SceneObject root)
    {
        var rect = root.AddComponent<UiRect>().Stretch();
        var dialog = root.AddComponent<GdprDialog>();
        var backdrop = UiKit.Image("Backdrop", rect.Transform, null, new Color(0f, 0f, 0f, 0.92f));
        backdrop.Rect.Stretch();
        dialog._backdrop = backdrop.Object;
        // The backdrop is switched off apart from the root, and the card is its sibling, not its
        // child. Activating the root alone therefore shows the card without the dimming; the
        // dialog keeps the backdrop's object to switch it separately.
        backdrop.Object.SetActive(false);

        var card = UiKit.Card("Card", rect.Transform, new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(620f, 700f));
        var title = UiKit.Label("Title", card.Transform, Texts.Pick("Your privacy", "プライバシーについて", "隐私说明"), 56f, UiKit.Ink);
        title.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(560f, 80f));
        var body = UiKit.Label("Body", card.Transform,
            Texts.Pick(
                "We and our ad partners use data from your device to show ads and to improve the game. By accepting, you agree to this use of your data.",
                "当社と広告パートナーは、広告の表示とゲームの改善のために端末のデータを使用します。同意すると、このデータの使用に同意したことになります。",
                "我们和广告合作伙伴会使用您设备上的数据来展示广告并改进游戏。点击同意即表示您同意我们这样使用您的数据。"),
            34f, UiKit.Ink);
        // The text has no line breaks of its own, so wrapping is what folds it into the 540 wide
        // box.
        body.Wrap = true;
        body.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(540f, 280f));
        dialog._acceptButton = UiKit.BigButton("AcceptButton", card.Transform, Texts.Pick("ACCEPT", "同意する", "同意"), UiKit.Green, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(400f, 120f));
        var policy = UiKit.Label("PrivacyPolicy", card.Transform, Texts.Pick("Privacy policy", "プライバシーポリシー", "隐私政策"), 34f, Color.FromBytes(60, 120, 210));
        // The label doubles as the button added below, so it has to take pointer hits itself.
        policy.RaycastTarget = true;
        policy.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(400f, 60f), new Vector2(0.5f));
        dialog._privacyPolicyButton = policy.Object.AddComponent<UiButton>();
        root.SetActive(false);
    }
}

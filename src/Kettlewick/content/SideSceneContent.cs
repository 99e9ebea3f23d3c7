using System.Numerics;
using Kettlewick.Scene;
using Kettlewick.UI;
using Platform.Maths;
using Platform.Objects;
using Platform.Particles;
using Platform.Scenes;
using Platform.UI;

namespace Kettlewick.Content;

/// <summary>
/// The side scenes the game scene loads beside itself: the title, and the income, resume, reward
/// and dialog scenes, each a root object named like its scene with the scene object and its manager.
/// </summary>
internal static class SideSceneContent
{
    /// <summary>Over the game's own canvas; the dialogs over the title.</summary>
    internal const int TitleSortingOrder = 5;
    internal const int DialogSortingOrder = 30;

    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(nameof(TopScene), _ => TitleSceneContent.Build());
        scenes.Register(nameof(IncomeScene), _ =>
        {
            var root = new SceneObject(nameof(IncomeScene));
            root.AddComponent<IncomeScene>()._manager = IncomeSceneContent.Build(root.Transform);
        });
        scenes.Register(nameof(ResumeScene), _ =>
        {
            var root = new SceneObject(nameof(ResumeScene));
            root.AddComponent<ResumeScene>()._manager = ResumeSceneContent.Build(root.Transform);
        });
        scenes.Register(nameof(KeyRewardScene), _ =>
        {
            var root = new SceneObject(nameof(KeyRewardScene));
            root.AddComponent<KeyRewardScene>()._manager = KeyRewardSceneContent.Build(root.Transform);
        });
        scenes.Register(nameof(SurpriseRewardScene), _ =>
        {
            var root = new SceneObject(nameof(SurpriseRewardScene));
            var scene = root.AddComponent<SurpriseRewardScene>();
            scene._table = new SceneObject("Table", root.Transform);
            var solver = new SceneObject("SurpriseSolver", root.Transform).AddComponent<ParticleSolver>();
            solver.Enabled = false;
            scene._solver = solver;
            scene._manager = SurpriseRewardContent.Build(root.Transform, solver);
        });
        scenes.Register(nameof(NoodleSkinScene), _ => SkinDialogContent.BuildNoodleSkinScene());
        scenes.Register(nameof(MakingMachineSelectScene), _ => SkinDialogContent.BuildMakingMachineSelectScene());
    }

    /// <summary>
    /// The scene's root and its stand-in manager with the card it asks on: a message, an accept and
    /// a decline button. A reward holds the screen; a dialog of the title leaves its buttons and
    /// START free beside the card.
    /// </summary>
    static (SceneObject Root, T Manager) Root<T>(string sceneName, string managerName, bool modal = true) where T : SideSceneStandIn, new()
    {
        var root = new SceneObject(sceneName);
        var canvas = UiCanvas.Create(managerName, parent: root.Transform);
        canvas.SortingOrder = DialogSortingOrder;
        var manager = canvas.Object.AddComponent<T>();
        var ui = canvas.Root.Transform;
        var shade = UiKit.Image("Shade", ui, null, new Color(0.2f, 0.1f, 0.05f, 0.45f));
        shade.Rect.Stretch();
        shade.RaycastTarget = modal;
        var card = UiKit.Card("Card", ui, new Vector2(0.5f), new Vector2(0f, 60f), new Vector2(600f, 560f));
        var message = UiKit.Label("Message", card.Transform, "", 52f, UiKit.Ink);
        message.Wrap = true;
        message.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(540f, 250f));
        var accept = UiKit.BigButton("AcceptButton", card.Transform, "OK", UiKit.Orange, new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(420f, 120f), 52f);
        var decline = UiKit.Label("DeclineButton", card.Transform, Texts.Pick("No thanks", "いらない", "不用了"), 36f, new Color(0.36f, 0.23f, 0.19f, 0.7f));
        decline.RaycastTarget = true;
        decline.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(360f, 60f));
        manager._root = canvas.Object;
        manager._message = message;
        manager._acceptButton = accept;
        manager._acceptLabel = accept.Object.GetComponentInChildren<UiText>();
        manager._declineButton = decline.Object.AddComponent<UiButton>();
        canvas.Object.SetActive(false);
        return (root, manager);
    }
}

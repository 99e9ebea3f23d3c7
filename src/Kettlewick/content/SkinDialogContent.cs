using System.Numerics;
using Kettlewick.Scene;
using Kettlewick.UI;
using Kettlewick.UI.Skin;
using Platform.Maths;
using Platform.Objects;
using Platform.UI;

namespace Kettlewick.Content;

/// <summary>The title's two icon dialogs: a card of icons in the upper half, the live machine below it, a close button and, for the skins, the purchase button.</summary>
internal static class SkinDialogContent
{
    /// <summary>Where the preview stands, from the main camera: ahead of it, under the dialog's icons.</summary>
    static readonly Vector3 FromCamera = new(0f, -4.4f, 16f);

    public static void BuildNoodleSkinScene()
    {
        var (root, manager) = Build<NoodleSkinSceneManager>(nameof(NoodleSkinScene), "NoodleSkinCanvas", Texts.Pick("NOODLE SKINS", "めんのスキン", "面条皮肤"));
        var dialog = manager._dialog!;
        var unlock = UiKit.BigButton("UnlockButton", dialog.Transform, NoodleSkinSceneManager.UnlockLabel, UiKit.Orange, new Vector2(0.5f, 0f), new Vector2(0f, -100f), new Vector2(360f, 150f), 34f);
        var label = unlock.Object.GetComponentInChildren<UiText>()!;
        // Two lines over the price, clear of it.
        label.Rect.Place(new Vector2(0.5f), new Vector2(0f, 26f), new Vector2(340f, 84f));
        var price = UiKit.Label("Price", unlock.Transform, "0", 30f, UiKit.Gold);
        price.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(300f, 40f), new Vector2(0.5f, 0f));
        price.OutlineColor = UiKit.Ink;
        price.OutlineWidth = 4f;
        manager._unlockButton = unlock;
        manager._unlockButtonLabel = label;
        manager._unlockButtonPriceLabel = price;
        root.AddComponent<NoodleSkinScene>()._manager = manager;
        manager.Object.SetActive(false);
    }

    public static void BuildMakingMachineSelectScene()
    {
        var (root, manager) = Build<MakingMachineSelectSceneManager>(nameof(MakingMachineSelectScene), "MakingMachineSelectCanvas", Texts.Pick("MACHINES", "マシン", "机器"));
        root.AddComponent<MakingMachineSelectScene>()._manager = manager;
        manager.Object.SetActive(false);
    }

    /// <summary>The scene's root and its manager, wired to the dialog, the world point and the close button.</summary>
    static (SceneObject Root, T Manager) Build<T>(string sceneName, string canvasName, string title) where T : IconDialogSceneManager, new()
    {
        var root = new SceneObject(sceneName);
        // The world point rides with the camera, so the machine stands in view wherever the title looks.
        var world = new SceneObject(sceneName + "World", Core.instance?.cameraTransform ?? root.Transform).Transform;
        world.LocalPosition = FromCamera;
        var canvas = UiCanvas.Create(canvasName, parent: root.Transform);
        canvas.SortingOrder = SideSceneContent.DialogSortingOrder;
        var ui = canvas.Root.Transform;
        var card = UiKit.Card("Dialog", ui, new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(700f, 620f));
        card.Pivot = new Vector2(0.5f, 1f);
        var dialog = card.Object.AddComponent<Dialog>();
        var heading = UiKit.Label("Title", card.Transform, title, 52f, UiKit.Ink);
        heading.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(560f, 70f), new Vector2(0.5f, 1f));

        var list = UiRect.Create("IconList", card.Transform);
        list.Place(new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(602f, 448f), new Vector2(0.5f, 1f));
        var grid = list.Object.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(140f, 140f);
        grid.Spacing = new Vector2(14f, 14f);
        grid.Count = 4;
        var iconList = list.Object.AddComponent<IconList>();
        iconList._iconPool.Setup(IconContent.Icon, list.Transform);
        dialog._iconList = iconList;

        var close = UiKit.BigButton("CloseButton", card.Transform, "X", UiKit.Orange, new Vector2(1f, 1f), new Vector2(-10f, 10f), new Vector2(90f, 90f), 48f);

        var manager = canvas.Object.AddComponent<T>();
        manager._root = canvas.Object;
        manager._dialog = dialog;
        manager._world = world;
        close.Clicked += manager.OnClickClose;
        manager._closeButton = close;
        return (root, manager);
    }
}

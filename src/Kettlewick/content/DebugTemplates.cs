/*
 * Builds the debug menu and the frame-rate panel in code instead of loading them. Register ties a
 * builder method to each template path, and a builder fills the object it is handed with a rect,
 * graphics and labels, then stores the created controls in the fields of the component it adds.
 * The debug menu's rows come from three small helpers that share one anchor, the middle of the
 * card's top edge, which is why their y offsets are negative.
 */
using System.Numerics;
using Kettlewick.UI;
using Platform.Maths;
using Platform.Objects;
using Platform.Resources;
using Platform.UI;
using Tazel;

namespace Kettlewick.Content;

/// <summary>The developer overlays: the debug menu and the frame-rate read-out.</summary>
internal static class DebugTemplates
{
    static readonly Color Backdrop = new(0.1f, 0.08f, 0.08f, 0.55f);
    static readonly Color Blue = Color.FromBytes(70, 140, 230);
    static readonly Color Red = Color.FromBytes(225, 80, 70);
    static readonly Color Grey = Color.FromBytes(140, 130, 125);

    /// <summary>
    /// The paths are the constants of the classes concerned, so a lookup by the same constant
    /// reaches these builders.
    /// </summary>
    public static void Register(ResourceLibrary resources)
    {
        resources.RegisterTemplate(Core.DebugMenuPath, BuildDebugMenu);
        resources.RegisterTemplate(FpsView.TemplatePath, BuildFpsView);
    }

    /// <summary>
    /// The delete button's field is assigned only in development, so code using it must allow for
    /// null elsewhere.
    /// </summary>
    static void BuildDebugMenu(SceneObject top)
    {
        var rect = top.AddComponent<UiRect>();
        rect.Stretch();
        var menu = top.AddComponent<DebugMenu>();

        var root = UiRect.Create("Root", top.Transform);
        root.Stretch();
        // The backdrop takes every touch, so nothing of the game is pressed through the menu.
        UiKit.Image("Backdrop", root.Transform, null, Backdrop).Rect.Stretch();
        var card = UiKit.Card("Card", root.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(680f, 1340f));

        var title = UiKit.Label("Title", card.Transform, "DEBUG", 56f, UiKit.Ink);
        title.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(600f, 70f));
        title.Align = TextAlign.Center;

        // Rows are spaced by hand: 110 + 150 = 260, so the next starts at 265. Making one taller
        // means moving those below it.
        menu._versionsText = InfoLabel("Versions", card, -110f, 150f);
        menu._resolutionText = InfoLabel("Resolution", card, -265f, 44f);
        menu._testGroupText = InfoLabel("TestGroups", card, -320f, 240f);

        // Two columns: centres at -150 and 150 with a width of 280 leave a gap of 20 between them.
        menu._fpsViewToggle = Toggle("FpsView", card, "FPS", new Vector2(-150f, -590f));
        menu._threadingToggle = Toggle("Threading", card, "Threads", new Vector2(150f, -590f));

        menu._halfResolutionButton = Button("HalfResolution", card, "1/2 res", Blue, new Vector2(-150f, -710f));
        menu._restoreResolutionButton = Button("RestoreResolution", card, "Full res", Blue, new Vector2(150f, -710f));
        menu._mediationDebuggerButton = Button("MediationDebugger", card, "Ads debug", Blue, new Vector2(-150f, -830f));
        menu._exceptionButton = Button("Exception", card, "Exception", Grey, new Vector2(150f, -830f));
        // Wiping the save is a development tool: a release build's menu has no such button.
        if (Common.IsDevelopment())
            menu._deleteSaveDataButton = Button("DeleteSaveData", card, "Delete save", Red, new Vector2(-150f, -950f));
        menu._closeButton = Button("Close", card, "Close", UiKit.Orange, new Vector2(0f, -1190f), 400f);

        // Only the root is hidden, not the top object, so the DebugMenu component is not
        // deactivated along with its visuals.
        menu._root = root.Object;
        root.Object.SetActive(false);
    }

    // Rows are placed by their top edge below the card's top.
    static UiText InfoLabel(string name, UiRect card, float y, float height)
    {
        var label = UiKit.Label(name, card.Transform, "", 30f, UiKit.Ink);
        label.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(600f, height));
        label.Align = TextAlign.Center;
        label.Wrap = true;
        return label;
    }

    static UiButton Button(string name, UiRect card, string text, Color color, Vector2 position, float width = 280f) =>
        UiKit.BigButton(name, card.Transform, text, color, new Vector2(0.5f, 1f), position, new Vector2(width, 100f), 40f);

    /// <summary>
    /// The row itself carries the toggle, while the box, mark and label are children that only draw
    /// its state.
    /// </summary>
    static UiToggle Toggle(string name, UiRect card, string text, Vector2 position)
    {
        var row = UiRect.Create(name, card.Transform);
        row.Place(new Vector2(0.5f, 1f), position, new Vector2(280f, 90f));
        var box = UiKit.Image("Box", row.Transform, UiKit.Panel, Color.FromBytes(236, 226, 214));
        box.Rect.Place(new Vector2(0f, 0.5f), new Vector2(45f, 0f), new Vector2(80f, 80f));
        var mark = UiKit.Image("Mark", box.Transform, UiKit.Disc, UiKit.Green, sliced: false);
        mark.Rect.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(48f, 48f));
        mark.RaycastTarget = false;
        var label = UiKit.Label("Label", row.Transform, text, 40f, UiKit.Ink);
        label.Rect.Place(new Vector2(0f, 0.5f), new Vector2(112f, 0f), new Vector2(170f, 80f), new Vector2(0f, 0.5f));
        label.Align = TextAlign.Left;
        // A fully transparent image over the whole row gives presses a target on the text and the
        // gaps as well as on the box.
        var hit = row.Object.AddComponent<UiImage>();
        hit.Color = new Color(1f, 1f, 1f, 0f);
        var toggle = row.Object.AddComponent<UiToggle>();
        toggle.Mark = mark.Object;
        // Mark is assigned before the initial off state is set, and this setter avoids announcing
        // that state as a user's change.
        toggle.SetWithoutNotify(false);
        return toggle;
    }

    static void BuildFpsView(SceneObject top)
    {
        var rect = top.AddComponent<UiRect>();
        // Anchor and pivot are both the top left corner, so the panel spans 20 to 280 across and
        // 20 to 150 down from it.
        rect.Place(new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(260f, 130f), new Vector2(0f, 1f));
        var back = top.AddComponent<UiImage>();
        back.Sprite = UiKit.Panel;
        back.Kind = ImageKind.Sliced;
        back.Color = new Color(0f, 0f, 0f, 0.55f);
        // The panel lies over the game, so its background must let presses through.
        back.RaycastTarget = false;
        var text = UiKit.Label("Text", top.Transform, "", 30f, Color.White);
        text.Rect.Stretch();
        // Offsets are measured from the stretched edges, hence the negative maximum: 260 by 130
        // leaves 228 by 114 for text.
        text.Rect.OffsetMin = new Vector2(16f, 8f);
        text.Rect.OffsetMax = new Vector2(-16f, -8f);
        text.Align = TextAlign.Left;
        text.Wrap = false;
        var view = top.AddComponent<FpsView>();
        view.text = text;
    }
}

/*
 * Builds the title scene as a tree of objects: a TopScene component on the root, a canvas below
 * it, and the sign, buttons and sound switch on that canvas. Build hands the scene the parts it
 * has to reach later by setting its fields, then returns it. Both buttons go through RoundButton,
 * so they differ only in place, text and colour. Wording is picked while Build runs.
 */
using System.Numerics;
using Kettlewick.Scene;
using Kettlewick.UI;
using Platform.Maths;
using Platform.Objects;
using Platform.UI;

namespace Kettlewick.Content;

/// <summary>The title scene: the shop's sign between the noodle-skin and machine buttons under the header, and the sound switch.</summary>
internal static class TitleSceneContent
{
    public static TopScene Build()
    {
        var root = new SceneObject(nameof(TopScene));
        var scene = root.AddComponent<TopScene>();
        var canvas = UiCanvas.Create("TitleCanvas", parent: root.Transform);
        canvas.SortingOrder = SideSceneContent.TitleSortingOrder;
        scene._canvas = canvas;
        var ui = canvas.Root.Transform;

        // A small sign between the dialog buttons under the header: the board and the customer have the
        // middle of the screen, START and the banner the bottom.
        var sign = UiKit.Card("Shop sign", ui, new Vector2(0.5f, 1f), new Vector2(0f, -195f), new Vector2(290f, 110f));
        // The sign is decoration, so its image must not catch presses. The lookup relies on Card
        // putting a UiImage on its own object.
        sign.Object.GetComponent<UiImage>()!.RaycastTarget = false;
        var name = UiKit.Label("Shop name", sign.Transform, "Kettlewick", 46f, Color.White);
        // Measured from the top of the 110 high card, the name takes 12 to 76 and the tagline
        // below 64 to 100.
        name.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(280f, 64f), new Vector2(0.5f, 1f));
        name.OutlineColor = Color.FromBytes(232, 96, 64);
        name.OutlineWidth = 6f;
        name.ShadowOffset = new Vector2(0f, -4f);
        name.ShadowColor = new Color(0.5f, 0.15f, 0.1f, 0.35f);
        var tagline = UiKit.Label("Tagline", sign.Transform, Texts.Pick("NOODLE SHOP", "めん処", "面馆"), 26f, UiKit.Ink);
        tagline.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(280f, 36f), new Vector2(0.5f, 0f));

        scene._skinButton = RoundButton(ui, "NoodleSkinButton", Texts.Pick("SKINS", "スキン", "皮肤"), new Vector2(0f, 1f), new Vector2(30f, -140f), Color.FromBytes(240, 120, 150));
        var badge = UiKit.Image("Badge", scene._skinButton.Transform, UiKit.Disc, Color.FromBytes(230, 50, 40), sliced: false);
        // The disc's centre lies 14 inside the button's top right corner and its radius is 22, so
        // it sticks out by 8.
        badge.Rect.Place(new Vector2(1f, 1f), new Vector2(-14f, -14f), new Vector2(44f, 44f), new Vector2(0.5f));
        badge.RaycastTarget = false;
        var mark = UiKit.Label("Mark", badge.Transform, "!", 34f, Color.White);
        mark.Rect.Stretch();
        scene._noodleSkinBadge = badge;

        // The machine button gets a stretched parent of its own, so the scene can switch the whole
        // group through one object.
        var machineRoot = UiRect.Create("MakingMachineButtonRoot", ui).Stretch();
        scene._makingMachineButtonRoot = machineRoot.Object;
        scene._machineButton = RoundButton(machineRoot.Transform, "MakingMachineButton", Texts.Pick("MACHINES", "マシン", "机器"), new Vector2(1f, 1f), new Vector2(-30f, -140f), Color.FromBytes(90, 160, 230));
        SoundSwitch.Create(ui);
        return scene;
    }

    static UiButton RoundButton(Platform.Objects.Transform parent, string name, string text, Vector2 anchor, Vector2 at, Color colour) =>
        UiKit.BigButton(name, parent, text, colour, anchor, at, new Vector2(190f, 100f), 34f);
}

/*
 * Puts the menu income together and wires it to its manager. Build creates the manager first,
 * since the other pieces hang under it and the board is searched for through its engine. The
 * enlarged dish comes next because the menu board keeps a reference to it, then the board canvas,
 * the flash and the coin shooter. The board canvas only copies the position and rotation of the 3D
 * board at build time; it is not parented to it, so it would not follow if the board moved later.
 * Without a board the income is still built, with its canvas left where the parent puts it.
 */
using System.Numerics;
using Kettlewick.Scene;
using Kettlewick.UI;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Platform.UI;
using ParticleBurst = Platform.Rendering.ParticleBurst;
using ParticleEffect = Platform.Rendering.ParticleEffect;

namespace Kettlewick.Content;

/// <summary>
/// The menu income as it is built: the cards on the shop's 3D menu board (a board canvas on its
/// slate), the enlarged dish over the title, the coins that fly to the header and the arrival burst.
/// </summary>
internal static class IncomeSceneContent
{
    // The slate of the 3D board: 13 x 7 units, its face 0.35 in front of the board's origin, 12.5 up.
    static readonly Vector3 SlateFace = new(0f, 12.5f, -0.36f);
    /// <summary>
    /// Has to equal the slate's world size times UnitsPerWorld, 13 x 100 by 7 x 100, because
    /// BuildBoard scales the canvas by 1 / 100 to bring 1300 back to 13.
    /// </summary>
    static readonly Vector2 SlateUnits = new(1300f, 700f);
    const float UnitsPerWorld = 100f;

    /// <summary>Over the title; the enlarged dish covers it.</summary>
    const int DetailSortingOrder = SideSceneContent.TitleSortingOrder + 1;

    /// <summary>
    /// Builds the income under <paramref name="parent"/>: its cards go on the game scene's 3D menu
    /// board (whose placeholder cards it hides), its enlarged dish and coins over the title.
    /// </summary>
    public static IncomeSceneManager Build(Platform.Objects.Transform parent)
    {
        var manager = new SceneObject("IncomeManager", parent).AddComponent<IncomeSceneManager>();
        var overlay = UiCanvas.Create("MenuDetailCanvas", parent: manager.Transform);
        overlay.SortingOrder = DetailSortingOrder;
        var detail = BuildDetail(overlay.Root.Transform);
        var board = FindBoard(manager.Engine);
        var menuBoard = BuildBoard(manager.Transform, board, Core.instance?.mainCamera, detail);
        manager._menuBoard = menuBoard;
        manager._menuBoardCanvas = menuBoard._canvas;
        manager._menuDetail = detail;
        manager._menuFlash = BuildFlash(menuBoard.Transform);

        var coins = UiCanvas.Create("IncomeCoinCanvas", parent: manager.Transform);
        // Below the header's 50, so coins slip under the header as they reach it.
        coins.SortingOrder = 40;
        var shooter = coins.Object.AddComponent<Shooter>();
        shooter._root = coins.Root;
        shooter._flyCoinPool.Setup(new Template("FlyCoin", HeaderContent.BuildFlyCoin), coins.Root.Transform);
        manager._coinShooter = shooter;
        manager._uiCanvas = coins;
        if (menuBoard._addButton?.Object.GetComponent<UiButton>() is { } add)
            add.Clicked += manager.OnClickAddMenu;
        // Runs last, when the manager's board, detail, flash and shooter fields are filled.
        manager.SetEarning(false);
        return manager;
    }

    /// <summary>The shop's 3D menu board in the game scene, if one is loaded.</summary>
    static Platform.Objects.Transform? FindBoard(Platform.Hosting.Engine engine)
    {
        // Searches the scenes in loaded order and stops at the first match, so a second object
        // named "MenuBoard" would be ignored.
        foreach (var scene in engine.Scenes.Loaded)
            foreach (var root in engine.Scenes.GetRootObjects(scene))
                if (Find(root.Transform, "MenuBoard") is { } board)
                    return board;
        return null;
    }

    /// <summary>
    /// Depth first, testing the object itself before its children; the name must match exactly, and
    /// null means nothing in this branch has it.
    /// </summary>
    static Platform.Objects.Transform? Find(Platform.Objects.Transform t, string name)
    {
        if (t.Object.Name == name)
            return t;
        foreach (var child in t.Children)
            if (Find(child, name) is { } found)
                return found;
        return null;
    }

    static MenuBoard BuildBoard(Platform.Objects.Transform parent, Platform.Objects.Transform? board, Camera? camera, MenuDetail detail)
    {
        // Looks at direct children only and switches the placeholders off without destroying them.
        if (board is not null)
            foreach (var child in board.Children)
                if (child.Object.Name == "Card")
                    child.Object.SetActive(false);
        // The canvas stays in the income scene, laid on the board's slate where the board stands.
        var canvas = UiCanvas.Create("MenuBoardCanvas", CanvasMode.World, camera, parent);
        if (board is not null)
        {
            // The offset is turned by the board's rotation first, so the canvas stays in front of
            // the slate whichever way the board faces. At -0.36 it floats 0.01 off the face at
            // 0.35, which keeps the two surfaces from sharing a plane.
            canvas.Transform.Position = board.Position + Vector3.Transform(SlateFace, board.Rotation);
            canvas.Transform.Rotation = board.Rotation;
        }
        canvas.Transform.LocalScale = new Vector3(1f / UnitsPerWorld);
        canvas.Root.SizeDelta = SlateUnits;
        var menuBoard = canvas.Object.AddComponent<MenuBoard>();
        menuBoard._canvas = canvas;
        menuBoard._detail = detail;

        var viewport = UiRect.Create("Viewport", canvas.Root.Transform).Stretch();
        viewport.Object.AddComponent<UiClip>();
        viewport.Object.AddComponent<UiHitArea>();
        var content = UiRect.Create("Cards", viewport.Transform);
        // Anchor and pivot are both the top left corner and the width starts at 0, so as the grid
        // fits the size to its cards the strip grows rightwards only.
        content.Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(0f, SlateUnits.Y), new Vector2(0f, 1f));
        var grid = content.Object.AddComponent<GridLayout>();
        grid.CellSize = MenuCardTemplate.Size;
        grid.Spacing = new Vector2(30f, 22f);
        grid.Padding = new Vector4(38f, 0f, 38f, 34f);
        // Two fixed rows make added cards open new columns, which is why the scroll view below
        // moves horizontally only.
        grid.FixedRows = true;
        grid.Count = 2;
        grid.FitSize = true;
        var scroll = viewport.Object.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        menuBoard._scroll = scroll;
        menuBoard._layout = grid;

        // Setup gives the pool its template and parent, so it goes before Prepare. The add button
        // is made after both and shares the same grid, taking up one cell of a card's size.
        menuBoard._menuPool.Setup(MenuCardTemplate.Template, content.Transform);
        menuBoard._menuPool.Prepare(Const.maxMenus);
        menuBoard._addButton = BuildAddButton(content.Transform);
        return menuBoard;
    }

    static UiRect BuildAddButton(Platform.Objects.Transform content)
    {
        var face = UiKit.Image("AddMenuButton", content, UiKit.Panel, new Color(1f, 1f, 1f, 0.16f));
        face.Rect.SizeDelta = MenuCardTemplate.Size;
        var plus = UiKit.Label("Plus", face.Transform, "+", 150f, new Color(1f, 1f, 1f, 0.9f));
        plus.Rect.Place(new Vector2(0.5f), new Vector2(0f, 30f), new Vector2(200f, 180f));
        var badge = UiKit.Image("Ad", face.Transform, UiKit.Pill, UiKit.Orange);
        badge.RaycastTarget = false;
        badge.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 58f), new Vector2(150f, 60f));
        var label = UiKit.Label("Label", badge.Transform, Texts.Pick("AD", "広告", "广告"), 34f, Color.White);
        label.Rect.Stretch();
        // No click handler is attached here: Build finds this UiButton through the returned rect
        // and connects it to the manager.
        face.Object.AddComponent<UiButton>().Target = face;
        return face.Rect;
    }

    /// <summary>The enlarged dish, under a dimmed backdrop that closes it when tapped.</summary>
    static MenuDetail BuildDetail(Platform.Objects.Transform ui)
    {
        var view = UiRect.Create("MenuDetail", ui).Stretch();
        var detail = view.Object.AddComponent<MenuDetail>();
        // Made before the panel so that it draws behind it.
        var dim = UiKit.Image("Backdrop", view.Transform, null, new Color(0.12f, 0.06f, 0.04f, 0.55f), sliced: false);
        dim.Rect.Stretch();
        dim.Object.AddComponent<UiButton>().Clicked += detail.OnClickHide;

        // The panel grows and shrinks as a whole, its card's soft shadow with it.
        var root = UiRect.Create("Panel", view.Transform);
        root.Place(new Vector2(0.5f), new Vector2(0f, 60f), new Vector2(620f, 760f));
        detail._root = root;
        UiKit.Card("Card", root.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(620f, 760f));

        var shadow = UiKit.Image("PhotoShadow", root.Transform, null, new Color(0.35f, 0.15f, 0.1f, 0.25f), sliced: false);
        shadow.RaycastTarget = false;
        // Same 540 square as the photo, but 14 to the right and 18 lower (-58 against -40), and
        // made first so the photo covers all but two edges.
        shadow.Rect.Place(new Vector2(0.5f, 1f), new Vector2(14f, -58f), new Vector2(540f, 540f), new Vector2(0.5f, 1f));
        detail._photoShadow = shadow;
        var photo = UiKit.Image("Photo", root.Transform, null, Color.White, sliced: false);
        photo.RaycastTarget = false;
        photo.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(540f, 540f), new Vector2(0.5f, 1f));
        detail._photo = photo;

        var stars = new UiImage[3];
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i] = UiKit.Image("Star" + i, root.Transform, UiKit.Star, StarRow.Unlit, sliced: false);
            stars[i].RaycastTarget = false;
            // Offsets of -84, 0 and 84 with stars 76 wide leave 8 between neighbours; the i - 1
            // centring holds for three stars only.
            stars[i].Rect.Place(new Vector2(0.5f, 0f), new Vector2((i - 1) * 84f, 175f), new Vector2(76f, 76f));
        }
        detail._stars = stars;
        // Lit and empty share one sprite, so only the tint can tell them apart; the stars start in
        // the unlit one.
        detail._starSprite = UiKit.Star;
        detail._emptyStarSprite = UiKit.Star;
        var coin = MenuCardTemplate.CoinIcon(root.Transform);
        coin.Rect.Place(new Vector2(0.5f, 0f), new Vector2(-120f, 78f), new Vector2(62f, 62f));
        var price = UiKit.Label("Price", root.Transform, "0", 70f, UiKit.Ink);
        price.Align = TextAlign.Left;
        price.Rect.Place(new Vector2(0.5f, 0f), new Vector2(40f, 78f), new Vector2(240f, 90f));
        detail._price = price;
        // Hidden after the fields are filled, so the dish stays out of sight until something
        // activates it.
        view.Object.SetActive(false);
        return detail;
    }

    /// <summary>Gold sparks thrown off a card when a new dish lands on it.</summary>
    static ParticleEffect BuildFlash(Platform.Objects.Transform parent)
    {
        var flash = new SceneObject("MenuFlash", parent).AddComponent<ParticleEffect>();
        flash.Duration = 0.8f;
        // The 40 sparks leave together at time 0, and the longest lifetime, 0.8, equals Duration,
        // so the last spark ends with the effect.
        flash.Bursts.Add(new ParticleBurst(0f, 40));
        flash.StartLifetime = (0.4f, 0.8f);
        flash.StartSpeed = (1.5f, 3f);
        flash.StartSize = (0.12f, 0.24f);
        flash.StartColor = Color.FromBytes(255, 226, 120);
        flash.Damping = 0.3f;
        // Shrinks each spark steadily to nothing: one that starts at 0.24 is 0.12 halfway through
        // its life.
        flash.SizeOverLifetime = t => 1f - t;
        return flash;
    }
}

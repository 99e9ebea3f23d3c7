/*
 * Checks which object a touch at a given canvas point lands on when several overlap. Each test
 * lays out boxes whose areas partly cover one another, then probes points chosen so that one rule
 * decides the answer: tree order, canvas kind and sorting order, or groups and clips. HitAt turns
 * the canvas point into a screen pixel and returns the name of the object hit.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class RaycastTests : IDisposable
{
    readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Null means that nothing takes a touch there.
    /// </summary>
    string? HitAt(Vector2 canvasPoint) => _ui.Ui.Raycast(_ui.Screen(canvasPoint))?.Object.Name;

    [Fact]
    public void The_last_drawn_target_in_tree_order_is_hit_and_non_targets_are_passed_over()
    {
        var back = _ui.Box("back", Vector2.Zero, new Vector2(400, 400));
        var child = _ui.Box("child of back", new Vector2(50, 0), new Vector2(100, 100), back.Transform);
        var front = _ui.Box("front", new Vector2(100, 0), new Vector2(100, 100));
        var label = _ui.Box("label", new Vector2(-100, 0), new Vector2(100, 100));
        label.RaycastTarget = false;

        // front covers x from 50 to 150 and the child 0 to 100, so x = 100 lies in both while x =
        // 30 is in the child alone.
        Assert.Equal("front", HitAt(new Vector2(100, 0)));           // a later sibling of back covers back's child
        Assert.Equal("child of back", HitAt(new Vector2(30, 0)));    // children over their parent
        Assert.Equal("back", HitAt(new Vector2(-100, 0)));           // the label takes no touches
        Assert.Null(HitAt(new Vector2(300, 0)));
        _ = child;
        _ = front;
    }

    [Fact]
    public void Higher_sorting_orders_and_overlays_are_touched_first()
    {
        var camObj = new Platform.Objects.SceneObject("cam");
        var camera = camObj.AddComponent<Camera>();
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var inFront = UiCanvas.Create("camera canvas", CanvasMode.ScreenCamera, camera);
        // Far above the popup's 5, to show that a sorting order does not lift a camera canvas over
        // an overlay.
        inFront.SortingOrder = 100;
        _ui.Box("on camera canvas", Vector2.Zero, new Vector2(1000, 1000), inFront.Root.Transform);
        var popup = UiCanvas.Create("popup");
        popup.SortingOrder = 5;
        _ui.Box("on popup", Vector2.Zero, new Vector2(100, 100), popup.Root.Transform);
        _ui.Box("on base overlay", Vector2.Zero, new Vector2(500, 500));
        _ui.Ui.Refresh();

        Assert.Equal("on popup", HitAt(Vector2.Zero));                 // overlays over camera canvases, higher order first
        // x = 120 is outside the popup's box, which ends at 50, but inside the base box, which
        // ends at 250.
        Assert.Equal("on base overlay", HitAt(new Vector2(120, 0)));
        Assert.Equal("on camera canvas", HitAt(new Vector2(0, 400)));  // seen through its camera where no overlay covers it
    }

    [Fact]
    public void Groups_that_do_not_block_and_clips_let_touches_through_to_what_lies_below()
    {
        _ui.Box("floor", Vector2.Zero, new Vector2(700, 700));
        var hint = _ui.Box("hint", Vector2.Zero, new Vector2(200, 200));
        var group = hint.Object.AddComponent<UiGroup>();
        group.BlocksPointer = false;
        var window = _ui.Box("list window", new Vector2(0, -250), new Vector2(200, 100));
        window.Object.AddComponent<UiClip>();
        // The position is relative to the window: -250 + 100 puts the row's centre at y = -150,
        // just above the window's top edge at -200.
        _ui.Box("row", new Vector2(0, 100), new Vector2(200, 100), window.Transform); // scrolled out above the window

        Assert.Equal("floor", HitAt(Vector2.Zero));
        Assert.Equal("floor", HitAt(new Vector2(0, -150)));  // the clipped row is not there for touches
        Assert.Equal("list window", HitAt(new Vector2(0, -250)));
        // Turning blocking back on shows that the group alone was letting the touch through.
        group.BlocksPointer = true;
        Assert.Equal("hint", HitAt(Vector2.Zero));
    }
}

using System.Numerics;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class UiRectTests : IDisposable
{
    readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    // Parent 400 x 200 with its pivot at its centre; the child's rect in the parent's space.
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiBox> Placements => new()
    {
        // anchors meet at the centre: position and size as given
        { new(0.5f), new(0.5f), new(0.5f), new(10, 20), new(100, 50), new UiBox(-40, -5, 100, 50) },
        // bottom-left anchor, bottom-left pivot
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(5, 5), new(30, 40), new UiBox(-195, -95, 30, 40) },
        // top-right anchor, pivot at the child's top-right: it hangs inside the corner
        { Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(30, 40), new UiBox(170, 60, 30, 40) },
        // stretched full width with 20 in from each side, fixed height at the top
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -10), new(-40, 60), new UiBox(-180, 30, 360, 60) },
        // stretched both ways: the size delta shrinks it
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-100, -100), new UiBox(-150, -50, 300, 100) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_rect_sits_where_its_anchors_pivot_and_offsets_put_it(Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 sizeDelta, UiBox expected)
    {
        var parent = UiRect.Create("parent", _ui.Canvas.Root.Transform, new Vector2(400, 200));
        var child = UiRect.Create("child", parent.Transform);
        child.AnchorMin = min;
        child.AnchorMax = max;
        child.Pivot = pivot;
        child.AnchoredPosition = position;
        child.SizeDelta = sizeDelta;

        var at = child.Transform.LocalPosition;
        var box = child.Rect with { Min = child.Rect.Min + new Vector2(at.X, at.Y) };
        Assert.Equal(expected, box);
    }

    [Fact]
    public void Resizing_a_parent_moves_and_stretches_its_anchored_children()
    {
        var parent = UiRect.Create("panel", _ui.Canvas.Root.Transform, new Vector2(400, 200));
        var footer = UiRect.Create("footer", parent.Transform);
        footer.AnchorMin = Vector2.Zero;
        footer.AnchorMax = new Vector2(1, 0);
        footer.Pivot = new Vector2(0.5f, 0);
        footer.SizeDelta = new Vector2(0, 40);

        parent.SizeDelta = new Vector2(600, 300);

        Assert.Equal(new Vector2(600, 40), footer.Size);
        Assert.Equal(-150f, footer.Transform.LocalPosition.Y);
        // Offsets read back as the distances from the anchors.
        footer.OffsetMax = new Vector2(-10, 40);
        Assert.Equal(new Vector2(590, 40), footer.Size);
    }

    [Theory]
    [InlineData(750, 1624, 1f, 750f, 1624f)]
    [InlineData(450, 975, 0.6f, 750f, 1625f)]
    // A wide window: the height decides, the canvas grows sideways.
    [InlineData(1280, 1024, 0.630542f, 2030f, 1624f)]
    [InlineData(360, 640, 0.394089f, 913.5f, 1624f)]
    public void The_scaler_fits_the_reference_into_the_window_without_stretching(int w, int h, float scale, float canvasW, float canvasH)
    {
        _ui.Engine.Application.SetWindowSize(w, h);
        _ui.Canvas.Refresh();

        Assert.Equal(scale, _ui.Canvas.ScaleFactor, 4);
        Assert.Equal(canvasW, _ui.Canvas.Root.Size.X, 0);
        Assert.Equal(canvasH, _ui.Canvas.Root.Size.Y, 0);
        // A rect pinned to the top-right corner lands on the window's corner.
        var corner = UiRect.Create("corner", _ui.Canvas.Root.Transform).Place(Vector2.One, Vector2.Zero, new Vector2(10, 10));
        var world = corner.WorldCorners()[2];
        Assert.Equal(w, world.X, 2);
        Assert.Equal(h, world.Y, 2);
    }

    [Fact]
    public void Screen_points_turn_into_local_points_and_back_through_a_camera()
    {
        var camObj = new Platform.Objects.SceneObject("ui camera");
        var camera = camObj.AddComponent<Camera>();
        camObj.Transform.Position = new Vector3(3, 1, -10);
        camObj.Transform.Rotation = Platform.Maths.Rotation.Euler(10, 20, 0);
        var canvas = UiCanvas.Create("camera canvas", CanvasMode.ScreenCamera, camera);
        canvas.PlaneDistance = 5f;
        canvas.Refresh();
        var badge = UiRect.Create("badge", canvas.Root.Transform).Place(new Vector2(0.25f, 0.75f), Vector2.Zero, new Vector2(80, 80));

        // The canvas fills the camera's view: the badge's pivot shows a quarter in and a quarter down.
        var onScreen = UiSpace.WorldToScreen(badge.Transform.Position, camera);
        Assert.Equal(750 * 0.25f, onScreen.X, 1);
        Assert.Equal(1624 * 0.75f, onScreen.Y, 1);

        Assert.True(UiSpace.ScreenToLocal(badge, onScreen + new Vector2(30, -20), camera, out var local));
        Assert.Equal(30f, local.X, 2);
        Assert.Equal(-20f, local.Y, 2);
        // The projector that drawing uses agrees.
        var projected = new ScreenProjector(badge, camera).ToScreen(new Vector2(30, -20));
        Assert.Equal(onScreen + new Vector2(30, -20), projected, new Vector2Comparer(0.05f));
    }

    [Fact]
    public void A_point_behind_the_camera_does_not_convert()
    {
        var camObj = new Platform.Objects.SceneObject("cam");
        var camera = camObj.AddComponent<Camera>();
        var board = UiCanvas.Create("board", CanvasMode.World, camera);
        board.Transform.Position = new Vector3(0, 0, -5); // behind
        board.Root.SizeDelta = new Vector2(10, 10);

        Assert.False(UiSpace.ScreenToLocal(board.Root, new Vector2(375, 812), camera, out _));
    }

    sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}

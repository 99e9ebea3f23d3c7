/*
 * Sends simulated fingers through a headless engine and checks which components get which pointer
 * events, and in what order. Down, MoveTo and Up change one finger and then step a frame, so the
 * results can be read as soon as they return. Recorder logs hover, press and drag events together,
 * while ClickOnly cannot take drags and so leaves them to an object above it in the tree. xUnit
 * builds a new instance of the class for each case, so no finger or event log carries over.
 */
using System.Numerics;
using Platform.Objects;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class PointerEventTests : IDisposable
{
    readonly UiFixture _ui = new();

    /// <summary>
    /// With the fixture's default window a canvas unit is one pixel, so the distances in the tests
    /// compare directly with this 10.
    /// </summary>
    public PointerEventTests() => _ui.Ui.Pointers.DragThreshold = 10f;

    public void Dispose() => _ui.Dispose();

    /// <summary>Writes down every event it gets, with the data that came with it.</summary>
    sealed class Recorder : Component, IPressReceiver, IReleaseReceiver, IClickReceiver, IHoverReceiver, IDragReceiver
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Gets one entry for each "drag" in Events, in the same order.
        /// </summary>
        public readonly List<Vector2> DragDeltas = new();
        public bool TakesDrags = true;

        public void OnPress(PointerInfo p) => Events.Add($"press {p.PointerId}");
        /// <summary>
        /// The suffix tells a release that belongs to a drag from one that ends a tap.
        /// </summary>
        public void OnRelease(PointerInfo p) => Events.Add($"release {p.PointerId}{(p.IsDragging ? " dragging" : "")}");
        public void OnClick(PointerInfo p) => Events.Add($"click {p.PointerId}");
        public void OnPointerEnter(PointerInfo p) => Events.Add($"enter {p.PointerId}");
        public void OnPointerExit(PointerInfo p) => Events.Add($"exit {p.PointerId}");
        public void OnDragStart(PointerInfo p) => Events.Add($"drag-start {p.PointerId}");

        public void OnDrag(PointerInfo p)
        {
            Events.Add($"drag {p.PointerId}");
            DragDeltas.Add(p.Delta);
        }

        /// <summary>
        /// Asks about the pressed object, which need not be the one receiving the drag: in the list
        /// test the button is pressed and the list is dragged.
        /// </summary>
        public void OnDragEnd(PointerInfo p) =>
            Events.Add($"drag-end {p.PointerId} {(p.IsOver(p.Pressed) ? "back-on-pressed" : "elsewhere")}");
    }

    /// <summary>
    /// Has no IDragReceiver, so a drag begun on it goes to its parent. That is what the list test
    /// relies on.
    /// </summary>
    sealed class ClickOnly : Component, IPressReceiver, IReleaseReceiver, IClickReceiver
    {
        public readonly List<string> Events = new();
        public void OnPress(PointerInfo p) => Events.Add("press");
        public void OnRelease(PointerInfo p) => Events.Add(p.IsDragging ? "release dragging" : "release");
        public void OnClick(PointerInfo p) => Events.Add("click");
    }

    /// <summary>
    /// The box is centred on the point, so the default size reaches 100 to each side: a target at x
    /// = -200 covers -300 to -100.
    /// </summary>
    Recorder Target(string name, Vector2 at, Vector2? size = null) =>
        _ui.Box(name, at, size ?? new Vector2(200, 200)).Object.AddComponent<Recorder>();

    /// <summary>
    /// The step makes the engine handle the change. To put two fingers down in the same frame, call
    /// the host directly and step once.
    /// </summary>
    void Down(int finger, Vector2 canvas) { _ui.Host.FingerDown(finger, _ui.Screen(canvas)); _ui.Host.Step(); }
    void MoveTo(int finger, Vector2 canvas) { _ui.Host.FingerMove(finger, _ui.Screen(canvas)); _ui.Host.Step(); }
    void Up(int finger, Vector2 canvas) { _ui.Host.FingerUp(finger, _ui.Screen(canvas)); _ui.Host.Step(); }

    [Fact]
    public void A_tap_presses_releases_and_clicks_the_object_under_it()
    {
        var button = Target("button", Vector2.Zero);
        Down(0, new Vector2(10, 10));
        // 4 across and 2 up is about 4.5 from the press.
        MoveTo(0, new Vector2(14, 12)); // a wobble under the threshold is no drag
        Up(0, new Vector2(14, 12));

        // The click follows the release, and the exit comes last because a lifted finger is no
        // longer over anything.
        Assert.Equal(["enter 0", "press 0", "release 0", "click 0", "exit 0"], button.Events);
    }

    [Fact]
    public void A_drag_from_one_object_released_over_another_does_not_click_and_reports_each_move()
    {
        var icon = Target("icon", new Vector2(-200, 0));
        var other = Target("other", new Vector2(200, 0));
        Down(0, new Vector2(-200, 0));
        MoveTo(0, new Vector2(-180, 0));   // past the threshold: the drag starts and moves 20
        // x = -100 is the icon's right edge and still counts as over it: the exit arrives only
        // with the next move.
        MoveTo(0, new Vector2(-100, 5));
        MoveTo(0, new Vector2(200, 5));    // over the other object
        Up(0, new Vector2(200, 5));

        // Within one frame the hover change comes before the drag, so "exit 0" precedes the third
        // drag. The icon goes on getting drags after the finger has left it.
        Assert.Equal(["enter 0", "press 0", "drag-start 0", "drag 0", "drag 0", "exit 0", "drag 0", "release 0 dragging", "drag-end 0 elsewhere"], icon.Events);
        // Each drag carries its own movement, not the sum so far.
        Assert.Equal([new Vector2(20, 0), new Vector2(80, 5), new Vector2(300, 0)], icon.DragDeltas);
        // The other object saw the finger come and go, and nothing else.
        Assert.Equal(["enter 0", "exit 0"], other.Events);
    }

    [Fact]
    public void A_drag_that_comes_back_to_where_it_started_says_so_at_its_end()
    {
        var icon = Target("icon", Vector2.Zero);
        Down(0, Vector2.Zero);
        MoveTo(0, new Vector2(300, 0));
        MoveTo(0, new Vector2(10, 0));
        Up(0, new Vector2(10, 0));

        // Just the tail is compared, since leaving the icon at x = 300 and coming back adds hover
        // events earlier in the list.
        Assert.Equal(["release 0 dragging", "drag-end 0 back-on-pressed", "exit 0"], icon.Events[^3..]);
        Assert.DoesNotContain("click 0", icon.Events);
    }

    [Fact]
    public void A_drag_of_the_list_under_a_button_releases_the_button_early_and_never_clicks_it()
    {
        var list = Target("list", Vector2.Zero, new Vector2(600, 600));
        var button = UiRect.Create("button", list.Transform).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        // The image gives the raycast something to hit; the press has to land on the button and
        // not on the list behind it.
        button.Object.AddComponent<UiImage>();
        var clicks = button.Object.AddComponent<ClickOnly>();

        Down(0, Vector2.Zero);
        // 30 is past the threshold but still over the button, which reaches 50 from its centre.
        // The release is therefore caused by the drag starting, not by the finger leaving.
        MoveTo(0, new Vector2(0, 30));
        MoveTo(0, new Vector2(0, 5)); // back over the button: still no click
        Up(0, new Vector2(0, 5));

        // There is one release in the whole gesture: the lift does not add a second.
        Assert.Equal(["press", "release dragging"], clicks.Events);
        // The drag's end still knows the finger came back over the button it pressed.
        Assert.Equal(["enter 0", "drag-start 0", "drag 0", "drag 0", "drag-end 0 back-on-pressed", "exit 0"], list.Events);
    }

    [Fact]
    public void Two_fingers_at_once_each_get_their_own_events_and_ids()
    {
        var left = Target("left", new Vector2(-200, 0));
        var right = Target("right", new Vector2(200, 0));
        // Both fingers go down before a single step, so the two presses are handled in the same
        // frame.
        _ui.Host.FingerDown(0, _ui.Screen(new Vector2(-200, 0)));
        _ui.Host.FingerDown(1, _ui.Screen(new Vector2(200, 0)));
        _ui.Host.Step();
        Assert.Equal(2, _ui.Ui.Pointers.Pointers.Count);
        // 40 is enough for a drag but stays inside the right target, so this finger ends in a
        // drag-end while the other still clicks.
        MoveTo(1, new Vector2(200, 40));
        Up(0, new Vector2(-200, 0));
        Up(1, new Vector2(200, 40));

        Assert.Equal(["enter 0", "press 0", "release 0", "click 0", "exit 0"], left.Events);
        Assert.Equal(["enter 1", "press 1", "drag-start 1", "drag 1", "release 1 dragging", "drag-end 1 back-on-pressed", "exit 1"], right.Events);
        // A lifted finger is dropped from the list of pointers.
        Assert.Empty(_ui.Ui.Pointers.Pointers);
    }

    /// <summary>
    /// The pair brackets the limit: exactly 10 already drags.
    /// </summary>
    [Theory]
    [InlineData(9.9f, false)]
    [InlineData(10f, true)]
    public void A_drag_starts_only_once_the_finger_is_the_threshold_away_from_its_press(float distance, bool drags)
    {
        var icon = Target("icon", Vector2.Zero);
        Down(0, Vector2.Zero);
        // Small steps that add up: the distance from the press counts, not each step.
        MoveTo(0, new Vector2(distance / 2, 0));
        // In the 10 case both steps are 5, each too short alone, and the drag starts here where
        // the total reaches 10.
        MoveTo(0, new Vector2(distance, 0));
        Up(0, new Vector2(distance, 0));

        Assert.Equal(drags, icon.Events.Contains("drag-start 0"));
        Assert.Equal(!drags, icon.Events.Contains("click 0"));
    }

    [Fact]
    public void A_pressed_object_destroyed_before_the_lift_gets_nothing_more_and_nothing_breaks()
    {
        var button = Target("button", Vector2.Zero);
        Down(0, Vector2.Zero);
        SceneObject.Destroy(button.Object);
        // Runs a frame with the finger still down and its pressed object gone, before the lift is
        // tested.
        _ui.Host.Step();
        Up(0, Vector2.Zero);

        // Neither release, click nor exit follows the destruction.
        Assert.Equal(["enter 0", "press 0"], button.Events);
        Assert.Empty(_ui.Ui.Pointers.Pointers);
    }
}

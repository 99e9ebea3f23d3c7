/*
 * Operates the button, toggle, slider, text field and scroll view as a user would, with finger and
 * keyboard input on a headless engine. Each test builds a widget from boxes and rects, wires its
 * parts and events, then taps or drags and checks both the widget's state and what it reported.
 * Tap and Drag step a frame after every finger change, so the widget has reacted before the next
 * one.
 */
using System.Numerics;
using Platform.Objects;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    void Tap(Vector2 canvas)
    {
        _ui.Host.FingerDown(0, _ui.Screen(canvas));
        _ui.Host.Step();
        _ui.Host.FingerUp(0, _ui.Screen(canvas));
        _ui.Host.Step();
    }

    /// <summary>
    /// Moves in equal parts, one a frame, and lifts where the last move ended, so the lift adds no
    /// movement of its own.
    /// </summary>
    void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        _ui.Host.FingerDown(0, _ui.Screen(from));
        _ui.Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            _ui.Host.FingerMove(0, _ui.Screen(Vector2.Lerp(from, to, i / (float)steps)));
            _ui.Host.Step();
        }
        _ui.Host.FingerUp(0, _ui.Screen(to));
        _ui.Host.Step();
    }

    [Fact]
    public void A_button_clicks_only_while_it_and_its_groups_are_interactable_and_tints_while_pressed()
    {
        var image = _ui.Box("start", Vector2.Zero, new Vector2(200, 100));
        var button = image.Object.AddComponent<UiButton>();
        // Without a fade the tint can be compared after a single step.
        button.TintDuration = 0f;
        int clicks = 0;
        button.Clicked += () => clicks++;

        // Tap would lift the finger before the pressed tint could be seen, so the two halves are
        // done by hand here.
        _ui.Host.FingerDown(0, _ui.Screen(Vector2.Zero));
        _ui.Host.Step();
        Assert.Equal(button.PressedTint, image.Tint);
        _ui.Host.FingerUp(0, _ui.Screen(Vector2.Zero));
        _ui.Host.Step();
        Assert.Equal(1, clicks);
        Assert.Equal(button.NormalTint, image.Tint);

        button.Interactable = false;
        Tap(Vector2.Zero);
        Assert.Equal(button.DisabledTint, image.Tint);
        button.Interactable = true;
        // The button itself is enabled again, so now the group on the canvas above it is what
        // blocks the tap.
        _ui.Canvas.Object.AddComponent<UiGroup>().Interactable = false;
        Tap(Vector2.Zero);
        // Still the count from the first tap: neither blocked tap added one.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_toggle_flips_on_a_tap_and_can_be_set_quietly()
    {
        var image = _ui.Box("sound", Vector2.Zero, new Vector2(100, 50));
        var mark = UiRect.Create("mark", image.Transform).Object;
        var toggle = image.Object.AddComponent<UiToggle>();
        toggle.Mark = mark;
        var seen = new List<bool>();
        toggle.Changed += seen.Add;

        // Turns it on without raising Changed. The tap then turns it off, which is why a lone
        // false is seen.
        toggle.SetWithoutNotify(true);
        Tap(Vector2.Zero);
        Assert.False(toggle.IsOn);
        Assert.False(mark.ActiveSelf);
        Assert.Equal([false], seen);
    }

    [Fact]
    public void A_slider_follows_the_finger_in_whole_steps()
    {
        var track = _ui.Box("steps", Vector2.Zero, new Vector2(400, 40));
        var fill = UiRect.Create("fill", track.Transform);
        var slider = track.Object.AddComponent<UiSlider>();
        slider.Fill = fill;
        slider.Max = 4f;
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.Changed += values.Add;

        Drag(new Vector2(-190, 0), new Vector2(60, 0));

        Assert.Equal(3f, slider.Value);          // 260 of 400 along is 2.6 steps: the nearest whole one
        // The fill's right anchor shows the value's share of the range: 3 of 4.
        Assert.Equal(0.75f, fill.AnchorMax.X, 4);
        // The finger only moves right, so no value can come up twice unless an unchanged one is
        // reported again.
        Assert.Equal(values.Distinct().Count(), values.Count); // only real changes are reported
    }

    [Fact]
    public void A_text_field_takes_the_keyboard_on_a_tap_and_hands_over_the_line_on_return()
    {
        var box = _ui.Box("console", Vector2.Zero, new Vector2(400, 60));
        var label = UiRect.Create("label", box.Transform).Object.AddComponent<UiText>();
        // Keeps the label from taking the tap meant for the box that holds the input.
        label.RaycastTarget = false;
        var input = box.Object.AddComponent<TextInput>();
        input.Placeholder = "type a command";
        input.Label = label;
        string? submitted = null;
        input.Submitted += line => submitted = line;
        Assert.Equal("type a command", label.Text);

        _ui.Engine.Input.AddTypedText("ignored"); // nobody has the keyboard yet
        Tap(Vector2.Zero);
        Assert.True(input.IsFocused);
        // The backspace removes the x, the 0 after it completes "300", and the line feed submits
        // the line.
        _ui.Engine.Input.AddTypedText("coin-add 30x\b0\n");
        _ui.Host.Step();

        Assert.Equal("coin-add 300", submitted);
        // The submitted text stays in the field, and the trailing bar is the caret shown while it
        // has the keyboard.
        Assert.Equal("coin-add 300|", label.Text);
        Tap(new Vector2(0, 500)); // a press elsewhere takes the keyboard away
        Assert.False(input.IsFocused);
    }

    [Fact]
    public void A_scroll_view_moves_its_content_with_the_finger_and_springs_back_past_the_end()
    {
        var window = _ui.Box("window", Vector2.Zero, new Vector2(300, 300));
        window.Object.AddComponent<UiClip>();
        var content = UiRect.Create("content", window.Transform);
        // Anchor and pivot are both at the top centre, so a position of 0 lines up the two top
        // edges and a positive Y shows rows further down.
        content.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(300, 0), new Vector2(0.5f, 1f));
        var column = content.Object.AddComponent<ColumnLayout>();
        column.Spacing = 10f;
        column.FitHeight = true;
        column.StretchWidth = true;
        for (int i = 0; i < 10; i++)
            UiRect.Create($"row {i}", content.Transform, new Vector2(0, 90)).Object.AddComponent<UiImage>();
        var scroll = window.Object.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.DecelerationRate = 0f; // no glide, so the drag alone decides where it ends
        // Lets a frame pass so that the column has set the content's height before it is read.
        _ui.Host.Step();
        // Ten rows of 90 and nine gaps of 10.
        Assert.Equal(990f, content.Height);
        Assert.Equal(1f, scroll.NormalizedPosition.Y);

        // The content is 690 taller than the window, so a drag of 200 stays clear of the end and
        // moves it one to one.
        Drag(new Vector2(0, -100), new Vector2(0, 100));
        Assert.Equal(200f, content.AnchoredPosition.Y, 1);

        // Pulled down past the top: it follows at half speed, then springs back to rest.
        Drag(new Vector2(0, 100), new Vector2(0, -300));
        // The first 200 of the 400 pulled down bring the content back to the top; the rest pulls
        // it past, below 0.
        Assert.True(content.AnchoredPosition.Y < 0f);
        _ui.Host.StepFrames(60);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
    }
}

/*
 * Checks how the touch area turns finger input into a drag. Fingers go in through the engine's
 * input, a host step delivers them to the detector, and the test then collects the drag, which
 * also clears it. The drag is measured in shares of the screen's short side, here 1080 pixels, so
 * pixel distances are divided by that in the expected values.
 */
using System.Numerics;
using Kettlewick.Tests.Util;
using Platform.Objects;
using Platform.UI;

namespace Kettlewick.Tests.Kitchen;

/// <summary>The touch area on a 1080 × 1920 screen, fingers put down through the engine's input.</summary>
public sealed class TouchDetectorTests : IDisposable
{
    readonly TempHost _host = new();
    readonly TouchDetector _touch;

    public TouchDetectorTests()
    {
        _host.Engine.Application.SetWindowSize(1080, 1920);
        var canvas = UiCanvas.Create("Canvas");
        var area = UiRect.Create("Touch area", canvas.Root.Transform).Stretch();
        area.Object.AddComponent<UiHitArea>();
        _touch = area.Object.AddComponent<TouchDetector>();
        _touch.Init(null);
        // One step before any finger goes down, so the canvas and the hit area have been through a
        // frame when the first press arrives.
        _host.Host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sets the finger and runs one frame, so each call reaches the detector as an event of its
    /// own. A repeated id that is still down counts as a move.
    /// </summary>
    void Finger(int id, Vector2 at, bool down = true)
    {
        _host.Engine.Input.SetFinger(id, at, down);
        _host.Host.Step();
    }

    [Fact]
    public void With_no_finger_down_the_drag_is_zero()
    {
        Assert.Equal(Vector2.Zero, _touch.GetAndClearDragDelta());
        Assert.Empty(_touch.pointers);
    }

    [Fact]
    public void Two_fingers_one_moving_100_pixels_right_give_half_of_it_over_the_short_side()
    {
        Finger(0, new Vector2(300, 900));
        Finger(1, new Vector2(700, 900));
        // Throws away whatever the two presses left, so the next collection holds just the move.
        _touch.GetAndClearDragDelta();

        Finger(1, new Vector2(800, 900));

        var delta = _touch.GetAndClearDragDelta();
        Assert.Equal(2, _touch.pointers.Count);
        // The drag is the mean over the fingers down: (100 + 0) / 2 = 50 pixels.
        Assert.Equal(50f / 1080f, delta.X, 5);
        Assert.Equal(0f, delta.Y, 5);
    }

    [Fact]
    public void Moves_between_collections_replace_each_other_and_a_second_collection_finds_nothing()
    {
        Finger(0, new Vector2(500, 500));
        Finger(0, new Vector2(530, 500));
        Finger(0, new Vector2(530, 560));

        // The moves were (30, 0) and then (0, 60); the last one stands alone and is not added up
        // to (30, 60).
        Assert.Equal(new Vector2(0f, 60f) / 1080f, _touch.GetAndClearDragDelta());
        Assert.Equal(Vector2.Zero, _touch.GetAndClearDragDelta());
        Assert.Equal(new Vector2(530, 560), _touch.pointers[0].position);
    }

    [Fact]
    public void A_release_removes_the_finger_even_when_its_press_was_forgotten()
    {
        Finger(0, new Vector2(500, 500));
        Finger(1, new Vector2(600, 500));
        // Init drops the known pointers while both fingers stay down in the engine's input, so the
        // events that follow belong to presses the detector no longer knows.
        _touch.Init(null);
        Finger(0, new Vector2(500, 500), down: false);
        Assert.Empty(_touch.pointers);

        Finger(1, new Vector2(700, 500));
        Finger(1, new Vector2(700, 500), down: false);
        Assert.Empty(_touch.pointers);
        Assert.Equal(Vector2.Zero, _touch.GetAndClearDragDelta());
    }
}

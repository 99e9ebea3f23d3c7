/*
 * Drives real buttons on a canvas with simulated fingers and checks how their face moves, scales
 * and is coloured. The constructor fixes the window size and builds the canvas without starting
 * the game; Screen turns canvas points into finger positions, and Step advances enough frames for
 * an animation to finish. Tests read the face's resting height first, then press, lift, hide or
 * recolour, and compare with that baseline.
 */
using System.Numerics;
using Kettlewick.UI;
using Platform.Maths;
using Platform.Objects;
using Platform.UI;

namespace Kettlewick.Tests.UI;

/// <summary>The game's button look on a bare canvas: a finger presses, slides off, lifts.</summary>
public sealed class ButtonTests : IDisposable
{
    readonly GameHost _game = new(start: false);
    readonly UiCanvas _canvas;

    public ButtonTests()
    {
        // Screen adds half of this size, 375 and 812, so the two must change together.
        _game.Engine.Application.SetWindowSize(750, 1624);
        _canvas = UiCanvas.Create("Canvas");
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Canvas points are measured from the centre: zero, where the button sits, lands in the middle
    /// of the window.
    /// </summary>
    Vector2 Screen(Vector2 canvasPoint) => canvasPoint + new Vector2(375f, 812f);

    UiButton Big(string text = "NEXT") =>
        UiKit.BigButton("Button", _canvas.Root.Transform, text, UiKit.Green, new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 120f));

    /// <summary>
    /// The part that moves is the animation's root, not the button's own rectangle, which stays
    /// put.
    /// </summary>
    static UiRect Face(UiButton button) => button.Object.GetComponent<ButtonPressAnimation>()!.root!;

    /// <summary>
    /// Rounds up to whole frames at 60 a second, so 0.1 s is 6 frames and a wait is not cut short.
    /// </summary>
    void Step(float seconds) => _game.Host.StepFrames((int)MathF.Ceiling(seconds * 60f));

    [Fact]
    public void The_face_sinks_while_pressed_and_comes_back_to_its_rest_whether_lifted_or_slid_off()
    {
        var button = Big();
        var face = Face(button);
        float rest = face.AnchoredPosition.Y;

        // Both ways of letting go run on the same button, so the second round also starts from
        // what the first left behind.
        foreach (bool slideOff in new[] { false, true })
        {
            _game.Host.FingerDown(0, Screen(Vector2.Zero));
            Step(0.1f);
            Assert.Equal(rest - 15f, face.AnchoredPosition.Y, 3);
            if (slideOff)
            {
                // Off the button and lifted there: no click, and the face is back all the same.
                _game.Host.FingerMove(0, Screen(new Vector2(0f, 500f)));
                Step(0.05f);
                _game.Host.FingerUp(0, Screen(new Vector2(0f, 500f)));
            }
            else
            {
                _game.Host.FingerUp(0, Screen(Vector2.Zero));
            }
            Step(0.3f);
            Assert.Equal(rest, face.AnchoredPosition.Y, 3);
        }
    }

    [Fact]
    public void Pressing_again_during_the_bounce_goes_down_from_where_the_face_is()
    {
        var button = Big();
        var face = Face(button);
        float rest = face.AnchoredPosition.Y;
        _game.Host.FingerDown(0, Screen(Vector2.Zero));
        Step(0.1f);
        _game.Host.FingerUp(0, Screen(Vector2.Zero));
        _game.Host.StepFrames(2);
        float midBounce = face.AnchoredPosition.Y;
        // Two frames after the lift the face must be strictly between bottom and rest; at either
        // end the second press would prove nothing.
        Assert.InRange(midBounce, rest - 14.9f, rest - 0.1f);

        _game.Host.FingerDown(0, Screen(Vector2.Zero));
        _game.Host.Step();
        // One frame into the 0.05 s press: between where it was and the bottom, not jumped to rest first.
        Assert.InRange(face.AnchoredPosition.Y, rest - 15f, midBounce);
        Step(0.1f);
        Assert.Equal(rest - 15f, face.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Showing_a_button_again_puts_a_face_left_down_back_at_rest()
    {
        var button = Big();
        var face = Face(button);
        float rest = face.AnchoredPosition.Y;
        _game.Host.FingerDown(0, Screen(Vector2.Zero));
        Step(0.1f);
        // Hidden while held down, and the finger lifts while it is hidden, so the return to rest
        // has to come from showing it again.
        button.Object.SetActive(false);
        _game.Host.FingerUp(0, Screen(Vector2.Zero));
        _game.Host.Step();
        button.Object.SetActive(true);
        _game.Host.Step();
        Assert.Equal(rest, face.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Appear_pops_the_root_in_and_a_button_without_root_or_label_changes_nothing()
    {
        var look = Big().Object.GetComponent<Button>()!;
        // Scale is zeroed first, and Appear alone doesn't change it: the growth needs frames. 0.4
        // s then covers the 0.35 s animation.
        look.ZeroScale();
        Assert.NotNull(look.Appear(0.35f));
        Assert.Equal(Vector3.Zero, look.rectTransform!.Transform.LocalScale);
        Step(0.4f);
        Assert.Equal(1f, look.rectTransform.Transform.LocalScale.X, 3);

        // Added by hand, this component has neither root nor label: Appear returns null, ZeroScale
        // leaves the scale at one, and SetLabel only logs that the label is missing, with the
        // object's name.
        var bare = UiRect.Create("Bare", _canvas.Root.Transform).Object.AddComponent<Button>();
        Assert.Null(bare.Appear(0.35f));
        bare.ZeroScale();
        Assert.Equal(Vector3.One, bare.Transform.LocalScale);
        var log = new List<string>();
        _game.Engine.Logger.Listeners += (m, _, _) => log.Add(m);
        bare.SetLabel("GO");
        _game.Host.Step();
        Assert.Contains("ラベルが存在しません at Bare", log);
    }

    [Fact]
    public void Base_colour_paints_the_face_and_the_colour_types_have_their_colours()
    {
        var button = Big();
        var look = button.Object.GetComponent<Button>()!;
        look.SetColorRed();
        Assert.Equal(Color.FromBytes(255, 0, 64), ((UiImage)button.Target!).Color);
        Assert.Equal(Color.FromBytes(0, 128, 255), Button.GetColor(Button.ColorType.Blue));
        // 7 is no defined colour type; such values fall back to white.
        Assert.Equal(Color.White, Button.GetColor((Button.ColorType)7));
    }

    [Fact]
    public void Multiplying_twice_starts_from_the_recorded_colours()
    {
        var button = Big();
        var setter = button.Object.AddComponent<ColorSetter>();
        var face = (UiImage)button.Target!;
        var before = face.Color;
        var grey = new Color(0.5f, 0.5f, 0.5f, 1f);
        // Multiplying the current colour each time would leave a quarter after two calls with 0.5;
        // the expected result is half, because each call starts from the recorded colour.
        setter.ToMultiply(grey);
        setter.ToMultiply(grey);
        Assert.Equal(before * grey, face.Color);
        // The recorded colour must also survive both calls, or it could not be restored here.
        setter.ToDefault();
        Assert.Equal(before, face.Color);
    }
}

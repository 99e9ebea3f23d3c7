using System.Numerics;
using Platform.Input;
using Platform.Tests.UI;
using Platform.UI;

namespace Platform.Tests.Input;

public sealed class KeyInputTests : IDisposable
{
    readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    InputState Input => _ui.Engine.Input;

    string Seen(InputKey key) =>
        (Input.IsKeyDown(key) ? "D" : "") + (Input.WasKeyPressed(key) ? "P" : "") + (Input.WasKeyReleased(key) ? "R" : "") is { Length: > 0 } s ? s : "-";

    /// <summary>What the game sees of Space over frames, given what the keyboard did before each frame.</summary>
    [Theory]
    [InlineData("down,hold,up,none", "DP,D,R,-")]
    [InlineData("tap,none,none", "DP,R,-")] // pressed and let go within one frame
    [InlineData("down,up,down", "DP,R,DP")]
    [InlineData("down,cancel,none", "DP,R,-")] // the window lost focus
    public void A_key_is_pressed_held_and_released_frame_by_frame(string actions, string expected)
    {
        var seen = new List<string>();
        foreach (var action in actions.Split(','))
        {
            switch (action)
            {
                case "down": Input.SetKey(InputKey.Space, true); break;
                case "up": Input.SetKey(InputKey.Space, false); break;
                case "tap": Input.SetKey(InputKey.Space, true); Input.SetKey(InputKey.Space, false); break;
                case "cancel": Input.CancelAll(); break;
            }
            _ui.Host.Step();
            seen.Add(Seen(InputKey.Space));
        }
        Assert.Equal(expected, string.Join(",", seen));
        Assert.Equal("-", Seen(InputKey.Enter)); // other keys untouched
    }

    [Fact]
    public void Keys_go_to_a_focused_text_field_until_they_are_let_go()
    {
        var box = _ui.Box("console", Vector2.Zero, new Vector2(400, 60));
        var input = box.Object.AddComponent<TextInput>();
        input.Submitted += _ => input.Blur();
        input.Focus();

        Input.SetKey(InputKey.Space, true);
        Input.AddTypedText(" ");
        _ui.Host.Step();
        Assert.Equal("-", Seen(InputKey.Space));

        // The return that submits the line blurs the field in the same frame: it is still the text's.
        Input.SetKey(InputKey.Enter, true);
        Input.AddTypedText("\n");
        _ui.Host.Step();
        Assert.False(input.IsFocused);
        Assert.Equal("-", Seen(InputKey.Enter));
        _ui.Host.Step();
        Assert.Equal("-", Seen(InputKey.Enter)); // held on after the field let go: still not the game's
        Input.SetKey(InputKey.Enter, false);
        Input.SetKey(InputKey.Space, false);
        _ui.Host.Step();
        Assert.Equal("-", Seen(InputKey.Enter));

        // Once let go, the next press is the game's again.
        Input.SetKey(InputKey.Enter, true);
        _ui.Host.Step();
        Assert.Equal("DP", Seen(InputKey.Enter));
    }
}

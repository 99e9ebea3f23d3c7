using Platform.Input;
using Platform.Objects;

namespace Tazel;

/// <summary>
/// Watches every new touch and matches the last few against a secret sequence of screen cells:
/// the screen is a 3×3 grid, cell '1' + column + 3 × row, columns from the left, rows from the bottom.
/// </summary>
public sealed class HiddenCommand : Component
{
    string _sequence = "";
    char[] _recent = Array.Empty<char>();

    /// <summary>Called when the last touches spell the sequence.</summary>
    public Action? onMatch { get; set; }

    /// <summary>The secret; its length sets how many touches are kept.</summary>
    public string sequence
    {
        get => _sequence;
        set
        {
            _sequence = value ?? "";
            _recent = new string(' ', _sequence.Length).ToCharArray();
        }
    }

    protected override void OnUpdate()
    {
        var app = Engine.Application;
        foreach (var touch in Engine.Input.Touches)
            if (touch.Phase == TouchPhase.Began)
                Push(touch.Position.X, touch.Position.Y, app.ScreenWidth, app.ScreenHeight);
    }

    /// <summary>Counts one touch at a screen point; a point outside the screen adds nothing.</summary>
    internal void Push(float x, float y, int screenWidth, int screenHeight)
    {
        if (_recent.Length == 0 || x < 0 || y < 0 || x >= screenWidth || y >= screenHeight)
            return;
        int column = Math.Min(2, (int)(x * 3 / screenWidth));
        int row = Math.Min(2, (int)(y * 3 / screenHeight));
        Array.Copy(_recent, 1, _recent, 0, _recent.Length - 1);
        _recent[^1] = (char)('1' + column + 3 * row);
        if (_recent.AsSpan().SequenceEqual(_sequence))
            onMatch?.Invoke();
    }
}

namespace Platform.Input;

/// <summary>The keys the engine passes on to the game; the backend maps its own key codes onto these.</summary>
public enum InputKey
{
    Space,
    Enter,
    Escape,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    W,
    S,
}

using Platform.Objects;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>
/// Tells the game controller while a soup button is held: pouring lasts from the press to the
/// release, wherever the finger has slid meanwhile.
/// </summary>
public sealed class SoupButtonHold : Component, IPressReceiver, IReleaseReceiver
{
    public Action? pressed;
    public Action? released;
    int _fingers;

    public bool isHeld => _fingers > 0;

    public void OnPress(PointerInfo pointer)
    {
        if (_fingers++ == 0)
            pressed?.Invoke();
    }

    public void OnRelease(PointerInfo pointer)
    {
        if (_fingers == 0)
            return;
        if (--_fingers == 0)
            released?.Invoke();
    }

    // A button hidden mid-press (the phase ended) lets go.
    protected override void OnDisable()
    {
        if (_fingers == 0)
            return;
        _fingers = 0;
        released?.Invoke();
    }
}

namespace Platform.Input;

/// <summary>
/// Down, pressed and released per key, per frame. A key pressed and let go within one frame is
/// down for that frame and released in the next, as a short tap is for a finger.
/// </summary>
internal sealed class KeyStates
{
    static readonly int Count = Enum.GetValues<InputKey>().Length;

    readonly bool[] _raw = new bool[Count];
    readonly bool[] _tapped = new bool[Count];
    readonly bool[] _down = new bool[Count];
    readonly bool[] _was = new bool[Count];
    readonly bool[] _swallowed = new bool[Count];

    public void Set(InputKey key, bool down)
    {
        int k = Index(key);
        if (k < 0)
            return;
        if (down && !_raw[k])
            _tapped[k] = true;
        _raw[k] = down;
    }

    public void ReleaseAll() => Array.Clear(_raw);

    public void BeginFrame()
    {
        for (int k = 0; k < Count; k++)
        {
            // A key taken by the text is free again once its (hidden) release has gone by.
            if (!_down[k])
                _swallowed[k] = false;
            _was[k] = _down[k];
            // A tap shorter than a frame: down now, up at the next frame.
            _down[k] = _raw[k] || (_tapped[k] && !_was[k]);
            _tapped[k] = false;
        }
    }

    public void Swallow()
    {
        for (int k = 0; k < Count; k++)
            if (_down[k] || _was[k])
                _swallowed[k] = true;
    }

    public bool IsDown(InputKey key) => Index(key) is int k and >= 0 && _down[k] && !_swallowed[k];

    public bool WasPressed(InputKey key) => Index(key) is int k and >= 0 && _down[k] && !_was[k] && !_swallowed[k];

    public bool WasReleased(InputKey key) => Index(key) is int k and >= 0 && !_down[k] && _was[k] && !_swallowed[k];

    static int Index(InputKey key) => (uint)key < (uint)Count ? (int)key : -1;
}

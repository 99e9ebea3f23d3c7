using System.Numerics;
using Platform.Objects;

namespace Platform.Input;

/// <summary>
/// The fingers on the screen. The backend (or a test) says where each finger is and whether it is
/// down; at the start of each frame that becomes this frame's touches with their phases. The mouse's
/// left button is finger 0.
/// </summary>
public sealed class InputState
{
    readonly Dictionary<int, (Vector2 Position, bool Down)> _raw = new();
    readonly Dictionary<int, Vector2> _last = new();
    readonly List<Touch> _touches = new();
    readonly HashSet<int> _upAfterBegan = new();
    readonly List<int> _ids = new();
    readonly System.Text.StringBuilder _typing = new();
    readonly KeyStates _keys = new();

    public ListView<Touch> Touches => new(_touches);

    public int TouchCount => _touches.Count;

    /// <summary>The pointer's position even when no button is down (the mouse hovering).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Where a finger is now. A finger that goes up and down again within one frame counts as a new touch next frame.</summary>
    public void SetFinger(int fingerId, Vector2 position, bool down)
    {
        if (fingerId == 0)
            PointerPosition = position;
        // A tap shorter than a frame still begins in one frame and ends in the next.
        if (!down && _raw.TryGetValue(fingerId, out var prev) && prev.Down && !_last.ContainsKey(fingerId))
        {
            _upAfterBegan.Add(fingerId);
            _raw[fingerId] = (position, true);
            return;
        }
        _upAfterBegan.Remove(fingerId);
        _raw[fingerId] = (position, down);
    }

    public void SetPointer(Vector2 position) => PointerPosition = position;

    /// <summary>Characters typed since the last frame, with '\b' for a backspace and '\n' for return.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>The backend (or a test) reports typing; it reaches the game in the next frame.</summary>
    public void AddTypedText(string text) => _typing.Append(text);

    /// <summary>The backend (or a test) says whether a key is down; it reaches the game in the next frame.</summary>
    public void SetKey(InputKey key, bool down) => _keys.Set(key, down);

    /// <summary>Whether the key is held this frame (and not taken by a text field).</summary>
    public bool IsKeyDown(InputKey key) => _keys.IsDown(key);

    /// <summary>Whether the key went down this frame.</summary>
    public bool WasKeyPressed(InputKey key) => _keys.WasPressed(key);

    /// <summary>Whether the key went up this frame.</summary>
    public bool WasKeyReleased(InputKey key) => _keys.WasReleased(key);

    /// <summary>
    /// A text field has the keyboard: every key now down belongs to the typing until it is let go,
    /// so the return that submits a line does not also press a button.
    /// </summary>
    public void GiveKeysToText() => _keys.Swallow();

    /// <summary>Lifts every finger and key at once (the window lost focus).</summary>
    public void CancelAll()
    {
        foreach (var id in _raw.Keys.ToArray())
            SetFinger(id, _raw[id].Position, false);
        _keys.ReleaseAll();
    }

    internal void BeginFrame()
    {
        _touches.Clear();
        TypedText = _typing.Length == 0 ? "" : _typing.ToString();
        _typing.Clear();
        _keys.BeginFrame();
        if (_raw.Count == 0)
            return;
        _ids.Clear();
        foreach (var id in _raw.Keys)
            _ids.Add(id);
        _ids.Sort();
        foreach (var id in _ids)
        {
            var state = _raw[id];
            bool wasDown = _last.TryGetValue(id, out var lastPos);
            if (state.Down)
            {
                if (!wasDown)
                    _touches.Add(new Touch(id, state.Position, Vector2.Zero, TouchPhase.Began));
                else
                {
                    var delta = state.Position - lastPos;
                    _touches.Add(new Touch(id, state.Position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
                }
                _last[id] = state.Position;
            }
            else if (wasDown)
            {
                _touches.Add(new Touch(id, state.Position, state.Position - lastPos, TouchPhase.Ended));
                _last.Remove(id);
            }
        }
        foreach (var id in _ids)
            if (!_raw[id].Down)
                _raw.Remove(id);
        foreach (var id in _upAfterBegan)
            _raw[id] = (_raw[id].Position, false);
        _upAfterBegan.Clear();
    }
}

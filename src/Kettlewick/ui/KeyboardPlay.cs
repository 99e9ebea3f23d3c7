using System.Numerics;
using Kettlewick.Game;
using Platform.Input;
using Platform.Objects;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>
/// Plays the game from the keyboard through the same paths a finger takes: a finger of its own
/// holds the touch area or a soup button, slides for the nozzle and taps buttons. Space holds the
/// main button (the soup of the side last chosen while pouring), the arrows steer, Left and Right
/// (or A and D) hold the soup buttons, Enter presses the primary button and Escape closes what is open
/// (a full-window ad once its close button shows, the debug menu, a dialog) or, on the title, asks
/// before quitting.
/// </summary>
public sealed class KeyboardPlay : Component
{
    /// <summary>The keyboard's own finger: the mouse is finger 0 and real touches count up from 1.</summary>
    public const int FingerId = 99;

    /// <summary>Frames a key's tap keeps the finger down.</summary>
    const int TapFrames = 2;

    /// <summary>How fast the arrows slide the finger, in shorter screen sides a second (the nozzle moves three times as far along Z).</summary>
    static readonly Vector2 SteerSpeed = new(0.3f, 0.1f);

    Vector2 _position;
    bool _down;
    int _tapFrames;
    UiButton? _held;
    UiButton? _pendingTap;
    bool _mainHeld;
    bool _leftSide = true;
    GameSceneManager? _manager;

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        if (_tapFrames > 0)
        {
            if (--_tapFrames == 0)
                Lift(input);
            return;
        }
        if (KeyboardTargets.AdCovers())
        {
            Ad(input);
            return;
        }
        if (_pendingTap is { } pending)
        {
            _pendingTap = null;
            if (KeyboardTargets.Pressable(pending) is not null)
                Tap(input, pending);
            return;
        }
        _manager ??= Engine.FindFirst<GameSceneManager>();
        if (input.WasKeyPressed(InputKey.Enter))
        {
            if (KeyboardTargets.Primary(Engine, _manager) is { } primary)
                Tap(input, primary);
            return;
        }
        if (input.WasKeyPressed(InputKey.Escape))
        {
            Back(input);
            return;
        }
        if (_manager is { state: GameSceneManager.State.Game } manager)
            Play(input, manager);
        else
            Lift(input);
    }

    /// <summary>
    /// Over a full-window ad only Escape answers, as the ad's close button while that shows; every
    /// other key would tap through to the ad and count as a click on it.
    /// </summary>
    void Ad(InputState input)
    {
        // A tap queued for the game before the ad came up is dropped; one for the close button goes on.
        if (_pendingTap is { } pending)
        {
            _pendingTap = null;
            if (pending == KeyboardTargets.AdClose(Engine))
                Tap(input, pending);
            return;
        }
        if (input.WasKeyPressed(InputKey.Escape) && KeyboardTargets.AdClose(Engine) is { } close)
            Tap(input, close);
        else
            Lift(input);
    }

    /// <summary>Escape: the open question, debug menu or dialog is answered "no", else on the title the game asks before quitting.</summary>
    void Back(InputState input)
    {
        if (KeyboardTargets.Cancel(Engine) is { } cancel)
            Tap(input, cancel);
        else if (KeyboardTargets.OnTitle(Engine, _manager))
            QuitPrompt.Show(Engine);
    }

    void Play(InputState input, GameSceneManager manager)
    {
        bool left = input.IsKeyDown(InputKey.Left) || input.IsKeyDown(InputKey.A);
        bool right = input.IsKeyDown(InputKey.Right) || input.IsKeyDown(InputKey.D);
        bool space = input.IsKeyDown(InputKey.Space);
        // While the soup buttons show, every key is a hand on one of them.
        if (KeyboardTargets.Pressable(manager.soupLeftButton) is not null || KeyboardTargets.Pressable(manager.soupRightButton) is not null)
        {
            if (left != right)
                _leftSide = left;
            var side = left || right || space ? (_leftSide ? manager.soupLeftButton : manager.soupRightButton) : null;
            HoldButton(input, KeyboardTargets.Pressable(side));
            return;
        }
        if (!space)
        {
            Lift(input);
            return;
        }
        var app = Engine.Application;
        if (!_mainHeld)
        {
            if (_down)
            {
                Lift(input);
                return;
            }
            _mainHeld = true;
            _position = new Vector2(app.ScreenWidth * 0.5f, app.ScreenHeight * 0.55f);
        }
        else
        {
            var steer = new Vector2((right ? 1 : 0) - (left ? 1 : 0), Down(input, InputKey.Up, InputKey.W) - Down(input, InputKey.Down, InputKey.S));
            float shorter = MathF.Max(1, MathF.Min(app.ScreenWidth, app.ScreenHeight));
            _position += steer * SteerSpeed * shorter * Engine.Time.UnscaledDeltaTime;
            _position = Vector2.Clamp(_position, Vector2.Zero, new Vector2(app.ScreenWidth, app.ScreenHeight));
        }
        Put(input, _position, true);
    }

    static int Down(InputState input, InputKey a, InputKey b) => input.IsKeyDown(a) || input.IsKeyDown(b) ? 1 : 0;

    /// <summary>Holds the finger on a button; moving to another button lifts it for a frame first, as a finger would.</summary>
    void HoldButton(InputState input, UiButton? button)
    {
        if (button != _held || _mainHeld)
        {
            Lift(input);
            _held = button;
            return;
        }
        if (button is not null)
            Put(input, UiKit.ScreenBox(button.Object.GetComponent<UiRect>()!).Center, true);
    }

    /// <summary>Taps a button; a finger still down is lifted first and the tap comes a frame later.</summary>
    void Tap(InputState input, UiButton button)
    {
        if (_down)
        {
            Lift(input);
            _pendingTap = button;
            return;
        }
        _mainHeld = false;
        _held = null;
        Put(input, UiKit.ScreenBox(button.Object.GetComponent<UiRect>()!).Center, true);
        _tapFrames = TapFrames;
    }

    void Put(InputState input, Vector2 at, bool down)
    {
        _position = at;
        _down = down;
        input.SetFinger(FingerId, at, down);
    }

    void Lift(InputState input)
    {
        _mainHeld = false;
        _held = null;
        if (_down)
            Put(input, _position, false);
    }
}

using System.Numerics;
using Kettlewick.Game;
using Platform.Objects;
using Platform.UI;

namespace Kettlewick;

/// <summary>
/// The invisible full-screen touch area of the game: one record per finger down, press, release and
/// drag start handed to the controller, and the drag of all fingers collected once a frame.
/// </summary>
public sealed class TouchDetector : Component, IPressReceiver, IReleaseReceiver, IDragReceiver
{
    public sealed class Pointer
    {
        /// <summary>The last movement in screen pixels; cleared when collected.</summary>
        public Vector2 positionDelta;
        public Vector2 position;
    }

    GameSceneManager? _manager;

    public Dictionary<int, Pointer> pointers { get; private set; } = new();

    public void Init(GameSceneManager? manager)
    {
        _manager = manager;
        pointers = new Dictionary<int, Pointer>();
    }

    public void OnPress(PointerInfo pointer)
    {
        pointers[pointer.PointerId] = new Pointer { position = pointer.Position };
        _manager?.OnMainButtonDown(pointer);
    }

    public void OnRelease(PointerInfo pointer)
    {
        pointers.Remove(pointer.PointerId);
        _manager?.OnMainButtonUp(pointer);
    }

    public void OnDragStart(PointerInfo pointer)
    {
        if (pointers.TryGetValue(pointer.PointerId, out var p))
        {
            p.position = pointer.Position;
            p.positionDelta = pointer.Delta;
        }
        _manager?.OnMainButtonBeginDrag(pointer);
    }

    public void OnDrag(PointerInfo pointer)
    {
        // The latest movement replaces the last: the phase wants where the finger went this frame.
        if (pointers.TryGetValue(pointer.PointerId, out var p))
        {
            p.position = pointer.Position;
            p.positionDelta = pointer.Delta;
        }
    }

    /// <summary>The mean movement of the fingers since the last call, in units of the shorter screen side.</summary>
    public Vector2 GetAndClearDragDelta()
    {
        var sum = Vector2.Zero;
        foreach (var p in pointers.Values)
        {
            sum += p.positionDelta;
            p.positionDelta = Vector2.Zero;
        }
        if (pointers.Count > 1)
            sum /= pointers.Count;
        var app = Engine.Application;
        return sum / Math.Max(1, Math.Min(app.ScreenWidth, app.ScreenHeight));
    }
}

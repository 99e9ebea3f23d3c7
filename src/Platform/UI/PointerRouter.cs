using System.Buffers;
using Platform.Input;
using Platform.Logging;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// Turns the frame's touches into UI events, each finger on its own. A press goes to the nearest
/// object at or above the touched graphic that takes presses, releases or clicks; a drag to the
/// nearest that takes drags. Moving past the threshold starts the drag; when the drag belongs to
/// another object (a list under a button), the pressed object gets its release there and no click.
/// A lift sends the release, then the click (over the pressed object and not dragged), then the
/// drag's end. Entering and leaving follow the finger; lifting it leaves.
/// </summary>
public sealed class PointerRouter
{
    readonly UiSystem _ui;
    readonly Dictionary<int, PointerInfo> _pointers = new();
    readonly List<SceneObject> _chain = new();

    internal PointerRouter(UiSystem ui) => _ui = ui;

    /// <summary>Pixels a finger moves from its press before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The fingers down now, by id.</summary>
    public IReadOnlyDictionary<int, PointerInfo> Pointers => _pointers;

    /// <summary>Raised for every event sent, with its name ("press", "drag", ...) and the receiving object; for logs and tests.</summary>
    public event Action<string, SceneObject, PointerInfo>? Sent;

    internal void Process(ListView<Touch> touches)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            try
            {
                switch (t.Phase)
                {
                    case TouchPhase.Began:
                        Begin(t);
                        break;
                    case TouchPhase.Moved or TouchPhase.Stationary:
                        Move(t);
                        break;
                    default:
                        End(t);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    void Begin(Touch t)
    {
        if (_pointers.Remove(t.FingerId, out var stale))
            Finish(stale, t.Position);
        var p = new PointerInfo(t.FingerId, t.Position, DragThreshold);
        _pointers[t.FingerId] = p;
        var hit = _ui.Raycast(t.Position);
        p.ObjectUnderPointer = hit?.Object;
        p.PressCamera = hit?.Canvas?.EventCamera;
        UpdateHover(p);
        p.Pressed = FindUp(hit?.Object, static c => c is IPressReceiver or IReleaseReceiver or IClickReceiver);
        p.Dragged = FindUp(hit?.Object, static c => c is IDragReceiver);
        _ui.OnPress(p);
        Send<IPressReceiver>(p.Pressed, p, "press", static (r, e) => r.OnPress(e));
    }

    void Move(Touch t)
    {
        if (!_pointers.TryGetValue(t.FingerId, out var p))
        {
            Begin(t with { Phase = TouchPhase.Began });
            return;
        }
        if (t.Position == p.Position)
            return;
        p.Delta = t.Position - p.Position;
        p.Position = t.Position;
        p.ObjectUnderPointer = _ui.Raycast(t.Position)?.Object;
        UpdateHover(p);
        if (!p.IsDragging && SceneObject.Exists(p.Dragged) &&
            System.Numerics.Vector2.Distance(p.Position, p.PressPosition) >= p.DragThreshold)
        {
            p.IsDragging = true;
            if (p.Pressed is not null && p.Pressed != p.Dragged && !p.PressReleased)
            {
                p.PressReleased = true;
                Send<IReleaseReceiver>(p.Pressed, p, "release", static (r, e) => r.OnRelease(e));
            }
            Send<IDragReceiver>(p.Dragged, p, "drag-start", static (r, e) => r.OnDragStart(e));
        }
        if (p.IsDragging)
            Send<IDragReceiver>(p.Dragged, p, "drag", static (r, e) => r.OnDrag(e));
    }

    void End(Touch t)
    {
        if (!_pointers.Remove(t.FingerId, out var p))
            return;
        Finish(p, t.Position);
    }

    void Finish(PointerInfo p, System.Numerics.Vector2 position)
    {
        p.Delta = position - p.Position;
        p.Position = position;
        p.ObjectUnderPointer = _ui.Raycast(position)?.Object;
        if (p.Pressed is not null && !p.PressReleased)
        {
            p.PressReleased = true;
            Send<IReleaseReceiver>(p.Pressed, p, "release", static (r, e) => r.OnRelease(e));
            var over = FindUp(p.ObjectUnderPointer, static c => c is IPressReceiver or IReleaseReceiver or IClickReceiver);
            if (!p.IsDragging && over == p.Pressed)
                Send<IClickReceiver>(p.Pressed, p, "click", static (r, e) => r.OnClick(e));
        }
        if (p.IsDragging)
        {
            Send<IDragReceiver>(p.Dragged, p, "drag-end", static (r, e) => r.OnDragEnd(e));
            p.IsDragging = false;
        }
        p.ObjectUnderPointer = null;
        UpdateHover(p);
    }

    /// <summary>Lifts every finger where it is (the window lost focus, the UI was torn down).</summary>
    public void CancelAll()
    {
        foreach (var p in _pointers.Values.ToArray())
            Finish(p, p.Position);
        _pointers.Clear();
    }

    void UpdateHover(PointerInfo p)
    {
        _chain.Clear();
        for (var t = p.ObjectUnderPointer?.Transform; t is not null; t = t.Parent)
            if (Has(t.Object, static c => c is IHoverReceiver))
                _chain.Add(t.Object);
        for (int i = p.Hovered.Count - 1; i >= 0; i--)
        {
            var old = p.Hovered[i];
            if (_chain.Contains(old))
                continue;
            p.Hovered.RemoveAt(i);
            Send<IHoverReceiver>(old, p, "exit", static (r, e) => r.OnPointerExit(e));
        }
        for (int i = _chain.Count - 1; i >= 0; i--)
        {
            var now = _chain[i];
            if (p.Hovered.Contains(now))
                continue;
            p.Hovered.Add(now);
            Send<IHoverReceiver>(now, p, "enter", static (r, e) => r.OnPointerEnter(e));
        }
    }

    static SceneObject? FindUp(SceneObject? start, Func<Component, bool> takes)
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (Has(t.Object, takes))
                return t.Object;
            if (t.Object.GetComponent<UiCanvas>() is not null)
                break;
        }
        return null;
    }

    static bool Has(SceneObject obj, Func<Component, bool> takes)
    {
        foreach (var c in obj.Components)
            if (c.IsActiveAndEnabled && takes(c))
                return true;
        return false;
    }

    /// <summary>Hands the event to every running receiver of that kind on the object.</summary>
    void Send<T>(SceneObject? obj, PointerInfo p, string name, Action<T, PointerInfo> call) where T : class
    {
        if (obj is null || obj.IsDestroyed)
            return;
        bool any = false;
        // A receiver may add or remove components: walk a copy, from a pool since drags send every frame.
        var components = obj.Components;
        int count = components.Count;
        var copy = ArrayPool<Component>.Shared.Rent(count);
        try
        {
            for (int i = 0; i < count; i++)
                copy[i] = components[i];
            for (int i = 0; i < count; i++)
            {
                var c = copy[i];
                if (c is not T receiver || !c.IsActiveAndEnabled)
                    continue;
                any = true;
                try
                {
                    call(receiver, p);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(copy, clearArray: true);
        }
        if (any)
            Sent?.Invoke(name, obj, p);
    }
}

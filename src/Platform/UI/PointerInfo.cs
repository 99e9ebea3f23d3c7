using System.Numerics;
using Platform.Objects;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// One finger as the UI sees it, handed with every event. Positions are screen pixels, origin at
/// the bottom-left. The same object follows the finger from press to lift.
/// </summary>
public sealed class PointerInfo
{
    internal PointerInfo(int id, Vector2 position, float dragThreshold)
    {
        PointerId = id;
        Position = position;
        PressPosition = position;
        DragThreshold = dragThreshold;
    }

    public int PointerId { get; }

    public Vector2 Position { get; internal set; }

    /// <summary>The movement since the last event of this finger (replaced with every event, not summed).</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; }

    /// <summary>The object that took the press (the one with press, release or click receivers), or null.</summary>
    public SceneObject? Pressed { get; internal set; }

    /// <summary>The object of the top graphic under the finger now, or null.</summary>
    public SceneObject? ObjectUnderPointer { get; internal set; }

    /// <summary>The object that takes the drag, or null when nothing under the press drags.</summary>
    public SceneObject? Dragged { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>How far in pixels the finger must move from the press before a drag starts.</summary>
    public float DragThreshold { get; }

    /// <summary>The camera of the canvas touched at the press (null for an overlay), for turning positions into rect spaces.</summary>
    public Camera? PressCamera { get; internal set; }

    /// <summary>Whether the finger is now over <paramref name="obj"/> or one of its children: a drag that comes back to where it started.</summary>
    public bool IsOver(SceneObject? obj) =>
        obj is not null && ObjectUnderPointer is { } under && under.Transform.IsChildOf(obj.Transform);

    /// <summary>Set when the press object took its release early, because a drag started on another object.</summary>
    internal bool PressReleased { get; set; }

    internal List<SceneObject> Hovered { get; } = new();
}

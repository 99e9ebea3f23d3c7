namespace Platform.UI;

/// <summary>
/// A finger pressed on the object (or a child) moved past the drag threshold: the drag starts, each
/// move is a drag with its own delta, and the lift ends it. The frame a drag starts also moves it.
/// </summary>
public interface IDragReceiver
{
    void OnDragStart(PointerInfo pointer) { }

    void OnDrag(PointerInfo pointer);

    void OnDragEnd(PointerInfo pointer) { }
}

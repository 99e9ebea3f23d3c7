namespace Platform.UI;

/// <summary>The pointer events an <see cref="UiEventTrigger"/> can answer.</summary>
public enum PointerEventType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    BeginDrag,
    Drag,
    EndDrag,
}

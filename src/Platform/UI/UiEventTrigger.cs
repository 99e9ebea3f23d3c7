using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// Hands every pointer event on its object to the callbacks listed for that kind of event, in the
/// order they were listed: a way to answer taps and drags without a component of one's own.
/// </summary>
public sealed class UiEventTrigger : Component, IPressReceiver, IReleaseReceiver, IClickReceiver, IDragReceiver, IHoverReceiver
{
    /// <summary>One kind of event and what to call for it.</summary>
    public sealed class Entry
    {
        public Entry(PointerEventType eventId) => this.eventId = eventId;

        public PointerEventType eventId { get; }

        public event Action<PointerInfo>? callback;

        internal void Invoke(PointerInfo pointer) => callback?.Invoke(pointer);
    }

    /// <summary>The entries; null until someone lists one.</summary>
    public List<Entry>? triggers { get; set; }

    void Raise(PointerEventType type, PointerInfo pointer)
    {
        if (triggers is null)
            return;
        foreach (var e in triggers)
            if (e.eventId == type)
                e.Invoke(pointer);
    }

    public void OnPress(PointerInfo pointer) => Raise(PointerEventType.PointerDown, pointer);

    public void OnRelease(PointerInfo pointer) => Raise(PointerEventType.PointerUp, pointer);

    public void OnClick(PointerInfo pointer) => Raise(PointerEventType.PointerClick, pointer);

    public void OnDragStart(PointerInfo pointer) => Raise(PointerEventType.BeginDrag, pointer);

    public void OnDrag(PointerInfo pointer) => Raise(PointerEventType.Drag, pointer);

    public void OnDragEnd(PointerInfo pointer) => Raise(PointerEventType.EndDrag, pointer);

    public void OnPointerEnter(PointerInfo pointer) => Raise(PointerEventType.PointerEnter, pointer);

    public void OnPointerExit(PointerInfo pointer) => Raise(PointerEventType.PointerExit, pointer);
}

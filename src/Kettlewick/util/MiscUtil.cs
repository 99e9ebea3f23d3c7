using Platform.UI;

namespace Tazel;

/// <summary>Listeners added to an event trigger in one call.</summary>
public static class MiscUtil
{
    /// <summary>Calls <paramref name="action"/> with the event's pointer for every event of that type.</summary>
    public static void AddListener(UiEventTrigger trigger, Action<PointerInfo> action, PointerEventType type)
    {
        trigger.triggers ??= new List<UiEventTrigger.Entry>();
        var entry = new UiEventTrigger.Entry(type);
        entry.callback += action;
        trigger.triggers.Add(entry);
    }

    public static void AddClickListener(UiEventTrigger trigger, Action action) =>
        AddListener(trigger, _ => action(), PointerEventType.PointerClick);
}

using System.Runtime.CompilerServices;
using Platform.Hosting;

namespace Kettlewick;

/// <summary>
/// A value kept per running engine. The game has one engine for its whole run; tests run several
/// engines side by side, and none may see another's record, catalogue, root or workers. Code
/// that runs with no engine shares one value of its own.
/// </summary>
internal sealed class EngineScoped<T> where T : class
{
    readonly Func<T>? _make;
    readonly ConditionalWeakTable<Engine, Slot> _byEngine = new();
    readonly Slot _withoutEngine = new();

    /// <summary>An empty slot per engine, filled by <see cref="Current"/>.</summary>
    public EngineScoped()
    {
    }

    /// <summary>A value made by <paramref name="make"/> at the first <see cref="Value"/> of each engine.</summary>
    public EngineScoped(Func<T> make) => _make = make;

    /// <summary>This engine's value, made at first use.</summary>
    public T Value
    {
        get
        {
            var slot = SlotOfCurrent();
            // Made on the engine's own thread; a worker only reads what is already there.
            return slot.Value ??= (_make ?? throw new InvalidOperationException("This slot is filled, not made.")).Invoke();
        }
    }

    /// <summary>The running engine's value as it stands, settable; null when none was set or made.</summary>
    public T? Current
    {
        get => SlotOf(Engine.Current).Value;
        set => SlotOf(Engine.Current).Value = value;
    }

    /// <summary>
    /// Makes the running engine's one value and ends it with <paramref name="end"/> when that engine
    /// quits; false when the engine has one already.
    /// </summary>
    public bool TryMakeSingleton(Func<T> make, Action<T> end)
    {
        var engine = Engine.Current;
        var slot = SlotOf(engine);
        if (slot.Value is not null)
            return false;
        var value = make();
        slot.Value = value;
        if (engine is not null)
            engine.Application.Quitting += () => end(value);
        return true;
    }

    /// <summary>Clears every slot that holds <paramref name="value"/>, whichever engine is running now.</summary>
    public void Forget(T value)
    {
        if (ReferenceEquals(_withoutEngine.Value, value))
            _withoutEngine.Value = null;
        foreach (var (_, slot) in _byEngine)
            if (ReferenceEquals(slot.Value, value))
                slot.Value = null;
    }

    Slot SlotOfCurrent() => SlotOf(Engine.Current);

    Slot SlotOf(Engine? engine) => engine is null ? _withoutEngine : _byEngine.GetOrCreateValue(engine);

    sealed class Slot
    {
        public T? Value;
    }
}

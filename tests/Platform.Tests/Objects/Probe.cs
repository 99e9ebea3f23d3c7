/*
 * Supplies two components for watching an engine at work. Probe turns each callback into a line of
 * the form label.event in a list that several probes can share, which gives their relative order;
 * Ticker just counts its updates.
 */
using Platform.Objects;

namespace Platform.Tests.Objects;

/// <summary>A component that writes every callback it receives into a shared journal.</summary>
public class Probe : Component
{
    public List<string>? Journal { get; set; }

    public string Label { get; set; } = "p";

    public Action<Probe>? OnUpdateAction { get; set; }

    /// <summary>
    /// With no journal set, an event is dropped. A probe added to a live object therefore leaves no
    /// trace of its creation, since its journal is set afterwards.
    /// </summary>
    void Write(string what) => Journal?.Add($"{Label}.{what}");

    protected internal override void OnCreate() => Write("create");
    protected internal override void OnEnable() => Write("enable");
    protected internal override void OnStart() => Write("start");
    protected internal override void OnFixedStep() => Write("fixed");
    protected internal override void OnUpdate()
    {
        // Written before the action runs, so the update is journaled even when the action throws.
        Write("update");
        OnUpdateAction?.Invoke(this);
    }
    protected internal override void OnAfterUpdate() => Write("after");
    protected internal override void OnDisable() => Write("disable");
    protected internal override void OnDestroy() => Write("destroy");
}

/// <summary>A component with only a per-frame step.</summary>
public sealed class Ticker : Component
{
    public int Ticks { get; private set; }

    protected internal override void OnUpdate() => Ticks++;
}

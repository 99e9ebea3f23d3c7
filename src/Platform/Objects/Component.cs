using Platform.Hosting;
using Platform.Routines;
using Platform.Timing;

namespace Platform.Objects;

/// <summary>
/// Behaviour attached to an object. Override the callbacks you need; the engine calls only those a
/// type overrides. Callbacks run while the object is active in the hierarchy and, except for
/// <see cref="OnCreate"/> and <see cref="OnDestroy"/>, while the component is enabled.
/// </summary>
public abstract class Component
{
    bool _enabled = true;
    SceneObject? _object;

    public SceneObject Object => _object ?? throw new InvalidOperationException("The component is not on an object.");

    public Transform Transform => Object.Transform;

    public Engine Engine => Object.Engine;

    public Clock Time => Object.Engine.Time;

    public string Name => Object.Name;

    public bool IsDestroyed { get; private set; }

    /// <summary>Enabled itself; see <see cref="IsActiveAndEnabled"/> for whether it runs.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed)
                return;
            _enabled = value;
            if (_object is not null && _object.IsLive && _object.ActiveInHierarchy)
                Engine.Lifecycle.OnComponentEnabledChanged(this, value);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _object is not null && _object.ActiveInHierarchy;

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool EnableCalled { get; set; }
    internal bool StartQueued { get; set; }
    internal List<Routine>? Routines { get; set; }
    internal int FixedSlot { get; set; } = -1;
    internal int UpdateSlot { get; set; } = -1;
    internal int AfterSlot { get; set; } = -1;
    internal bool DestroyQueued { get; set; }
    // Left the fixed steps' simulations when its destruction was queued; told to rejoin if it survives the frame.
    internal bool LeftSimulation { get; set; }

    /// <summary>Whether this component, its object or an ancestor goes at the end of the frame.</summary>
    internal bool GoesAtEndOfFrame => DestroyQueued || (_object?.GoesAtEndOfFrame ?? false);

    /// <summary>
    /// Its destruction was queued for the end of the frame, while the frame's fixed steps are still to
    /// run: a component that takes part in them (a body, a collider) leaves them here. Its
    /// <see cref="OnDisable"/> and <see cref="OnDestroy"/> still come at the end of the frame.
    /// True when it took part in one, so it is told to rejoin should it survive the frame.
    /// </summary>
    internal virtual bool LeaveSimulation() => false;

    /// <summary>Its object was taken out of the doomed tree before the end of the frame and lives on: join again.</summary>
    internal virtual void RejoinSimulation() { }

    /// <summary>Once, the first time the object is active in the hierarchy (at once when it already is).</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Each time the component starts running: enabled on an active object.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Once, before the component's first fixed or per-frame step.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Each fixed step, before the rigid bodies and particles advance.</summary>
    protected internal virtual void OnFixedStep() { }

    /// <summary>Once per frame.</summary>
    protected internal virtual void OnUpdate() { }

    /// <summary>Once per frame, after every component's <see cref="OnUpdate"/> and the routines.</summary>
    protected internal virtual void OnAfterUpdate() { }

    /// <summary>Each time the component stops running.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Once, when the component or its object is destroyed (after <see cref="OnDisable"/>).</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Runs a routine owned by this component; its first step runs now. It stops when the object is deactivated or destroyed.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Removes this component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed)
            return;
        component.Engine.Lifecycle.QueueDestroy(component);
    }

    public static bool Exists(Component? component) => component is not null && !component.IsDestroyed;

    internal void Attach(SceneObject obj) => _object = obj;

    internal void MarkDestroyed() => IsDestroyed = true;
}

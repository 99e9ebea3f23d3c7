using Platform.Logging;

namespace Platform.Objects;

/// <summary>
/// Runs the components' callbacks at their defined moments: activation, enabling, the start before
/// the first step, the fixed, per-frame and after-frame passes, disabling and destruction. Every
/// callback is guarded: an exception is logged and the frame goes on.
/// </summary>
internal sealed class Lifecycle
{
    readonly CallbackList _fixed = new(c => c.FixedSlot, (c, s) => c.FixedSlot = s);
    readonly CallbackList _update = new(c => c.UpdateSlot, (c, s) => c.UpdateSlot = s);
    readonly CallbackList _after = new(c => c.AfterSlot, (c, s) => c.AfterSlot = s);
    readonly List<Component> _pendingStarts = new();
    readonly List<SceneObject> _destroyObjects = new();
    readonly List<Component> _destroyComponents = new();
    readonly List<Component> _leftSimulation = new();
    readonly Action<Component> _onDestroyRoutines;

    public Lifecycle(Action<Component> stopRoutines) => _onDestroyRoutines = stopRoutines;

    public int RunningUpdateCount => _update.Count;

    // ---- activation ----

    /// <summary>A component joins an active, live hierarchy: create it once, then enable it if it is enabled.</summary>
    public void Activate(Component c)
    {
        if (!c.Created)
        {
            c.Created = true;
            Guard(c, static x => x.OnCreate());
        }
        if (c.Enabled && !c.IsDestroyed && c.Object.ActiveInHierarchy)
            Enable(c);
    }

    public void OnComponentEnabledChanged(Component c, bool enabled)
    {
        if (enabled)
            Enable(c);
        else
            Disable(c);
    }

    public void OnHierarchyActiveChanged(SceneObject obj, bool active)
    {
        if (active)
            ActivateTree(obj);
        else
            DeactivateTree(obj);
    }

    /// <summary>A template has finished building: run the callbacks of its tree.</summary>
    public void GoLive(SceneObject root)
    {
        root.MarkLiveRecursively();
        if (root.ActiveInHierarchy)
            ActivateTree(root);
    }

    void ActivateTree(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
            return;
        // Copies: callbacks may add components or children.
        foreach (var c in obj.Components.ToArray())
        {
            if (!obj.ActiveInHierarchy)
                return;
            if (!c.IsDestroyed)
                Activate(c);
        }
        foreach (var child in obj.Transform.Children.ToArray())
            ActivateTree(child.Object);
    }

    // Called for the object whose change deactivated it; below it only what was active goes down.
    void DeactivateTree(SceneObject obj)
    {
        foreach (var c in obj.Components.ToArray())
        {
            Disable(c);
            _onDestroyRoutines(c);
        }
        foreach (var child in obj.Transform.Children.ToArray())
            if (child.Object.ActiveSelf)
                DeactivateTree(child.Object);
    }

    void Enable(Component c)
    {
        if (c.EnableCalled || c.IsDestroyed)
            return;
        c.EnableCalled = true;
        var kinds = CallbackKindsOf.Get(c.GetType());
        if ((kinds & CallbackKinds.FixedStep) != 0) _fixed.Add(c);
        if ((kinds & CallbackKinds.Update) != 0) _update.Add(c);
        if ((kinds & CallbackKinds.AfterUpdate) != 0) _after.Add(c);
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStarts.Add(c);
        }
        Guard(c, static x => x.OnEnable());
    }

    void Disable(Component c)
    {
        if (!c.EnableCalled)
            return;
        c.EnableCalled = false;
        _fixed.Remove(c);
        _update.Remove(c);
        _after.Remove(c);
        Guard(c, static x => x.OnDisable());
    }

    // ---- stepping ----

    /// <summary>Starts every component that began running since the last call, in the order they did.</summary>
    public void RunPendingStarts()
    {
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            c.StartQueued = false;
            if (c.Started || !c.EnableCalled || c.IsDestroyed)
                continue;
            c.Started = true;
            Guard(c, static x => x.OnStart());
        }
        _pendingStarts.Clear();
    }

    public void RunFixedStep() => Run(_fixed, CallbackKinds.FixedStep);

    public void RunUpdate() => Run(_update, CallbackKinds.Update);

    public void RunAfterUpdate() => Run(_after, CallbackKinds.AfterUpdate);

    static void Run(CallbackList list, CallbackKinds kind)
    {
        // Components that start running during the pass join the next one.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || !c.Started)
                continue;
            try
            {
                switch (kind)
                {
                    case CallbackKinds.FixedStep: c.OnFixedStep(); break;
                    case CallbackKinds.Update: c.OnUpdate(); break;
                    default: c.OnAfterUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    // ---- destruction ----

    // Pointer events run before the frame's fixed steps: what is destroyed there must not stand in
    // them, so bodies and colliders leave the simulations now while the callbacks wait for the end.
    public void QueueDestroy(SceneObject obj)
    {
        obj.DestroyQueued = true;
        _destroyObjects.Add(obj);
        LeaveSimulationTree(obj);
    }

    public void QueueDestroy(Component c)
    {
        if (c.DestroyQueued)
            return;
        c.DestroyQueued = true;
        _destroyComponents.Add(c);
        LeaveSimulation(c);
    }

    /// <summary>
    /// True, and remembered, when <paramref name="c"/> goes at the end of the frame: it is to stay
    /// out of the simulations it would join now, unless it survives the frame.
    /// </summary>
    public bool HoldsBack(Component c)
    {
        if (!c.GoesAtEndOfFrame)
            return false;
        if (!c.LeftSimulation)
        {
            c.LeftSimulation = true;
            _leftSimulation.Add(c);
        }
        return true;
    }

    void LeaveSimulationTree(SceneObject obj)
    {
        if (!obj.IsLive || obj.IsDestroyed)
            return;
        // Leaving adds and removes no components or children: the lists can be walked as they are.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            LeaveSimulation(components[i]);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            LeaveSimulationTree(children[i].Object);
    }

    void LeaveSimulation(Component c)
    {
        if (c.LeftSimulation || !c.EnableCalled || c.IsDestroyed)
            return;
        bool left;
        try
        {
            left = c.LeaveSimulation();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            left = true;
        }
        if (left)
        {
            c.LeftSimulation = true;
            _leftSimulation.Add(c);
        }
    }

    // Whatever left the simulations but was not destroyed after all (moved out of the doomed tree) joins again.
    void RejoinSurvivors()
    {
        var left = _leftSimulation.ToArray();
        _leftSimulation.Clear();
        foreach (var c in left)
        {
            c.LeftSimulation = false;
            if (c.IsDestroyed)
                continue;
            try
            {
                c.RejoinSimulation();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>The end of the frame: what was destroyed during it goes, and the callback lists are swept.</summary>
    public void EndOfFrame()
    {
        for (int i = 0; i < _destroyComponents.Count; i++)
            DestroyComponentNow(_destroyComponents[i]);
        _destroyComponents.Clear();
        for (int i = 0; i < _destroyObjects.Count; i++)
        {
            var obj = _destroyObjects[i];
            if (!obj.IsDestroyed)
                DestroyNow(obj);
        }
        _destroyObjects.Clear();
        if (_leftSimulation.Count > 0)
            RejoinSurvivors();
        _fixed.Sweep();
        _update.Sweep();
        _after.Sweep();
    }

    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        if (obj.IsLive && obj.ActiveInHierarchy)
            DeactivateTree(obj);
        DestroyTree(obj);
        var parent = obj.Transform.Parent;
        if (parent is null)
            obj.Engine.Scenes.RemoveRoot(obj);
        obj.Transform.DetachForDestroy();
    }

    void DestroyTree(SceneObject obj)
    {
        foreach (var child in obj.Transform.Children.ToArray())
            DestroyTree(child.Object);
        foreach (var c in obj.Components.ToArray())
            DestroyComponentCore(c);
        obj.MarkDestroyed();
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
            return;
        Disable(c);
        DestroyComponentCore(c);
        c.Object.RemoveComponent(c);
    }

    void DestroyComponentCore(Component c)
    {
        if (c.IsDestroyed)
            return;
        Disable(c);
        _onDestroyRoutines(c);
        if (c.Created)
            Guard(c, static x => x.OnDestroy());
        c.MarkDestroyed();
    }

    static void Guard(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}

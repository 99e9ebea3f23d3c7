using Platform.Hosting;
using Platform.Scenes;

namespace Platform.Objects;

/// <summary>
/// An object of the scene: a name, an active flag, a layer, a tag, a transform in the tree and the
/// components that give it behaviour.
/// </summary>
public sealed class SceneObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    int _layer;

    /// <summary>A new object at the top of the scene that is being built, or of the active scene.</summary>
    public SceneObject(string name = "Object") : this(name, null) { }

    /// <summary>A new object under <paramref name="parent"/> (local pose zero), or at the top when null.</summary>
    public SceneObject(string name, Transform? parent)
    {
        Engine = parent?.Object.Engine ?? Engine.Current
                 ?? throw new InvalidOperationException("Objects are made inside a running engine.");
        Name = name;
        Transform = new Transform(this);
        if (parent is null)
        {
            IsLive = !Engine.IsBuildingTemplate;
            Scene = Engine.Scenes.SceneForNewObjects;
            Engine.Scenes.AddRoot(this);
        }
        else
        {
            IsLive = parent.Object.IsLive;
            Scene = parent.Object.Scene;
            _layer = parent.Object._layer;
            Transform.SetParent(parent, keepWorld: false);
        }
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>The layer number; see <see cref="Layers"/> for names.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < Layers.Count ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public SceneHandle Scene { get; internal set; }

    /// <summary>False while a template is still building the tree; callbacks wait until it is finished.</summary>
    internal bool IsLive { get; private set; }

    public bool IsDestroyed { get; private set; }

    internal bool DestroyQueued { get; set; }

    /// <summary>Whether this object or an ancestor is queued to go at the end of the frame.</summary>
    internal bool GoesAtEndOfFrame
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.Object.DestroyQueued)
                    return true;
            return false;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.Object._activeSelf)
                    return false;
            return !IsDestroyed;
        }
    }

    public ListView<Component> Components => new(_components);

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
            return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        bool isActive = ActiveInHierarchy;
        if (IsLive && wasActive != isActive)
            Engine.Lifecycle.OnHierarchyActiveChanged(this, isActive);
    }

    /// <summary>Sets the layer of this object and everything under it.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var c in Transform.Children)
            c.Object.SetLayerRecursively(layer);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    void AttachComponent(Component c)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"'{Name}' is destroyed.");
        c.Attach(this);
        _components.Add(c);
        if (IsLive && ActiveInHierarchy)
            Engine.Lifecycle.Activate(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        return list;
    }

    /// <summary>The first match on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform.Children)
        {
            var found = child.Object.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Every match on this object and below it, depth first; inactive objects only when asked.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        foreach (var child in Transform.Children)
            child.Object.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first match on this object or one of its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.Object.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public override string ToString() => Name;

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal int RootIndex() => Engine.Scenes.RootIndexOf(this);

    internal void BeforeParentChange()
    {
        if (Transform.Parent is null && !IsDestroyed)
            Engine.Scenes.RemoveRoot(this);
    }

    internal void AfterParentChange()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            Scene = Engine.Scenes.SceneForNewObjects;
            Engine.Scenes.AddRoot(this);
        }
        else
        {
            SetSceneRecursively(parent.Object.Scene);
        }
    }

    internal void SetSceneRecursively(SceneHandle scene)
    {
        Scene = scene;
        foreach (var c in Transform.Children)
            c.Object.SetSceneRecursively(scene);
    }

    /// <summary>Makes a template-built tree live; the caller runs the callbacks afterwards.</summary>
    internal void MarkLiveRecursively()
    {
        IsLive = true;
        foreach (var c in Transform.Children)
            c.Object.MarkLiveRecursively();
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>Ends this object and its tree at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyQueued)
            return;
        obj.Engine.Lifecycle.QueueDestroy(obj);
    }

    /// <summary>Ends this object and its tree at once; its callbacks run inside this call.</summary>
    public static void DestroyNow(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        obj.Engine.Lifecycle.DestroyNow(obj);
    }

    /// <summary>True for a live object: not null and not destroyed.</summary>
    public static bool Exists(SceneObject? obj) => obj is not null && !obj.IsDestroyed;
}

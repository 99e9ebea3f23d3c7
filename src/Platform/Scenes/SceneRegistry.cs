using Platform.Logging;
using Platform.Objects;

namespace Platform.Scenes;

/// <summary>
/// Scenes registered by name and built in code. Loads are additive and complete between frames;
/// an unload destroys the scene's objects. Objects made without a parent go to the scene being
/// built, otherwise to the active scene.
/// </summary>
public sealed class SceneRegistry
{
    readonly Dictionary<string, Action<SceneHandle>> _builders = new(StringComparer.Ordinal);
    readonly List<SceneHandle> _loaded = new();
    readonly Dictionary<int, List<SceneObject>> _roots = new();
    readonly List<(SceneOperation Op, bool Load, SceneHandle Target)> _pending = new();
    int _nextId = 1;
    SceneHandle _building;

    internal SceneRegistry()
    {
        Persistent = NewHandle("KeptAcrossLoads");
        _roots[Persistent.Id] = new List<SceneObject>();
        Active = SceneHandle.None;
        _roots[0] = new List<SceneObject>();
    }

    /// <summary>The scene of objects kept across scene loads.</summary>
    public SceneHandle Persistent { get; }

    /// <summary>The scene new top-level objects go to.</summary>
    public SceneHandle Active { get; private set; }

    /// <summary>Loaded scenes in load order (the kept-across-loads set is not among them).</summary>
    public IReadOnlyList<SceneHandle> Loaded => _loaded;

    internal SceneHandle SceneForNewObjects => _building.IsValid ? _building : Active;

    public void Register(string name, Action<SceneHandle> build) => _builders[name] = build;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public bool IsLoaded(SceneHandle scene) => _loaded.Contains(scene);

    /// <summary>The first loaded scene of that name, or <see cref="SceneHandle.None"/>.</summary>
    public SceneHandle GetByName(string name)
    {
        foreach (var s in _loaded)
            if (s.Name == name)
                return s;
        return SceneHandle.None;
    }

    public IReadOnlyList<SceneObject> GetRootObjects(SceneHandle scene) =>
        _roots.TryGetValue(scene.Id, out var list) ? list.ToArray() : Array.Empty<SceneObject>();

    public void SetActive(SceneHandle scene)
    {
        if (IsLoaded(scene))
            Active = scene;
    }

    /// <summary>Loads a scene now and makes it the active one; the program's first scene starts this way.</summary>
    public SceneHandle LoadFirst(string name)
    {
        var scene = Build(name);
        if (scene.IsValid)
            Active = scene;
        return scene;
    }

    /// <summary>Starts loading a scene beside the loaded ones; it is built and reported between frames.</summary>
    public SceneOperation LoadAdditiveAsync(string name)
    {
        var op = new SceneOperation(name);
        _pending.Add((op, true, SceneHandle.None));
        return op;
    }

    public SceneOperation UnloadAsync(string name) => UnloadAsync(GetByName(name), name);

    public SceneOperation UnloadAsync(SceneHandle scene) => UnloadAsync(scene, scene.Name);

    SceneOperation UnloadAsync(SceneHandle scene, string name)
    {
        var op = new SceneOperation(name) { Scene = scene };
        _pending.Add((op, false, scene));
        return op;
    }

    /// <summary>Moves a top-level object to the scene that survives scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.Object;
        RemoveRoot(root);
        root.SetSceneRecursively(Persistent);
        _roots[Persistent.Id].Add(root);
    }

    /// <summary>Completes the loads and unloads asked for so far. Runs at the end of a frame.</summary>
    internal void CompletePending()
    {
        if (_pending.Count == 0)
            return;
        var batch = _pending.ToArray();
        _pending.Clear();
        foreach (var (op, load, target) in batch)
        {
            if (load)
            {
                var scene = Build(op.Name);
                op.Scene = scene;
                op.Complete(scene.IsValid);
            }
            else
            {
                op.Complete(Unload(target, op.Name));
            }
        }
    }

    SceneHandle Build(string name)
    {
        if (!_builders.TryGetValue(name, out var build))
        {
            Log.Error($"Scene '{name}' is not registered.");
            return SceneHandle.None;
        }
        var scene = NewHandle(name);
        _roots[scene.Id] = new List<SceneObject>();
        _loaded.Add(scene);
        var previous = _building;
        _building = scene;
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        finally
        {
            _building = previous;
        }
        return scene;
    }

    bool Unload(SceneHandle scene, string name)
    {
        if (!IsLoaded(scene))
        {
            Log.Error($"Scene '{name}' cannot be unloaded: it is not loaded.");
            return false;
        }
        foreach (var root in _roots[scene.Id].ToArray())
            SceneObject.DestroyNow(root);
        _roots.Remove(scene.Id);
        _loaded.Remove(scene);
        if (Active == scene)
            Active = _loaded.Count > 0 ? _loaded[0] : SceneHandle.None;
        return true;
    }

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.TryGetValue(obj.Scene.Id, out var list))
            _roots[obj.Scene.Id] = list = new List<SceneObject>();
        if (!list.Contains(obj))
            list.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        if (_roots.TryGetValue(obj.Scene.Id, out var list))
            list.Remove(obj);
    }

    internal int RootIndexOf(SceneObject obj) =>
        _roots.TryGetValue(obj.Scene.Id, out var list) ? list.IndexOf(obj) : -1;

    SceneHandle NewHandle(string name) => new(_nextId++, name);
}

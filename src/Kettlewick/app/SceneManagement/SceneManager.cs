using System.Collections;
using Platform.Logging;
using Platform.Scenes;
using Tazel;

namespace Fenwork.SceneManagement;

/// <summary>
/// The registry of loaded scene objects: finds them by exact class, loads a missing one additively
/// by its class name, unloads them, and tells listeners when one is registered.
/// </summary>
public sealed class SceneManager
{
    public delegate void LoadDelegate<in T>(T? result) where T : Scene;

    public delegate void DestoryDelegate();

    public delegate void InitDelegate(Scene scene);

    readonly SceneRegistry _scenes;
    readonly List<Scene> _loadedScenes = new();

    public SceneManager(SceneRegistry scenes) => _scenes = scenes;

    public event InitDelegate? onInitEvent;

    public event InitDelegate? onInitCompleteEvent;

    /// <summary>The registered scene objects in registration order.</summary>
    public IReadOnlyList<Scene> loadedScenes => _loadedScenes;

    /// <summary>Registers every scene object of every loaded scene, then launches those of the scene the program started with.</summary>
    public void Init()
    {
        foreach (var file in _scenes.Loaded.ToArray())
            foreach (var root in _scenes.GetRootObjects(file))
                if (root.GetComponent<Scene>() is { } scene)
                    InitScene(scene, file);
        foreach (var scene in _loadedScenes.ToArray())
            if (scene.sceneFile == _scenes.Active)
                scene.OnLaunch();
    }

    public T? Find<T>() where T : Scene
    {
        foreach (var s in _loadedScenes)
            if (s.GetType() == typeof(T) && !s.IsDestroyed)
                return (T)s;
        return null;
    }

    public List<Scene> FindAll<T>() where T : Scene => _loadedScenes.Where(s => s.GetType() == typeof(T) && !s.IsDestroyed).ToList();

    /// <summary>Hands over the scene object of class <typeparamref name="T"/>, loading its scene first when needed; at once when it is registered.</summary>
    public void FindOrLoadAsync<T>(LoadDelegate<T>? callback) where T : Scene
    {
        var found = Find<T>() ?? ProcessSceneFile<T>();
        if (found is not null)
        {
            callback?.Invoke(found);
            return;
        }
        LoadAsync(callback);
    }

    /// <summary>The routine form: ends with <c>ret.Succeed</c>, the value null when the scene could not be had.</summary>
    public IEnumerator CoFindOrLoadAsync<T>(CoRetVal<T> ret) where T : Scene
    {
        bool done = false;
        T? result = null;
        FindOrLoadAsync<T>(s =>
        {
            result = s;
            done = true;
        });
        while (!done)
            yield return null;
        ret.Succeed(result!);
    }

    /// <summary>
    /// Loads a fresh copy of the scene named like <typeparamref name="T"/> beside the others. The
    /// callback always comes, with null when the scene is unknown or holds no such object, so a
    /// caller never waits for ever.
    /// </summary>
    public void LoadAsync<T>(LoadDelegate<T>? callback) where T : Scene
    {
        var op = _scenes.LoadAdditiveAsync(typeof(T).Name);
        op.OnCompleted(o =>
        {
            var result = o.Succeeded ? ProcessSceneFile<T>() : null;
            if (result is null)
                Log.Error("SceneManager: no " + typeof(T).Name + " could be loaded.");
            callback?.Invoke(result);
        });
    }

    public void Unload<T>() where T : Scene => Unload<T>(null);

    public void Unload<T>(DestoryDelegate? callback) where T : Scene
    {
        _loadedScenes.RemoveAll(s => s.GetType() == typeof(T));
        Completed(_scenes.UnloadAsync(typeof(T).Name), callback);
    }

    public void Unload(Scene scene) => Unload(scene, null);

    public void Unload(Scene scene, DestoryDelegate? callback)
    {
        var file = scene.sceneFile;
        _loadedScenes.RemoveAll(s => s.sceneFile == file);
        Completed(_scenes.UnloadAsync(file), callback);
    }

    static void Completed(SceneOperation op, DestoryDelegate? callback)
    {
        if (callback is not null)
            op.OnCompleted(_ => callback());
    }

    /// <summary>Registers the scene objects of the first loaded scene named like <typeparamref name="T"/> and returns its <typeparamref name="T"/>.</summary>
    T? ProcessSceneFile<T>() where T : Scene
    {
        var file = _scenes.GetByName(typeof(T).Name);
        if (!file.IsValid)
            return null;
        T? found = null;
        foreach (var root in _scenes.GetRootObjects(file))
        {
            if (root.GetComponent<Scene>() is not { } scene)
                continue;
            InitScene(scene, file);
            if (found is null && scene.GetType() == typeof(T))
                found = (T)scene;
        }
        return found;
    }

    /// <summary>Registers the scene objects of a scene that was loaded past the manager.</summary>
    internal void Adopt(Scene scene)
    {
        var file = scene.Object.Scene;
        foreach (var root in _scenes.GetRootObjects(file))
            if (root.GetComponent<Scene>() is { } s)
                InitScene(s, file);
        InitScene(scene, file);
    }

    void InitScene(Scene scene, SceneHandle file)
    {
        if (_loadedScenes.Contains(scene))
            return;
        _loadedScenes.Add(scene);
        scene._sceneManager = this;
        scene.sceneFile = file;
        onInitEvent?.Invoke(scene);
        try
        {
            scene.OnInit();
        }
        catch (Exception e)
        {
            // One scene's fault must not keep the others from registering.
            Log.Exception(e);
        }
        onInitCompleteEvent?.Invoke(scene);
    }
}

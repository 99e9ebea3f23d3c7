using Platform.Objects;
using Platform.Scenes;

namespace Fenwork.SceneManagement;

/// <summary>
/// The root component of one engine scene, named exactly like that scene. The first one to start
/// makes the run's scene manager, which registers every scene object already loaded.
/// </summary>
public abstract class Scene : Component
{
    /// <summary>The engine scene this object lives in.</summary>
    public SceneHandle sceneFile { get; internal set; }

    protected internal SceneManager? _sceneManager { get; internal set; }

    // One manager per run; tests run engines side by side.
    static readonly Kettlewick.EngineScoped<SceneManager> _runManager = new();

    /// <summary>
    /// The base behaviour: the first scene object to start makes the manager. A scene loaded later
    /// past the manager joins the one there is, so no object is registered twice.
    /// </summary>
    protected override void OnStart()
    {
        if (_sceneManager is not null)
            return;
        if (_runManager.Current is { } manager)
        {
            manager.Adopt(this);
            return;
        }
        manager = new SceneManager(Engine.Scenes);
        _runManager.Current = manager;
        manager.Init();
    }

    /// <summary>Runs when the manager registers this object.</summary>
    public virtual void OnInit()
    {
    }

    /// <summary>Runs only for the scene the program started with: a side scene started on its own plays by itself.</summary>
    public virtual void OnLaunch()
    {
    }
}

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

    /// <summary>The base behaviour: makes the manager when none has registered this object yet.</summary>
    protected override void OnStart()
    {
        if (_sceneManager is null)
            new SceneManager(Engine.Scenes).Init();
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

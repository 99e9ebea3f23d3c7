using Platform.Routines;

namespace Platform.Scenes;

/// <summary>A scene load or unload; it completes between frames and then calls its listeners.</summary>
public sealed class SceneOperation : IAsyncOperation
{
    readonly List<Action<SceneOperation>> _completed = new();

    internal SceneOperation(string name) => Name = name;

    public string Name { get; }

    public bool IsDone { get; private set; }

    /// <summary>False when the scene was unknown or not loaded; the error was logged.</summary>
    public bool Succeeded { get; private set; }

    /// <summary>The scene that was loaded or unloaded.</summary>
    public SceneHandle Scene { get; internal set; }

    /// <summary>Calls <paramref name="listener"/> on completion, at once when already complete.</summary>
    public void OnCompleted(Action<SceneOperation> listener)
    {
        if (IsDone)
            listener(this);
        else
            _completed.Add(listener);
    }

    internal void Complete(bool succeeded)
    {
        IsDone = true;
        Succeeded = succeeded;
        foreach (var l in _completed)
        {
            try
            {
                l(this);
            }
            catch (Exception e)
            {
                Logging.Log.Exception(e);
            }
        }
        _completed.Clear();
    }
}

using System.Diagnostics;
using Platform.App;
using Platform.Audio;
using Platform.Input;
using Platform.Logging;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Platform.Resources;
using Platform.Routines;
using Platform.Scenes;
using Platform.Storage;
using Platform.Threading;
using Platform.Timing;

namespace Platform.Hosting;

/// <summary>
/// One running engine: clocks, objects and their callbacks, scenes, resources, routines, the log,
/// the settings store and the device facts. A host owns it and steps its frames; the game reaches
/// it through <see cref="Current"/> at its edges and through its components otherwise.
/// </summary>
public sealed class Engine : IDisposable
{
    // Flows with the execution context into tasks and new threads, so a worker that logs finds the
    // engine that started it, and engines in parallel tests never see each other.
    static readonly AsyncLocal<Engine?> _current = new();

    readonly List<IEngineSystem> _systems = new();
    readonly DataFolderLock _folderLock;
    int _templateBuildDepth;

    /// <summary>Starts an engine on its data folder; throws <see cref="DataFolderInUseException"/> when another holds it.</summary>
    public Engine(EngineOptions options)
    {
        Options = options;
        MainThreadId = Environment.CurrentManagedThreadId;
        Directory.CreateDirectory(options.DataFolder);
        // Before the log: a second copy must not move the first one's live log aside.
        _folderLock = DataFolderLock.Acquire(options.DataFolder);
        var stopwatch = Stopwatch.StartNew();
        Time = new Clock(options.RealTime ?? (() => stopwatch.Elapsed.TotalSeconds));
        Logger = new Logger(MainThreadId, options.LogToFile ? Path.Combine(options.DataFolder, "log.txt") : null, options.LogToConsole);
        Application = new Application(options.Identifier, options.Version, options.DataFolder);
        Settings = new SettingsStore(Path.Combine(options.DataFolder, "settings.json"));
        Resources = new ResourceLibrary();
        foreach (var f in options.ResourceFolders)
            Resources.AddFolder(f);
        Scenes = new SceneRegistry();
        Routines = new RoutineScheduler(Time);
        Lifecycle = new Lifecycle(Routines.StopAll);
        Delays = new DelayedCalls(Time);
        Random = new RandomSource(options.Seed);
        Current = this;
    }

    /// <summary>
    /// The engine of the running code: set when an engine is made and by its host for each frame,
    /// cleared when it is disposed. It flows into tasks and threads started from that code, so
    /// several engines may run side by side in one process.
    /// </summary>
    public static Engine? Current
    {
        get => _current.Value;
        internal set => _current.Value = value;
    }

    public EngineOptions Options { get; }

    public int MainThreadId { get; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public Clock Time { get; }

    public Logger Logger { get; }

    public Application Application { get; }

    public SettingsStore Settings { get; }

    public ResourceLibrary Resources { get; }

    public SceneRegistry Scenes { get; }

    public RoutineScheduler Routines { get; }

    public DelayedCalls Delays { get; }

    public MainThreadQueue MainThread { get; } = new();

    public InputState Input { get; } = new();

    /// <summary>The sound device; silent until the window finds a sound card.</summary>
    public IAudioDevice Audio { get; set; } = new SilentAudioDevice();

    /// <summary>The device's haptic feedback; on a desktop, a log line and an event.</summary>
    public IHaptics Haptics { get; set; } = new LoggedHaptics();

    public RenderWorld Rendering { get; } = new();

    /// <summary>The named layers; the game names its own at start.</summary>
    public LayerTable Layers { get; } = new();

    public RandomSource Random { get; }

    internal Lifecycle Lifecycle { get; }

    internal bool IsBuildingTemplate => _templateBuildDepth > 0;

    public IReadOnlyList<IEngineSystem> Systems => _systems;

    public void AddSystem(IEngineSystem system)
    {
        _systems.Add(system);
        _systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in _systems)
            if (s is T t)
                return t;
        return null;
    }

    /// <summary>Every running component of a type, over all scenes.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var scene in Scenes.Loaded.Append(Scenes.Persistent).Append(SceneHandle.None))
            foreach (var root in Scenes.GetRootObjects(scene))
                list.AddRange(root.GetComponentsInChildren<T>());
        return list;
    }

    public T? FindFirst<T>() where T : class => FindAll<T>().FirstOrDefault();

    /// <summary>The first active object of that name, over all scenes.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var scene in Scenes.Loaded.Append(Scenes.Persistent).Append(SceneHandle.None))
            foreach (var root in Scenes.GetRootObjects(scene))
                if (FindIn(root, name) is { } found)
                    return found;
        return null;
    }

    static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy)
            return null;
        if (obj.Name == name)
            return obj;
        foreach (var c in obj.Transform.Children)
            if (FindIn(c.Object, name) is { } found)
                return found;
        return null;
    }

    internal void BeginTemplateBuild() => _templateBuildDepth++;

    internal void EndTemplateBuild() => _templateBuildDepth--;

    /// <summary>Ends the program: the quit event, the settings saved, the log closed.</summary>
    public void Dispose()
    {
        // The quit handlers and the last main-thread work belong to this engine, even when another
        // one is current where it is disposed.
        var previous = Current;
        Current = this;
        try
        {
            Application.RaiseQuitting();
            Settings.Save();
            foreach (var s in _systems)
                if (s is IDisposable d)
                    d.Dispose();
            MainThread.Drain();
            Logger.DeliverPending();
            Logger.Dispose();
            _folderLock.Dispose();
        }
        finally
        {
            Current = previous == this ? null : previous;
        }
    }
}

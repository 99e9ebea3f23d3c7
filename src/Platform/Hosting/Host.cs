using Platform.Logging;
using Platform.Threading;

namespace Platform.Hosting;

/// <summary>
/// Steps the engine's frames. One frame: input, fixed steps, per-frame callbacks with routines and
/// systems, after-frame callbacks, drawing, then the end of the frame (destruction, scene loads,
/// main-thread work, log delivery). The window and the headless runner drive the same host.
/// </summary>
public class Host : IDisposable
{
    readonly IRenderBackend? _renderer;
    readonly MainThreadSynchronizationContext _context;

    public Host(EngineOptions options, IRenderBackend? renderer = null)
    {
        Engine = new Engine(options);
        _renderer = renderer;
        _context = new MainThreadSynchronizationContext(Engine.MainThread);
    }

    public Engine Engine { get; }

    /// <summary>Runs one frame that advances the game by <paramref name="deltaTime"/> real seconds.</summary>
    public void Step(float deltaTime)
    {
        BeforeFrame(deltaTime);
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_context);
        try
        {
            RunFrame(deltaTime);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Runs first in every frame; the headless host advances its real-time clock here.</summary>
    protected virtual void BeforeFrame(float deltaTime)
    {
    }

    void RunFrame(float deltaTime)
    {
        var e = Engine;
        var life = e.Lifecycle;
        e.Time.BeginFrame(deltaTime);

        e.Input.BeginFrame();
        foreach (var s in e.Systems)
            Guard(s.OnInput);

        life.RunPendingStarts();
        while (e.Time.TryBeginFixedStep())
        {
            try
            {
                life.RunPendingStarts();
                life.RunFixedStep();
                float step = e.Time.FixedDeltaTime;
                foreach (var s in e.Systems)
                    Guard(() => s.OnFixedStep(step));
            }
            finally
            {
                e.Time.EndFixedStep();
            }
        }

        life.RunPendingStarts();
        life.RunUpdate();
        e.Routines.RunAll();
        e.Delays.Run();
        float dt = e.Time.DeltaTime;
        foreach (var s in e.Systems)
            Guard(() => s.OnUpdate(dt));

        life.RunAfterUpdate();

        e.Rendering.RaiseBeforeDraw();
        foreach (var s in e.Systems)
            Guard(s.OnBeforeDraw);
        if (_renderer is not null)
            Guard(() => _renderer.Draw(e));

        life.EndOfFrame();
        e.Scenes.CompletePending();
        e.MainThread.Drain();
        e.Logger.DeliverPending();
    }

    /// <summary>Lets pending work (file writes, main-thread completions) finish, then ends the engine.</summary>
    public virtual void Dispose()
    {
        Engine.Dispose();
        GC.SuppressFinalize(this);
    }

    static void Guard(Action a)
    {
        try
        {
            a();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }
}

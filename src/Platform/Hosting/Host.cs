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
    readonly IRenderBackend _renderer;
    readonly MainThreadSynchronizationContext _context;

    public Host(EngineOptions options, IRenderBackend? renderer = null)
    {
        Engine = new Engine(options);
        _renderer = renderer ?? new HeadlessRenderer();
        Engine.Rendering.Backend = _renderer;
        _context = new MainThreadSynchronizationContext(Engine.MainThread);
    }

    public Engine Engine { get; }

    /// <summary>Runs one frame that advances the game by <paramref name="deltaTime"/> real seconds.</summary>
    public void Step(float deltaTime)
    {
        BeforeFrame(deltaTime);
        var previous = SynchronizationContext.Current;
        var previousEngine = Engine.Current;
        SynchronizationContext.SetSynchronizationContext(_context);
        Engine.Current = Engine;
        try
        {
            RunFrame(deltaTime);
        }
        finally
        {
            Engine.Current = previousEngine;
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
        var systems = e.Systems;
        for (int i = 0; i < systems.Count; i++)
        {
            try { systems[i].OnInput(); }
            catch (Exception ex) { Log.Exception(ex); }
        }

        life.RunPendingStarts();
        while (e.Time.TryBeginFixedStep())
        {
            try
            {
                life.RunPendingStarts();
                life.RunFixedStep();
                float step = e.Time.FixedDeltaTime;
                for (int i = 0; i < systems.Count; i++)
                {
                    try { systems[i].OnFixedStep(step); }
                    catch (Exception ex) { Log.Exception(ex); }
                }
            }
            finally
            {
                e.Time.EndFixedStep();
            }
        }
        for (int i = 0; i < systems.Count; i++)
        {
            try { systems[i].OnAfterFixedSteps(); }
            catch (Exception ex) { Log.Exception(ex); }
        }

        life.RunPendingStarts();
        life.RunUpdate();
        e.Routines.RunAll();
        e.Delays.Run();
        float dt = e.Time.DeltaTime;
        for (int i = 0; i < systems.Count; i++)
        {
            try { systems[i].OnUpdate(dt); }
            catch (Exception ex) { Log.Exception(ex); }
        }

        life.RunAfterUpdate();

        e.Rendering.RaiseBeforeDraw();
        for (int i = 0; i < systems.Count; i++)
        {
            try { systems[i].OnBeforeDraw(); }
            catch (Exception ex) { Log.Exception(ex); }
        }
        try { _renderer.Draw(e); }
        catch (Exception ex) { Log.Exception(ex); }
        e.Rendering.TemporaryTextures.EndFrame();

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
}

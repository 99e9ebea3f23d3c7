namespace Platform.Hosting;

/// <summary>
/// A part of the engine stepped by the frame (rigid bodies, particles, tweens, UI). Systems run in
/// ascending <see cref="Order"/> within each stage. A system that is also <see cref="IDisposable"/>
/// is disposed with the engine.
/// </summary>
public interface IEngineSystem
{
    int Order { get; }

    /// <summary>After the pointer events of this frame are known, before the fixed steps.</summary>
    void OnInput() { }

    /// <summary>Each fixed step, after the components' fixed-step callbacks.</summary>
    void OnFixedStep(float fixedDeltaTime) { }

    /// <summary>
    /// Once a frame after the fixed steps (also when none ran), before the per-frame callbacks: where
    /// a system shows state interpolated between its last two steps.
    /// </summary>
    void OnAfterFixedSteps() { }

    /// <summary>Each frame after the components' per-frame callbacks and routines.</summary>
    void OnUpdate(float deltaTime) { }

    /// <summary>Just before drawing.</summary>
    void OnBeforeDraw() { }
}

namespace Platform.Hosting;

/// <summary>
/// A part of the engine stepped by the frame (rigid bodies, particles, tweens, UI). Systems run in
/// ascending <see cref="Order"/> within each stage.
/// </summary>
public interface IEngineSystem
{
    int Order { get; }

    /// <summary>After the pointer events of this frame are known, before the fixed steps.</summary>
    void OnInput() { }

    /// <summary>Each fixed step, after the components' fixed-step callbacks.</summary>
    void OnFixedStep(float fixedDeltaTime) { }

    /// <summary>Each frame after the components' per-frame callbacks and routines.</summary>
    void OnUpdate(float deltaTime) { }

    /// <summary>Just before drawing.</summary>
    void OnBeforeDraw() { }
}

namespace Platform.Hosting;

/// <summary>
/// Where each engine system runs within every stage of the frame (input, fixed steps, update,
/// before drawing): ascending, so a lower order runs first. One table, so a new system finds its
/// place beside the others.
/// </summary>
public static class SystemOrder
{
    /// <summary>First: the frame's pointer events reach the UI before any game code reads them.</summary>
    public const int Ui = -1000;

    /// <summary>The device's state the frame reads (network reachability) is known before the UI and the game look.</summary>
    public const int Device = -2000;

    /// <summary>Rigid bodies lead each fixed step, so what follows sees the bodies already advanced.</summary>
    public const int RigidBodies = 100;

    /// <summary>The particle solvers follow the rigid bodies in a fixed step and meet them where they got to.</summary>
    public const int Particles = 200;

    /// <summary>Tweens play after the systems that move things in the update, so a tween has the last word.</summary>
    public const int Tweens = 500;

    /// <summary>Last: the registry of particle colliders holds what the solvers meet and steps nothing itself.</summary>
    public const int ParticleColliders = int.MaxValue;

    /// <summary>
    /// Not a system: the backend's UI canvases among its overlays, which are drawn after every
    /// camera in their own ascending order.
    /// </summary>
    public const int UiOverlay = 100;
}

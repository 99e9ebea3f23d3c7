namespace Platform.Raylib;

/// <summary>How long the window loop runs and what it leaves behind.</summary>
public sealed record WindowRunOptions
{
    /// <summary>Quit after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Advance every frame by this many seconds instead of the measured frame time; the physics step is the clock's own.</summary>
    public float? FrameDelta { get; init; }

    /// <summary>Where to save the last frame drawn as a PNG; null saves nothing.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Stands in for the mouse as finger 0: given the frame number, where the finger is as fractions
    /// of the window from its top-left and whether it is down. Null reads the mouse.
    /// </summary>
    public Func<int, (System.Numerics.Vector2 Fraction, bool Down)>? ScriptedFinger { get; init; }
}

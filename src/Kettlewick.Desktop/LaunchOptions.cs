namespace Kettlewick.Desktop;

/// <summary>What the command line asked the launcher for.</summary>
public sealed record LaunchOptions
{
    /// <summary>The data folder; null means the platform's default one.</summary>
    public string? DataDir { get; init; }

    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Seconds every frame advances by (<c>--fixed-dt</c>) instead of the measured time; not the physics step.</summary>
    public float? FrameDelta { get; init; }

    public int Seed { get; init; }

    public bool Headless { get; init; }

    /// <summary>Play without sound: the sound card is not opened.</summary>
    public bool Mute { get; init; }

    /// <summary>Hold the network unreachable whatever the system says, to see the game offline.</summary>
    public bool Offline { get; init; }

    /// <summary>A development showcase to open instead of the game.</summary>
    public string? Demo { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>Shows the frame-rate read-out in the window's corner from the start.</summary>
    public bool ShowFps { get; init; }

    /// <summary>A folder to render the catalogue's thumbnails into instead of playing (needs a window).</summary>
    public string? ThumbnailFolder { get; init; }

    /// <summary>Games for the bot to play through the real input path; null lets the player play.</summary>
    public int? Autoplay { get; init; }

    /// <summary>The bot watches rewarded ads instead of declining them.</summary>
    public bool AutoplayWatchAds { get; init; }

    /// <summary>A file of timed finger-0 actions played instead of the mouse (for tests of the window).</summary>
    public string? PointerScript { get; init; }

    /// <summary>The display language asked for ("en", "ja" or "zh"); null follows the system's.</summary>
    public string? Language { get; init; }
}

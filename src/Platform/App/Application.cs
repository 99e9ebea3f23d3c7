using System.Globalization;
using System.Numerics;

namespace Platform.App;

/// <summary>
/// What the game may ask of the program and the device: identity, language, network, screen,
/// acceleration, pausing and quitting.
/// </summary>
public sealed class Application
{
    public Application(string identifier, string version, string dataFolder)
    {
        Identifier = identifier;
        Version = version;
        DataFolder = dataFolder;
    }

    /// <summary>The package identifier; development builds carry "dev" in it.</summary>
    public string Identifier { get; }

    public string Version { get; }

    public string EngineVersion { get; init; } = "Platform " + typeof(Application).Assembly.GetName().Version;

    /// <summary>The application's private, persistent data folder.</summary>
    public string DataFolder { get; }

    public SystemLanguage SystemLanguage { get; set; } = LanguageOf(CultureInfo.CurrentUICulture);

    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>The date and time of day as the device tells them; tests set their own.</summary>
    public TimeProvider WallClock { get; set; } = TimeProvider.System;

    /// <summary>The window's drawing surface in pixels; the backend reports it every frame.</summary>
    public int WindowWidth { get; private set; } = 450;

    public int WindowHeight { get; private set; } = 975;

    /// <summary>
    /// The screen size in pixels as the game sees it: the rendering resolution the 3D scene is
    /// drawn at. It is the window's size unless <see cref="SetResolution"/> lowered it.
    /// </summary>
    public int ScreenWidth => _resolutionScale is { } s ? Math.Max(1, (int)MathF.Round(WindowWidth * s.X)) : WindowWidth;

    public int ScreenHeight => _resolutionScale is { } s ? Math.Max(1, (int)MathF.Round(WindowHeight * s.Y)) : WindowHeight;

    /// <summary>The scene is drawn below the window's resolution and scaled up.</summary>
    public bool IsResolutionLowered => _resolutionScale is not null;

    Vector2? _resolutionScale;

    public void SetWindowSize(int width, int height)
    {
        WindowWidth = Math.Max(1, width);
        WindowHeight = Math.Max(1, height);
    }

    /// <summary>
    /// Draws the scene at <paramref name="width"/> x <paramref name="height"/> and scales it to the
    /// window; the interface stays at the window's resolution. The size is kept as a share of the
    /// window, so resizing the window keeps the same sharpness. At or above the window's size it restores.
    /// </summary>
    public void SetResolution(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A resolution needs a positive size.");
        _resolutionScale = width >= WindowWidth && height >= WindowHeight
            ? null
            : new Vector2(MathF.Min(1f, (float)width / WindowWidth), MathF.Min(1f, (float)height / WindowHeight));
    }

    /// <summary>Back to drawing at the window's own resolution.</summary>
    public void RestoreResolution() => _resolutionScale = null;

    public bool HasAccelerometer { get; set; }

    /// <summary>The device's acceleration; the zero vector without an accelerometer.</summary>
    public Vector3 Acceleration { get; set; }

    public bool IsPaused { get; private set; }

    public bool IsQuitting { get; private set; }

    /// <summary>Raised with true when the program goes to the background, false when it returns.</summary>
    public event Action<bool>? Paused;

    public event Action? Quitting;

    /// <summary>Set by the backend: a page the game asked to open.</summary>
    public Action<string>? OpenUrlHandler { get; set; }

    /// <summary>Asks the program to end after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public void OpenUrl(string url)
    {
        if (OpenUrlHandler is null)
            Logging.Log.Info("OpenUrl: " + url);
        else
            OpenUrlHandler(url);
    }

    /// <summary>
    /// Asks for a full collection without stopping the frame for it: the collector sweeps beside the
    /// game (a level change asks, and a blocking one cost its frame some 12 ms).
    /// </summary>
    public void CollectGarbage() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);

    /// <summary>The backend reports going to the background and back.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == IsPaused)
            return;
        IsPaused = paused;
        Paused?.Invoke(paused);
    }

    internal void RaiseQuitting()
    {
        if (IsQuitting)
            return;
        IsQuitting = true;
        Quitting?.Invoke();
    }

    public static SystemLanguage LanguageOf(CultureInfo culture)
    {
        for (var c = culture; !string.IsNullOrEmpty(c.Name); c = c.Parent)
        {
            switch (c.Name)
            {
                case "ja": return SystemLanguage.Japanese;
                case "zh-Hans" or "zh-CN" or "zh-SG": return SystemLanguage.ChineseSimplified;
                case "zh-Hant" or "zh-TW" or "zh-HK" or "zh-MO": return SystemLanguage.ChineseTraditional;
                case "zh": return SystemLanguage.Chinese;
                case "en": return SystemLanguage.English;
            }
        }
        return culture.Name.Length == 0 ? SystemLanguage.English : SystemLanguage.Other;
    }
}

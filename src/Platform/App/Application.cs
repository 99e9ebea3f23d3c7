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

    /// <summary>The screen (window) size in pixels, as the game sees it.</summary>
    public int ScreenWidth { get; set; } = 450;

    public int ScreenHeight { get; set; } = 975;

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

    public void CollectGarbage() => GC.Collect();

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

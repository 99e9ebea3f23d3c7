namespace Platform.Storage;

/// <summary>Where the program keeps its files on this machine.</summary>
public static class DataFolder
{
    /// <summary>$XDG_DATA_HOME/NAME, else ~/.local/share/NAME; %APPDATA%\NAME on Windows, NAME being <paramref name="appFolderName"/>.</summary>
    public static string Default(string appFolderName)
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), appFolderName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, appFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
            home = Environment.GetEnvironmentVariable("HOME") ?? ".";
        return Path.Combine(home, ".local", "share", appFolderName);
    }
}

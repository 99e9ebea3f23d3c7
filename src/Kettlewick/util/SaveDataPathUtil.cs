using Platform.Hosting;

namespace Tazel;

/// <summary>Paths inside the application's private, persistent data folder.</summary>
public static class SaveDataPathUtil
{
    public static string GetFolderPath() =>
        (Engine.Current ?? throw new InvalidOperationException("SaveDataPathUtil needs a running engine")).Application.DataFolder;

    /// <summary>A rooted path is kept as it is; otherwise it is joined to the data folder.</summary>
    public static string MakeFullPath(string relativePath) => Path.Combine(GetFolderPath(), relativePath);
}

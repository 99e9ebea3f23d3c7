namespace Kettlewick.Desktop;

/// <summary>
/// Looks at the data folder before anything runs on it: a folder that cannot be made stops the
/// launcher with one line; one that exists but takes no files lets the game play on, saving nothing.
/// </summary>
internal sealed record DataFolderCheck(string? Folder, string? Problem, string? Notice)
{
    public static DataFolderCheck Of(string requested)
    {
        string folder;
        try
        {
            folder = Path.GetFullPath(requested);
        }
        catch (Exception e) when (e is ArgumentException or IOException or NotSupportedException or System.Security.SecurityException)
        {
            return new DataFolderCheck(null, $"the data folder '{requested}' is not a usable path ({e.Message}).", null);
        }
        if (CannotMake(folder) is { } why)
            return new DataFolderCheck(folder, $"the data folder {folder} cannot be made: {why}", null);
        if (CannotWriteIn(folder) is { } reason)
            return new DataFolderCheck(folder, null, $"Progress cannot be saved: the data folder {folder} cannot be written ({reason}).");
        return new DataFolderCheck(folder, null, null);
    }

    /// <summary>Makes the folder if it is not there; the reason when that cannot be done, else null.</summary>
    public static string? CannotMake(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    // A file made and removed again; a full disk mostly still makes an empty one, and plays on saving later.
    static string? CannotWriteIn(string folder)
    {
        var probe = Path.Combine(folder, ".write-check-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}

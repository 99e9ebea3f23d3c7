namespace Platform.Storage;

/// <summary>
/// Whole-file writes that never leave a half-written file: the bytes go to a temporary file in the
/// same folder, are flushed to the disk, and the temporary file is renamed over the target. A crash
/// at any moment leaves either the old content or the new one, and the folder is flushed after the
/// rename so a power cut does not take the newest save back.
/// </summary>
public static class AtomicFile
{
    /// <summary>Test hook: runs after the temporary file is complete and before the rename.</summary>
    internal static Action<string>? BeforeRename;

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full) ?? ".";
        var temp = Path.Combine(dir, TemporaryName(Path.GetFileName(full)));
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke(temp);
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        // The rename is only on the disk once the folder's entries are.
        FolderSync.Flush(dir);
    }

    /// <summary>Removes temporary files that writes cut off by a crash left in <paramref name="folder"/>.</summary>
    public static int DeleteTemporaries(string folder)
    {
        if (!Directory.Exists(folder))
            return 0;
        int deleted = 0;
        foreach (var f in Directory.EnumerateFiles(folder, ".*.tmp"))
        {
            if (!IsTemporaryName(Path.GetFileName(f)))
                continue;
            TryDelete(f);
            deleted++;
        }
        return deleted;
    }

    static string TemporaryName(string fileName) => "." + fileName + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";

    // ".{name}.{8 hex}.tmp"
    static bool IsTemporaryName(string n) =>
        n.Length > 14 && n[0] == '.' && n.EndsWith(".tmp", StringComparison.Ordinal) && n[^13] == '.' &&
        n.AsSpan(n.Length - 12, 8).IndexOfAnyExcept("0123456789abcdef") < 0;

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text));

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

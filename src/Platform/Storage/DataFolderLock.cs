using Platform.Logging;

namespace Platform.Storage;

/// <summary>
/// Keeps a second copy of the game off a data folder that one is already playing on: both would
/// save, and one's progress would be lost without a word. An advisory lock on a file in the folder,
/// held for the life of the engine; the system frees it when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "kettlewick.lock";

    FileStream? _stream;

    DataFolderLock(FileStream? stream) => _stream = stream;

    /// <summary>
    /// Takes the folder's lock, or throws <see cref="DataFolderInUseException"/> when another copy
    /// holds it. A folder where no lock file can be made (read-only) is played on without one: no
    /// copy can save there anyway.
    /// </summary>
    public static DataFolderLock Acquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite));
        }
        catch (IOException e) when (IsHeldElsewhere(path, e))
        {
            throw new DataFolderInUseException(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder with a lock file in it still takes a lock on that file.
            try
            {
                if (FileKinds.Of(path) == FileKind.Regular)
                    return new DataFolderLock(Open(path, FileMode.Open, FileAccess.Read));
            }
            catch (IOException again) when (IsHeldElsewhere(path, again))
            {
                throw new DataFolderInUseException(folder);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
            Log.Warning($"No lock on the data folder {folder} ({e.Message}); another copy of the game is not kept out.");
            return new DataFolderLock(null);
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    // FileShare.None is an exclusive, non-blocking flock on Unix and a sharing lock on Windows.
    static FileStream Open(string path, FileMode mode, FileAccess access)
    {
        if (FileKinds.Of(path) is FileKind.Directory or FileKind.Other)
            throw new IOException($"{path} is not a regular file.");
        return new FileStream(path, mode, access, FileShare.None, 1);
    }

    // A lock held by someone else: the file is there and regular, and the lock "would block"
    // (EWOULDBLOCK on Linux and macOS; a sharing or lock violation on Windows).
    static bool IsHeldElsewhere(string path, IOException e) =>
        e is not FileNotFoundException and not DirectoryNotFoundException && FileKinds.Of(path) == FileKind.Regular &&
        (OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35));
}

using System.Runtime.InteropServices;

namespace Platform.Storage;

/// <summary>
/// Flushes a folder's own entries to the disk, so a rename inside it survives a power cut. Only
/// where the system allows it (Linux and the like); elsewhere, and on file systems that refuse,
/// it does nothing: the rename is still atomic, only its durability is left to the system.
/// </summary>
internal static partial class FolderSync
{
    const int ReadOnly = 0, CloseOnExec = 0x80000;

    public static void Flush(string folder)
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            int fd = Open(folder, ReadOnly | CloseOnExec);
            if (fd < 0)
                return;
            Fsync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}

using System.Runtime.InteropServices;

namespace Platform.Storage;

/// <summary>
/// Tells a regular file from a FIFO, a device or a socket without opening it: opening a FIFO for
/// reading blocks until someone writes, so the game only ever opens what this calls regular.
/// </summary>
public static partial class FileKinds
{
    const int TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000;

    public static FileKind Of(string path)
    {
        if (Directory.Exists(path))
            return FileKind.Directory;
        if (!File.Exists(path))
            return FileKind.Missing;
        if (ModeOf(path) is not int mode)
            return FileKind.Regular;
        return (mode & TypeMask) switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            _ => FileKind.Other,
        };
    }

    /// <summary>A short name for a log line: "a folder", "a FIFO, device or socket".</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a folder",
        _ => "a FIFO, device or socket",
    };

    // st_mode of stat(2), following links; null where the layout of struct stat is not known here.
    static unsafe int? ModeOf(string path)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        int offset = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 24,
            Architecture.Arm64 => 16,
            _ => -1,
        };
        if (offset < 0)
            return null;
        byte* buffer = stackalloc byte[256];
        try
        {
            return Stat(path, buffer) == 0 ? *(int*)(buffer + offset) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "stat", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Stat(string path, byte* buffer);
}

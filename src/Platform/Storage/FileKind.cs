namespace Platform.Storage;

/// <summary>What sits at a path: a regular file, a folder, something else (a FIFO, a device, a socket) or nothing.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Other,
}

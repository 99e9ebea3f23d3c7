/*
 * Checks what sits at the path, then its length, and only then loads the bytes, turning a missing,
 * unsuitable or unreadable file into a logged null.
 */
using Platform.Logging;
using Platform.Storage;

namespace Platform.Services;

/// <summary>A document in a local file, read at once on the calling thread: small, and its size is capped.</summary>
public sealed class FileRemoteConfigSource(string path) : IRemoteConfigSource
{
    public string Name => path;

    /// <summary>
    /// The task is already complete when returned, so LocalCloudClient.Await hands the bytes on
    /// without polling another frame.
    /// </summary>
    public Task<byte[]?> ReadAsync() => Task.FromResult(Read());

    byte[]? Read()
    {
        try
        {
            var kind = FileKinds.Of(path);
            if (kind == FileKind.Missing)
            {
                Log.Info("No remote configuration at " + path + "; the game plays on its defaults.");
                return null;
            }
            // A FIFO would hold the reader for ever.
            if (kind != FileKind.Regular)
            {
                Log.Error("Remote configuration " + path + " is " + FileKinds.Describe(kind) + ", not a file; ignored.");
                return null;
            }
            var info = new FileInfo(path);
            // Checked before loading, so an oversized file never fills memory; exactly 1,048,576
            // bytes still passes.
            if (info.Length > RemoteConfigDocument.MaxBytes)
            {
                Log.Error($"Remote configuration {path}: {info.Length} bytes is more than {RemoteConfigDocument.MaxBytes}; ignored.");
                return null;
            }
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file deleted after the kind check also ends here, since FileNotFoundException is
            // an IOException.
            Log.Error("Remote configuration " + path + " cannot be read (" + e.Message + "); ignored.");
            return null;
        }
    }
}

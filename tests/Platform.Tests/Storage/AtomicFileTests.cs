using Platform.Storage;

namespace Platform.Tests.Storage;

public class AtomicFileTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "kw-atomic-" + Guid.NewGuid().ToString("N"));

    public AtomicFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        AtomicFile.BeforeRename = null;
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void AWriteInterruptedBeforeTheRenameLeavesTheOldContent()
    {
        var path = Path.Combine(_dir, "kw-user");
        AtomicFile.WriteAllText(path, "old record");
        AtomicFile.BeforeRename = _ => throw new IOException("power cut");

        Assert.Throws<IOException>(() => AtomicFile.WriteAllText(path, "new record that never lands"));

        Assert.Equal("old record", File.ReadAllText(path));
        // No temporary file is left behind beside it.
        Assert.Equal(new[] { "kw-user" }, Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void ReplacesAndCreates()
    {
        var path = Path.Combine(_dir, "a.bin");
        AtomicFile.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        AtomicFile.WriteAllBytes(path, Array.Empty<byte>());
        Assert.Empty(File.ReadAllBytes(path));
    }

    [Fact]
    public void AMissingFolderFailsWithoutLeavingAnything()
    {
        var path = Path.Combine(_dir, "missing", "a.bin");
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(path, new byte[] { 1 }));
        Assert.False(Directory.Exists(Path.Combine(_dir, "missing")));
    }
}

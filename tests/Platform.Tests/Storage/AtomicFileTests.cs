/*
 * Exercises AtomicFile against real files: a write puts its bytes in a temporary file in the same
 * folder and then renames it over the target, so a failure before the rename leaves the old
 * content alone. Each test gets its own folder, which the constructor creates and Dispose deletes.
 * Two tests break a write in the middle by setting the static hook AtomicFile.BeforeRename to
 * throw Interrupted, and both set it back to null in a finally block because it outlives the test.
 */
using System.Text;
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "platform-atomic-" + Guid.NewGuid().ToString("N"));

    public AtomicFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    sealed class Interrupted : Exception
    {
    }

    [Theory]
    [InlineData("old content that is longer than the new")]
    [InlineData(null)]
    public void A_write_interrupted_before_the_rename_leaves_the_old_file_as_it_was(string? old)
    {
        var path = Path.Combine(_folder, "kw-user");
        if (old is not null)
            File.WriteAllText(path, old);
        string? tempSeen = null;
        byte[]? tempContent = null;
        // The hook is process-wide; only interrupt writes into this test's folder.
        AtomicFile.BeforeRename = temp =>
        {
            if (Path.GetDirectoryName(temp) != _folder)
                return;
            tempSeen = temp;
            // Read inside the hook, because the failed write deletes its temporary file before the
            // exception reaches the test.
            tempContent = File.ReadAllBytes(temp);
            throw new Interrupted();
        };
        try
        {
            Assert.Throws<Interrupted>(() => AtomicFile.WriteAllText(path, "new"));
        }
        finally
        {
            AtomicFile.BeforeRename = null;
        }

        Assert.Equal(Encoding.UTF8.GetBytes("new"), tempContent);
        Assert.NotEqual(path, tempSeen);
        if (old is null)
            Assert.False(File.Exists(path));
        else
            Assert.Equal(old, File.ReadAllText(path));
        // With an old file the folder holds just that file, without one it is empty; either way
        // the temporary file is gone.
        Assert.Equal(old is null ? [] : new[] { path }, Directory.GetFiles(_folder));

        // With the hook cleared the same write goes through, so the failed attempt left nothing
        // that blocks a later one.
        AtomicFile.WriteAllText(path, "new");
        Assert.Equal("new", File.ReadAllText(path));
    }

    [Fact]
    public void ReplacesAndCreates()
    {
        var path = Path.Combine(_folder, "a.bin");
        AtomicFile.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        // The second write is empty, so any of the three earlier bytes left behind would show.
        AtomicFile.WriteAllBytes(path, Array.Empty<byte>());
        Assert.Empty(File.ReadAllBytes(path));
    }

    [Fact]
    public void AMissingFolderFailsWithoutLeavingAnything()
    {
        var path = Path.Combine(_folder, "missing", "a.bin");
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(path, new byte[] { 1 }));
        Assert.False(Directory.Exists(Path.Combine(_folder, "missing")));
    }

    [Fact]
    public void TemporariesLeftByACrashAreSweptAndNothingElse()
    {
        var path = Path.Combine(_folder, "kw-user");
        // A crash keeps the temporary file; an interrupted write in this process deletes it, so copy it first.
        string? kept = null;
        AtomicFile.BeforeRename = temp =>
        {
            if (Path.GetDirectoryName(temp) != _folder)
                return;
            kept = temp + ".copy";
            File.Copy(temp, kept);
            throw new Interrupted();
        };
        try
        {
            Assert.Throws<Interrupted>(() => AtomicFile.WriteAllText(path, "new"));
        }
        finally
        {
            AtomicFile.BeforeRename = null;
        }
        // Cutting off ".copy" gives the exact name the write chose, so the sweep meets a genuine
        // temporary name and not one made up here.
        var orphan = kept![..^".copy".Length];
        File.Move(kept, orphan);
        File.WriteAllText(Path.Combine(_folder, ".hidden.tmp"), "not ours");
        File.WriteAllText(Path.Combine(_folder, "dish_00000001"), "a dish");

        // Three files are present and one is counted: a foreign ".tmp" file and an ordinary data
        // file must both survive.
        Assert.Equal(1, AtomicFile.DeleteTemporaries(_folder));
        Assert.False(File.Exists(orphan));
        Assert.Equal(new[] { ".hidden.tmp", "dish_00000001" }, Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
    }
}

using Platform.Hosting;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>One engine per data folder: two would both save, and one's progress would be lost.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "kw-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_second_host_on_the_same_folder_is_refused_and_the_folder_is_free_once_the_first_ends()
    {
        var first = HeadlessHost.Create(_dir);
        var refused = Assert.Throws<DataFolderInUseException>(() => HeadlessHost.Create(_dir));
        Assert.Contains(_dir, refused.Message, StringComparison.Ordinal);
        // The refused one did not touch the first one's live log.
        Assert.False(File.Exists(Path.Combine(_dir, "log.previous.txt")));

        using (var elsewhere = HeadlessHost.Create(_dir + "-other"))
            Assert.NotNull(elsewhere.Engine);
        Directory.Delete(_dir + "-other", recursive: true);

        first.Dispose();
        using var again = HeadlessHost.Create(_dir);
        Assert.NotNull(again.Engine);
    }
}

/*
 * Makes one regular file in a fresh temporary folder and checks how FileKinds.Of classes it, its
 * folder, an absent path and, on Linux, a device.
 */
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class FileKindsTests
{
    [Fact]
    public void Only_a_regular_file_is_called_regular()
    {
        var dir = Directory.CreateTempSubdirectory("kw-kinds-").FullName;
        try
        {
            var file = Path.Combine(dir, "kw-user");
            File.WriteAllText(file, "{}");
            Assert.Equal(FileKind.Regular, FileKinds.Of(file));
            Assert.Equal(FileKind.Directory, FileKinds.Of(dir));
            Assert.Equal(FileKind.Missing, FileKinds.Of(Path.Combine(dir, "nothing")));
            // /dev/null exists but is a character device, so existing and not being a folder is
            // not enough to count as regular.
            if (OperatingSystem.IsLinux())
                Assert.Equal(FileKind.Other, FileKinds.Of("/dev/null"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

/*
 * Checks that SaveDataPathUtil joins a relative name to the engine's data folder, here the
 * temporary host's, and returns a rooted path unchanged.
 */
using Tazel;

namespace Kettlewick.Tests.Util;

public class SaveDataPathUtilTests
{
    [Fact]
    public void Paths_lie_in_the_engines_data_folder_unless_rooted()
    {
        using var t = new TempHost();
        var rooted = Path.Combine(Path.GetTempPath(), "elsewhere");

        Assert.Equal(t.Folder, SaveDataPathUtil.GetFolderPath());
        Assert.Equal(t.Folder + Path.DirectorySeparatorChar + "kw-user", SaveDataPathUtil.MakeFullPath("kw-user"));
        Assert.Equal(rooted, SaveDataPathUtil.MakeFullPath(rooted));
    }
}

/*
 * Checks how the user record is loaded, saved and deleted, and which debug helpers work outside
 * development builds. Each test starts a GameHost, acts through the static Common, then compares
 * the record in memory with the file in that host's data folder. Saves finish later through the
 * root's file writer, so WaitForWrites has to come before a written file is read.
 */
using Kettlewick.Tests.Util;
using Platform.Logging;

namespace Kettlewick.Tests.App;

public class CommonTests
{
    /// <summary>
    /// Collects only messages logged after this call, so it must run before the action under test.
    /// The returned list keeps growing as later errors arrive.
    /// </summary>
    static List<string> Errors(GameHost game)
    {
        var errors = new List<string>();
        game.Engine.Logger.Listeners += (m, _, level) =>
        {
            if (level == LogLevel.Error)
                errors.Add(m);
        };
        return errors;
    }

    static void WaitForWrites(GameHost game) => Assert.True(game.Host.RunWhileBusy(() => game.Core.fileWriter.IsBusy));

    static string UserFile(GameHost game) => Path.Combine(game.DataFolder, Common.UserFileName);

    [Fact]
    public void The_record_is_loaded_from_the_data_folder_at_first_use_and_saved_through_the_root()
    {
        string saved;
        using (var first = new GameHost())
        {
            Common.DebugAddCoin(40);
            WaitForWrites(first);
            saved = File.ReadAllText(UserFile(first));
        }
        Assert.Contains("\"_coin\":40,", saved, StringComparison.Ordinal);

        // Not started, so there is no root yet and the file can be planted before anything reads
        // the record.
        using var second = new GameHost(start: false);
        // One coin more than the first engine saved: 40 would mean its record leaked into this
        // engine, 41 proves a fresh load.
        saved = saved.Replace("\"_coin\":40,", "\"_coin\":41,", StringComparison.Ordinal);
        File.WriteAllText(UserFile(second), saved);
        Assert.Equal(41, Common.user.coin); // this engine's file, not the last engine's record

        // Before the root exists there is nowhere to save through.
        Assert.Null(Core.instance);
        Common.user.AddCoin(1);
        Common.SaveUserData();
        second.Host.StepFrames(2);
        // Memory now holds 42 coins while the file still says 41, so any write would show as a
        // difference.
        Assert.Equal(saved, File.ReadAllText(UserFile(second)));
    }

    [Theory]
    [InlineData("com.kettlewick.noodles.dev", true)]
    [InlineData("com.kettlewick.noodles", false)]
    public void Deleting_save_data_is_for_development_builds_only(string identifier, bool development)
    {
        using var game = new GameHost(identifier);
        var errors = Errors(game);
        Common.DebugAddCoin(7);
        WaitForWrites(game);
        // A second file beside the user record tells the two deletions apart: DeleteUserData is
        // checked on the record, DeleteAllData on this one.
        var other = Path.Combine(game.DataFolder, "dish_90000000");
        File.WriteAllText(other, "{}");

        Common.DeleteUserData();
        Assert.Equal(!development, File.Exists(UserFile(game)));
        // Deletion touches the disk only. The record in memory keeps its 7 coins, which is why the
        // next save can bring the file back.
        Assert.Equal(7, Common.user.coin);
        Common.SaveUserData();
        WaitForWrites(game);
        Assert.True(File.Exists(UserFile(game)));

        Common.DeleteAllData();
        Assert.Equal(!development, File.Exists(other));
        Assert.True(Directory.Exists(game.DataFolder));
        if (development)
        {
            Assert.Empty(errors);
            Common.SaveUserData();
            WaitForWrites(game);
            Assert.True(File.Exists(UserFile(game)), "saving still works after the folder was wiped");
        }
        else
        {
            Assert.Equal(["本番ビルドでセーブデータ削除が呼ばれた.", "本番ビルドでセーブデータ削除が呼ばれた."], errors);
        }
    }

    [Theory]
    [InlineData("com.kettlewick.noodles.dev", true)]
    [InlineData("com.kettlewick.noodles", false)]
    public void The_debug_claims_unlock_the_whole_catalogue_in_development_builds(string identifier, bool development)
    {
        using var game = new GameHost(identifier);
        var errors = Errors(game);
        // One skin is owned beforehand, so the bulk claim also meets an entry that is already
        // claimed.
        Common.user.ClaimNoodleSkin(3);
        Common.DebugCraimAllNoodleSkin();
        Common.DebugCraimAllMachine();
        WaitForWrites(game);

        Assert.Equal(development, Common.user.GetNotAvailableNoodleSkins().Count == 0);
        Assert.Equal(development, Common.user.GetNotAvilableUserNoodleMakingMachineIds().Count == 0);
        // Outside development each of the two claims is refused with one error.
        Assert.Equal(development ? 0 : 2, errors.Count);
        // Read back from the file, not from memory, to show that the claims were also saved.
        if (development)
            Assert.True(new Fenwork.Stashel.SaveData<Kettlewick.Data.User>(UserFile(game)).data.HasNoodleSkin(12));
    }
}

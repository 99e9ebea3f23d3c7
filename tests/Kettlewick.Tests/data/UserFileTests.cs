/*
 * Pins down how a User record looks on disk and how a damaged one is treated. The first test
 * compares the bytes written by the running game with an exact JSON string, and the second saves a
 * filled record and loads it through another SaveData holder. The damage tests put raw bytes at
 * the record's path, load them, then save, because a damaged file is left in place until that
 * first save and only then moved aside. RecordFiles supplies the folder, the save call and the
 * captured log that these checks read.
 */
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Fenwork.Stashel;
using Kettlewick.Data;
using Platform.Logging;
using Tazel;

namespace Kettlewick.Tests.Data;

/// <summary>The user record's file: its exact JSON form, round trips, and what damaged files load as.</summary>
public sealed class UserFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each row of a theory, so the file
    /// counts below start from a RecordFiles of their own.
    /// </summary>
    readonly RecordFiles _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_new_record_is_written_as_compact_utf8_json_with_all_its_keys_in_order()
    {
        using var game = new GameHost();
        // The save is handed to the game's file writer, so the test has to run the host until the
        // writer is idle; reading earlier could find no file or an old one.
        Common.SaveUserData();
        Assert.True(game.Host.RunWhileBusy(() => game.Core.fileWriter.IsBusy));

        var bytes = File.ReadAllBytes(Path.Combine(game.DataFolder, "kw-user"));
        Assert.NotEqual(0xEF, bytes[0]); // no byte-order mark
        var text = Encoding.UTF8.GetString(bytes);
        // The user group is not one fixed number. It is captured, checked to lie in 0 to 999, and
        // then replaced by N so that the rest of the text can be compared character by character.
        var group = Regex.Match(text, "\"_userGroup\":(\\d+),");
        Assert.InRange(int.Parse(group.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 0, 999);
        Assert.Equal(
            "{\"_coin\":0,\"_cookCount\":0,\"_bundleLevelCompleteCount\":0,\"_dishIds\":[],\"_maxMenus\":6," +
            "\"_availableNoodleSkinIds\":[1],\"_availableNoodleMakingMachineIds\":[1],\"_usedNoodleSkinId\":1," +
            "\"_usedNoodleMakingMachineId\":1,\"_testGroups\":[],\"_userGroup\":N,\"_reviewRequestCount\":0," +
            "\"_notificationDays\":0,\"_gdprAccepted\":false,\"_canSkipGdprCheck\":false,\"_surpriseRewardRemainCount\":2," +
            "\"_surpriseRewardOfferCount\":0,\"_key\":0,\"_bannerAdEnableLevel\":0,\"_playTime\":0,\"_nextDishId\":90000000," +
            "\"_dishDataCleaning\":true}",
            text.Replace(group.Value, "\"_userGroup\":N,", StringComparison.Ordinal));
    }

    [Fact]
    public void A_record_with_every_field_set_comes_back_equal()
    {
        // The values are chosen away from a new record's defaults, such as 12 notification days or
        // dishDataCleaning false. A field lost on the way to disk would come back as its default
        // and fail the comparison.
        var user = new User();
        user.AddCoin(123456);
        for (int i = 0; i < 5; i++)
            user.AddCookCount();
        user.CompleteBundleLevel();
        user.IncreaseMaxMenu();
        foreach (var id in new[] { 90000003, 90000004, 90000005 })
            user.AddMenu(new Dish(id, 2, 80));
        user.ClaimNoodleSkin(4);
        user.ClaimNoodleMakingMachine(3);
        user.UseNoodleSkin(4);
        user.UseNoodleMakingMachine(3);
        // The count comes first because SetTestGroup drops numbers beyond it. Group 2 is left
        // unset between two set ones, so a gap in the list is saved as well.
        user.SetTestGroupCount(3);
        user.SetTestGroup(1, "B");
        // Holds text outside ASCII, a quote, a backslash and a control character, which JSON must
        // escape or encode to bring back unchanged.
        user.SetTestGroup(3, "ラーメン \"quoted\" \\ \u0001");
        user.IncrementReviewRequestCount();
        user.notificationDays = 12;
        user.gdprAccepted = true;
        user.canSkipGdprCheck = true;
        user.ResetSurpriseRewardRemainCount(-4);
        user.OnSurpriseRewardOffer();
        user.AddKey(2);
        user.SetBannerAdEnableLevel(7);
        user.dishDataCleaning = false;
        // Play time only grows by frame times; a value hard to print exactly shows the number round trip.
        typeof(User).GetField("_playTime", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(user, 0.1 + 0.2 + 1e-12);

        var path = _f.Host.PathOf("kw-user");
        _f.Save(new SaveData<User>(path, user));
        // The second holder is given no record, so its data has to come from the file just
        // written.
        RecordFiles.AssertSameRecord(user, new SaveData<User>(path).data);
    }

    public static TheoryData<string, byte[], int, bool> DamagedFiles()
    {
        static byte[] T(string s) => Encoding.UTF8.GetBytes(s);
        // One byte over the limit. The content is valid JSON padded with spaces and would give 7
        // coins if parsed, so the expected 0 shows that the size alone rejects it.
        var huge = new byte[SaveData.MaxFileBytes + 1];
        Array.Fill(huge, (byte)' ');
        T("{\"_coin\":7}").CopyTo(huge, 0);
        // The 200 brackets are balanced and sit under an unknown key, which would otherwise be
        // skipped, so only the depth can make this row fail.
        var deep = string.Concat(Enumerable.Repeat("[", 200)) + string.Concat(Enumerable.Repeat("]", 200));
        // The last column is not simply "coins are 0": an empty file gives a fresh record but has
        // nothing worth keeping, while a null list keeps its 42 coins and the file is still set
        // aside.
        return new TheoryData<string, byte[], int, bool>
        {
            // name, file content, coins that come out (0: a fresh record), kept aside before the first save
            { "unknown keys are skipped", T("{\"_coin\":42,\"_new\":{\"a\":[1,null]},\"x\":\"y\"}"), 42, false },
            { "missing keys keep their defaults", T("{\"_coin\":42}"), 42, false },
            { "a byte-order mark is skipped", [0xEF, 0xBB, 0xBF, .. T("{\"_coin\":42}")], 42, false },
            { "empty", [], 0, false },
            { "garbage text", T("{\"_coin\":42,"), 0, true },
            { "binary garbage", [0x00, 0xFF, 0x13, 0x37, 0xC3, 0x28, 0x80], 0, true },
            { "a bare null", T("null"), 0, true },
            { "not an object", T("[1,2,3]"), 0, true },
            { "text for a number", T("{\"_coin\":\"42\"}"), 0, true },
            { "a fraction for an integer", T("{\"_coin\":4.2}"), 0, true },
            { "an integer past 32 bits", T("{\"_coin\":3000000000}"), 0, true },
            // One bad field takes its default; the good ones stay, and the file is still kept aside.
            { "null for a list", T("{\"_coin\":42,\"_dishIds\":null}"), 42, true },
            { "null inside a list of numbers", T("{\"_dishIds\":[90000000,null]}"), 0, true },
            { "a number too large to be finite", T("{\"_coin\":42,\"_playTime\":1e400}"), 42, true },
            { "NaN", T("{\"_coin\":42,\"_playTime\":NaN}"), 0, true },
            { "a duplicate key", T("{\"_coin\":42,\"_coin\":43}"), 0, true },
            { "nesting too deep", T("{\"_x\":" + deep + "}"), 0, true },
            { "larger than any record", huge, 0, true },
            { "the cipher form with another pass phrase", WeakEncrypter.Encrypt("{\"_coin\":42}", "not the phrase"), 0, true },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_loads_safely_logs_and_is_kept_aside_before_the_first_save(string name, byte[] content, int coins, bool kept)
    {
        File.WriteAllBytes(_f.UserPath, content);
        var holder = new SaveData<User>(_f.UserPath);

        var user = holder.data;
        Assert.Equal(coins, user.coin);
        // No row sets these fields, so they must hold their defaults whether the record was read,
        // partly read or replaced by a fresh one.
        Assert.Equal(6, user.maxMenus);
        Assert.True(user.HasNoodleSkin(1) && user.HasNoodleMakingMachine(1) && user.dishDataCleaning, name);
        Assert.Equal(User._dishIdOffset, user.nextDishId);
        // A fresh record in place of the stored one must leave a trace in the log, and that
        // includes the empty file, for which nothing is kept aside.
        if (coins == 0)
            Assert.Contains(_f.Log, e => e.Level >= LogLevel.Warning);
        // Loading alone never touches the file.
        Assert.Equal(content, File.ReadAllBytes(_f.UserPath));

        // Changes the record the holder owns, so the reload below expects one coin more: 43 after
        // a file that gave 42, or 1 after a fresh record.
        user.AddCoin(1);
        _f.Save(holder);

        var files = _f.FilesBeside(_f.UserPath);
        Assert.Equal(coins + 1, new SaveData<User>(_f.UserPath).data.coin);
        if (kept)
        {
            // Exactly one other file may exist, byte for byte what was there before the save, and
            // an error in the log must name its path.
            var aside = Assert.Single(files, f => f != _f.UserPath);
            Assert.Equal(content, File.ReadAllBytes(aside));
            Assert.True(_f.Logged(LogLevel.Error, aside), "the log says where the damaged file went");
        }
        else
        {
            Assert.Equal([_f.UserPath], files);
        }
    }

    [Fact]
    public void Only_the_first_save_moves_a_damaged_file_aside()
    {
        File.WriteAllText(_f.UserPath, "{broken");
        var holder = new SaveData<User>(_f.UserPath);
        // The first save moves the broken text aside and writes the record, making two files. The
        // second save finds this holder's own good file and only replaces it, so the count stays
        // at two.
        _f.Save(holder);
        _f.Save(holder);
        Assert.Equal(2, _f.FilesBeside(_f.UserPath).Length);

        // A second damaged copy on the same second gets a name of its own.
        File.WriteAllText(_f.UserPath, "{broken again");
        // A new holder loads the newly broken file and so moves it aside on its own first save,
        // giving the record plus two kept copies.
        _f.Save(new SaveData<User>(_f.UserPath));
        Assert.Equal(3, _f.FilesBeside(_f.UserPath).Length);
    }
}

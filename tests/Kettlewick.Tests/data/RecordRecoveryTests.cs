using System.Reflection;
using System.Text.Json.Nodes;
using Fenwork.Stashel;
using Kettlewick.Data;
using Platform.Logging;

namespace Kettlewick.Tests.Data;

/// <summary>
/// A record that is a JSON object with one bad field: every other field keeps the player's value,
/// the bad one takes the default of a new record and is named in the log, and the original file is
/// kept aside at the next save.
/// </summary>
public sealed class RecordRecoveryTests : IDisposable
{
    readonly RecordFiles _f = new();

    public void Dispose() => _f.Dispose();

    public static TheoryData<string, string> BadFields() => new()
    {
        // field, the bad JSON value put in it
        { "_coin", "\"12\"" },
        { "_coin", "null" },
        { "_coin", "4.5" },
        { "_dishIds", "null" },
        { "_dishIds", "[90000000,\"x\"]" },
        { "_availableNoodleSkinIds", "{}" },
        { "_testGroups", "[1,2]" },
        { "_gdprAccepted", "1" },
        { "_playTime", "1e400" },
        { "_nextDishId", "[]" },
    };

    [Theory]
    [MemberData(nameof(BadFields))]
    public void One_bad_field_takes_its_default_and_every_other_field_is_kept(string field, string badValue)
    {
        var played = PlayedUser();
        var good = JsonNode.Parse(SaveData.ToJson(played))!.AsObject();
        good[field] = JsonNode.Parse(badValue);
        var text = good.ToJsonString();
        File.WriteAllText(_f.UserPath, text);

        var holder = new SaveData<User>(_f.UserPath);
        var loaded = holder.data;

        var fresh = new User();
        foreach (var f in RecordJson.StoredFields(typeof(User)))
        {
            // _userGroup is drawn at random for a new record: only the field under test may differ from the player's.
            var expected = f.Name == field ? f.GetValue(fresh) : f.GetValue(played);
            if (f.Name == field && f.Name == "_userGroup")
                continue;
            AssertSameValue(expected, f.GetValue(loaded), f.Name);
        }
        Assert.True(_f.Logged(LogLevel.Error, field), "the log names the bad field");

        _f.Save(holder);
        var aside = Assert.Single(_f.FilesBeside(_f.UserPath), p => p != _f.UserPath);
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Equal(played.cookCount, new SaveData<User>(_f.UserPath).data.cookCount);
    }

    [Fact]
    public void A_duplicate_key_is_no_object_to_take_fields_from_and_the_record_starts_afresh()
    {
        File.WriteAllText(_f.UserPath, "{\"_cookCount\":5,\"_coin\":1,\"_coin\":2}");
        Assert.Equal(0, new SaveData<User>(_f.UserPath).data.cookCount);
    }

    static User PlayedUser()
    {
        var user = new User();
        user.AddCoin(321);
        for (int i = 0; i < 4; i++)
            user.AddCookCount();
        user.CompleteBundleLevel();
        user.AddMenu(new Dish(User._dishIdOffset, 2, 80));
        user.ClaimNoodleSkin(3);
        user.SetTestGroupCount(2);
        user.SetTestGroup(1, "B");
        user.gdprAccepted = true;
        user.notificationDays = 9;
        return user;
    }

    static void AssertSameValue(object? expected, object? actual, string name)
    {
        if (expected is System.Collections.IEnumerable e && expected is not string && actual is System.Collections.IEnumerable a)
            Assert.True(e.Cast<object>().SequenceEqual(a.Cast<object>()), name + " differs");
        else
            Assert.True(Equals(expected, actual), $"{name}: {expected} != {actual}");
    }
}

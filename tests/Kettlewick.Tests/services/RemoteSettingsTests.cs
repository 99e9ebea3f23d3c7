/*
 * Checks how test group names turn into settings values, without a host or cloud: a bare User gets
 * one group in one slot, and RemoteSettings applies it in its constructor. Read then picks out the
 * properties a case names and compares them as text. The later tests call the static number
 * parsers directly, to pin down where parts are cut, what is clamped and what falls back to a
 * default.
 */
using System.Globalization;
using Kettlewick.Data;

namespace Kettlewick.Tests.Services;

public class RemoteSettingsTests
{
    static RemoteSettings WithGroup(int slot, string group)
    {
        var user = new User();
        // The slots have to exist before one can be filled, so the count is set first.
        user.SetTestGroupCount(RemoteSettings.TestGroupCount);
        user.SetTestGroup(slot, group);
        return new RemoteSettings(null, null, user);
    }

    // Reads the named properties as "name=value" in invariant form, so a case names only what it expects to change.
    static string Read(RemoteSettings s, string expected) => string.Join(' ', expected.Split(' ').Select(pair =>
    {
        // Keeps the order of the expected text, so the two strings can be compared whole. Names
        // must match public properties exactly; an unknown one makes GetProperty return null and
        // the case throw.
        var name = pair[..pair.IndexOf('=')];
        var value = typeof(RemoteSettings).GetProperty(name)!.GetValue(s);
        // Invariant form keeps the decimal point whatever the machine's culture; booleans come out
        // as True and False.
        return name + "=" + Convert.ToString(value, CultureInfo.InvariantCulture);
    }));

    /// <summary>
    /// Out-of-range numbers are clamped, while malformed ones keep the default: NoodleAccel_250
    /// becomes 100, but ReviewRequestTime_1e3 stays 1200. An option counts only in its own slot, so
    /// SoupSound_B works in slot 2 and not in slot 3. For SurpriseInterval, a hyphen with a bad
    /// second part makes the begin value follow the interval (7-x gives 7 and 7), whereas no hyphen
    /// leaves it at 2. IntrAd_E9-4 takes the 9 and ignores the 4. Names with path parts, such as
    /// SoupSound_../x, fall back to the default.
    /// </summary>
    [Theory]
    [InlineData(1, "IntrAd_A", "interstitialInterval=6 interstitialIntervalModifier=0.5 interstitialBeginCookCount=0")]
    [InlineData(1, "IntrAd_A20", "interstitialInterval=20 interstitialIntervalModifier=0 interstitialBeginCookCount=1")]
    [InlineData(1, "IntrAd_B-0.3", "interstitialInterval=6 interstitialIntervalModifier=0.3 interstitialBeginCookCount=0")]
    [InlineData(1, "IntrAd_C30-0.5", "interstitialInterval=30 interstitialIntervalModifier=0.5 interstitialBeginCookCount=1")]
    [InlineData(1, "IntrAd_D12-2", "interstitialInterval=12 interstitialIntervalModifier=2 interstitialTimerBasedOnGameTime=True")]
    [InlineData(1, "IntrAd_E9-4", "interstitialInterval=9 interstitialIntervalModifier=0 interstitialBeginCookCount=0")]
    [InlineData(1, "IntrAd_X15-2", "interstitialInterval=15 interstitialIntervalModifier=0.5 interstitialBeginCookCount=0")]
    // A delimiter right at the start once cut a substring of negative length.
    [InlineData(1, "IntrAd_-5", "interstitialInterval=5 interstitialIntervalModifier=0.5")]
    [InlineData(1, "IntrAd_B1--3", "interstitialInterval=1 interstitialIntervalModifier=0.5")]
    [InlineData(1, "IntrAd_Cx-y", "interstitialInterval=6 interstitialIntervalModifier=0.5 interstitialBeginCookCount=1")]
    [InlineData(1, "IntrAd_C1e400", "interstitialInterval=6")]
    [InlineData(2, "NoodleAccel_250", "noodleAccel=100 noodleDamping=2")]
    [InlineData(2, "NoodleAccel_8-", "noodleAccel=8 noodleDamping=2")]
    [InlineData(2, "NoodleAccel_12-0", "noodleAccel=12 noodleDamping=0")]
    [InlineData(2, "NoodleAccel_NaN-Infinity", "noodleAccel=10 noodleDamping=2")]
    [InlineData(2, "SoupSound_B", "soupSoundName=B")]
    [InlineData(2, "SoupSound_../x", "soupSoundName=C")]
    [InlineData(3, "SoupSound_B", "soupSoundName=C")]
    [InlineData(3, "LevelBundle_Winter_2", "levelBundleName=Winter_2")]
    [InlineData(3, "LevelBundle_../../etc/passwd", "levelBundleName=Pellam4")]
    [InlineData(3, "Notification_off", "notificationEnabled=False")]
    [InlineData(3, "Notification_no", "notificationEnabled=True")]
    [InlineData(4, "SurpriseInterval_0-3", "surpriseInterval=1 surpriseBegin=3")]
    [InlineData(4, "SurpriseInterval_7-x", "surpriseInterval=7 surpriseBegin=7")]
    [InlineData(4, "SurpriseInterval_5-", "surpriseInterval=5 surpriseBegin=5")]
    [InlineData(4, "SurpriseInterval_9", "surpriseInterval=9 surpriseBegin=2")]
    [InlineData(4, "AutoToppingMass_off", "autoToppingMassEnabled=False")]
    [InlineData(4, "AdLoadExpSteps_3", "surpriseInterval=7 autoToppingMassEnabled=True")]
    [InlineData(5, "ReviewRequestTime_600", "reviewRequestTime=600")]
    [InlineData(5, "ReviewRequestTime_99999999999999999999999", "reviewRequestTime=2147483647")]
    [InlineData(5, "ReviewRequestTime_-5", "reviewRequestTime=0")]
    [InlineData(5, "ReviewRequestTime_1e3", "reviewRequestTime=1200")]
    [InlineData(5, "ReviewRequestTime_12.5", "reviewRequestTime=1200")]
    [InlineData(5, "PostToppingPercent_150", "postToppingPercent=100")]
    [InlineData(5, "OfflineEarning_off", "offlineEarningEnabled=False")]
    [InlineData(6, "NoConnectionWindowThreshold_50", "noConnectionWindowThreshold=50")]
    [InlineData(6, "NoConnectionWindowThreshold_ 50", "noConnectionWindowThreshold=99")]
    public void AGroupAppliesItsOptionOverTheDefaults(int slot, string group, string expected) =>
        Assert.Equal(expected, Read(WithGroup(slot, group), expected));

    [Fact]
    public void WithoutGroupsEveryValueIsItsDefault()
    {
        // Changing a default in RemoteSettings means changing it here and in the group cases above
        // that expect a fallback.
        const string expected =
            "interstitialInterval=6 interstitialIntervalModifier=0.5 interstitialBeginCookCount=0 interstitialTimerBasedOnGameTime=True " +
            "levelBundleName=Pellam4 noodleAccel=10 noodleDamping=2 surpriseInterval=7 surpriseBegin=2 reviewRequestTime=1200 " +
            "noConnectionWindowThreshold=99 soupSoundName=C postToppingPercent=0 autoToppingMassEnabled=True notificationEnabled=True " +
            "offlineEarningEnabled=True";
        Assert.Equal(expected, Read(new RemoteSettings(null, null, new User()), expected));
    }

    /// <summary>
    /// The range runs from start up to but not including end; -1 means the end of the text, and an
    /// end past it, like 99, is cut to the length. In C30-0.5 with end 3 only "30" is seen, so the
    /// second value stays 2. A hyphen before start does not split: "-5" from 1 is just "5", the
    /// first number. A start after the end, 3 and 1, leaves both defaults.
    /// </summary>
    [Theory]
    [InlineData("A20", 1, -1, 20f, 2f)]
    [InlineData("B-0.3", 1, -1, 1f, 0.3f)]
    [InlineData("C30-0.5", 1, -1, 30f, 0.5f)]
    [InlineData("-5", 1, -1, 5f, 2f)]
    [InlineData("C30-0.5", 1, 3, 30f, 2f)]
    [InlineData("C", 1, -1, 1f, 2f)]
    [InlineData("C4-", 1, -1, 4f, 2f)]
    [InlineData("Cx-7", 1, -1, 1f, 7f)]
    [InlineData("C4-5", 3, 1, 1f, 2f)]
    [InlineData("C4-5", 1, 99, 4f, 5f)]
    public void GetTwoFloatSearchesFromTheStartAndKeepsDefaultsForBadParts(string text, int start, int end, float first, float second)
    {
        // The defaults 1 and 2 differ from each other, so a case shows which of the two parts
        // failed.
        RemoteSettings.GetTwoFloat(text, start, end, out float a, out float b, 1f, 2f, '-');
        Assert.Equal((first, second), (a, b));
    }

    /// <summary>
    /// Only an optional sign, digits and one point make a number. A valid one is clamped to 0 to
    /// 100, so -3.5 gives 0 and 150 gives 100; exponents, NaN, Infinity, a comma or an empty text
    /// give the default 9, which is not clamped from anything.
    /// </summary>
    [Theory]
    [InlineData("12", 12f)]
    [InlineData("-3.5", 0f)]
    [InlineData("+7.25", 7.25f)]
    [InlineData(".5", 0.5f)]
    [InlineData("150", 100f)]
    [InlineData("1e2", 9f)]
    [InlineData("NaN", 9f)]
    [InlineData("Infinity", 9f)]
    [InlineData("1.2.3", 9f)]
    [InlineData("3,5", 9f)]
    [InlineData("-", 9f)]
    [InlineData("", 9f)]
    public void FloatOptionsAreStrictAndClamped(string option, float expected) =>
        Assert.Equal(expected, RemoteSettings.GetFloatFromOption(option, 0f, 100f, 9f));

    /// <summary>
    /// 400 nines go beyond the largest double, about 1.8e308. The result must be the default 9 and
    /// not the upper limit, unlike the integer option above, where too many digits end at
    /// 2147483647.
    /// </summary>
    [Fact]
    public void ADigitStringTooLongForADoubleIsNoNumber() =>
        Assert.Equal(9f, RemoteSettings.GetFloatFromOption(new string('9', 400), 0f, float.MaxValue, 9f));
}

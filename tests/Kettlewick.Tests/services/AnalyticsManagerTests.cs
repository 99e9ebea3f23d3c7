/*
 * Sends each kind of analytics event through AnalyticsManager and compares what reaches the event
 * log on disk. xUnit builds the class anew for each test, so each one gets its own CloudRig and
 * log. The constructor waits for the cloud wrapper to start and then sends the user info; after
 * that an event is in the log as soon as its call returns, which is what lets Last read it
 * directly.
 */
using System.Text.Json;

namespace Kettlewick.Tests.Services;

public class AnalyticsManagerTests : IDisposable
{
    readonly CloudRig _rig = new();
    readonly AnalyticsManager _analytics;

    public AnalyticsManagerTests()
    {
        var cloud = _rig.Started();
        _analytics = new AnalyticsManager(cloud);
        _analytics.UserInfo("IntrAd_A20", "", "", "", "", "");
    }

    public void Dispose() => _rig.Dispose();

    // The last event in the log as "name p=v …", each value marked s: for a text or i: for an integer.
    string Last()
    {
        // Parameters keep the order in which they were written, so a changed order fails as well
        // as a changed name. Numbers are compared as raw text, so 12.0 would not match 12.
        var e = _rig.EventLog()[^1];
        var parts = e.GetProperty("params").EnumerateObject().Select(p =>
            p.Name + "=" + (p.Value.ValueKind == JsonValueKind.String ? "s:" + p.Value.GetString() : "i:" + p.Value.GetRawText()));
        return string.Join(' ', parts.Prepend(e.GetProperty("event").GetString()!));
    }

    [Fact]
    public void EveryEventCarriesItsNamesAndParameterTypes()
    {
        // Play time is turned from seconds into whole milliseconds, cut not rounded: 12.3456 gives
        // 12345, and 3,000,000 seconds stop at the largest int. Revenue is multiplied by a million
        // with halves going to the even number: 12.5 gives 12, 2.5 gives 2 and 3.5 gives 4. A
        // stack trace drops blank lines and splits into at most four parts, the last keeping the
        // rest. Texts are cut to 99 characters.
        var cases = new (Action Send, string Expected)[]
        {
            (() => _analytics.OnLevelStart("Level_3", 4, 12.3456), "level_start level_name=s:Level_3 index=i:4 play_time=i:12345"),
            (() => _analytics.OnLevelStart("Level_3", 4, 3_000_000), "level_start level_name=s:Level_3 index=i:4 play_time=i:2147483647"),
            (() => _analytics.OnLevelEnd("Level_3", 4, 875, 59_998, 20), "level_end level_name=s:Level_3 index=i:4 score=i:875 fps=i:59998 play_time=i:20000"),
            (() => _analytics.OnAdShow("Interstitial"), "tz_ad_show placement=s:Interstitial"),
            (() => _analytics.OnAdClick("Banner"), "tz_ad_click placement=s:Banner"),
            (() => _analytics.OnAdComplete("Reward"), "ad_complete placement=s:Reward"),
            (() => _analytics.OnAdRevenue("Reward", 0.0000125), "tz_ad_revenue placement=s:Reward value=i:12"),
            (() => _analytics.OnAdRevenue("Reward", 0.0000025), "tz_ad_revenue placement=s:Reward value=i:2"),
            (() => _analytics.OnAdRevenue("Reward", 0.0000035), "tz_ad_revenue placement=s:Reward value=i:4"),
            (() => _analytics.OnGdprAccept(), "gdpr_accept"),
            (() => _analytics.OnError("no bowl"), "tz_error arg=s:no bowl"),
            (() => _analytics.OnCleanedDishes(5, 12, 2, 3), "clean_dishes enumerated_count=i:5 enumeration_time=i:12 deleted_count=i:2 deletion_time=i:3"),
            (() => _analytics.OnException("boom", "at A\n\nat B\r\nat C\nat D\nat E"), "tz_exception message=s:boom trace1=s:at A trace2=s:at B trace3=s:at C trace4=s:at D\nat E"),
            (() => _analytics.OnAdShow(new string('p', 120)), "tz_ad_show placement=s:" + new string('p', 99)),
        };
        foreach (var (send, expected) in cases)
        {
            send();
            Assert.Equal(expected, Last());
        }
    }

    [Fact]
    public void TestGroupsBecomeTheUserPropertiesOneToSix()
    {
        // The constructor's UserInfo call wrote these. Five of the six values were empty, and they
        // must be logged all the same, in order.
        var props = _rig.EventLog().Where(e => e.TryGetProperty("user_property", out _)).ToList();
        Assert.Equal(new[] { "test_group_1", "test_group_2", "test_group_3", "test_group_4", "test_group_5", "test_group_6" },
            props.Select(p => p.GetProperty("user_property").GetString()));
        Assert.Equal("IntrAd_A20", props[0].GetProperty("value").GetString());
    }
}

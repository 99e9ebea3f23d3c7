/*
 * Runs a whole game through GameHost to check how fetched configuration values reach the player
 * record, the remote settings, the ad policy and the event log. Tests that need a configuration
 * document create the host stopped, write the document or its setting, and only then call
 * GameStartup.Start, because the fetch belongs to the boot. They then pass the consent check and
 * step frames until the fetch ends. The player record is shared through Common.user, so assertions
 * read it there.
 */
using Kettlewick.Data;
using Platform.Logging;
using Tazel;

namespace Kettlewick.Tests.Services;

public class CoreCloudTests
{
    [Fact]
    public void AFirstRunWithADocumentDrawsTheGroupsOnceAndLaterVariantsDoNotRegroup()
    {
        using var game = new GameHost(start: false);
        var document = Path.Combine(game.DataFolder, CloudServices.DocumentFileName);
        File.WriteAllText(document, """{ "TestGroup1": "IntrAd_C30-0.5", "TestGroup2": "SoupSound_A", "TestGroup5": "ReviewRequestTime_600" }""");
        GameStartup.Start(game.Engine);
        Common.user.canSkipGdprCheck = true;
        var core = game.Core;
        var cloud = core.cloud!;
        // Waits for boot, fetch and analytics together: assigning groups needs the fetched values,
        // and the events checked below need analytics ready. Up to this point no group may have
        // been drawn.
        Assert.True(game.Host.RunUntil(() => core.bootCompleted && !cloud.RemoteConfigInitializing && cloud.AnalyticsReady, 100_000));
        Assert.False(Common.user.testGroupAssigned);

        // The values are already in, so two frames are enough for the routine to finish.
        core.StartRoutine(core.CoAssignTestGroup(10f));
        game.Host.StepFrames(2);
        // Slots the document leaves out, here 3, 4 and 6, hold an empty string, not null.
        Assert.Equal(new[] { "IntrAd_C30-0.5", "SoupSound_A", "", "", "ReviewRequestTime_600", "" },
            Enumerable.Range(1, 6).Select(i => Common.user.GetTestGroup(i)));
        // IntrAd_C30-0.5 yields interval 30 and begin count 1; its 0.5 modifier shows up in the ad
        // manager's tuple below.
        Assert.Equal((30f, 1, "A", 600), (core.remoteSettings.interstitialInterval, core.remoteSettings.interstitialBeginCookCount,
            core.remoteSettings.soupSoundName, core.remoteSettings.reviewRequestTime));
        // The ad policy paces interstitials by the fixed groups' values.
        Assert.Equal((30f, 0.5f, true), core.adManager.interstitialSettings);
        var log = File.ReadAllText(Path.Combine(game.DataFolder, CloudServices.EventLogFileName));
        // Each of the six groups is followed by a colon, empty ones included, so slots 3 and 4
        // leave three colons in a row and slot 6 ends the text with two.
        Assert.Contains("\"tz_apply_test_group\",\"params\":{\"arg\":\"IntrAd_C30-0.5:SoupSound_A:::ReviewRequestTime_600::\"}", log, StringComparison.Ordinal);
        Assert.Contains("\"user_property\":\"test_group_5\",\"value\":\"ReviewRequestTime_600\"", log, StringComparison.Ordinal);

        // A new variant in the document: the same record keeps its groups.
        File.WriteAllText(document, """{ "TestGroup1": "IntrAd_B-0.3" }""");
        // A fresh RemoteSettings on the same user stands for a later run: FixSettings finds groups
        // already assigned and keeps interval 30, where IntrAd_B-0.3 would have given 6.
        var again = new RemoteSettings(cloud, null, Common.user);
        again.FixSettings();
        Assert.Equal("IntrAd_C30-0.5", Common.user.GetTestGroup(1));
        Assert.Equal(30f, again.interstitialInterval);
    }

    [Fact]
    public void WithoutRemoteValuesInTimeThePlayerStaysInTheDefaultGroupsForGood()
    {
        var user = new User();
        // With no cloud to ask, FixSettings still marks the groups as assigned, all six empty, so
        // a later document can't move this player.
        var settings = new RemoteSettings(null, null, user);
        settings.FixSettings();
        Assert.True(user.testGroupAssigned);
        Assert.All(Enumerable.Range(1, 6), i => Assert.Equal("", user.GetTestGroup(i)));
        Assert.Equal(2, settings.surpriseBegin);
    }

    [Fact]
    public void AnExceptionInTheLogBecomesAnEvent()
    {
        using var game = new GameHost();
        game.Host.StepFrames(3);
        Log.Exception(new InvalidOperationException("the pot boiled over"));
        game.Host.StepFrames(2);
        Assert.Contains(game.Core.analytics.events, e => e.StartsWith("tz_exception: message=InvalidOperationException: the pot boiled over", StringComparison.Ordinal));
    }

    [Fact]
    public void TheFetchedDishCleaningSwitchIsKeptInTheRecord()
    {
        using var game = new GameHost(start: false);
        File.WriteAllText(Path.Combine(game.DataFolder, CloudServices.DocumentFileName), """{ "DishDataCleaning": false }""");
        GameStartup.Start(game.Engine);
        Common.user.canSkipGdprCheck = true;
        // Still true before any frame has run, which shows that the change to false below comes
        // from the fetch and not from the start itself.
        Assert.True(Common.user.dishDataCleaning);
        Assert.True(game.Host.RunUntil(() => !game.Core.cloud!.RemoteConfigInitializing, 1000));
        Assert.False(Common.user.dishDataCleaning);
    }

    [Theory]
    [InlineData("http://192.168.1.20/config.json")]
    [InlineData("http://example.org/config.json")]
    public void ADocumentAddressOffThisMachineIsRefusedAndTheFetchFails(string url)
    {
        using var game = new GameHost(start: false);
        var logs = new List<string>();
        // Attached before the start so that messages logged during boot are caught too.
        game.Engine.Logger.Listeners += (m, _, _) => logs.Add(m);
        game.Engine.Settings.SetString(CloudServices.DocumentUrlSetting, url);
        // The file is there too, but the setting asked for the address: it is not read instead.
        File.WriteAllText(Path.Combine(game.DataFolder, CloudServices.DocumentFileName), """{ "DishDataCleaning": false }""");
        GameStartup.Start(game.Engine);
        Common.user.canSkipGdprCheck = true;
        var cloud = game.Core.cloud!;
        // A refused address must still end the fetch; otherwise the boot would wait on
        // RemoteConfigInitializing.
        Assert.True(game.Host.RunUntil(() => !cloud.RemoteConfigInitializing && cloud.AnalyticsReady, 1000));
        Assert.Contains(logs, l => l.Contains("RemoteConfigUrl", StringComparison.Ordinal) && l.Contains("refused", StringComparison.Ordinal));
        Assert.Contains(logs, l => l.Contains("status=Failure", StringComparison.Ordinal));
        // The file says false, so true proves that it was not used as a fallback.
        Assert.True(Common.user.dishDataCleaning);
    }
}

/*
 * Tests the cloud wrapper and its local client against files that CloudRig keeps in a data folder:
 * the remote document, the cached values and the event log. A wrapper reads the cache when it is
 * built, fetches the document after Initialize, and holds events back until both the fetch has
 * ended and the user properties are set. Answers arrive in later frames, so tests wait with Until,
 * which steps the engine until a condition holds and then once more. Until(() => true) is
 * therefore a way to run a single frame.
 */
using System.Text.Json;
using Platform.App;
using Platform.Logging;
using Tazel;

namespace Kettlewick.Tests.Services;

public class CloudWrapperTests : IDisposable
{
    readonly CloudRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Splits each "key=value" at the first equals sign, so a value may be empty or contain further
    /// ones. A string without the sign throws.
    /// </summary>
    static KeyValuePair<string, string>[] Props(params string[] pairs) =>
        pairs.Select(p => new KeyValuePair<string, string>(p[..p.IndexOf('=')], p[(p.IndexOf('=') + 1)..])).ToArray();

    [Fact]
    public void WithoutADocumentTheGamePlaysOnDefaultsAndEventsAreReleased()
    {
        int fetched = 0;
        var cloud = _rig.NewWrapper();
        cloud.OnRemoteConfigFetched = () => fetched++;
        Assert.False(cloud.RemoteConfigReady);
        cloud.Initialize(fetchForced: false);
        _rig.Until(() => cloud.AnalyticsReady && !cloud.RemoteConfigInitializing);

        // The callback means that the fetch has ended, not that it brought values: it fires once
        // even though RemoteConfigReady stays false.
        Assert.Equal(1, fetched);
        Assert.False(cloud.RemoteConfigReady);
        Assert.Equal(7, cloud.GetConfigInt("TestGroup1", 7));
        Assert.True(cloud.GetConfigBool("DishDataCleaning", true));
        Assert.False(File.Exists(_rig.CachePath));
        // app_open is still held at this point, although analytics is ready; setting the
        // properties releases it, and it must come after them in the log.
        cloud.SetUserProperty(Props("test_group_1="));
        Assert.Equal(new[] { "prop:test_group_1", "app_open" }, _rig.EventNames());
    }

    [Fact]
    public void EventsDuringASlowFetchWaitAndGoOutInOrderAfterTheUserProperties()
    {
        // The 150 ms answer leaves a stretch in which the dependency check is over but the fetch
        // is still running.
        var cloud = _rig.NewWrapper(TimeSpan.FromMilliseconds(150));
        cloud.Initialize(fetchForced: false);
        cloud.AddEvent("before_check", null);
        // The dependency check has ended but the fetch has not: these were once dropped.
        _rig.Until(() => !cloud.AnalyticsInitializing);
        Assert.False(cloud.AnalyticsReady);
        cloud.AddEvent("during_fetch", new[] { new CloudWrapper.Param("n", 3) });
        cloud.SetUserProperty(Props("test_group_1=first"));
        // The properties are set twice before anything may go out. Only the later value of
        // test_group_1 is logged, and only once, as the first entry.
        cloud.SetUserProperty(Props("test_group_1=IntrAd_A20", "test_group_2="));
        Assert.Empty(_rig.EventNames());

        _rig.Until(() => cloud.AnalyticsReady);
        Assert.Equal(new[] { "prop:test_group_1", "prop:test_group_2", "app_open", "before_check", "during_fetch" }, _rig.EventNames());
        var log = _rig.EventLog();
        Assert.Equal("IntrAd_A20", log[0].GetProperty("value").GetString());
        Assert.Equal(3, log[4].GetProperty("params").GetProperty("n").GetInt32());
        Assert.Equal(JsonValueKind.Number, log[2].GetProperty("params").GetProperty("arg").ValueKind);
        Assert.Equal(0, cloud.queuedEventCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFetchedDocumentIsAppliedCachedAsPrettyJsonAndKeptWhenTheNextFetchFails(bool fetchForced)
    {
        _rig.WriteDocument("""{ "TestGroup1": "IntrAd_C30-0.5", "DishDataCleaning": false, "Speed": 2.5, "Long": "0123456789012345678901234567890123456789" }""");
        var cloud = _rig.Started(fetchForced);
        Assert.True(cloud.RemoteConfigReady);
        Assert.Equal("IntrAd_C30-0.5", cloud.GetConfigString("TestGroup1"));
        Assert.False(cloud.GetConfigBool("DishDataCleaning", true));
        Assert.Equal(2.5f, cloud.GetConfigFloat("Speed"));
        // The logged value is cut to 32 of its 40 characters and followed by three dots; the
        // stored value is a separate matter.
        Assert.Contains(_rig.Logs, l => l.Message.Contains("\tLong = 01234567890123456789012345678901...\n", StringComparison.Ordinal));
        // The cache is written by the file writer in the background, so reading it earlier could
        // find no file or an unfinished one.
        _rig.Until(() => !_rig.Writer.IsBusy);

        var text = File.ReadAllText(_rig.CachePath);
        Assert.Contains("\n  \"items\": [", text, StringComparison.Ordinal);
        Assert.True(text.IndexOf("overrideEnabled", StringComparison.Ordinal) < text.IndexOf("items", StringComparison.Ordinal));
        var items = JsonDocument.Parse(text).RootElement.GetProperty("items");
        // Values are cached as text whatever their JSON type, so the boolean becomes "false".
        // Items keep the document's order, which puts this key at index 1.
        Assert.Equal(("DishDataCleaning", "false"), (items[1].GetProperty("key").GetString(), items[1].GetProperty("stringValue").GetString()));

        // The next run has the values at once, and a broken document does not take them away.
        _rig.WriteDocument("{ broken");
        var next = _rig.NewWrapper();
        // Checked before Initialize, so the values can only have come from the cache file.
        Assert.True(next.RemoteConfigReady);
        Assert.False(next.RemoteConfigInitializing);
        next.Initialize(fetchForced);
        // A failed fetch must still make analytics ready, or events would wait forever.
        _rig.Until(() => next.AnalyticsReady);
        Assert.Contains(_rig.Logs, l => l.Message.StartsWith("CloudRemoteConfig Fetched", StringComparison.Ordinal) && l.Message.EndsWith("status=Failure", StringComparison.Ordinal));
        Assert.Equal("IntrAd_C30-0.5", next.GetConfigString("TestGroup1"));
        Assert.Contains(_rig.Logs, l => l.Level == LogLevel.Error && l.Message.Contains("is not valid JSON", StringComparison.Ordinal));
    }

    [Fact]
    public void ADocumentFullOfBadValuesKeepsTheGoodOnesAndReadersGetTheirDefaults()
    {
        _rig.WriteDocument("""
            {
              "Object": { "x": 1 }, "Null": null, "Huge": 1e400, "List": [1], "": "empty key",
              "Text": "noodles", "Fraction": 12.5, "Capitals": "TRUE", "Yes": "yes", "Wide": 4294967297,
              "Whole": -42, "Tiny": 1e-300, "Good": "IntrAd_A20"
            }
            """);
        var cloud = _rig.Started();

        // Eight entries survive, in document order. The object, the null, the list, the number too
        // large for a double and the entry with an empty key are left out; a tiny number such as
        // 1e-300 is kept.
        Assert.Equal(new[] { "Text", "Fraction", "Capitals", "Yes", "Wide", "Whole", "Tiny", "Good" }, cloud.config.Select(i => i.key));
        foreach (var key in new[] { "Object", "Null", "Huge", "List" })
            Assert.Contains(_rig.Logs, l => l.Level == LogLevel.Error && l.Message.Contains($"\"{key}\"", StringComparison.Ordinal));
        // Neither value fits an int, so the caller's default 7 comes back: 12.5 is not cut to 12,
        // and 4294967297, which is 2^32 + 1, does not wrap round to 1.
        Assert.Equal(7, cloud.GetConfigInt("Fraction", 7));
        Assert.Equal(7, cloud.GetConfigInt("Wide", 7));
        Assert.Equal(-42, cloud.GetConfigInt("Whole", 7));
        Assert.Equal(1.5f, cloud.GetConfigFloat("Text", 1.5f));
        Assert.Equal(12.5f, cloud.GetConfigFloat("Fraction", 1.5f));
        Assert.True(cloud.GetConfigBool("Capitals"));
        // "yes" does not count as a boolean, so the reader returns whichever default it is given.
        // Asking with both defaults shows that the value itself is not used.
        Assert.True(cloud.GetConfigBool("Yes", true));
        Assert.False(cloud.GetConfigBool("Yes", false));
        Assert.Equal("IntrAd_A20", cloud.GetConfigString("Good"));
        Assert.Contains(_rig.Logs, l => l.Level == LogLevel.Error && l.Message.Contains("Remote value Fraction", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows are a root that is not an object, a repeated key, a trailing comma, a trailing
    /// comment, an empty file and a bare null. Each one rejects the whole document, so even the
    /// readable "a" entries are not kept.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("""{ "a": "1", "a": "2" }""")]
    [InlineData("""{ "a": "1", }""")]
    [InlineData("""{ "a": "1" } // more""")]
    [InlineData("")]
    [InlineData("null")]
    public void AnUnusableDocumentMeansDefaultsAndALogLine(string json)
    {
        _rig.WriteDocument(json);
        var cloud = _rig.Started();
        Assert.False(cloud.RemoteConfigReady);
        Assert.Empty(cloud.config);
        Assert.Contains(_rig.Logs, l => l.Level == LogLevel.Error && l.Message.Contains(_rig.DocumentPath, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, true)]
    [InlineData(SystemLanguage.Chinese, true)]
    [InlineData(SystemLanguage.ChineseTraditional, false)]
    public void OnAChineseDeviceNothingIsSentOrFetched(SystemLanguage language, bool skipped)
    {
        // The cache must exist before the wrapper is built. It holds a different value from the
        // document, so the value read later tells whether a fetch took place.
        File.WriteAllText(_rig.CachePath, """{"overrideEnabled":false,"items":[{"key":"TestGroup1","stringValue":"IntrAd_A20"}]}""");
        _rig.WriteDocument("""{ "TestGroup1": "IntrAd_B-0.3" }""");
        _rig.Engine.Application.SystemLanguage = language;
        int fetched = 0;
        var cloud = _rig.NewWrapper();
        cloud.OnRemoteConfigFetched = () => fetched++;
        cloud.Initialize(fetchForced: false);
        cloud.SetUserProperty(Props("test_group_1=IntrAd_A20"));
        cloud.AddEvent("tz_apply_test_group", null);
        if (skipped)
        {
            // One frame runs so that work started by Initialize has a chance to show. The cached
            // value still counts as ready, but there is no fetch, no callback and no logged event.
            _rig.Until(() => true);
            Assert.Equal((0, false, true), (fetched, cloud.AnalyticsReady, cloud.RemoteConfigReady));
            Assert.Equal("IntrAd_A20", cloud.GetConfigString("TestGroup1"));
            Assert.Empty(_rig.EventNames());
        }
        else
        {
            _rig.Until(() => cloud.AnalyticsReady && !cloud.RemoteConfigInitializing);
            Assert.Equal(1, fetched);
            Assert.Equal("IntrAd_B-0.3", cloud.GetConfigString("TestGroup1"));
            Assert.Contains("tz_apply_test_group", _rig.EventNames());
        }
    }

    [Fact]
    public void StringParametersAreCutTo99CharactersAndNoneIsEmpty()
    {
        var cloud = _rig.Started();
        // Even an empty set of properties releases the events, so the ones added next are logged
        // at once.
        cloud.SetUserProperty(Props());
        cloud.AddEvent("texts", new[] { new CloudWrapper.Param("long", new string('x', 150)), new CloudWrapper.Param("none", (string?)null) });
        cloud.AddEvent(CloudWrapper.EventType.LevelStart, new[] { new CloudWrapper.Param(CloudWrapper.Param.Type.LevelName, "Level_1"), new CloudWrapper.Param(CloudWrapper.Param.Type.Index, 4) });
        var log = _rig.EventLog();
        var p = log[^2].GetProperty("params");
        // A null text is logged as an empty string, not left out.
        Assert.Equal((99, ""), (p.GetProperty("long").GetString()!.Length, p.GetProperty("none").GetString()));
        var start = log[^1];
        Assert.Equal("level_start", start.GetProperty("event").GetString());
        // The enum forms of event and parameter names must end up as the same lower-case names
        // with underscores that are otherwise passed as strings.
        Assert.Equal(("Level_1", 4), (start.GetProperty("params").GetProperty("level_name").GetString(), start.GetProperty("params").GetProperty("index").GetInt32()));
    }

    [Fact]
    public void FetchAndActivateHonoursTheMinimumIntervalAndAForcedFetchDoesNot()
    {
        var client = _rig.NewClient();
        _rig.WriteDocument("""{ "v": "1" }""");
        bool done = false;
        client.FetchAndActivate(() => done = true);
        _rig.Until(() => done);
        _rig.WriteDocument("""{ "v": "2" }""");
        // The flag is cleared before each call; left true from the last one, it would end the wait
        // before the new answer arrived.
        done = false;
        client.FetchAndActivate(() => done = true);
        _rig.Until(() => done);
        // The second fetch falls inside the minimum interval, so it calls back without picking up
        // the changed document.
        Assert.Equal("1", client.GetAllValues().Single().Value);

        done = false;
        // A zero interval forces the fetch, but the fetched "2" stays inactive: GetAllValues
        // returns "1" until Activate has finished.
        client.Fetch(TimeSpan.Zero, () => done = true);
        _rig.Until(() => done);
        Assert.Equal("1", client.GetAllValues().Single().Value);
        done = false;
        client.Activate(() => done = true);
        _rig.Until(() => done);
        Assert.Equal("2", client.GetAllValues().Single().Value);
    }

    [Fact]
    public void ADamagedCacheIsLoggedAndTheWrapperStartsWithoutValues()
    {
        // The JSON itself is valid; the damage is a stringValue that is a number instead of a
        // text.
        File.WriteAllText(_rig.CachePath, """{"overrideEnabled":false,"items":[{"key":"a","stringValue":5}]}""");
        var cloud = _rig.NewWrapper();
        // Initialize is never called, so the error must come from reading the cache while the
        // wrapper is built.
        _rig.Until(() => true);
        Assert.False(cloud.RemoteConfigReady);
        Assert.Empty(cloud.config);
        Assert.Contains(_rig.Logs, l => l.Level == LogLevel.Error && l.Message.Contains("damaged", StringComparison.Ordinal));
    }
}

/*
 * Checks that scheduled notifications survive in a JSON file and are sorted into delivered and
 * still scheduled when a store opens that file. Building a second store on the same path plays the
 * part of the app starting again, and a settable Clock moves time between the two. The store
 * writes on each change unless a DeferWrites scope is open. Log messages are collected through the
 * engine's logger, so a test can see that a damaged file was reported.
 */
using Platform.Notifications;

namespace Platform.Tests.Notifications;

public class LocalNotificationStoreTests : IDisposable
{
    readonly TestEngine _t = new();
    readonly List<string> _logs = new();

    public LocalNotificationStoreTests() => _t.Engine.Logger.Listeners += (m, _, _) => _logs.Add(m);

    string FilePath => Path.Combine(_t.DataFolder, "notifications.json");

    sealed class Clock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;

        /// <summary>
        /// Noon carries a +9 hour offset, so the value is converted: 12:00 there is returned as
        /// 03:00 UTC. TimeProvider requires a zero offset here.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();
    }

    static readonly DateTimeOffset Noon = new(2026, 3, 10, 12, 0, 0, TimeSpan.FromHours(9));

    /// <summary>
    /// The id travels as IntentData, which is how the tests tell notifications apart after a
    /// reload.
    /// </summary>
    static LocalNotification At(DateTimeOffset time, string id, string title = "T", string body = "B") => new(title, body, time, "icon", id, "default");

    [Fact]
    public void WhatIsDueAtOpeningIsDeliveredOnceAndTheRestStaysScheduled()
    {
        var clock = new Clock(Noon);
        var store = new LocalNotificationStore(FilePath, clock);
        store.RegisterChannel(new NotificationChannel("default", "Kettlewick Channel", "Generic notifications", 4, CanBypassDoNotDisturb: true));
        // Scheduled out of time order on purpose: the delivered list below is expected by fire
        // time, 1 before 2.
        store.Schedule(At(Noon.AddHours(2), "2"));
        store.Schedule(At(Noon.AddHours(1), "1"));
        store.Schedule(At(Noon.AddDays(1), "3"));

        // At 15:00 the entries for 13:00 and 14:00 are due, while the one for the next day stays
        // scheduled.
        clock.Now = Noon.AddHours(3);
        var reopened = new LocalNotificationStore(FilePath, clock);
        Assert.Equal(new[] { "1", "2" }, reopened.Delivered.Select(n => n.IntentData));
        Assert.Equal("3", Assert.Single(reopened.Scheduled).IntentData);
        Assert.Equal(Noon.AddDays(1), reopened.Scheduled[0].FireTime);
        Assert.True(Assert.Single(reopened.Channels).CanBypassDoNotDisturb);

        // The second opening must have saved the file without the delivered entries, or this one
        // would deliver them again.
        var third = new LocalNotificationStore(FilePath, clock);
        Assert.Empty(third.Delivered);
        third.CancelAll();
        Assert.Empty(new LocalNotificationStore(FilePath, clock).Scheduled);
    }

    [Fact]
    public void ControlCharactersNeverReachTheFileOrTheReader()
    {
        var store = new LocalNotificationStore(FilePath, new Clock(Noon));
        store.Schedule(At(Noon.AddHours(1), "7", "a\u001b[31mb", "極上の\bラーメン🏃\u200D♂\uFE0F"));
        // Only the escape character itself goes, so the printable "[31m" after it stays. The
        // zero-width joiner and variation selector are format and mark characters, not controls,
        // and must stay or the emoji would fall apart.
        Assert.Equal(("a[31mb", "極上のラーメン🏃\u200D♂\uFE0F"), (store.Scheduled[0].Title, store.Scheduled[0].Body));
        // This looks for a backslash and a b as text, the form in which JSON would write a
        // backspace.
        Assert.DoesNotContain("\\b", File.ReadAllText(FilePath));

        // Edited by hand: the reader strips them too.
        File.WriteAllText(FilePath, """{ "scheduled": [ { "title": "x\ty", "body": "\u0007z", "fireTime": "2026-03-10T13:00:00+09:00", "intentData": "1" } ] }""");
        var reread = new LocalNotificationStore(FilePath, new Clock(Noon));
        Assert.Equal(("xy", "z"), (reread.Scheduled[0].Title, reread.Scheduled[0].Body));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "scheduled": [ { "title": 5 }, { "title": "t", "body": "b", "fireTime": "tomorrow" } ] }""")]
    public void ADamagedFileStartsWithNoneAndSaysSo(string text)
    {
        // The three texts fail at different depths: not JSON at all, JSON with the wrong root, and
        // a sound root whose entries have a numeric title or a date that cannot be parsed.
        File.WriteAllText(FilePath, text);
        var store = new LocalNotificationStore(FilePath, new Clock(Noon));
        Assert.Empty(store.Scheduled);
        Assert.Empty(store.Delivered);
        Assert.Contains(_logs, l => l.Contains("Local notifications", StringComparison.Ordinal));
        // And it goes on working.
        Assert.True(store.Schedule(At(Noon.AddHours(1), "1")));
    }

    [Fact]
    public void DeferredWritesReachTheFileWhenTheScopeEnds()
    {
        var clock = new Clock(Noon);
        var store = new LocalNotificationStore(FilePath, clock);
        using (store.DeferWrites())
        {
            store.Schedule(At(Noon.AddHours(1), "1"));
            store.Schedule(At(Noon.AddHours(2), "2"));
            // Nothing was written before the scope, so the file does not exist yet; a write from
            // either Schedule call would have created it.
            Assert.False(File.Exists(FilePath));
        }
        Assert.Equal(2, new LocalNotificationStore(FilePath, clock).Scheduled.Count);
    }

    [Fact]
    public void NoMoreThanAPhoneKeepsAreScheduled()
    {
        var store = new LocalNotificationStore(FilePath, new Clock(Noon));
        // Fire times start one minute after the fixed clock, so none falls due and frees a place
        // while the store is filled or reopened.
        for (int i = 0; i < LocalNotificationStore.MaxScheduled; i++)
            Assert.True(store.Schedule(At(Noon.AddMinutes(i + 1), "x")));
        // A full store refuses by returning false, not by throwing or by dropping an earlier
        // entry.
        Assert.False(store.Schedule(At(Noon.AddDays(2), "late")));
        Assert.Equal(LocalNotificationStore.MaxScheduled, new LocalNotificationStore(FilePath, new Clock(Noon)).Scheduled.Count);
    }

    public void Dispose() => _t.Dispose();
}

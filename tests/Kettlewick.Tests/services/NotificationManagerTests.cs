/*
 * Checks the daily notifications of a booted game against a clock the tests move by hand. Rig owns
 * the running game and the clock; its Restart saves, copies the data folder and boots a new host
 * on the copy, so pending notifications and the player's record carry over as they would between
 * real runs. A typical test enables the manager, moves the clock, restarts or resumes, and
 * compares what is then scheduled, delivered or shown as a banner.
 */
using System.Reflection;
using Kettlewick.Data;
using Kettlewick.Notification;
using Platform.App;
using Platform.Notifications;

namespace Kettlewick.Tests.Services;

public class NotificationManagerTests
{
    static readonly DateTime Day = new(2026, 3, 10);

    /// <summary>A booted game on a clock the test moves; the data folder outlives a restart.</summary>
    sealed class Rig : IDisposable
    {
        GameHost _game;

        public Rig(DateTime now)
        {
            // The clock must exist before Boot, which hands it to the engine.
            Clock = new TestWallClock(now);
            _game = Boot(null);
        }

        public TestWallClock Clock { get; }

        public GameHost Game => _game;

        /// <summary>
        /// Read through the current game on each access, since Restart replaces it; a manager kept
        /// in a local from before a restart belongs to a disposed game.
        /// </summary>
        public NotificationManager Manager => _game.Core.notificationManager!;

        /// <summary>
        /// A copy, so a list taken before a restart or a top-up can be compared with the later one.
        /// </summary>
        public List<LocalNotification> Scheduled => Manager.store.Scheduled.ToList();

        GameHost Boot(string? folder)
        {
            var game = new GameHost(start: false);
            if (folder is not null)
            {
                // The new host's own folder is removed first because File.Copy throws when the
                // target file already exists.
                Directory.Delete(game.DataFolder, recursive: true);
                CopyFolder(folder, game.DataFolder);
            }
            // Set before the start so that the boot already sees the test's time.
            game.Engine.Application.WallClock = Clock;
            GameStartup.Start(game.Engine);
            // A player who has answered the consent question: the boot goes on to the notifications.
            Common.user.canSkipGdprCheck = true;
            game.Host.StepFrames(2);
            return game;
        }

        /// <summary>Quits and starts again on the same files.</summary>
        public void Restart()
        {
            // Order matters: the record is saved, the writer is flushed so the files are complete
            // on disk, and the folder is copied before the old host is disposed. The temporary
            // copy can go once Boot has made its own.
            Common.SaveUserData();
            _game.Core.fileWriter.Flush(5000);
            var folder = Path.Combine(Path.GetTempPath(), "kw-game-tests", Guid.NewGuid().ToString("N"));
            CopyFolder(_game.DataFolder, folder);
            _game.Dispose();
            _game = Boot(folder);
            Directory.Delete(folder, recursive: true);
        }

        static void CopyFolder(string from, string to)
        {
            Directory.CreateDirectory(to);
            // Takes only the top level of the folder and leaves lock files behind, since they
            // concern the running host and are not saved state.
            foreach (var file in Directory.GetFiles(from))
                if (!file.EndsWith(".lock", StringComparison.Ordinal))
                    File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        public void Dispose() => _game.Dispose();
    }

    /// <summary>
    /// The group is a private field, reached by name: renaming _userGroup makes GetField return
    /// null and the tests that use this throw.
    /// </summary>
    static void SetUserGroup(User user, int group) =>
        typeof(User).GetField("_userGroup", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(user, group);

    public static TheoryData<int, int, int, int> Starts => new()
    {
        // hour of the first start, days until the second, hour of the second, notifications then pending
        { 10, 0, 10, 8 },   // today through today + 7
        { 21, 0, 21, 7 },   // today's 20:00 has passed
        { 10, 1, 10, 8 },   // the next day adds today + 7 only (one fired, one added)
        { 10, 30, 10, 8 },  // a month away: from today on, not the missed days
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void EnablingSchedulesADailyMessageAWeekAheadAndALaterStartOnlyTopsUp(int hour, int daysLater, int laterHour, int pending)
    {
        using var rig = new Rig(Day.AddHours(hour));
        rig.Manager.Enable();
        var first = rig.Scheduled;
        Assert.Equal(hour < 20 ? 8 : 7, first.Count);
        Assert.All(first, n => Assert.Equal((20, 0), (n.FireTime.Hour, n.FireTime.Minute)));
        // The second may vary from run to run, but one batch shares a single value.
        Assert.Single(first.Select(n => n.FireTime.Second).Distinct());
        Assert.Equal(Day.AddDays(7), first[^1].FireTime.DateTime.Date);
        // Consecutive days get consecutive messages.
        Assert.All(first.Zip(first.Skip(1)), p => Assert.Equal(int.Parse(p.First.IntentData) % 8 + 1, int.Parse(p.Second.IntentData)));
        // The record keeps the last scheduled day, counted from the base date, which lets a later
        // start know where to continue.
        Assert.Equal((Day.AddDays(7) - NotificationManager.baseDateTime).Days, Common.user.notificationDays);

        // Moved before the restart, so the second boot happens at the later time.
        rig.Clock.LocalNow = Day.AddDays(daysLater).AddHours(laterHour);
        rig.Restart();
        rig.Manager.Enable();
        var later = rig.Scheduled;
        Assert.Equal(pending, later.Count);
        var today = Day.AddDays(daysLater);
        Assert.Equal(today.AddDays(7), later[^1].FireTime.DateTime.Date);
        // One message per day: a top-up that overlapped the pending days would show up here as a
        // repeated date.
        Assert.Equal(later.Count, later.Select(n => n.FireTime.Date).Distinct().Count());
        Assert.All(later, n => Assert.True(n.FireTime.DateTime >= rig.Clock.LocalNow));
        // After one day, the seven messages still pending must be the same ones as before, with
        // only the eighth new.
        if (daysLater == 1)
            Assert.Equal(first.Skip(1).Select(n => n.IntentData), later.Take(7).Select(n => n.IntentData));
    }

    [Fact]
    public void TheFirstMessageFollowsTheDayCountAndThePlayersGroup()
    {
        // A start day 10 days after the base date: the first scheduled day is day 11, message (10 + 5 + 1) mod 8 = 0.
        using var rig = new Rig(NotificationManager.baseDateTime.AddDays(11).AddHours(9));
        // Set before Enable, because the group goes into the choice of message at scheduling time.
        SetUserGroup(Common.user, 5);
        rig.Manager.Enable();
        // IntentData is one higher than the message's index, so index 0 is id "1".
        Assert.Equal("1", rig.Scheduled[0].IntentData);
        // The seconds are taken off before comparing, as only the hour and minute are fixed.
        Assert.Equal(NotificationManager.baseDateTime.AddDays(11).AddHours(20), rig.Scheduled[0].FireTime.DateTime.AddSeconds(-rig.Scheduled[0].FireTime.Second));
    }

    [Fact]
    public void ReturningToTheForegroundTopsUpOnceEnabled()
    {
        using var rig = new Rig(Day.AddHours(10));
        // A pause and resume before Enable must schedule nothing; the same pair afterwards, two
        // days on, extends the week to day 2 + 7 = 9.
        rig.Game.Engine.Application.SetPaused(true);
        rig.Game.Engine.Application.SetPaused(false);
        Assert.Empty(rig.Scheduled);
        rig.Manager.Enable();
        rig.Clock.LocalNow = Day.AddDays(2).AddHours(10);
        rig.Game.Engine.Application.SetPaused(true);
        rig.Game.Engine.Application.SetPaused(false);
        Assert.Equal(Day.AddDays(9), rig.Scheduled[^1].FireTime.DateTime.Date);
    }

    [Theory]
    [InlineData(SystemLanguage.English, 2, "3", "🧑\u200D🍳OPENING HOURS👩\u200D🍳")]
    [InlineData(SystemLanguage.Japanese, 6, "7", "🖐あなたの腕前は？🤚")]
    [InlineData(SystemLanguage.ChineseSimplified, 0, "1", "肚子饿了吗？👀")]
    public void TheDebugNotificationReplacesEverythingWithOneMessageInAMinute(SystemLanguage language, int index, string id, string title)
    {
        using var rig = new Rig(Day.AddHours(10));
        rig.Game.Engine.Application.SystemLanguage = language;
        rig.Manager.Enable();
        // Enable left a week of messages pending, so finding a single one below shows that they
        // were cancelled. Index 2 gives id "3", with the title in the language set above.
        Assert.True(rig.Manager.SetDebugNotification(index));
        var only = Assert.Single(rig.Scheduled);
        Assert.Equal((id, title), (only.IntentData, only.Title));
        Assert.Equal(Day.AddHours(10).AddSeconds(60), only.FireTime.DateTime);
    }

    /// <summary>
    /// Valid indexes are 0 to 7, so 8 is the first one past the end. The eight messages from Enable
    /// must survive the refusal.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    [InlineData(100)]
    public void ADebugIndexOutsideTheListIsRefusedAndCancelsNothing(int index)
    {
        using var rig = new Rig(Day.AddHours(10));
        rig.Manager.Enable();
        Assert.False(rig.Manager.SetDebugNotification(index));
        Assert.Equal(8, rig.Scheduled.Count);
    }

    [Fact]
    public void NoTextCarriesAControlCharacter()
    {
        var all = NotificationMessages.English().Concat(NotificationMessages.Japanese()).Concat(NotificationMessages.Chinese()).ToList();
        // Three languages with eight messages each.
        Assert.Equal(24, all.Count);
        // char.IsControl does not match the zero-width joiner, a format character, so joined emoji
        // pass while stray control codes fail.
        Assert.All(all, m => Assert.DoesNotContain(m.title + m.body, char.IsControl));
        Assert.Equal("極上のラーメンを作り上げよう🥰🍜", NotificationMessages.Japanese()[6].body);
    }

    [Fact]
    public void WhatCameDueWhileClosedIsShownAsABannerAndOpeningItIsTheRespondedId()
    {
        using var rig = new Rig(Day.AddHours(10));
        rig.Manager.Enable();
        Assert.Null(rig.Manager.GetRespondedNotificationId());
        Assert.False(rig.Manager.TryRequestAuthorization());
        // The second message is due on the next day at 20:00. It is kept here to be compared by
        // value with the one read back after the restart.
        var second = rig.Scheduled[1];

        rig.Clock.LocalNow = Day.AddDays(1).AddHours(22);
        rig.Restart();
        var manager = rig.Manager;
        Assert.True(rig.Game.Host.RunUntil(() => manager.banner is not null, 2000));
        // Today's and yesterday's came due: the latest is shown, and neither is pending any more.
        Assert.Equal(2, manager.store.Delivered.Count);
        Assert.Equal(second, manager.banner!.notification);
        Assert.DoesNotContain(manager.store.Scheduled, n => n.FireTime <= rig.Clock.GetUtcNow());
        Assert.True(manager.banner.Object.ActiveInHierarchy);

        // Opening both records the id as the player's response and hides the banner.
        manager.banner.Open();
        Assert.Equal(second.IntentData, manager.GetRespondedNotificationId());
        Assert.False(manager.banner.Object.ActiveInHierarchy);
    }

    [Fact]
    public void TheBannerGoesByItself()
    {
        using var rig = new Rig(Day.AddHours(10));
        // Due at 10:01, so it has passed when the game restarts at 11:00.
        rig.Manager.SetDebugNotification(0);
        rig.Clock.LocalNow = Day.AddHours(11);
        rig.Restart();
        Assert.True(rig.Game.Host.RunUntil(() => rig.Manager.banner is not null, 2000));
        // One second beyond the show time leaves room for the hiding to finish. A banner that
        // timed out is no response, hence the null id.
        rig.Game.Host.StepSeconds(NotificationBanner.ShowSeconds + 1f);
        Assert.False(rig.Manager.banner!.Object.ActiveInHierarchy);
        Assert.Null(rig.Manager.GetRespondedNotificationId());
    }
}

/*
 * Checks how time spent in the background becomes an offer of offline earnings. `Boot` starts a
 * `DishBoard` on the test's own folder, replaces the watcher's clock with `_now` and collects the
 * offered seconds in `_offers`. Tests move `_now` between two `Pause` calls to simulate time away.
 * The test of a killed process starts its second board without `Boot`, so that board keeps its own
 * clock and the stored moment must be set relative to the real time.
 */
using Kettlewick.Tests.Scenes;
using Platform.Logging;
using Tazel;
using Tazel.Util;

namespace Kettlewick.Tests.App;

/// <summary>The time away: measured from the moment the game was left, handed over once, clamped before it pays.</summary>
public sealed class SuspendWatcherTests : IDisposable
{
    static readonly DateTime Start = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// A new folder for each test instance, so no test starts with the settings another one stored.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "kw-suspend-tests", Guid.NewGuid().ToString("N"));
    readonly List<int> _offers = new();
    DateTime _now = Start;

    /// <summary>
    /// Runs after the test method has ended, when the boards in its `using` declarations have
    /// already been disposed.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    DishBoard Boot()
    {
        var run = new DishBoard(_folder);
        // The lambda reads the field at each call, so later changes to `_now` reach the watcher.
        // It is set after construction, so the start of the board itself does not use it.
        Watcher(run).now = () => _now;
        run.Game.Core.onEarnOffline += s => _offers.Add(s);
        return run;
    }

    static SuspendWatcher Watcher(DishBoard run) => run.Game.Core.suspendWatcher!;

    static void Pause(DishBoard run, bool paused) => run.Game.Engine.Application.SetPaused(paused);

    [Fact]
    public void Ten_minutes_in_the_background_on_the_title_are_offered_once_in_whole_seconds()
    {
        using var run = Boot();

        Pause(run, true);
        _now += TimeSpan.FromMinutes(10);
        Pause(run, false);
        // A second return with no pause between: the ten minutes were already handed over, so
        // nothing is added.
        Pause(run, false);
        Pause(run, true);
        // Fractions are cut off, not rounded: 59.9 s is offered as 59.
        _now += TimeSpan.FromSeconds(59.9);
        Pause(run, false);

        Assert.Equal([600, 59], _offers);
    }

    [Fact]
    public void A_return_without_a_pause_offers_nothing_and_a_return_during_a_game_loses_the_time()
    {
        using var run = Boot();
        Pause(run, false);
        run.Game.Core.SetOfflineEarnEnable(false);
        Pause(run, true);
        _now += TimeSpan.FromMinutes(5);
        Pause(run, false);

        Assert.Empty(_offers);
        // Zero shows that the five minutes were dropped, not kept for a later offer.
        Assert.Equal(0, run.Game.Core.GetLastQuitTime());
    }

    [Fact]
    public void A_pause_then_a_kill_is_offered_at_the_next_start_once()
    {
        using (var run = Boot())
        {
            run.AddDish(1, 50);
            Pause(run, true);
            Pause(run, false);
            // The second pause, 100 s before the next start; then the process is killed: no quit, no return.
            _now = DateTime.Now - TimeSpan.FromSeconds(100);
            Pause(run, true);
            // Brings the second pause to disk before the settings file is copied.
            run.Flush();
            // Keeps the settings as they were at the kill. Leaving the block disposes the board in
            // an orderly way, which a killed process would not do, so the copy is put back
            // afterwards.
            File.Copy(Path.Combine(_folder, "settings.json"), Path.Combine(_folder, "settings.kept"));
        }
        File.Copy(Path.Combine(_folder, "settings.kept"), Path.Combine(_folder, "settings.json"), overwrite: true);

        using var next = new DishBoard(_folder);

        Assert.True(next.Resume.isShown);
        Assert.Equal(1000, next.Resume.coin);
        Assert.Equal(0, next.Game.Core.GetLastQuitTime());
    }

    // What the settings store may hold as the moment the game was left: each counts as now.
    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("plain")]
    [InlineData("-1")]
    [InlineData("3155378976000000000")]
    public void A_damaged_or_impossible_moment_counts_as_no_time_away(string stored)
    {
        using var run = Boot();
        var store = run.Game.Engine.Settings;
        store.SetInt(SuspendWatcher.IS_SUSPEND, 1);
        // The first case is stored as it is and fails at decoding. The others are encrypted first,
        // so they decrypt properly and are rejected for their content: "plain" is no number, -1 is
        // negative, and 3155378976000000000 is one more than `DateTime.MaxValue.Ticks`.
        store.SetString(SuspendWatcher.LAST_ACTIVE_TIME, stored == "not base64 at all!" ? stored : EncryptUtil.SimpleXorEncrypt(stored, CipherSettings.LastActiveTimeKey));

        Assert.Equal(0, run.Game.Core.GetLastQuitTime());
    }

    [Fact]
    public void A_clock_set_backwards_or_years_ahead_pays_within_zero_and_the_remote_maximum()
    {
        using var run = Boot();
        run.Game.Core.remoteSettings.offlineSecondsMax = 3600;

        Pause(run, true);
        _now -= TimeSpan.FromDays(2);
        Pause(run, false);
        Pause(run, true);
        // 200 times 365 days are 6,307,200,000 s, more than an `int` can hold, so the limit of
        // 3600 has to apply before the value is narrowed. The step back of two days gives 0, which
        // is still offered.
        _now += TimeSpan.FromDays(365 * 200);
        Pause(run, false);

        Assert.Equal([0, 3600], _offers);
        Assert.Equal(2, run.Log.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("time away", StringComparison.Ordinal)));
    }
}

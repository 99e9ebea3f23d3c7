/*
 * Runs the dish file cleaner against a real data folder and checks what it deletes, where it stops
 * and how it reports. Touch fills the folder, Run drives first CoEnumerate and then CoDelete to
 * their ends on the engine's frames, and Left and GetReport show the outcome. The order matters,
 * since CoDelete works on what CoEnumerate has listed. The log listener also records the calling
 * thread, so a test can check where the lines were raised.
 */
using System.Collections;
using Kettlewick.Data;
using Platform.Logging;

namespace Kettlewick.Tests.Scenes;

/// <summary>The clean-up of old dish files: it deletes only dish records and photos of unused ids, and only so many.</summary>
public sealed class DishDataCleanerTests : IDisposable
{
    readonly GameHost _game = new(start: false);
    readonly List<(LogLevel Level, string Message, int Thread)> _log = new();

    public DishDataCleanerTests()
    {
        _game.Engine.Logger.Listeners += (m, _, level) => _log.Add((level, m, Environment.CurrentManagedThreadId));
        Directory.CreateDirectory(_game.DataFolder);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Only the names matter to these tests, so each file gets the same one-letter content.
    /// </summary>
    void Touch(params string[] names)
    {
        foreach (var name in names)
            File.WriteAllText(Path.Combine(_game.DataFolder, name), "x");
    }

    // The engine keeps its own files (the log, the lock) beside them: those are not the test's.
    string[] Left() => Directory.GetFiles(_game.DataFolder).Select(p => Path.GetFileName(p)!)
        .Where(n => n is not ("log.txt" or "kettlewick.lock" or "settings.json")).Order(StringComparer.Ordinal).ToArray();

    /// <summary>Runs a routine of the cleaner to its end on the engine's frames.</summary>
    void Run(IEnumerator routine)
    {
        // A routine needs a component to run on, so an empty one is made for each call.
        var owner = new Platform.Objects.SceneObject("Owner", null).AddComponent<Owner>();
        var running = owner.StartRoutine(routine);
        Assert.True(_game.Host.RunWhileBusy(() => running.IsRunning, 10_000), "the cleaner's step never ended");
    }

    sealed class Owner : Platform.Objects.Component
    {
    }

    [Fact]
    public void Only_the_files_of_unused_dish_ids_go_and_the_log_lines_come_on_the_main_thread()
    {
        // Only the plain record and photo of 90000002 may go. The damaged copy carries the same
        // unused id and dish_notes.txt the same prefix, yet both must stay.
        Touch("dish_90000000", "noodle_90000000.png", "dish_90000001", "noodle_90000001.png", "dish_90000002", "noodle_90000002.png",
            "kw-user", "kw-user.damaged-20260101-000000", "dish_90000002.damaged-20260101-000000", "tazel_admanager.bin", "dish_notes.txt");
        var cleaner = new DishDataCleaner(_game.Engine);

        Run(cleaner.CoEnumerate(194));
        // The list holds the ids still in use, and the number is the most files that may be
        // deleted.
        Run(cleaner.CoDelete([90000000, 90000001], 128));

        Assert.Equal(["dish_90000000", "dish_90000001", "dish_90000002.damaged-20260101-000000", "dish_notes.txt", "kw-user",
            "kw-user.damaged-20260101-000000", "noodle_90000000.png", "noodle_90000001.png", "tazel_admanager.bin"], Left());
        cleaner.GetReport(out int listed, out _, out int deleted, out _);
        Assert.Equal(2, deleted);
        // Eleven files were touched, but the engine's own files in the folder may be listed as
        // well, so this is a lower bound.
        Assert.True(listed >= 11);
        var lines = _log.Where(e => e.Message.StartsWith("DishDataCleaner: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Equal(_game.Engine.MainThreadId, l.Thread));
    }

    [Fact]
    public void The_listing_and_the_deleting_stop_at_their_limits()
    {
        // A hundred records and a hundred photos exceed both limits. No id is in use in the
        // deletion below, so only the limit of 128 stops it, leaving 72 files.
        for (int i = 0; i < 100; i++)
            Touch($"dish_{10000000 + i}", $"noodle_{10000000 + i}.png");
        var cleaner = new DishDataCleaner(_game.Engine);

        Run(cleaner.CoEnumerate(194));
        Run(cleaner.CoDelete([], 128));

        cleaner.GetReport(out int listed, out _, out int deleted, out _);
        Assert.Equal((194, 128), (listed, deleted));
        Assert.Equal(200 - 128, Left().Length);
    }

    [Fact]
    public void A_folder_that_cannot_be_listed_still_ends_the_step()
    {
        // With the folder gone the listing fails, and the routine must still finish or Run's
        // assertion fails. The deletion then has nothing to work on, so both counts stay zero.
        Directory.Delete(_game.DataFolder, recursive: true);
        var cleaner = new DishDataCleaner(_game.Engine);

        Run(cleaner.CoEnumerate(194));
        Run(cleaner.CoDelete([], 128));

        cleaner.GetReport(out int listed, out _, out int deleted, out _);
        Assert.Equal((0, 0), (listed, deleted));
        Assert.Contains(_log, e => e.Level == LogLevel.Error && e.Message.Contains("cannot be listed", StringComparison.Ordinal));
    }
}

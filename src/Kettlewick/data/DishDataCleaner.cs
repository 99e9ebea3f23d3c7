using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Platform.Hosting;
using Platform.Logging;
using Tazel;

namespace Kettlewick.Data;

/// <summary>
/// Removes the dish records and photos no card uses any more. Listing and deleting run on a worker,
/// one step at a time, while a routine on the main thread waits for the step's flag; the worker's
/// log lines are posted to the main thread.
/// </summary>
public sealed class DishDataCleaner
{
    const string DishPrefix = "dish_";
    const string PhotoPrefix = "noodle_";

    readonly Engine _engine;
    List<string> _filePaths = new();
    volatile bool _enumerating;
    volatile bool _deleting;
    int _enumeratedCount;
    int _enumerationTimeMs;
    int _deletedCount;
    int _deletionTimeMs;

    public DishDataCleaner(Engine engine) => _engine = engine;

    /// <summary>Lists at most <paramref name="maxCount"/> files directly in the data folder.</summary>
    public IEnumerator CoEnumerate(int maxCount)
    {
        if (_enumerating || _deleting)
            yield break;
        var clock = Stopwatch.StartNew();
        _enumerating = true;
        _enumeratedCount = 0;
        var folder = SaveDataPathUtil.GetFolderPath();
        Task.Run(() =>
        {
            var list = new List<string>();
            try
            {
                foreach (var path in Directory.EnumerateFiles(folder))
                {
                    if (list.Count >= maxCount)
                        break;
                    list.Add(path);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Post("DishDataCleaner: the data folder cannot be listed: " + e.GetType().Name + " " + e.Message, LogLevel.Error);
            }
            _filePaths = list;
            _enumeratedCount = list.Count;
            _engine.MainThread.Post(() =>
            {
                _enumerationTimeMs = (int)clock.ElapsedMilliseconds;
                _enumerating = false;
            });
        });
        while (_enumerating)
            yield return null;
    }

    /// <summary>Deletes at most <paramref name="maxCount"/> listed dish files whose id is not in <paramref name="usingDishIds"/>.</summary>
    public IEnumerator CoDelete(int[] usingDishIds, int maxCount)
    {
        if (_enumerating || _deleting)
            yield break;
        var clock = Stopwatch.StartNew();
        _deleting = true;
        var inUse = new HashSet<string>(usingDishIds.Select(id => id.ToString("00000000", CultureInfo.InvariantCulture)), StringComparer.Ordinal);
        _deletedCount = 0;
        var paths = _filePaths;
        Task.Run(() =>
        {
            int deleted = 0;
            foreach (var path in paths)
            {
                if (deleted >= maxCount)
                    break;
                if (!IsStale(path, inUse))
                    continue;
                Post("DishDataCleaner: " + path, LogLevel.Info);
                try
                {
                    File.Delete(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Post(e.GetType().Name + " " + e.Message, LogLevel.Error);
                }
                deleted++;
            }
            _deletedCount = deleted;
            _engine.MainThread.Post(() =>
            {
                _deletionTimeMs = (int)clock.ElapsedMilliseconds;
                _deleting = false;
            });
        });
        while (_deleting)
            yield return null;
    }

    /// <summary>A dish record or photo of an id no card uses; every other file is left alone.</summary>
    internal static bool IsStale(string path, HashSet<string> inUse)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var file = Path.GetFileName(path);
        string? id = null;
        if (name.StartsWith(DishPrefix, StringComparison.Ordinal) && file.Length == name.Length)
            id = name[DishPrefix.Length..];
        else if (name.StartsWith(PhotoPrefix, StringComparison.Ordinal) && file == name + ".png")
            id = name[PhotoPrefix.Length..];
        // Only the names the game writes: a kept-aside "dish_….damaged-…" or a stranger's file is not ours to delete.
        return id is { Length: 8 } && id.All(char.IsAsciiDigit) && !inUse.Contains(id);
    }

    public void GetReport(out int enumeratedCount, out int enumerationTimeMs, out int deletedCount, out int deletionTimeMs)
    {
        enumeratedCount = _enumeratedCount;
        enumerationTimeMs = _enumerationTimeMs;
        deletedCount = _deletedCount;
        deletionTimeMs = _deletionTimeMs;
    }

    void Post(string message, LogLevel level) => _engine.MainThread.Post(() =>
    {
        if (level == LogLevel.Error)
            Log.Error(message);
        else
            Log.Info(message);
    });
}

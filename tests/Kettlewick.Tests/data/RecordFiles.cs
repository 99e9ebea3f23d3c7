/*
 * Gives record tests a host with a captured log, one `FileWriter`, and helpers to save, wait and
 * list files. Writes finish after `Save` on the holder has returned, so a test must use the `Save`
 * helper here or call `WaitForWrites` before it reads a file back.
 */
using System.Reflection;
using Fenwork.Stashel;
using Kettlewick.Data;
using Kettlewick.Tests.Util;
using Tazel;

namespace Kettlewick.Tests.Data;

/// <summary>A bare engine with a file writer and a log to look at, for tests of record files.</summary>
sealed class RecordFiles : IDisposable
{
    /// <summary>
    /// The property initializers run before this body, so `Host` and `Log` already exist here.
    /// </summary>
    public RecordFiles()
    {
        Writer = new FileWriter();
        Host.Engine.Logger.Listeners += (m, _, level) => Log.Add((level, m));
    }

    public TempHost Host { get; } = new();

    public FileWriter Writer { get; }

    public List<(Platform.Logging.LogLevel Level, string Message)> Log { get; } = new();

    public string UserPath => Host.PathOf(Common.UserFileName);

    public void WaitForWrites() => Assert.True(Host.Host.RunWhileBusy(() => Writer.IsBusy, 30_000), "writes did not finish");

    public void Save<T>(SaveData<T> holder) where T : class, new()
    {
        Assert.True(holder.Save(Writer));
        WaitForWrites();
    }

    /// <summary>
    /// Finds the file itself and those whose names continue it, such as a copy kept aside. In
    /// ordinal order the file itself comes first.
    /// </summary>
    public string[] FilesBeside(string path) =>
        Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + "*").Order(StringComparer.Ordinal).ToArray();

    public bool Logged(Platform.Logging.LogLevel level, string part) =>
        Log.Exists(e => e.Level == level && e.Message.Contains(part, StringComparison.Ordinal));

    public void Dispose() => Host.Dispose();

    /// <summary>Every field of two users, stored or not, compared by value.</summary>
    public static void AssertSameRecord(User expected, User actual)
    {
        // Goes through the fields by reflection, so a field added to `User` is compared without a
        // change here.
        foreach (var f in typeof(User).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            object? a = f.GetValue(expected), b = f.GetValue(actual);
            // Collections are compared element by element, since `Equals` on two lists would
            // compare references. If one side is null, the other branch reports the difference.
            if (a is System.Collections.IEnumerable ea && b is System.Collections.IEnumerable eb)
                Assert.True(ea.Cast<object>().SequenceEqual(eb.Cast<object>()), f.Name + " differs");
            else
                Assert.True(Equals(a, b), $"{f.Name}: {a} != {b}");
        }
    }
}

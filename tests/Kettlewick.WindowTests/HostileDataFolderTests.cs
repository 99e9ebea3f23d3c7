/*
 * Starts the launcher on data folders that are missing, misshapen, damaged or locked down, and
 * checks how it ends. Two tables describe the cases, and each theory passes only a case's name,
 * which Check looks up and runs: make the folder, launch headless, then compare exit status,
 * message, the file kept aside and the state left behind. The test class is constructed anew for
 * each case, so each has its own temporary root, which Dispose makes writable again and deletes.
 */
using System.Diagnostics;
using System.Text.Json;
using Platform.Storage;

namespace Kettlewick.WindowTests;

/// <summary>
/// The launcher on data folders a player's machine can hand it: each case is made in a temporary
/// folder, run headless, and must end as stated: no crash, the stated exit status and line, the bad
/// file kept aside, and the record afterwards what it should be.
/// </summary>
public sealed class HostileDataFolderTests : IDisposable
{
    /// <summary>
    /// DesktopProcess.Start removes a variable whose value is null, so the child does not inherit
    /// this machine's display.
    /// </summary>
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// One whole game raises the saved _cookCount by one, which is how cases show that the record
    /// was still loaded and saved. Cases that do not need a finished game use AFewFrames.
    /// </summary>
    static readonly string[] OneGame = ["--autoplay", "1", "--seed", "3", "--fixed-dt", "0.05"];
    static readonly string[] AFewFrames = ["--frames", "30"];

    readonly string _root = Directory.CreateTempSubdirectory("kw-hostile-").FullName;

    /// <summary>
    /// Only folders need their mode restored: on Unix, removing a file takes write permission on
    /// its folder and not on the file, so an unreadable settings.json can be deleted too.
    /// </summary>
    public void Dispose()
    {
        // Permission cases leave folders without write permission behind.
        foreach (var d in Directory.EnumerateDirectories(_root, "*", SearchOption.AllDirectories).Prepend(_root))
            Chmod(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// One hostile folder: how it is made (in the temporary root), the data folder passed (relative to
    /// the root), the run's arguments, the exit status, a line the log or standard error says, the
    /// name pattern of what is kept aside (null: nothing) and what holds afterwards.
    /// </summary>
    public sealed record Case(string Name, Action<string> Make, string DataDir, string[] Args, int Exit, string Says, string? KeptAside = null, Action<string>? After = null);

    /// <summary>
    /// Names must be unique, because the lookup uses Single and throws on a repeat. Static fields
    /// are initialised in textual order, so this table has to stay below OneGame and AFewFrames, or
    /// its rows would hold null arguments. The name of 300 characters is over the 255 that common
    /// file systems allow.
    /// </summary>
    static readonly Case[] Cases =
    [
        new("the data folder is a file", r => File.WriteAllText(Path.Combine(r, "data"), "mine"), "data", AFewFrames, 2, "cannot be made",
            After: r => Assert.Equal("mine", File.ReadAllText(Path.Combine(r, "data")))),
        new("the data folder is under a file", r => File.WriteAllText(Path.Combine(r, "data"), "mine"), "data/kettlewick", AFewFrames, 2, "cannot be made"),
        new("the data folder's name is too long", _ => { }, new string('n', 300), AFewFrames, 2, "cannot be made"),
        new("a lock file left by a copy that was killed", r => Touch(r, "data/" + DataFolderLock.FileName), "data", OneGame, 0, "Core.CoInitialize done",
            After: r => Assert.Equal(1, CookCount(r))),
        new("the record is a FIFO", r => MakeFifo(r, "data/kw-user"), "data", OneGame, 0, "is a FIFO, device or socket, not a record file", "kw-user.damaged-*",
            After: r => Assert.Equal(1, CookCount(r))),
        new("the record is a folder", r => Directory.CreateDirectory(Path.Combine(r, "data", "kw-user")), "data", OneGame, 0, "is a folder, not a record file", "kw-user.damaged-*",
            After: r => Assert.Equal(1, CookCount(r))),
        new("the settings are a FIFO", r => MakeFifo(r, "data/settings.json"), "data", AFewFrames, 0, "is damaged (it is a FIFO", "settings.json.damaged-*",
            After: r => Assert.Equal(FileKind.Regular, FileKinds.Of(Path.Combine(r, "data", "settings.json")))),
        new("the settings are a folder", r => Directory.CreateDirectory(Path.Combine(r, "data", "settings.json")), "data", AFewFrames, 0, "is damaged (it is a folder", "settings.json.damaged-*",
            After: r => Assert.Equal(FileKind.Regular, FileKinds.Of(Path.Combine(r, "data", "settings.json")))),
        new("the settings are garbage", r => Write(r, "data/settings.json", "{\"int\":{\"IS\":"), "data", AFewFrames, 0, "Settings file", "settings.json.damaged-*"),
        new("the record has one field of the wrong type", r => Write(r, "data/kw-user", "{\"_coin\":\"12\",\"_cookCount\":7,\"_key\":5}"), "data", OneGame, 0,
            "these took their defaults: _coin", "kw-user.damaged-*",
            After: r =>
            {
                // One bad field must not cost the others: _cookCount goes from 7 to 8 with the
                // game played, and _key keeps its 5.
                Assert.Equal(8, CookCount(r));
                Assert.Equal(5, Record(r).GetProperty("_key").GetInt32());
            }),
        new("the record holds a 100 KB value", r => Write(r, "data/kw-user", "{\"_cookCount\":3,\"_testGroups\":[\"" + new string('v', 100_000) + "\"]}"), "data", OneGame, 0,
            "save json text: ", After: r =>
            {
                Assert.Equal(4, CookCount(r));
                // The record is logged as text when saved, so the longest line shows whether the
                // 100,000-character value was shortened on its way to the log.
                var longest = File.ReadLines(Path.Combine(r, "data", "log.txt")).Max(l => l.Length);
                Assert.True(longest < 5000, $"a log line of {longest} characters");
            }),
    ];

    /// <summary>
    /// These cases rely on mode bits, which root passes over, so under root the folders would be
    /// usable and the stated endings would not come about.
    /// </summary>
    static readonly Case[] PermissionCases =
    [
        new("the settings cannot be read", r =>
            {
                Write(r, "data/settings.json", "{\"int\":{\"IS\":1}}");
                // The file cannot be opened, but its folder is still writable, so it can be
                // renamed aside as the pattern expects.
                Chmod(Path.Combine(r, "data", "settings.json"), UnixFileMode.None);
            }, "data", AFewFrames, 0, "Settings file", "settings.json.damaged-*"),
        new("the data folder is read-only", r =>
            {
                Write(r, "data/kw-user", "{\"_cookCount\":2}");
                // Without write permission no new entry can be made in the folder, log.txt
                // included, so the expected message has to arrive on standard error.
                Chmod(Path.Combine(r, "data"), UnixFileMode.UserRead | UnixFileMode.UserExecute);
            }, "data", OneGame, 0, "Progress cannot be saved", After: r => Assert.Equal("{\"_cookCount\":2}", File.ReadAllText(Path.Combine(r, "data", "kw-user")))),
        new("the data folder cannot be made for want of permission", r =>
            {
                Directory.CreateDirectory(Path.Combine(r, "parent"));
                // The parent can be entered and listed but not written to, so making data inside
                // it fails.
                Chmod(Path.Combine(r, "parent"), UnixFileMode.UserRead | UnixFileMode.UserExecute);
            }, "parent/data", AFewFrames, 2, "cannot be made"),
    ];

    /// <summary>
    /// Only names are handed to xUnit: strings can be serialised, so each case is listed and run by
    /// itself, whereas a Case carries delegates.
    /// </summary>
    public static TheoryData<string> CaseNames() => new(Cases.Select(c => c.Name));

    public static TheoryData<string> PermissionCaseNames() => new(PermissionCases.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_hostile_data_folder_ends_as_stated(string name) => Check(Cases.Single(c => c.Name == name));

    [NotRootTheory]
    [MemberData(nameof(PermissionCaseNames))]
    public void A_data_folder_without_permissions_ends_as_stated(string name) => Check(PermissionCases.Single(c => c.Name == name));

    void Check(Case c)
    {
        c.Make(_root);
        var data = Path.Combine(_root, c.DataDir);
        var run = DesktopProcess.Run(["--headless", .. c.Args, "--data-dir", data], NoDisplay);

        var log = Path.Combine(data, "log.txt");
        // The message may be in either place, so both are searched as one text. The log is read
        // only when it is a regular file, since a refused run may have no folder to hold one.
        var said = run.Stderr + (FileKinds.Of(log) == FileKind.Regular ? File.ReadAllText(log) : "");
        Assert.True(run.ExitCode == c.Exit, $"{c.Name}: exit {run.ExitCode}, not {c.Exit}\n{run.Stderr}");
        Assert.DoesNotContain("Unhandled exception", run.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("[exception]", said, StringComparison.Ordinal);
        Assert.Contains(c.Says, said, StringComparison.Ordinal);
        // A refusal must say its reason on exactly one line; the check above would also pass if it
        // were repeated.
        if (c.Exit == 2)
            Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains(c.Says, StringComparison.Ordinal));
        // Exactly one entry may match, file or folder, since a folder in the record's place is
        // itself moved aside. A null pattern skips this step.
        if (c.KeptAside is { } pattern)
            Assert.Single(Directory.GetFileSystemEntries(data, pattern));
        c.After?.Invoke(_root);
    }

    static int CookCount(string root) => Record(root).GetProperty("_cookCount").GetInt32();

    /// <summary>
    /// Reads data/kw-user under the root, so it suits only cases whose data folder is "data". Clone
    /// detaches the element from its document.
    /// </summary>
    static JsonElement Record(string root) => JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "data", "kw-user"))).RootElement.Clone();

    static void Write(string root, string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Does nothing on Windows, where setting a Unix mode throws.
    /// </summary>
    static void Chmod(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, mode);
    }

    static void Touch(string root, string relative) => Write(root, relative, "");

    /// <summary>
    /// Opening a FIFO to read blocks until something writes, so a launcher that simply opened it
    /// would hang until DesktopProcess kills it and fails the test. The closing assertion proves
    /// that mkfifo worked, since its exit status is not looked at.
    /// </summary>
    static void MakeFifo(string root, string relative)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(FileKind.Other, FileKinds.Of(path));
    }
}

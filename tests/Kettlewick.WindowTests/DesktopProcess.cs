using System.Diagnostics;
using System.Reflection;

namespace Kettlewick.WindowTests;

/// <summary>Runs the built desktop launcher (<c>dotnet Kettlewick.Desktop.dll</c>) as a child process.</summary>
internal static class DesktopProcess
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>The launcher in its own project's output folder, built in the same configuration as these tests.</summary>
    public static string FindDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name;
        string configuration = typeof(DesktopProcess).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        for (var dir = here; dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Kettlewick.slnx")))
                continue;
            var dll = Path.Combine(dir.FullName, "src", "Kettlewick.Desktop", "bin", configuration, framework, "Kettlewick.Desktop.dll");
            Assert.True(File.Exists(dll), $"The launcher is not built at {dll}; build the solution in {configuration} first.");
            return dll;
        }
        throw new InvalidOperationException($"No Kettlewick.slnx above {here.FullName}.");
    }

    /// <summary>Runs it to the end, or kills it after two minutes and fails.</summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment)
    {
        using var process = Start(args, environment);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"The launcher did not finish within {Timeout.TotalSeconds} s.\n{stdout.Result}\n{stderr.Result}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts it with its standard output and error redirected; the caller reads them and waits.</summary>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        start.ArgumentList.Add(FindDll());
        foreach (var a in args)
            start.ArgumentList.Add(a);
        foreach (var (key, value) in environment)
        {
            if (value is null)
                start.Environment.Remove(key);
            else
                start.Environment[key] = value;
        }
        return Process.Start(start)!;
    }

    /// <summary>
    /// Runs the headless launcher twice at the same time, each in a fresh data folder of its own
    /// (removed afterwards), and returns what <paramref name="read"/> made of each run and its folder.
    /// </summary>
    public static T[] RunTwiceAtOnce<T>(string folderPrefix, Func<string, IEnumerable<string>> args, Func<Result, string, T> read) =>
        Task.WhenAll(Enumerable.Range(0, 2).Select(_ => Task.Run(() =>
        {
            var data = Path.Combine(Path.GetTempPath(), folderPrefix + Guid.NewGuid().ToString("N"));
            try
            {
                var run = Run(args(data), new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
                return read(run, data);
            }
            finally
            {
                if (Directory.Exists(data))
                    Directory.Delete(data, recursive: true);
            }
        }))).GetAwaiter().GetResult();
}

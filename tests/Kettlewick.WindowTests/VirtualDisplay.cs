using System.Diagnostics;

namespace Kettlewick.WindowTests;

/// <summary>
/// The display a class of window tests opens its windows on: the session's own when DISPLAY is
/// set, otherwise an Xvfb of the class's own on a free display number, ended after the class. A
/// display per class lets the classes run side by side while each class's windows take turns.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    readonly Process? _xvfb;

    // -noreset: the server resets when its last client leaves, and a window opening meanwhile
    // fails to connect; between two launches of a class there is often no client at all.
    public VirtualDisplay()
        : this(Environment.GetEnvironmentVariable("DISPLAY"), ["-noreset"])
    {
    }

    VirtualDisplay(string? existing, string[] extraArguments)
    {
        if (!string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }
        var xvfb = FindXvfb() ?? throw new InvalidOperationException("Xvfb is not installed.");
        // A random high number keeps clear of displays other programs on the machine are starting
        // at the same moment; a taken one fails fast and the next try takes another.
        var random = new Random();
        for (int attempt = 0; attempt < 8; attempt++)
        {
            int number = random.Next(100, 60000);
            if (File.Exists($"/tmp/.X{number}-lock"))
                continue;
            var started = TryStart(xvfb, number, extraArguments);
            if (started is null)
                continue;
            _xvfb = started;
            Name = ":" + number;
            return;
        }
        throw new InvalidOperationException("Xvfb could not start a display.");
    }

    /// <summary>An Xvfb of the test's own, even where the session has a display; it resets when its last client leaves.</summary>
    public static VirtualDisplay OwnServer() => new(null, []);

    /// <summary>An Xvfb of the test's own whose server offers no OpenGL (no GLX extension).</summary>
    public static VirtualDisplay WithoutOpenGl() => new(null, ["-extension", "GLX"]);

    static Process? TryStart(string xvfb, int number, string[] extraArguments)
    {
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd 1: Xvfb writes the number to its output once it accepts connections.
        foreach (var a in (string[])[":" + number, "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", .. extraArguments])
            start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(30)) && line.Result is { } text && int.TryParse(text, out int reported) && reported == number)
            return process;
        if (!process.HasExited)
            process.Kill();
        process.WaitForExit();
        process.Dispose();
        return null;
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Name { get; } = "";

    /// <summary>Xvfb on the PATH, or null.</summary>
    public static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, "Xvfb");
            if (File.Exists(path))
                return path;
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb is null)
            return;
        if (!_xvfb.HasExited)
        {
            _xvfb.Kill();
            _xvfb.WaitForExit();
        }
        _xvfb.Dispose();
    }
}

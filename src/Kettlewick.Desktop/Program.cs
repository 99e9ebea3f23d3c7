using Kettlewick.Dev;
using Kettlewick.Showcase.Demos;
using Kettlewick.Showcase.Thumbnails;
using Platform.App;
using Platform.Hosting;
using Platform.Logging;
using Platform.Raylib;
using Platform.Storage;

namespace Kettlewick.Desktop;

/// <summary>
/// The desktop launcher: it plays the phone's operating system. It reads the command line, makes
/// the host (windowed or headless), boots the game or a showcase, runs frames and shuts down:
/// disposing the host raises the quit event (the game finishes its file writes there) and saves the settings.
/// Exit codes: 0 done, 1 could not run (no display, screenshot not saved), 2 bad command line or a
/// data folder that cannot be made, 3 another copy already runs on the data folder.
/// </summary>
internal static class Program
{
    static int Main(string[] args)
    {
        var (options, error) = LaunchOptionParser.Parse(args, DemoScenes.Names);
        if (options is null)
        {
            Console.Error.WriteLine($"Kettlewick: {error}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(LaunchOptionParser.UsageFor(DemoScenes.Names));
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptionParser.UsageFor(DemoScenes.Names));
            return 0;
        }

        var folder = DataFolderCheck.Of(options.DataDir ?? DataFolder.Default(AppIdentity.DataFolderName));
        if ((folder.Problem ?? ThumbnailFolderProblem(options)) is { } problem)
        {
            Console.Error.WriteLine($"Kettlewick: {problem}");
            return 2;
        }
        var engineOptions = new EngineOptions
        {
            DataFolder = folder.Folder!,
            Identifier = AppIdentity.Identifier,
            Version = AppIdentity.ReadVersion(),
            Seed = options.Seed,
        };
        // The bot's lines are the standard output; the log there keeps to warnings, window messages included.
        if (options.Autoplay is not null)
            Log.FallbackConsoleLevel = LogLevel.Warning;
        try
        {
            return options.Headless ? RunHeadless(options, engineOptions, folder.Notice) : RunWindowed(options, engineOptions, folder.Notice);
        }
        catch (DataFolderInUseException e)
        {
            Console.Error.WriteLine($"Kettlewick: {e.Message}");
            return 3;
        }
    }

    static int RunHeadless(LaunchOptions options, EngineOptions engineOptions, string? notice)
    {
        var host = new HeadlessHost(engineOptions, options.FrameDelta ?? 1f / 60f);
        using var signals = new QuitSignals(host.Engine.Application);
        try
        {
            var bot = StartBot(host.Engine, options);
            TellNotice(notice);
            _ = Boot(host.Engine, options);
            var app = host.Engine.Application;
            for (int frame = 0; !app.QuitRequested && (options.Frames is not int n || frame < n); frame++)
            {
                bot?.FeedInput();
                host.Step();
                if (bot is { done: true })
                    app.Quit();
            }
            return 0;
        }
        finally
        {
            host.Dispose();
        }
    }

    static int RunWindowed(LaunchOptions options, EngineOptions engineOptions, string? notice)
    {
        // Refused before a window opens; the engine takes the lock for good below.
        DataFolderLock.Acquire(engineOptions.DataFolder).Dispose();
        PointerScript? script = null;
        if (options.PointerScript is { } scriptPath)
        {
            var (read, problem) = PointerScript.Load(scriptPath);
            if (read is null)
            {
                Console.Error.WriteLine($"Kettlewick: {problem}");
                return 2;
            }
            script = read;
        }
        GameWindow window;
        try
        {
            window = GameWindow.Open(new WindowSettings { Title = AppIdentity.Name, QuietConsole = options.Autoplay is not null, Sound = !options.Mute });
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine($"Kettlewick: {e.Message}");
            return 1;
        }
        using (window)
        {
            var host = new Host(engineOptions, window.Renderer);
            host.Engine.Audio = window.Audio;
            using var signals = new QuitSignals(host.Engine.Application);
            bool saved;
            ThumbnailReport? thumbnails;
            try
            {
                var bot = StartBot(host.Engine, options);
                TellNotice(notice);
                if (notice is not null)
                    window.Renderer.AddOverlay(new NoticeOverlay("Progress cannot be saved:", $"the data folder {engineOptions.DataFolder} cannot be written."));
                thumbnails = Boot(host.Engine, options);
                saved = window.Run(host, new WindowRunOptions
                {
                    Frames = options.Frames,
                    FrameDelta = options.FrameDelta,
                    ScreenshotPath = options.ScreenshotPath,
                    ScriptedFinger = bot is not null ? BotFinger(host.Engine, bot) : script is null ? null : script.At,
                });
            }
            finally
            {
                host.Dispose();
            }
            if (thumbnails is { Failed: > 0 } report)
            {
                Console.Error.WriteLine($"Kettlewick: {report.Failed} thumbnails could not be written to {options.ThumbnailFolder} (the log says why).");
                return 1;
            }
            return saved ? 0 : 1;
        }
    }

    /// <summary>The bot of --autoplay: its lines go to standard output, so the log there keeps to warnings.</summary>
    static AutoPlayer? StartBot(Engine engine, LaunchOptions options)
    {
        if (options.Autoplay is not int games)
            return null;
        engine.Logger.ConsoleLevel = LogLevel.Warning;
        var bot = new AutoPlayer(engine, games, options.Seed) { watchAds = options.AutoplayWatchAds };
        bot.GameFinished += line =>
        {
            Console.Out.WriteLine(line);
            Console.Out.Flush();
        };
        return bot;
    }

    /// <summary>The bot as the window's finger: fractions of the window from its top-left.</summary>
    static Func<int, (System.Numerics.Vector2, bool)> BotFinger(Engine engine, AutoPlayer bot) => _ =>
    {
        var app = engine.Application;
        if (bot.done)
            app.Quit();
        var (screen, down) = bot.NextFinger();
        return (new System.Numerics.Vector2(screen.X / Math.Max(1, app.ScreenWidth), 1f - screen.Y / Math.Max(1, app.ScreenHeight)), down);
    };

    /// <summary>A data folder that takes no files: the log says so, on standard error too (the window shows it as well).</summary>
    static void TellNotice(string? notice)
    {
        if (notice is not null)
            Log.Error(notice);
    }

    /// <summary>Why the thumbnails cannot go where asked (a file of that name), before any window opens.</summary>
    static string? ThumbnailFolderProblem(LaunchOptions options) =>
        options.ThumbnailFolder is { } thumbnails && DataFolderCheck.CannotMake(thumbnails) is { } reason
            ? $"the thumbnail folder {thumbnails} cannot be made: {reason}"
            : null;

    /// <summary>Opens the game, a showcase or the thumbnail run; the last returns its report.</summary>
    static ThumbnailReport? Boot(Engine engine, LaunchOptions options)
    {
        Log.Info($"{engine.Application.Identifier} {engine.Application.Version}" + (options.Demo is { } d ? $", showcase '{d}'" : ""));
        GameStartup.RegisterNames(engine);
        if (options.Language is { } lang)
            engine.Application.SystemLanguage = lang switch
            {
                "ja" => Platform.App.SystemLanguage.Japanese,
                "zh" => Platform.App.SystemLanguage.ChineseSimplified,
                _ => Platform.App.SystemLanguage.English,
            };
        engine.AddSystem(new NetworkWatch(engine, options.Offline));
        if (options.ThumbnailFolder is { } thumbnails)
            return ThumbnailMaker.Open(engine, Path.GetFullPath(thumbnails));
        if (options.Demo is { } demo)
            DemoScenes.Open(engine, demo);
        else
        {
            GameStartup.Start(engine);
            if (options.ShowFps)
                Core.instance?.SetFpsViewEnabled(true);
        }
        return null;
    }
}

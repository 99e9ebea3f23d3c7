using System.Diagnostics;
using System.Numerics;
using Platform.Audio;
using Platform.Hosting;
using Platform.Input;
using Platform.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The desktop window: it plays the phone's part. The mouse's left button is finger 0 and touch
/// points are further fingers; minimising is going to the background; F11 toggles full screen.
/// Open it, make the host with <see cref="Renderer"/>, then <see cref="Run"/>.
/// </summary>
public sealed class GameWindow : IDisposable
{
    readonly Dictionary<int, (int Finger, Vector2 Position)> _touches = new();
    // Reused every frame, so feeding the fingers makes no garbage.
    readonly HashSet<int> _seenTouches = new();
    readonly List<int> _liftedTouches = new();
    bool _disposed;
    IAudioDevice? _audio;

    GameWindow(bool multisampled, bool audio)
    {
        IsMultisampled = multisampled;
        HasAudio = audio;
        Renderer = new RaylibRenderer();
    }

    public RaylibRenderer Renderer { get; }

    public bool IsMultisampled { get; }

    /// <summary>False where there is no sound device: sounds are then silent.</summary>
    public bool HasAudio { get; }

    /// <summary>The sound card, or a silent device that keeps the same books when there is none.</summary>
    public IAudioDevice Audio => _audio ??= HasAudio ? new RaylibAudioDevice() : new SilentAudioDevice();

    /// <summary>Why no window can open here, or null when a display is there to try.</summary>
    public static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return null;
        if (string.IsNullOrEmpty(x11))
            return "No display: neither DISPLAY nor WAYLAND_DISPLAY is set. Run under a virtual display " +
                   "(xvfb-run -s \"-screen 0 1280x1024x24\" ...) or pass --headless.";
        // A DISPLAY nobody answers on crashes raylib just the same.
        // A server that is resetting (its last client just left) refuses for a moment: ask again.
        bool? answers = X11Display.CanConnect();
        for (int attempt = 1; answers is false && attempt < 5; attempt++)
        {
            Thread.Sleep(100 * attempt);
            answers = X11Display.CanConnect();
        }
        if (answers is false)
            return $"The display {x11} does not answer (is the X server running?).";
        if (X11Display.HasOpenGl() is false)
        {
            X11Display.Release();
            return $"The display {x11} offers no OpenGL (no GLX extension); the window needs OpenGL 3.3.";
        }
        return null;
    }

    /// <summary>Opens the window, or throws <see cref="DisplayUnavailableException"/> with the reason.</summary>
    public static GameWindow Open(WindowSettings settings)
    {
        // Raylib crashes the process when it finds no display, so look first.
        if (DisplayProblem() is { } problem)
            throw new DisplayUnavailableException(problem);
        RaylibLog.Install(errorsOnly: settings.QuietConsole);

        bool multisampled, opened;
        try
        {
            multisampled = settings.Multisample && TryInit(settings, ConfigFlags.Msaa4xHint);
            opened = multisampled || TryInit(settings, 0);
        }
        finally
        {
            // The window holds its own connection now (or never will): the check's may go.
            X11Display.Release();
        }
        if (!opened)
            throw new DisplayUnavailableException("The window could not be opened on this display (no OpenGL 3.3 context).");

        RL.SetWindowMinSize(settings.MinWidth, settings.MinHeight);
        bool audio = settings.Sound && SoundDevice.TryOpen();
        Log.Info($"Window {RL.GetRenderWidth()}x{RL.GetRenderHeight()}{(multisampled ? ", 4x multisampling" : "")}; " +
                 (audio ? "audio ready." : settings.Sound ? "no audio device, sounds are silent." : "muted, sounds are silent."));
        return new GameWindow(multisampled, audio);
    }

    static bool TryInit(WindowSettings settings, ConfigFlags extra)
    {
        var flags = extra | (settings.Resizable ? ConfigFlags.ResizableWindow : 0);
        RL.SetConfigFlags(flags);
        RL.InitWindow(settings.Width, settings.Height, settings.Title);
        // Escape is the game's key (closing dialogs, asking before quitting), not the window's.
        RL.SetExitKey(KeyboardKey.Null);
        // After a failed start there is nothing to close, and closing it anyway crashes.
        return RL.IsWindowReady();
    }

    /// <summary>
    /// Steps the host once a frame until the window closes, the game asks to quit or the frames run
    /// out. Returns false when a screenshot was asked for and could not be saved.
    /// </summary>
    public bool Run(Host host, WindowRunOptions options)
    {
        var engine = host.Engine;
        var app = engine.Application;
        var clock = Stopwatch.StartNew();
        double last = 0;
        int targetFps = -1, frames = 0;
        bool minimised = false, closedByWindow = false, saved = options.ScreenshotPath is null;

        while (true)
        {
            if (RL.WindowShouldClose())
            {
                closedByWindow = true;
                break;
            }
            if (RL.IsKeyPressed(KeyboardKey.F11))
                RL.ToggleBorderlessWindowed();
            if (RL.IsWindowMinimized() != minimised)
            {
                minimised = !minimised;
                if (minimised)
                    engine.Input.CancelAll();
                app.SetPaused(minimised);
            }
            if (minimised)
            {
                // In the background the game does not run; keep listening for the restore.
                RL.WaitTime(0.05);
                RL.PollInputEvents();
                // Asked to end from outside (a signal) while minimised.
                if (app.QuitRequested)
                    break;
                last = clock.Elapsed.TotalSeconds;
                continue;
            }
            if (engine.Time.TargetFrameRate != targetFps)
            {
                targetFps = engine.Time.TargetFrameRate;
                RL.SetTargetFPS(Math.Max(0, targetFps));
            }

            app.SetWindowSize(RL.GetRenderWidth(), RL.GetRenderHeight());
            FeedInput(engine.Input, app, options.ScriptedFinger?.Invoke(frames));

            double now = clock.Elapsed.TotalSeconds;
            float dt = options.FrameDelta ?? (float)(now - last);
            last = now;

            RL.BeginDrawing();
            host.Step(dt);
            frames++;
            bool ending = (options.Frames is int n && frames >= n) || app.QuitRequested;
            if (ending && options.ScreenshotPath is { } path)
                saved = SaveFrame(path);
            RL.EndDrawing();
            if (ending)
                break;
        }

        if (closedByWindow && options.ScreenshotPath is { } closing && frames > 0)
        {
            // The window is gone from the screen but not the context: draw the last state again to keep it.
            RL.BeginDrawing();
            Renderer.Draw(engine);
            saved = SaveFrame(closing);
            RL.EndDrawing();
        }
        return saved;
    }

    /// <summary>Fingers in screen pixels: from the window's top-left to the bottom-left of the rendering resolution.</summary>
    void FeedInput(InputState input, Platform.App.Application app, (Vector2 Fraction, bool Down)? scripted)
    {
        int height = app.WindowHeight;
        var scale = new Vector2((float)app.ScreenWidth / app.WindowWidth, (float)app.ScreenHeight / app.WindowHeight);
        var mouse = RL.GetMousePosition();
        bool mouseDown = RL.IsMouseButtonDown(MouseButton.Left);
        if (scripted is { } s)
        {
            mouse = s.Fraction * new Vector2(RL.GetRenderWidth(), height);
            mouseDown = s.Down;
        }
        input.SetFinger(0, RaylibConvert.WindowToScreen(mouse, height) * scale, mouseDown);
        FeedTyping(input);
        FeedKeys(input);

        var seen = _seenTouches;
        seen.Clear();
        int count = RL.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            var p = RL.GetTouchPosition(i);
            // On a desktop raylib also reports the pressed mouse as a touch; it is finger 0 already.
            if (mouseDown && Vector2.DistanceSquared(p, mouse) < 0.25f)
                continue;
            int id = RL.GetTouchPointId(i);
            if (!_touches.TryGetValue(id, out var known))
                known = (NextFinger(), p);
            _touches[id] = (known.Finger, p);
            seen.Add(id);
            input.SetFinger(known.Finger, RaylibConvert.WindowToScreen(p, height) * scale, true);
        }
        // Lifted touches leave after the walk: a dictionary cannot lose entries while it is walked.
        _liftedTouches.Clear();
        foreach (var (id, (finger, position)) in _touches)
        {
            if (seen.Contains(id))
                continue;
            input.SetFinger(finger, RaylibConvert.WindowToScreen(position, height) * scale, false);
            _liftedTouches.Add(id);
        }
        foreach (int id in _liftedTouches)
            _touches.Remove(id);
    }

    /// <summary>Typed characters for the text field, with backspace and return as '\b' and '\n'.</summary>
    static void FeedTyping(InputState input)
    {
        for (int c = RL.GetCharPressed(); c > 0; c = RL.GetCharPressed())
            input.AddTypedText(char.ConvertFromUtf32(c));
        if (RL.IsKeyPressed(KeyboardKey.Backspace) || RL.IsKeyPressedRepeat(KeyboardKey.Backspace))
            input.AddTypedText("\b");
        if (RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter))
            input.AddTypedText("\n");
    }

    static readonly (InputKey Key, KeyboardKey Raylib)[] Keys =
    [
        (InputKey.Space, KeyboardKey.Space), (InputKey.Enter, KeyboardKey.Enter), (InputKey.Enter, KeyboardKey.KpEnter),
        (InputKey.Escape, KeyboardKey.Escape), (InputKey.Left, KeyboardKey.Left), (InputKey.Right, KeyboardKey.Right),
        (InputKey.Up, KeyboardKey.Up), (InputKey.Down, KeyboardKey.Down), (InputKey.A, KeyboardKey.A), (InputKey.D, KeyboardKey.D),
        (InputKey.W, KeyboardKey.W), (InputKey.S, KeyboardKey.S),
    ];

    /// <summary>Held keys; a key with two codes (both returns) is down while either is.</summary>
    static void FeedKeys(InputState input)
    {
        Span<bool> down = stackalloc bool[Enum.GetValues<InputKey>().Length];
        bool pressed = false;
        foreach (var (key, code) in Keys)
        {
            down[(int)key] |= RL.IsKeyDown(code);
            pressed |= RL.IsKeyPressed(code);
        }
        for (int k = 0; k < down.Length; k++)
            input.SetKey((InputKey)k, down[k]);
        // A press and release inside one frame still counts as a press.
        if (pressed)
            foreach (var (key, code) in Keys)
                if (RL.IsKeyPressed(code) && !down[(int)key])
                {
                    input.SetKey(key, true);
                    input.SetKey(key, false);
                }
    }

    int NextFinger()
    {
        int finger = 1;
        while (_touches.Values.Any(t => t.Finger == finger))
            finger++;
        return finger;
    }

    /// <summary>Reads the frame being drawn back from the screen and writes it as a PNG at exactly <paramref name="path"/>.</summary>
    static bool SaveFrame(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full)!;
            Directory.CreateDirectory(folder);
            // raylib picks the format by the file ending, so write a .png beside it and move it into place.
            var temporary = Path.Combine(folder, $".frame-{Environment.ProcessId}.png");
            Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            bool ok;
            try
            {
                ok = RL.ExportImage(image, temporary);
            }
            finally
            {
                RL.UnloadImage(image);
            }
            if (!ok || !File.Exists(temporary))
            {
                Log.Error($"The screenshot could not be written to {full}.");
                return false;
            }
            File.Move(temporary, full, overwrite: true);
            Log.Info($"Screenshot saved: {full} ({image.Width}x{image.Height}).");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The screenshot could not be saved to {path}: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Renderer.Dispose();
        if (HasAudio)
            RL.CloseAudioDevice();
        RL.CloseWindow();
    }
}

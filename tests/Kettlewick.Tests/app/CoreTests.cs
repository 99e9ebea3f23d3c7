/*
 * Exercises the root object from boot through its per-frame work: scene setup, acceleration
 * smoothing, network and play time counters, and the hidden touch sequence that opens the debug
 * menu. GameHost boots the game in its constructor, and tests then advance it with Step or
 * StepFrames. Most read the result from game.Core, while acceleration is driven by calling
 * ManualUpdate directly, which gives exact control over the frame time.
 */
using System.Numerics;
using Kettlewick.Scene;
using Platform.App;
using Platform.Logging;
using Platform.Objects;

namespace Kettlewick.Tests.App;

public class CoreTests
{
    [Fact]
    public void BootMakesTheRootOpensTheGameSceneAndRunsTheBootRoutine()
    {
        using var game = new GameHost();
        var log = new List<string>();
        game.Engine.Logger.Listeners += (m, _, _) => log.Add(m);
        var core = game.Core;

        Assert.Equal(60, game.Engine.Time.TargetFrameRate);
        Assert.Equal(game.Engine.Scenes.Persistent, core.Object.Scene);
        Assert.Equal(GameScene.SceneName, game.Engine.Scenes.Active.Name);
        Assert.True(core.threadingEnabled);
        Assert.NotNull(core.fileWriter);
        Assert.True(core.mainCamera.RenderDepthTexture);
        Assert.False(core.fluidCamera!.Enabled);
        Assert.False(core.fluidBackgroundRenderer!.Enabled);
        Assert.Equal(-32767, core.fluidBackgroundRenderer.SortingOrder);
        // The boot routine runs over several frames, so it is still unfinished right after
        // construction.
        Assert.False(core.bootCompleted);

        // Set before the first step so that the routine does not stop to wait for an answer about
        // consent.
        Common.user.canSkipGdprCheck = true;
        game.Host.StepFrames(3);
        Assert.True(core.bootCompleted);
        Assert.Contains(log, m => m.StartsWith("Core.CoInitialize done", StringComparison.Ordinal));
    }

    [Fact]
    public void TheRootSurvivesTheGameSceneBeingUnloaded()
    {
        using var game = new GameHost();
        game.Engine.Scenes.UnloadAsync(GameScene.SceneName);
        game.Host.Step();
        Assert.False(game.Core.IsDestroyed);
        Assert.Same(game.Core, Core.instance);
    }

    [Fact]
    public void WithoutAnAccelerometerRelativeAccelerationStaysZero()
    {
        using var game = new GameHost();
        game.Host.StepFrames(30);
        Assert.Equal(Vector3.Zero, game.Core.relativeAccel);
    }

    /// <summary>
    /// The value is the raw direction minus a running average that starts at zero. The input of
    /// length 9.8 is first scaled to (0, -1, 0); a step of 0.5 s moves the average to -0.5, which
    /// leaves -1 + 0.5 = -0.5.
    /// </summary>
    [Fact]
    public void RelativeAccelerationIsTheChangeAgainstTheSlowAverage()
    {
        using var game = new GameHost();
        var app = game.Engine.Application;
        app.HasAccelerometer = true;
        app.Acceleration = new Vector3(0, -9.8f, 0);
        game.Core.ManualUpdate(0.5f);
        // Half of the way from zero to the raw unit vector.
        Assert.Equal(new Vector3(0, -0.5f, 0), game.Core.relativeAccel);
        for (int i = 0; i < 200; i++)
            game.Core.ManualUpdate(0.1f);
        Assert.True(game.Core.relativeAccel.Length() < 1e-4f, "a steady device settles to no relative motion");
        game.Core.ManualUpdate(2f);
        Assert.True(game.Core.relativeAccel.Length() < 1e-4f, "a long frame jumps the average onto the raw value");
    }

    [Fact]
    public void FramesWithAndWithoutNetworkAreCounted()
    {
        using var game = new GameHost();
        // Connected frames may already have been counted during boot, hence the baseline. The
        // count without network is compared directly, so it has to start at 0.
        long connected0 = game.Core.connectedFrames;
        game.Engine.Application.Reachability = NetworkReachability.NotReachable;
        game.Host.StepFrames(4);
        game.Engine.Application.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        game.Host.StepFrames(2);
        Assert.Equal(4, game.Core.noConnectionFrames);
        Assert.Equal(connected0 + 2, game.Core.connectedFrames);
    }

    [Theory]
    [InlineData("com.kettlewick.noodles.dev", true)]
    [InlineData("com.kettlewick.noodles", false)]
    public void DevelopmentBuildsAreKnownByTheirIdentifier(string identifier, bool development)
    {
        using var game = new GameHost(identifier);
        Assert.Equal(development, Common.IsDevelopment());
    }

    [Fact]
    public void TheHiddenSequenceOpensTheDebugMenuAfterAnyWrongTouches()
    {
        using var game = new GameHost();
        var app = game.Engine.Application;
        // Maps a digit to the centre of its cell in a 3 by 3 grid, counted from the bottom row
        // because screen y grows upwards. '5' gives i = 4, column 1, row 1: the middle of the
        // screen. '7' gives i = 6, column 0, row 2: the top left.
        Vector2 Cell(char c)
        {
            int i = c - '1';
            return new Vector2((i % 3 + 0.5f) * app.ScreenWidth / 3, (i / 3 + 0.5f) * app.ScreenHeight / 3);
        }
        // Press and release are followed by two frames, so each touch is processed before the next
        // one begins.
        void Tap(Vector2 p)
        {
            game.Host.FingerDown(0, p);
            game.Host.FingerUp(0, p);
            game.Host.StepFrames(2);
        }

        // The sequence starts in the top-left cell; a touch off the screen in the middle of it adds nothing.
        foreach (var c in "5557")
            Tap(Cell(c));
        Tap(new Vector2(-5, 10));
        Assert.Null(game.Engine.FindFirst<DebugMenu>());
        // The 7 that ended the wrong touches already counts as the first step, so only the rest of
        // the sequence is tapped.
        foreach (var c in Content.CoreTemplate.HiddenSequence[1..])
            Tap(Cell(c));
        var menu = game.Engine.FindFirst<DebugMenu>();
        Assert.NotNull(menu);
        Assert.True(menu.isShown);
        // It opens on the root's own canvas, and the opening is reported.
        Assert.Same(game.Core.canvas!.Object, menu.Transform.Parent!.Object);
        Assert.Contains("tz_error: arg=HiddenCommand", game.Core.analytics.events);
    }

    [Fact]
    public void EveryFrameAddsItsTimeToThePlayTime()
    {
        using var game = new GameHost();
        game.Host.StepFrames(5);
        double before = Common.user.playTime;
        game.Host.StepFrames(120);
        Assert.Equal(before + 120 * (double)game.Engine.Time.DeltaTime, Common.user.playTime, 4);
        // Guards against a zero frame time, with which the comparison above would pass trivially.
        // 120 frames at 60 per second make 2 s.
        Assert.True(Common.user.playTime > 1.9);
    }

    [Fact]
    public void AMissingDebugMenuIsLoggedNotThrown()
    {
        using var game = new GameHost();
        // Removed after boot, so the lookup fails only when the finished sequence asks for the
        // menu.
        game.Engine.Resources.RemoveTemplate(Core.DebugMenuPath);
        var warnings = new List<string>();
        game.Engine.Logger.Listeners += (m, _, l) => { if (l == LogLevel.Warning) warnings.Add(m); };
        var hidden = game.Core.hiddenCommand!;
        foreach (var c in Content.CoreTemplate.HiddenSequence)
        {
            int i = c - '1';
            // Feeds the detector directly on a 30 by 30 screen, where cells are 10 wide and 5 is
            // the centre offset: '7' becomes (5, 25).
            hidden.Push(i % 3 * 10 + 5, i / 3 * 10 + 5, 30, 30);
        }
        Assert.Contains(warnings, w => w.Contains(Core.DebugMenuPath, StringComparison.Ordinal));
    }
}

/*
 * Covers the two jobs of the frame rate watcher: stretching the physics step to suit slow frames,
 * and lowering the screen resolution after a slow measurement. Most tests build a bare watcher
 * with Make and feed it frame times through Frames, so no real time passes. The others play a
 * whole GameScenario to check that starting a game, ending it and the debug console drive the same
 * watcher. A held time step takes precedence over the automatic adjustment until it is released.
 */
using Kettlewick.DebugCommands;
using Kettlewick.Tests.Game;
using Platform.Objects;
using Platform.UI;
using Platform.App;
using Platform.Timing;

namespace Kettlewick.Tests.App;

public class FrameRateWatcherTests
{
    /// <summary>
    /// The clock's time source stays at 0, so step changes come from the durations passed to
    /// Update. The window size is set before the watcher is created because the watcher remembers
    /// it as the size to restore.
    /// </summary>
    static (FrameRateWatcher Watcher, Clock Clock, Application App) Make(int width = 450, int height = 975)
    {
        var app = new Application("test", "1", Path.GetTempPath());
        app.SetWindowSize(width, height);
        var clock = new Clock(() => 0.0);
        return (new FrameRateWatcher(clock, app), clock, app);
    }

    static void Frames(FrameRateWatcher watcher, int count, float dt)
    {
        for (int i = 0; i < count; i++)
            watcher.Update(dt);
    }

    /// <summary>
    /// The target is 0.8 of the frame time, at most 0.05 s. Frames of 0.1 s would give 0.08 and are
    /// capped at 0.05; frames of 1/30 s give about 0.0267.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.05f)]
    [InlineData(1f / 60f, 0.8f / 60f)]
    [InlineData(1f / 30f, 0.8f / 30f)]
    public void TheFixedStepSettlesAtFourFifthsOfASteadyFrameCappedAtAFifthOfATenth(float dt, float settled)
    {
        var (watcher, clock, _) = Make();
        watcher.BeginTimeStepAdjustment(0f);
        Frames(watcher, 600, dt);
        Assert.Equal(settled, clock.FixedDeltaTime, 4);
        float before = clock.FixedDeltaTime;
        Frames(watcher, 100, dt);
        Assert.Equal(before, clock.FixedDeltaTime, 6);
        Assert.True(clock.FixedDeltaTime <= FrameRateWatcher.MaxFixedDeltaTime);

        watcher.EndTimeStepAdjustment();
        Assert.Equal(1f / 60f, clock.FixedDeltaTime);
        // Once ended, further frames must leave the step at 1/60.
        Frames(watcher, 10, dt);
        Assert.Equal(1f / 60f, clock.FixedDeltaTime);
    }

    [Fact]
    public void TheStepWaitsAt60PerSecondUntilTheWaitIsOver()
    {
        var (watcher, clock, _) = Make();
        // Slow frames before the adjustment begins must not count towards its wait.
        Frames(watcher, 200, 0.1f);
        watcher.BeginTimeStepAdjustment(0.45f);
        // Four frames make 0.4 s, still short of the 0.45 s wait; the fifth reaches 0.5 s and lets
        // the step grow.
        Frames(watcher, 4, 0.1f);
        Assert.Equal(1f / 60f, clock.FixedDeltaTime);
        Frames(watcher, 1, 0.1f);
        Assert.True(clock.FixedDeltaTime > 1f / 60f);
    }

    /// <summary>
    /// At 30 of 60 frames per second the pixel area is halved, so each side shrinks by about 0.707:
    /// 1080 x 2340 becomes 764 x 1655. A rate of 45 is fast enough to change nothing. The floor is
    /// the area of 960 x 540, 518400 pixels; 800 x 400 is already below it and is neither lowered
    /// nor enlarged.
    /// </summary>
    [Theory]
    // width, height, frames per second, expected size (the same size: unchanged)
    [InlineData(1080, 2340, 30f, 764, 1655)]
    [InlineData(1080, 2340, 45f, 1080, 2340)]
    [InlineData(960, 540, 10f, 960, 540)]
    [InlineData(800, 400, 5f, 800, 400)]
    [InlineData(1920, 1080, 10f, 960, 540)]
    public void ASlowMeasurementLowersTheResolutionNoFurtherThan960By540(int width, int height, float fps, int newWidth, int newHeight)
    {
        var (watcher, _, app) = Make(width, height);
        watcher.PrepareSetResolution();
        Frames(watcher, 25, 1f / fps);
        watcher.ExecuteSetResolution();
        Assert.Equal((newWidth, newHeight), (app.ScreenWidth, app.ScreenHeight));
    }

    [Fact]
    public void RepeatedDecisionsWorkFromTheCurrentSizeAndStopAtTheSmallestArea()
    {
        var (watcher, _, app) = Make(1440, 3120);
        var areas = new List<long>();
        for (int i = 0; i < 8; i++)
        {
            // With a frame count the decision is made by Update on the 20th frame, so no
            // ExecuteSetResolution call follows.
            watcher.PrepareSetResolution(20);
            Frames(watcher, 20, 0.1f);
            areas.Add((long)app.ScreenWidth * app.ScreenHeight);
        }
        Assert.True(areas[1] < areas[0]);
        Assert.All(areas, a => Assert.True(a >= FrameRateWatcher.MinRenderArea, $"{a} is below the smallest area"));
        Assert.Equal(areas[^2], areas[^1]);
    }

    /// <summary>
    /// A decision needs 20 frames. At 19 the call keeps both the size and the count, so a single
    /// further frame completes the same measurement; a decision that goes through resets the count
    /// to 0.
    /// </summary>
    [Fact]
    public void TooFewFramesOnlyLogAndTheMeasurementGoesOn()
    {
        var (watcher, _, app) = Make(1080, 2340);
        watcher.PrepareSetResolution();
        Frames(watcher, 19, 0.1f);
        watcher.ExecuteSetResolution();
        Assert.Equal((1080, 2340, 19), (app.ScreenWidth, app.ScreenHeight, watcher.measuredFrames));
        Frames(watcher, 1, 0.1f);
        watcher.ExecuteSetResolution();
        Assert.True(app.IsResolutionLowered);
        Assert.Equal(0, watcher.measuredFrames);
    }

    [Fact]
    public void AnAutomaticMeasurementDecidesOnItsLastFrame()
    {
        var (watcher, _, app) = Make(1080, 2340);
        watcher.PrepareSetResolution(20);
        Frames(watcher, 19, 1f / 20f);
        Assert.False(app.IsResolutionLowered);
        Frames(watcher, 1, 1f / 20f);
        Assert.True(app.IsResolutionLowered);
        // Done: more slow frames change nothing until the next measurement.
        var size = (app.ScreenWidth, app.ScreenHeight);
        Frames(watcher, 100, 0.2f);
        Assert.Equal(size, (app.ScreenWidth, app.ScreenHeight));
    }

    [Fact]
    public void HalfAndRestoreWorkFromTheSizeAtCreation()
    {
        var (watcher, _, app) = Make(1080, 2340);
        // Halving applies to each side, leaving a quarter of the pixels.
        watcher.SetHalfResolution();
        Assert.Equal((540, 1170), (app.ScreenWidth, app.ScreenHeight));
        watcher.RestoreResolution();
        Assert.Equal((1080, 2340), (app.ScreenWidth, app.ScreenHeight));
    }

    [Fact]
    public void AGameStretchesTheStepAndGameOverPutsItBack()
    {
        using var game = new GameScenario();
        var time = game.Game.Engine.Time;
        game.Game.Host.DeltaTime = 0.05f;
        game.PressStart();
        var watcher = game.Game.Core.frameRateWatcher!;
        Assert.True(watcher.adjustingTimeStep);
        game.Step(120);
        // Frames of 0.05 s aim for 0.8 x 0.05 = 0.04; the range leaves room for the approach to
        // that value.
        Assert.InRange(time.FixedDeltaTime, 0.035f, 0.041f);
        game.FinishPhases();
        Assert.False(watcher.adjustingTimeStep);
        Assert.Equal(1f / 60f, time.FixedDeltaTime);
    }

    /// <summary>
    /// Holding only overrides the step; the adjustment can still begin or end underneath. After
    /// release the step first returns to 1/60, then either climbs to the 0.05 cap because the
    /// adjustment is still on, or stays put because it was ended during the hold.
    /// </summary>
    [Theory]
    [InlineData(true, 0.05f)]
    [InlineData(false, 1f / 60f)]
    public void AHeldStepOutlastsTheAdjustmentUntilReleasedAndTheAdjustmentThenResumes(bool releasedInAGame, float settled)
    {
        var (watcher, clock, _) = Make();
        // Read before the hold, which overwrites it, so the release can be checked against the
        // earlier limit.
        float limit = clock.MaximumDeltaTime;
        watcher.HoldTimeStep(1f / 30f, 4f / 30f);
        watcher.BeginTimeStepAdjustment(0f);
        Frames(watcher, 300, 0.1f);
        Assert.Equal((1f / 30f, 4f / 30f), (clock.FixedDeltaTime, clock.MaximumDeltaTime));
        if (!releasedInAGame)
        {
            watcher.EndTimeStepAdjustment();
            Assert.Equal(1f / 30f, clock.FixedDeltaTime);
        }

        watcher.ReleaseTimeStep();
        Assert.Equal((1f / 60f, limit), (clock.FixedDeltaTime, clock.MaximumDeltaTime));
        Frames(watcher, 300, 0.1f);
        Assert.Equal(settled, clock.FixedDeltaTime, 4);
        Assert.Null(watcher.heldFixedDeltaTime);
    }

    [Fact]
    public void TheConsolesTimeStepHoldsThroughAGameUntilAutoHandsItBackToTheWatcher()
    {
        using var game = new GameScenario();
        var time = game.Game.Engine.Time;
        float limit = time.MaximumDeltaTime;
        var console = GameCommands.Attach(new SceneObject("CoinText").AddComponent<UiText>())!;
        game.Game.Host.DeltaTime = 0.05f;

        // The arguments are steps per second and the most steps per frame: 30 and 4 give a step of
        // 1/30 s and a frame limit of 4/30 s.
        console.Execute("time-step 30 4");
        game.PressStart();
        game.Step(120);
        Assert.Equal((1f / 30f, 4f / 30f), (time.FixedDeltaTime, time.MaximumDeltaTime));

        console.Execute("time-step auto");
        Assert.Equal("物理FPSの指定を解除しました", console.keyboardUI.keyboard!.Text);
        // The game is still running, so the watcher takes over again and heads for 0.8 x 0.05 =
        // 0.04.
        game.Step(120);
        Assert.InRange(time.FixedDeltaTime, 0.035f, 0.041f);
        Assert.Equal(limit, time.MaximumDeltaTime);
        game.FinishPhases();
        Assert.Equal(1f / 60f, time.FixedDeltaTime);
    }
}

using System.Numerics;
using Kettlewick.Game;

namespace Kettlewick.Tests.Game;

/// <summary>
/// Steady play makes no garbage: once a phase has warmed up, its frames allocate nothing on the
/// main thread (pools and kept lists instead of copies, no closures or LINQ on the hot paths), so
/// the collector never has a reason to stall a frame.
/// </summary>
[Collection(AllocationCountingCollection.Name)]
public class FrameGarbageTests
{
    const int WarmUpFrames = 60;
    const int MeasuredFrames = 300;

    public static TheoryData<string> Phases => new() { "title", "noodle", "result" };

    [Theory]
    [MemberData(nameof(Phases))]
    public void A_warmed_up_phase_allocates_nothing_a_frame(string phase)
    {
        using var game = phase == "noodle" ? new GameScenario(bundleText: "Level_01", scriptedPhases: false) : new GameScenario();
        Func<int, bool> stillThere;
        Action<int> finger = _ => { };
        switch (phase)
        {
            case "title":
                game.WaitUntil(() => game.Manager.startMenu?.startButton is { IsInteractable: true }, "the START button shows");
                // Starting the ads and their first loads happen once, not every frame.
                game.WaitForAdsLoaded();
                stillThere = _ => game.Manager.state == GameSceneManager.State.PreGame;
                break;
            case "noodle":
                // A whole game first grows the solver's buffers to a full bowl of noodles; the
                // retry is then pressed slowly, so the noodles still come out when the measured frames end.
                game.PressStart();
                PressUntilTheGameIsOver(game);
                game.WaitUntil(() => game.Manager.state == GameSceneManager.State.Result && !game.Result.appearing, "the result screen has appeared");
                game.Game.Core.remoteSettings.noodleAccel = 1f;
                game.PressRetry();
                var centre = new Vector2(game.Game.Engine.Application.ScreenWidth * 0.5f, game.Game.Engine.Application.ScreenHeight * 0.55f);
                game.Game.Host.FingerDown(0, centre);
                // The finger circles, so every frame drags the nozzle.
                finger = f => game.Game.Host.FingerMove(0, centre + 20f * new Vector2(MathF.Cos(f * 0.1f), MathF.Sin(f * 0.1f)));
                stillThere = _ => game.Level.GetCurrentPhase() is NoodlePhase && game.Manager.state == GameSceneManager.State.Game;
                break;
            default:
                game.PressStart();
                game.FinishPhases();
                stillThere = _ => game.Manager.state == GameSceneManager.State.Result;
                break;
        }
        for (int f = 0; f < WarmUpFrames; f++)
        {
            finger(f);
            game.Step();
        }
        // The measured frames start with no collection under way: one running meanwhile would
        // count this thread's unused allocation buffer as the frame's.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var allocating = new List<(int Frame, long Bytes)>();
        for (int f = 0; f < MeasuredFrames; f++)
        {
            finger(WarmUpFrames + f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Game.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0)
                allocating.Add((f, bytes));
            Assert.True(stillThere(f), $"the {phase} phase ended after {f + 1} measured frames");
        }

        Assert.True(allocating.Count == 0,
            $"{allocating.Sum(a => a.Bytes)} B over {allocating.Count} of {MeasuredFrames} frames of the {phase} phase: " +
            string.Join(", ", allocating.Take(12).Select(a => $"frame {a.Frame}: {a.Bytes} B")));
    }

    static void PressUntilTheGameIsOver(GameScenario game)
    {
        var at = new Vector2(game.Game.Engine.Application.ScreenWidth * 0.5f, game.Game.Engine.Application.ScreenHeight * 0.55f);
        game.Game.Host.FingerDown(0, at);
        game.WaitUntil(() => game.Manager.state != GameSceneManager.State.Game, "the game is over");
        game.Game.Host.FingerUp(0, at);
        game.Step();
    }
}

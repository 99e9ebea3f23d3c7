using System.Text.Json;
using Kettlewick.Dev;
using Kettlewick.Game;
using Kettlewick.Tests.Game;
using Xunit.Abstractions;

namespace Kettlewick.Tests.Game;

/// <summary>A soup game played headless through the real pots, solver and buttons.</summary>
public class SoupPhaseGameTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var game = new GameScenario(bundleText: "ToppingOrder_11", scriptedPhases: false);
        var bot = new AutoPlayer(game.Game.Engine, 1, seed: 3);
        SoupPhase? phase = null;
        for (int frame = 0; frame < 8000 && !bot.done; frame++)
        {
            bot.FeedInput();
            game.Step();
            var p = game.Manager.level?.GetCurrentPhase() as SoupPhase;
            phase ??= p;
            if (p is not null && frame % 20 == 0)
            {
                var pots = p.soupPots!;
                output.WriteLine($"{frame} L{pots[0].GetProgress():0.00} R{pots[1].GetProgress():0.00} h{p.soupHeightWatcher?.averageHeight:0.000} line{game.Level.bowl?.soupMinY:0.000} col{p.CalcColorScore():0.00} in{p.CalcInsideScore():0.00} filled{p.isSoupFilled} mixed{p.isSoupColorCollect}");
            }
        }
        foreach (var l in bot.lines)
            output.WriteLine(l);
        Assert.True(bot.done);
    }
}

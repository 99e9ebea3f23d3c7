using System.Text.Json;
using Kettlewick.Dev;
using Kettlewick.Game;
using Kettlewick.Tests.Game;

namespace Kettlewick.Tests.Dev;

/// <summary>The bot plays topping games through the touch screen: it times its taps to the pot and places toppings from above.</summary>
public class AutoPlayerToppingTests
{
    /// <summary>A fixed step of 0 leaves it to the frame-rate watcher; the others hold it at two steps in some frames (0.0133 s) or one in three (0.05 s).</summary>
    [Theory]
    [InlineData(0, "ToppingOrder", 3, 0f)]
    [InlineData(100, "PostToppingOrder", 3, 0f)]
    [InlineData(0, "ToppingOrder", 3, 0.0133f)]
    [InlineData(100, "PostToppingOrder", 3, 0.0133f)]
    [InlineData(0, "ToppingOrder", 3, 0.05f)]
    [InlineData(100, "PostToppingOrder", 3, 0.05f)]
    public void A_bot_topping_game_scores_well_and_every_topping_ends_in_the_bowl(int postToppingPercent, string mode, int toppings, float fixedStep)
    {
        using var game = new GameScenario(bundleText: "ToppingOrder_11", scriptedPhases: false, settings: s => s.postToppingPercent = postToppingPercent);
        var bot = new AutoPlayer(game.Game.Engine, 1, seed: 5);
        var watcher = game.Game.Core.frameRateWatcher!;
        for (int frame = 0; frame < 6000 && !bot.done; frame++)
        {
            bot.FeedInput();
            game.Step();
            if (fixedStep > 0f && watcher.adjustingTimeStep)
                game.PinFixedStep(fixedStep);
        }
        Assert.True(bot.done, "the bot did not finish its game");

        using var line = JsonDocument.Parse(bot.lines[0]);
        var json = line.RootElement;
        Assert.Equal(mode, json.GetProperty("mode").GetString());
        string scored = mode == "ToppingOrder" ? "topping" : "postTopping";
        Assert.True(json.GetProperty(scored).GetSingle() >= 0.85f, bot.lines[0]);
        var bowl = game.Level.bowl!;
        var placed = game.Level.GetToppings();
        Assert.Equal(toppings, placed.Count);
        // Under the noodles, the soup and the bowl's finish they stay inside and above its floor.
        Assert.All(placed, t => Assert.True(bowl.IncludesXz(t.Transform.Position) && t.Transform.Position.Y > bowl.Transform.Position.Y, t.Name + " at " + t.Transform.Position));
    }
}

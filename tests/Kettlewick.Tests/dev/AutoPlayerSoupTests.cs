/*
 * Lets the bot play twenty seeded games in one session and averages the soup scores parsed from
 * its JSON result lines. The frame limit keeps a stuck bot from running for ever.
 */
using System.Text.Json;
using Kettlewick.Dev;
using Kettlewick.Game;
using Kettlewick.Tests.Game;

namespace Kettlewick.Tests.Dev;

/// <summary>The bot plays the soup phase through the soup buttons, reading only what a player sees.</summary>
public class AutoPlayerSoupTests
{
    [Fact]
    public void Twenty_games_mix_the_soups_well_on_average()
    {
        using var game = new GameScenario(scriptedPhases: false);
        var bot = new AutoPlayer(game.Game.Engine, 20, seed: 5);
        for (int frame = 0; frame < 200_000 && !bot.done; frame++)
        {
            bot.FeedInput();
            game.Step();
        }
        Assert.True(bot.done, $"the bot finished only {bot.lines.Count} of 20 games");

        var soups = new List<float>();
        foreach (var line in bot.lines)
        {
            using var json = JsonDocument.Parse(line);
            // Noodle-only games are left out, as they would distort the soup average.
            if (json.RootElement.GetProperty("mode").GetString() != nameof(Mode.OnlyNoodle))
                soups.Add(json.RootElement.GetProperty("soup").GetSingle());
        }
        // Checking the count first keeps the mean from resting on one or two games, and Average
        // would throw on an empty list.
        Assert.True(soups.Count >= 3, "only " + soups.Count + " soup games in 20");
        Assert.True(soups.Average() >= 0.85f, "mean soup score " + soups.Average() + " over " + string.Join(", ", soups));
        Assert.DoesNotContain(game.Log, e => e.Level >= Platform.Logging.LogLevel.Error && e.Message.Contains("Soup", StringComparison.Ordinal));
    }
}

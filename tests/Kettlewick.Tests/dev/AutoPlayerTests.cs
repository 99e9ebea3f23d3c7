/*
 * Runs the bot through several whole games and checks the order of game states, the result lines,
 * the saved record and that a seed repeats its games. Play drives both tests: it feeds input,
 * steps a frame and, when given a list, records state changes until the bot is done.
 */
using Fenwork.Stashel;
using Kettlewick.Data;
using Kettlewick.Dev;
using Kettlewick.Game;
using Kettlewick.Tests.Game;

namespace Kettlewick.Tests.Dev;

/// <summary>The bot plays whole games through the engine's input, as a player on the touch screen would.</summary>
public class AutoPlayerTests
{
    static List<string> Play(GameScenario game, int games, int seed, List<GameSceneManager.State>? states = null)
    {
        var bot = new AutoPlayer(game.Game.Engine, games, seed);
        for (int frame = 0; frame < 20000 && !bot.done; frame++)
        {
            bot.FeedInput();
            game.Step();
            // A state is added only when it differs from the last one recorded, so the list holds
            // transitions, not frames.
            if (states is not null && (states.Count == 0 || states[^1] != game.Manager.state))
                states.Add(game.Manager.state);
        }
        Assert.True(bot.done, $"the bot finished only {bot.lines.Count} of {games} games");
        return bot.lines.ToList();
    }

    [Fact]
    public void Five_games_reach_the_result_and_the_next_game_and_the_record_is_saved()
    {
        using var game = new GameScenario(scriptedPhases: false);
        var states = new List<GameSceneManager.State>();

        var lines = Play(game, 5, seed: 4, states);

        var s = GameSceneManager.State.PreGame;
        var g = GameSceneManager.State.Game;
        var o = GameSceneManager.State.GameOver;
        var r = GameSceneManager.State.Result;
        // Five rounds of four states and the final return to PreGame make 21 entries, so the bot
        // is not done until the title state is back.
        Assert.Equal([s, g, o, r, s, g, o, r, s, g, o, r, s, g, o, r, s, g, o, r, s], states);
        Assert.Equal(5, lines.Count);
        for (int i = 0; i < 5; i++)
        {
            Assert.StartsWith("{\"game\":" + (i + 1) + ",", lines[i], StringComparison.Ordinal);
            Assert.Contains("\"stars\":", lines[i], StringComparison.Ordinal);
        }
        // Pellam4 opens with two levels and a topping order.
        Assert.Contains("\"level\":\"Level_01\"", lines[0], StringComparison.Ordinal);
        Assert.Contains("\"mode\":\"ToppingOrder\",\"level\":\"Level_empty\"", lines[2], StringComparison.Ordinal);

        // The record is written in the background, so the host runs until the writer is idle
        // before the file is read back from disk.
        Assert.True(game.Game.Host.RunWhileBusy(() => game.Game.Core.fileWriter.IsBusy, 30_000), "the record was not written");
        var saved = new SaveData<User>(Path.Combine(game.Game.DataFolder, Common.UserFileName)).data;
        Assert.Equal((5, 5), (saved.cookCount, saved.bundleLevelCompleteCount));
    }

    [Fact]
    public void The_same_seed_plays_the_same_games()
    {
        List<string> first, second;
        // The first game is disposed before the second starts, so the two runs share only the seed
        // and their lines must match exactly.
        using (var game = new GameScenario(scriptedPhases: false))
            first = Play(game, 2, seed: 9);
        using (var game = new GameScenario(scriptedPhases: false))
            second = Play(game, 2, seed: 9);

        Assert.Equal(first, second);
    }
}

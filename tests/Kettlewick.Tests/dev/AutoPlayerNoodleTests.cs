/*
 * Plays one noodle level per test with a bot whose aim and sway are set, then checks the noodle
 * score against where the nozzle ended. PlayOne runs the game until the bot is done, reads the
 * score from the JSON line the bot wrote and returns it with the last nozzle position seen during
 * play.
 */
using System.Numerics;
using System.Text.Json;
using Kettlewick.Dev;
using Kettlewick.Game;
using Kettlewick.Tests.Game;

namespace Kettlewick.Tests.Dev;

/// <summary>The bot steers the nozzle through the touch area: over the bowl it scores, far off the rim it does not.</summary>
public class AutoPlayerNoodleTests
{
    static (float Noodle, Vector3 Nozzle) PlayOne(Vector2 aim, Vector2 sway = default)
    {
        using var game = new GameScenario(bundleText: "Level_01", scriptedPhases: false);
        var bot = new AutoPlayer(game.Game.Engine, 1, seed: 3) { noodleAim = aim, noodleSway = sway };
        NoodlePhase? phase = null;
        var nozzle = Vector3.Zero;
        for (int frame = 0; frame < 5000 && !bot.done; frame++)
        {
            bot.FeedInput();
            game.Step();
            // The first noodle phase found is kept, since the level's current phase can change
            // before the game state does.
            phase ??= game.Manager.level?.GetCurrentPhase() as NoodlePhase;
            // Where the nozzle was while the game was on: the level slides away afterwards.
            if (game.Manager.state == GameSceneManager.State.Game && phase?.machine?.nozzleRoot is { } n)
                nozzle = n.Position;
        }
        Assert.True(bot.done, "the bot did not finish its game");
        using var line = JsonDocument.Parse(bot.lines[0]);
        return (line.RootElement.GetProperty("noodle").GetSingle(), nozzle);
    }

    [Fact]
    public void Aiming_at_the_bowl_centre_fills_the_bowl()
    {
        var (noodle, nozzle) = PlayOne(Vector2.Zero);
        Assert.True(noodle >= 0.95f, "noodle score " + noodle);
        Assert.True(new Vector2(nozzle.X, nozzle.Z).Length() < 0.05f, "the nozzle ended at " + nozzle);
    }

    [Fact]
    public void Swaying_round_the_centre_as_a_finger_wanders_still_fills_the_bowl()
    {
        var sway = AutoPlayer.DefaultNoodleSway;
        var (noodle, nozzle) = PlayOne(Vector2.Zero, sway);
        Assert.True(noodle >= 0.95f, "noodle score " + noodle);
        // The sway's X bounds the nozzle's X and its Y bounds the nozzle's Z, with 0.05 to spare
        // on both.
        Assert.True(MathF.Abs(nozzle.X) <= sway.X + 0.05f && MathF.Abs(nozzle.Z) <= sway.Y + 0.05f, "the nozzle ended at " + nozzle);
    }

    [Fact]
    public void Aiming_far_off_the_rim_drags_the_nozzle_to_its_limit_and_scores_low()
    {
        var (noodle, nozzle) = PlayOne(new Vector2(3f, -3f));
        Assert.True(noodle < 0.5f, "noodle score " + noodle);
        // An aim of (3, -3) ends at (2, -2), so the nozzle stops at 2 on both axes. Rounding to
        // three decimals absorbs float error.
        Assert.Equal((2f, -2f), (MathF.Round(nozzle.X, 3), MathF.Round(nozzle.Z, 3)));
    }
}

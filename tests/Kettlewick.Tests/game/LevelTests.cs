/*
 * Checks a level's run through its phases and the score, stars and price that come out of it. Most
 * tests start a GameScenario whose phases are scripted: they record the calls they get and return
 * the scores set in game.Phases.scores, which must be filled in before the phases are finished.
 * The bundle text and the post-topping percentage pick the kind of game. The price and star rules
 * are also tested alone through static methods, at their exact boundaries.
 */
using Kettlewick.Game;

namespace Kettlewick.Tests.Game;

public class LevelTests
{
    /// <summary>
    /// The flags say, phase by phase, whether it is a noodle phase that is also the last. In a
    /// post-topping game the noodle phase comes second, so its flag is false and no phase has a
    /// true one.
    /// </summary>
    public static TheoryData<Mode, Phase.Type[], bool[]> Sequences => new()
    {
        { Mode.OnlyNoodle, [Phase.Type.Noodle], [true] },
        { Mode.ToppingOrder, [Phase.Type.Topping, Phase.Type.Soup, Phase.Type.Noodle], [false, false, true] },
        { Mode.PostToppingOrder, [Phase.Type.Soup, Phase.Type.Noodle, Phase.Type.PostTopping], [false, false, false] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Each_kind_of_game_runs_its_phases_in_order_and_ends_after_the_last(Mode mode, Phase.Type[] expected, bool[] noodleLast)
    {
        // The same ToppingOrder entry gives either order mode: at 100 percent it becomes a
        // post-topping game, at 0 it stays a plain topping order.
        using var game = new GameScenario(bundleText: mode == Mode.OnlyNoodle ? "Level_01" : "ToppingOrder_11",
            settings: s => s.postToppingPercent = mode == Mode.PostToppingOrder ? 100 : 0);
        game.PressStart();
        Assert.Equal(mode, game.Level.mode);
        var lastSeen = new List<bool>();
        while (game.Manager.state == GameSceneManager.State.Game)
        {
            // The phase is held before the request, since the wait below recognises progress by
            // the current phase no longer being this one. IsLastPhase is read here too, while it
            // still speaks of this phase.
            var phase = game.Current;
            lastSeen.Add(game.Level.IsLastPhase());
            phase.RequestNext();
            game.WaitUntil(() => game.Manager.state != GameSceneManager.State.Game || game.Level.GetCurrentPhase() != phase, "the next phase or the end");
        }
        game.WaitUntil(() => game.Manager.state == GameSceneManager.State.Result, "the result");

        Assert.Equal(expected, game.Phases.made.Select(p => p.type));
        Assert.Equal(noodleLast, game.Phases.made.Select(p => p.type == Phase.Type.Noodle && p.isLast));
        // The last phase skips the interstitial: only the phases before it are "not last".
        Assert.Equal(expected.Select((_, i) => i == expected.Length - 1), lastSeen);
        foreach (var p in game.Phases.made)
        {
            // Begin and End must be the first two recorded calls, so hiding the nozzle comes only
            // after the phase has ended.
            Assert.Equal(["Begin", "End"], p.calls.Take(2));
            // The noodle machine of a post-topping game leaves before the toppings, and again with the rest at the end.
            int hides = mode == Mode.PostToppingOrder && p.type == Phase.Type.Noodle ? 2 : 1;
            Assert.Equal(hides, p.calls.Count(c => c == "HideMachineNozzle"));
        }
    }

    /// <summary>
    /// The top step needs more than 0.99, so 0.99 itself pays 18. The lower steps include their
    /// boundary: 0.85 pays 18, 0.5 pays 16, 0.25 pays 14 and 0.1 pays 12.
    /// </summary>
    [Theory]
    [InlineData(0.991f, 20)]
    [InlineData(0.99f, 18)]
    [InlineData(0.85f, 18)]
    [InlineData(0.8499f, 16)]
    [InlineData(0.5f, 16)]
    [InlineData(0.4999f, 14)]
    [InlineData(0.25f, 14)]
    [InlineData(0.2499f, 12)]
    [InlineData(0.1f, 12)]
    [InlineData(0.0999f, 10)]
    [InlineData(0f, 10)]
    public void The_price_steps_at_its_score_boundaries(float score, int price) => Assert.Equal(price, Level.CalcPrice(score));

    /// <summary>
    /// Each of the three scores earns its star on its own and must exceed 0.99; exactly 0.99 earns
    /// none, so 0.99, 1 and 1 give two stars.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 3)]
    [InlineData(0.991f, 0.991f, 0.991f, 3)]
    [InlineData(0.99f, 1f, 1f, 2)]
    [InlineData(1f, 1f, 0.98f, 2)]
    [InlineData(0.5f, 0.99f, 0f, 0)]
    public void A_star_for_each_score_above_0_99(float soup, float noodle, float topping, int stars) =>
        Assert.Equal(stars, Level.CalcRate(soup, noodle, topping));

    /// <summary>
    /// Stars count the single scores, but the price follows their mean. A kind of phase the game
    /// does not play scores 1, so a noodle-only game with a noodle score of 0 has the mean 0.667,
    /// which pays 16.
    /// </summary>
    [Theory]
    [InlineData("Level_01", 1f, 1f, 1f, 3, 20)]
    [InlineData("Level_01", 0f, 1f, 1f, 2, 16)] // a noodle-only game never has fewer than two stars and 16 coins
    [InlineData("ToppingOrder_11", 1f, 1f, 0.98f, 2, 20)] // the mean, 0.9933, is above 0.99
    [InlineData("ToppingOrder_11", 0f, 0f, 0f, 0, 10)]
    public void A_finished_game_is_scored_from_its_phases(string entry, float noodle, float soup, float topping, int stars, int price)
    {
        using var game = new GameScenario(bundleText: entry);
        game.Phases.scores[Phase.Type.Noodle] = noodle;
        game.Phases.scores[Phase.Type.Soup] = soup;
        game.Phases.scores[Phase.Type.Topping] = topping;
        game.PressStart();
        game.FinishPhases();

        Assert.Equal((noodle, soup, topping), (game.Level.CalcNoodleScore(), game.Level.CalcSoupScore(), game.Level.CalcToppingScore()));
        Assert.Equal(stars, game.Level.CalcRate());
        Assert.Equal(price, game.Level.CalcPrice());
        Assert.Equal(stars, game.Result.shownRate);
        // The result screen shows two decimals with a point whatever the machine's culture, for
        // example "16.00".
        Assert.Equal(price.ToString("F2", System.Globalization.CultureInfo.InvariantCulture), game.Result.priceText);
        // The ratio multiplies the price only in the manager's figure: 16 becomes 32.
        game.Level.SetPriceRatio(2);
        Assert.Equal(price * 2, game.Manager.CalcPriceWithRatio());
    }

    [Fact]
    public void A_post_topping_game_asks_the_first_phase_of_a_type_and_never_scores_the_post_topping()
    {
        using var game = new GameScenario(bundleText: "ToppingOrder_11", settings: s => s.postToppingPercent = 100);
        game.Phases.scores[Phase.Type.PostTopping] = 0f;
        game.Phases.scores[Phase.Type.Soup] = 0.4f;
        game.PressStart();
        game.FinishPhases();

        // No Topping phase was played, so the topping score is 1 even though the post-topping
        // phase scored 0. That 0 can be read only by asking for the PostTopping type, as below.
        Assert.Equal(1f, game.Level.CalcToppingScore());
        Assert.Equal(0.4f, game.Level.CalcPhaseScore(Phase.Type.Soup));
        Assert.Equal(0f, game.Level.CalcPhaseScore(Phase.Type.PostTopping));
    }

    [Fact]
    public void A_phase_can_have_the_next_phase_button_appear_after_a_delay()
    {
        using var game = new GameScenario(bundleText: "ToppingOrder_11");
        game.PressStart();
        var button = game.Manager.nextPhaseButton!;

        game.Level.AppearNextPhaseButton(2f);
        // 1.9 s is just short of the 2 s delay. The next step brings the total to 2.4 s, when the
        // button must be active, though it may still be growing.
        game.Game.Host.StepSeconds(1.9f);
        Assert.False(button.Object.ActiveSelf);
        game.Game.Host.StepSeconds(0.5f);
        Assert.True(button.Object.ActiveSelf);
        game.WaitUntil(() => button.Transform.LocalScale.X >= 1f, "the button has grown to full size");
    }

    [Fact]
    public void Destroying_the_level_disposes_its_phases_once_and_a_level_without_phases_disposes_nothing()
    {
        // Two entries are needed so that the next level has a different name, which the wait below
        // uses to tell that the replacement has happened.
        using var game = new GameScenario(bundleText: "Level_01\nLevel_02");
        // The title's level never began a phase; replacing it must not fail.
        game.Manager.PrepareForTop();
        game.Step();
        Assert.Empty(game.Level.phases);
        game.PressStart();
        game.FinishPhases();
        // The reference is taken before the next level comes in, so the calls of this phase can
        // still be read once its level has been replaced.
        var phase = game.Phases.made.Single();
        game.PressNext();
        game.WaitUntil(() => game.Level.Name == "Level_02", "the next level slides in");

        Assert.Equal(1, phase.calls.Count(c => c == "Dispose"));
        Assert.Equal("Dispose", phase.calls[^1]);
    }

    [Theory]
    [InlineData("Level_01")]
    [InlineData("ToppingOrder_11")]
    public void Once_the_game_is_under_way_the_bowl_s_colliders_keep_particles_at_least_0_05_away(string entry)
    {
        using var game = new GameScenario(bundleText: entry);
        var colliders = game.Level.bowl!.Object.GetComponentsInChildren<Platform.Physics.Collider>(includeInactive: true);
        // At least one collider must start out thinner than the minimum; otherwise the check after
        // the start would pass even if nothing had been raised.
        Assert.Contains(colliders, c => c.ParticleThickness < Level.MinBowlParticleThickness);

        game.PressStart();

        Assert.All(colliders, c => Assert.True(c.ParticleThickness >= Level.MinBowlParticleThickness, c.Object.Name));
    }

    [Fact]
    public void At_the_end_of_a_game_every_body_on_the_level_is_made_kinematic()
    {
        using var game = new GameScenario(bundleText: "Level_01");
        game.PressStart();
        // The body joins the level only after the game has started, so the end of the game has to
        // find it among the level's objects at that time.
        var topping = new Platform.Objects.SceneObject("Topping", game.Level.Transform);
        var body = topping.AddComponent<Platform.Physics.RigidBody>();
        topping.AddComponent<Platform.Physics.SphereCollider>();
        Assert.False(body.IsKinematic);

        game.FinishPhases();

        Assert.True(body.IsKinematic);
    }
}

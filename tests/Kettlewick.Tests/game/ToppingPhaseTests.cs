/*
 * Drives the real topping phase in a headless game, by tapping the panel's icons or by calling the
 * pot and the phase directly. ToppingGame installs a factory with real topping phases and scripted
 * soup and noodles, starts the game, and returns once the icon panel has stopped sliding. The
 * tests then step frames and compare the pot's motion, the phase's record of shots and the level's
 * own list of toppings. The frame counts assume about sixty steps a second.
 */
using System.Numerics;
using Kettlewick.Data;
using Kettlewick.Game;
using Kettlewick.UI;
using Platform.Objects;

namespace Kettlewick.Tests.Game;

/// <summary>The topping phase: the pot drops in and swings, each accepted tap shoots a topping, and the third ends the phase once.</summary>
public class ToppingPhaseTests
{
    /// <summary>The real topping phase in a topping game; the soup and noodles after it are scripted.</summary>
    sealed class RealToppings(ScriptedPhaseFactory scripted) : IPhaseFactory
    {
        public Phase CreateNoodlePhase(GameSceneManager manager, Level level, Bowl? bowl, bool isLast) => scripted.CreateNoodlePhase(manager, level, bowl, isLast);

        public Phase CreateSoupPhase(GameSceneManager manager, Level level, Bowl? bowl, Order? order) => scripted.CreateSoupPhase(manager, level, bowl, order);

        public Phase CreateToppingPhase(GameSceneManager manager, Level level, Order? order, Bowl? bowl) => new ToppingPhase(manager, level, order, bowl);

        public Phase CreatePostToppingPhase(GameSceneManager manager, Level level, Order? order, Bowl? bowl) => new PostToppingPhase(manager, level, order, bowl);
    }

    /// <summary>
    /// Returns the phase next to the game so that tests need no cast. IsType also proves that this
    /// bundle opens with the topping phase; the caller must dispose the game.
    /// </summary>
    static (GameScenario Game, ToppingPhase Phase) ToppingGame()
    {
        var game = new GameScenario(bundleText: "ToppingOrder_11");
        game.Manager.phaseFactory = new RealToppings(game.Phases);
        game.PressStart();
        var phase = Assert.IsType<ToppingPhase>(game.Level.GetCurrentPhase());
        // An icon's screen position is only worth measuring once the panel rests, since a tap
        // aimed during the slide could miss.
        game.WaitUntil(() => !game.Manager.toppingSelector!.IsSliding(), "the panel is in");
        return (game, phase);
    }

    [Fact]
    public void The_pot_drops_in_then_swings_across_in_two_seconds_and_leaves_when_hidden()
    {
        var (game, phase) = ToppingGame();
        // A deconstructed tuple can't be declared with using, so a second variable takes on the
        // disposal.
        using var _ = game;
        var pot = phase.toppingPot!;
        game.Step(20);
        Assert.Equal(0f, pot.Transform.LocalPosition.Y, 3);

        // The extremes start the wrong way round, so the first sample replaces both.
        float low = float.MaxValue, high = float.MinValue;
        // 130 frames are about 2.2 seconds, a little more than the two seconds of a crossing, so
        // both ends are reached wherever the swing starts.
        for (int i = 0; i < 130; i++)
        {
            game.Step();
            low = MathF.Min(low, pot.Transform.LocalPosition.X);
            high = MathF.Max(high, pot.Transform.LocalPosition.X);
        }
        // One decimal only, because the turning point can fall between two frames.
        Assert.Equal(-pot.moveRangeX, low, 1);
        Assert.Equal(pot.moveRangeX, high, 1);

        pot.Hide();
        game.WaitUntil(() => !pot.Object.ActiveSelf, "the pot is gone");
    }

    [Fact]
    public void A_second_shot_within_a_tenth_of_a_second_restarts_the_recoil_and_comes_out_where_the_root_is_then()
    {
        var (game, phase) = ToppingGame();
        using var _ = game;
        var pot = phase.toppingPot!;
        game.Step(30);

        var first = pot.Shoot(6)!;
        // Three frames are 0.05 seconds, so the second shot falls well inside the first one's
        // recoil.
        game.Step(3);
        // Read before the second shot, because that shot restarts the recoil and may move the
        // root.
        var rootThen = pot.root.Position;
        Assert.True(pot.root.LocalPosition.Y < -0.1f, "the root is kicked down mid-recoil");
        var second = pot.Shoot(9)!;

        Assert.Equal(rootThen, second.rigidbody!.Position);
        Assert.NotEqual(first.Transform.Position, second.Transform.Position);
        Assert.True(pot.isRecoiling);
        // The renewed recoil runs its full 0.6 s from the second shot.
        game.Step(33);
        // The first shot is now 3 + 33 = 36 frames old, which is 0.6 seconds, so a recoil that had
        // not been renewed would be at its end. Six more frames make 39 since the second shot, or
        // 0.65 seconds, and the renewed one is over too.
        Assert.True(pot.isRecoiling);
        game.Step(6);
        Assert.False(pot.isRecoiling);
        Assert.Equal(0f, pot.root.LocalPosition.Y, 4);
        Assert.Null(pot.Shoot(999));
    }

    [Fact]
    public void Three_taps_shoot_three_toppings_a_fourth_is_refused_and_the_phase_moves_on_once()
    {
        var (game, phase) = ToppingGame();
        using var _ = game;
        var panel = game.Manager.toppingSelector!;
        game.Step(30);
        var icon = UiKit.ScreenBox(panel.iconButtons[0].rect!).Center;

        // One tap more than the phase accepts. The last must add nothing to the phase's record or
        // to the level's toppings.
        for (int i = 0; i < 4; i++)
            game.TapAt(icon);

        Assert.Equal(3, phase.toppingsWithId.Count);
        Assert.All(phase.toppingsWithId, s => Assert.Equal(panel.iconButtons[0].toppingId, s.Id));
        Assert.Equal(3, game.Level.GetToppings().Count);
        game.WaitUntil(() => game.Level.phaseType == Phase.Type.Soup, "the soup phase follows");
        Assert.False(panel.Object.ActiveSelf);
        // A phase that moved on twice, or started over, could leave a second topping entry in the
        // level's list.
        Assert.Single(game.Level.phases, p => p.type == Phase.Type.Topping);
    }

    [Fact]
    public void A_shot_of_a_topping_the_catalogue_lacks_is_recorded_empty()
    {
        var (game, phase) = ToppingGame();
        using var _ = game;
        game.Step(30);

        // Calls the handler itself, so the id needs no icon on the panel.
        phase.OnSelectTopping(999);

        // The shot is kept with a null topping, so it still counts as taken, while the level's
        // list holds only toppings that exist.
        Assert.Equal([(999, (Topping?)null)], phase.toppingsWithId);
        Assert.Empty(game.Level.GetToppings());
    }
}

/*
 * Drives the customer of a running game scenario and checks what the game makes it do: the figure
 * and balloon an order picks, the greeting, the slide back to eat, the reaction to the scores and
 * the thumbnail camera. Each test builds its own GameScenario, where the text Level_01 brings the
 * ordinary customer and ToppingOrder_11 the VIP. PressStart and the phase helpers then move the
 * game on, and the customer is read at the stage they reach. Scores are put in before play starts,
 * as the result screen and the reaction are worked out from them.
 */
using Kettlewick.Game;
using Kettlewick.Tests.Game;
using Platform.App;

namespace Kettlewick.Tests.Orders;

/// <summary>The customer of the real game scene, moved by the game as a player goes through it.</summary>
public sealed class CustomerManagerTests
{
    [Theory]
    [InlineData("Level_01", false)]
    [InlineData("ToppingOrder_11", true)]
    public void The_order_picks_the_figure_and_only_that_figure_shows(string entry, bool vip)
    {
        using var game = new GameScenario(bundleText: entry);
        var customer = game.Manager.customer!;
        Assert.Equal(vip, customer.isVIP);
        Assert.Same(vip ? customer._vip : customer._ordinary, customer.current);
        Assert.True(customer.current!.Object.ActiveSelf);
        Assert.False((vip ? customer._ordinary : customer._vip)!.Object.ActiveSelf);
        Assert.Equal(vip ? "IdleVIP" : "Idle", customer.current.currentState);
        Assert.Same(vip ? customer._rewardBalloon : customer._normalBalloon, customer.messageBalloon);
    }

    [Theory]
    [InlineData(SystemLanguage.Japanese, true)]
    [InlineData(SystemLanguage.ChineseSimplified, false)]
    [InlineData(SystemLanguage.Other, true)]
    public void The_greeting_is_in_the_players_language_a_challenge_for_the_vip(SystemLanguage language, bool vip)
    {
        using var game = new GameScenario(bundleText: vip ? "ToppingOrder_11" : "Level_01");
        // Changed after the scenario is built, so FetchVisitMessage has to look the language up
        // when it is called. Other has no list of its own and gets the English one.
        game.Game.Engine.Application.SystemLanguage = language;
        var customer = game.Manager.customer!;
        var lang = language switch
        {
            SystemLanguage.Japanese => Const.languages.JP,
            SystemLanguage.ChineseSimplified => Const.languages.CN,
            _ => Const.languages.EN,
        };
        var expected = CustomerManager.Greetings(lang, vip);
        Assert.Equal(vip ? 12 : 19, expected.Length);
        // Which greeting comes is not fixed here, so ten fetches are each checked for membership
        // in the list.
        for (int i = 0; i < 10; i++)
        {
            customer.FetchVisitMessage();
            Assert.Contains(customer.visitMessage, expected);
        }
    }

    [Fact]
    public void After_the_game_the_customer_slides_back_with_a_fork_and_eats_only_once_there()
    {
        using var game = new GameScenario(bundleText: "Level_01");
        var customer = game.Manager.customer!;
        game.PressStart();
        Assert.Equal(CustomerManager._waitPosition, customer.customerRoot!.LocalPosition);
        // One request is enough to bring this level to its result, so no loop over phases is
        // needed.
        game.Current.RequestNext();
        game.WaitUntil(() => game.Manager.state == GameSceneManager.State.Result, "the result begins");
        // Still sliding in: a tap on the reaction balloon does not start the eating early.
        Assert.True(customer.customerRoot.LocalPosition.X < 0f);
        game.Manager.OnClickResultBaloon();
        Assert.NotEqual("EatStart", customer.current!.currentState);
        Assert.True(customer.current.fork!.Object.ActiveSelf);

        game.WaitUntil(() => customer.current.currentState == "EatStart", "the customer eats");
        // The slide runs from a negative X to 0, and EatStart must not begin before that end is
        // reached.
        Assert.Equal(0f, customer.customerRoot.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(0f, 0f, "EmoteBad", 0)]
    [InlineData(1f, 0.98f, "EmoteGood", 1)]
    [InlineData(1f, 1f, "EmoteExcellent", 2)]
    public void The_reaction_matches_the_stars_in_the_figure_and_the_balloon(float noodleAndSoup, float topping, string emote, int sprite)
    {
        using var game = new GameScenario(bundleText: "ToppingOrder_11");
        game.Phases.scores[Phase.Type.Noodle] = noodleAndSoup;
        game.Phases.scores[Phase.Type.Soup] = noodleAndSoup;
        game.Phases.scores[Phase.Type.Topping] = topping;
        game.PressStart();
        game.FinishPhases();
        var screen = game.Result;
        // The rate runs from 0 to 3 but there are three reactions, so the floor of 1 lets a bowl
        // without stars match the first sprite: Math.Max(1, 0) is 1, as is sprite 0 + 1. Scores of
        // 1, 1 and 0.98 give rate 2 and sprite 1.
        Assert.Equal(sprite + 1, Math.Max(1, screen.shownRate));
        Assert.Equal(emote, game.Manager.customer!.current!.currentState);
        Assert.Same(screen._emoteSprites[sprite], screen.emoteBalloon!.Sprite);
        Assert.True(screen.emoteBalloon.Object.ActiveSelf);
    }

    [Fact]
    public void A_customer_pleased_with_an_order_holds_out_the_key_and_the_hidden_customer_ignores_moves()
    {
        using var game = new GameScenario(bundleText: "ToppingOrder_11");
        var customer = game.Manager.customer!;
        game.PressStart();
        game.FinishPhases();
        game.Tap(game.Result.nextButton);
        // Kept in a local because HideCustomer clears customer.current, and the figure's state is
        // still needed afterwards.
        var figure = customer.current!;
        Assert.True(figure.key!.Object.ActiveInHierarchy);
        Assert.Equal("GiveKey", figure.currentState);
        Assert.False(game.Result.nextButton!.Object.ActiveSelf);

        customer.HideCustomer();
        // With no current figure these moves must neither throw nor reach the old one, which stays
        // in GiveKey.
        customer.PlayIdle();
        customer.Eat();
        Assert.Null(customer.current);
        Assert.Equal("GiveKey", figure.currentState);
        Assert.False(figure.Object.ActiveSelf);
    }

    [Fact]
    public void The_thumbnail_camera_draws_the_customer_only_through_the_soup_and_topping_phases()
    {
        using var game = new GameScenario(bundleText: "ToppingOrder_11");
        var customer = game.Manager.customer!;
        Assert.False(customer.renderingThumbnail);
        Assert.NotNull(customer.thumbnail);
        game.PressStart();
        var seen = new List<(Phase.Type, bool)>();
        while (game.Manager.state == GameSceneManager.State.Game)
        {
            // The phase is held so the wait can tell it from its successor. After the last phase
            // no new one comes, and the change of game state ends the wait instead.
            var phase = game.Current;
            seen.Add((phase.type, customer.renderingThumbnail));
            phase.RequestNext();
            game.WaitUntil(() => game.Manager.state != GameSceneManager.State.Game || game.Level.GetCurrentPhase() != phase, "the phase changes");
        }
        Assert.All(seen, s => Assert.Equal(s.Item1 is Phase.Type.Soup or Phase.Type.Topping, s.Item2));
        // Without this, the check above would also pass on a game that had neither a soup nor a
        // topping phase.
        Assert.Contains(seen, s => s.Item2);
        Assert.False(customer.renderingThumbnail);
    }
}

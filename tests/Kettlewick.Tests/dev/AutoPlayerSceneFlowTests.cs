using Kettlewick.Dev;
using Kettlewick.Game;
using Kettlewick.Scene;
using Kettlewick.Tests.Game;

namespace Kettlewick.Tests.Dev;

/// <summary>The bot through the scene flow: consent on a first launch, then the reward scenes on the way back, ending on the title.</summary>
public class AutoPlayerSceneFlowTests
{
    [Fact]
    public void The_bot_accepts_consent_answers_the_reward_scenes_and_ends_on_the_title()
    {
        // Two keys held: the first order served well opens the key reward; the surprise falls due after the second game.
        using var game = new GameScenario(scriptedPhases: false, consented: false, player: u => u.AddKey(2));
        var bot = new AutoPlayer(game.Game.Engine, 6, seed: 3);
        for (int frame = 0; frame < 30000 && !bot.done; frame++)
        {
            bot.FeedInput();
            game.Step();
        }
        Assert.True(bot.done, $"the bot finished only {bot.lines.Count} games");
        // The last game's reward, if one is due, is answered as the bot would: its own reward taken, an ad declined.
        game.WaitUntil(() =>
        {
            var card = game.Game.Engine.FindAll<SideSceneStandIn>().FirstOrDefault(c => c.visible);
            var surprise = game.ShownSurprise();
            if (surprise is not null && game.DeclineSurprise())
                bot.sideScenesAnswered[nameof(SurpriseRewardSceneManager)] = bot.sideScenesAnswered.GetValueOrDefault(nameof(SurpriseRewardSceneManager)) + 1;
            else if (card is not null && card.acceptButton is { IsInteractable: true } answer)
            {
                bot.sideScenesAnswered[card.GetType().Name] = bot.sideScenesAnswered.GetValueOrDefault(card.GetType().Name) + 1;
                game.Tap(answer);
            }
            var keyReward = game.Game.Engine.FindFirst<Kettlewick.KeyReward.KeyRewardSceneManager>();
            if (keyReward is not null && AutoPlayer.KeyRewardAnswer(keyReward) is { } tap)
            {
                bot.sideScenesAnswered[keyReward.GetType().Name] = bot.sideScenesAnswered.GetValueOrDefault(keyReward.GetType().Name) + 1;
                game.Tap(tap);
            }
            return card is null && surprise is null && keyReward is not { visible: true } && game.Manager.startMenu!.startButton!.IsInteractable &&
                   game.Game.Core.coinUpdateEventEnable;
        }, "START on the title");

        Assert.True(game.User.gdprAccepted);
        Assert.Equal(1, bot.sideScenesAnswered.GetValueOrDefault(nameof(SurpriseRewardSceneManager)));
        Assert.True(bot.sideScenesAnswered.GetValueOrDefault(nameof(Kettlewick.KeyReward.KeyRewardSceneManager)) >= 4, "no key reward was played");
        Assert.Equal(GameSceneManager.State.PreGame, game.Manager.state);
        Assert.True(game.Game.Engine.FindFirst<TopScene>()!.visible);
        // The record as the flow leaves it: fewer than three keys, the surprise counting down again.
        Assert.InRange(game.User.key, 0, 2);
        Assert.False(game.User.IsSurpriseReward());
        var header = game.Game.Core.infoHUD!;
        Assert.Equal((game.User.coin, game.User.key), (header.coinCounter!.count, header.keyCounter!.count));
    }
}

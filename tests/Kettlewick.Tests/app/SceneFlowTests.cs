using Kettlewick.Scene;
using Kettlewick.Tests.Game;
using Platform.Logging;
using Platform.Objects;

namespace Kettlewick.Tests.App;

/// <summary>The boot, the title and the way back to it through the reward scenes, played headless.</summary>
public class SceneFlowTests
{
    static GameScene Scene(GameScenario game) => game.Game.Engine.FindFirst<GameScene>()!;

    static T Find<T>(GameScenario game) where T : Fenwork.SceneManagement.Scene => Scene(game).sceneManager!.Find<T>()!;

    static void PlayOne(GameScenario game)
    {
        game.PressStart();
        game.FinishPhases();
        game.Tap(game.Result.nextButton);
        game.WaitUntil(() => game.Manager.state == Kettlewick.Game.GameSceneManager.State.PreGame, "back to the title");
    }

    static SideSceneStandIn? ShownCard(GameScenario game) => game.Game.Engine.FindAll<SideSceneStandIn>().FirstOrDefault(c => c.visible);

    /// <summary>Waits for the next level under the title; a reward card on the way is answered and named.</summary>
    static List<string> BackOnTitle(GameScenario game)
    {
        var answered = new List<string>();
        game.WaitUntil(() =>
        {
            // A reward of its own is taken; an offer for an ad is declined.
            if (game.ShownSurprise() is { } surprise && game.DeclineSurprise())
                answered.Add(surprise.GetType().Name);
            else if (ShownCard(game) is { } card && card.acceptButton is { IsInteractable: true } answer)
            {
                answered.Add(card.GetType().Name);
                game.Tap(answer);
            }
            // The key reward as the bot plays it: boxes while keys are left, then no ad.
            var keyReward = game.Game.Engine.FindFirst<Kettlewick.KeyReward.KeyRewardSceneManager>();
            if (keyReward is not null && Kettlewick.Dev.AutoPlayer.KeyRewardAnswer(keyReward) is { } tap)
            {
                answered.Add(keyReward.GetType().Name);
                game.Tap(tap);
            }
            return Find<TopScene>(game).visible && game.Manager.startMenu!.startButton is { IsInteractable: true } start &&
                   !Platform.Tweens.Tweens.IsTweening(start.Transform) && ShownCard(game) is null && game.ShownSurprise() is null &&
                   keyReward is not { visible: true } && game.Game.Core.coinUpdateEventEnable;
        }, "the title with START");
        return answered;
    }

    [Fact]
    public void A_first_launch_shows_the_title_under_the_consent_dialog_and_the_cloud_starts_after_acceptance()
    {
        // The ad network asks for consent at once.
        using var game = new GameScenario(consented: false, scenes: _ => Core.instance!.adNeedsGdprConsent = () => true);
        var core = game.Game.Core;

        // The title is in and the loading logo gone while consent still waits.
        Assert.False(core.loadingLogo!.Object.ActiveSelf);
        Assert.True(Find<TopScene>(game).visible);
        Assert.NotNull(core.gdprDialog);
        Assert.False(core.bootCompleted);

        game.Tap(core.gdprDialog.acceptButton);
        game.WaitUntil(() => core.bootCompleted, "the boot ends");
        Assert.Null(core.gdprDialog);
        Assert.True(game.User.gdprAccepted);
        Assert.True(game.User.canSkipGdprCheck);
        Assert.Equal(3, core.loadingLogo.step);
    }

    [Theory]
    [InlineData(false)] // the ad layer says no consent is needed: never asked again
    [InlineData(null)]  // it cannot tell yet: nothing is recorded, the next start asks again
    public void Without_a_consent_question_no_dialog_shows(bool? needs)
    {
        using var game = new GameScenario(consented: false, scenes: _ => Core.instance!.adNeedsGdprConsent = () => needs);
        game.WaitUntil(() => game.Game.Core.bootCompleted, "the boot ends");

        Assert.Null(game.Game.Core.gdprDialog);
        Assert.Equal(needs == false, game.User.canSkipGdprCheck);
        Assert.False(game.User.gdprAccepted);
    }

    [Fact]
    public void Three_keys_play_the_key_reward_first_and_a_due_surprise_waits_for_a_game_without_keys()
    {
        // The order gives the third key; the surprise falls due at the same return.
        using var game = new GameScenario(bundleText: "ToppingOrder_11\nLevel_01", player: u =>
        {
            // Groups already drawn: the first game's draw would set its own surprise count.
            u.SetTestGroupCount(1);
            u.AddKey(2);
            u.ResetSurpriseRewardRemainCount(1);
        });

        PlayOne(game);
        // Three boxes, then the offer of more keys declined.
        Assert.Equal(Enumerable.Repeat("KeyRewardSceneManager", 4), BackOnTitle(game));
        Assert.Equal(0, game.User.key);
        Assert.Equal(0, game.User.surpriseRewardOfferCount);
        Assert.True(game.User.IsSurpriseReward());
        var header = game.Game.Core.infoHUD!;
        Assert.Equal((game.User.coin, 0), (header.coinCounter!.count, header.keyCounter!.count));

        PlayOne(game);
        Assert.Equal([nameof(SurpriseRewardSceneManager)], BackOnTitle(game));
        Assert.Equal(1, game.User.surpriseRewardOfferCount);
        Assert.False(game.User.IsSurpriseReward());
        Assert.Equal(game.User.coin, header.coinCounter.count);
    }

    [Theory]
    [InlineData(nameof(KeyRewardScene), false)]
    [InlineData(nameof(KeyRewardScene), true)]
    [InlineData(nameof(IncomeScene), false)]
    [InlineData(nameof(IncomeScene), true)]
    public void A_side_scene_that_fails_to_load_or_throws_still_leaves_the_player_on_the_title(string broken, bool throws)
    {
        using var game = new GameScenario(bundleText: "Level_01", player: u => u.AddKey(broken == nameof(KeyRewardScene) ? 3 : 0), scenes: s =>
        {
            if (throws)
                s.Register(broken, _ => new SceneObject(broken).AddComponent<ThrowingScene>());
            else
                s.Register(broken, _ => throw new InvalidOperationException("the scene file is damaged"));
        });
        int coins = game.User.coin;

        PlayOne(game);
        BackOnTitle(game);

        Assert.True(game.Manager.level is not null && game.Manager.state == Kettlewick.Game.GameSceneManager.State.PreGame);
        Assert.True(game.Game.Core.infoHUD!.visible);
        Assert.True(game.Logged(LogLevel.Error, "SceneManager: no " + broken), string.Join("\n", game.Log.Select(l => l.Message)));
        if (broken == nameof(IncomeScene))
            // Never stopped, so it never earned: nothing is paid for the game.
            Assert.Equal(coins, game.User.coin);
        else
            // The keys are not spent on a scene that never played.
            Assert.Equal(3, game.User.key);
    }

    /// <summary>A scene object whose scene holds none of the class asked for.</summary>
    sealed class ThrowingScene : Fenwork.SceneManagement.Scene
    {
        public override void OnInit() => throw new InvalidOperationException("the manager is broken");
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(500, true)] // the second skin's price
    public void The_skin_badge_shows_within_half_a_second_when_the_coins_reach_the_next_skin(int coins, bool badge)
    {
        using var game = new GameScenario(player: u => u.AddCoin(coins));
        var top = Find<TopScene>(game);
        Assert.False(top.noodleSkinBadge!.Enabled);
        game.Step(30);
        Assert.Equal(badge, top.noodleSkinBadge.Enabled);
    }

    [Fact]
    public void The_skin_button_pressed_twice_loads_its_scene_once_and_switching_dialogs_hides_the_first()
    {
        using var game = new GameScenario();
        var top = Find<TopScene>(game);
        int Loads() => game.Game.Engine.Scenes.Loaded.Count(s => s.Name == nameof(NoodleSkinScene));

        top.OnClickNoodleSkin();
        top.OnClickNoodleSkin();
        game.Step(2);
        var skins = Find<NoodleSkinScene>(game);
        Assert.Equal(1, Loads());
        Assert.Same(skins, top.subScene);
        Assert.True(skins.manager!.visible);

        // The second show of the skins switches their noodle preview on; the machines' own preview keeps it on.
        top.OnClickNoodleSkin();
        Assert.True(game.Manager.noodleSolver!.Enabled);
        Assert.Equal(1, skins.manager.initCount);
        game.Tap(top.machineButton);
        game.Step(2);
        Assert.False(skins.manager.visible);
        Assert.True(game.Manager.noodleSolver.Enabled);
        Assert.IsType<MakingMachineSelectScene>(top.subScene);
        Assert.True(Find<MakingMachineSelectScene>(game).manager!.visible);

        // A game starts: the dialog closes with the title.
        game.PressStart();
        Assert.False(Find<MakingMachineSelectScene>(game).manager!.visible);
        Assert.False(top.visible);
    }

}

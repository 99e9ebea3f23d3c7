/*
 * Plays the surprise scene from loading to closing and checks what it reveals and what it pays.
 * Show does the common part: it loads the scene on a DishBoard, replaces the rewarded ad with one
 * that only stores its callback, starts the showing and runs it for 4 seconds. The test then
 * presses claim or decline and, for a claim, answers the ad itself by calling the stored callback.
 * The user's machines must be set before Show, because they decide whether the box holds a machine
 * or coins.
 */
using Kettlewick.Scene;
using Kettlewick.Surprise;

namespace Kettlewick.Tests.Scenes;

/// <summary>The surprise reward on the title: what it reveals, and that a claim pays exactly once.</summary>
public sealed class SurpriseRewardSceneTests
{
    /// <summary>Loads the scene as the title does, plays a showing to its end and holds the ad's answer until told.</summary>
    static (SurpriseRewardSceneManager Scene, List<Action<bool>> Ads, Func<int> Completed) Show(DishBoard run)
    {
        SurpriseRewardScene? loaded = null;
        // Loading finishes through a callback some frames later, so the host is run until loaded
        // is set, and the test fails if that does not happen.
        run.Game.Engine.FindFirst<GameScene>()!.sceneManager!.FindOrLoadAsync<SurpriseRewardScene>(s => loaded = s);
        Assert.True(run.Game.Host.RunUntil(() => loaded is not null, 600), "the surprise scene did not load");
        var scene = loaded!.manager!;
        var ads = new List<Action<bool>>();
        int completed = 0;
        scene.showRewardedAd = (placement, onEnd) =>
        {
            Assert.Equal("SurpriseReward", placement);
            ads.Add(onEnd);
        };
        loaded.PlayReward(() => completed++);
        run.Seconds(4f);
        // The count goes back as a function because completed changes after Show returns; a plain
        // int would stay at the value it had here.
        return (scene, ads, () => completed);
    }

    /// <summary>
    /// Passed to DishBoard as its player setup, which leaves the draw no machine to give and forces
    /// the coin branch.
    /// </summary>
    static void OwnEveryMachine(Kettlewick.Data.User user)
    {
        foreach (var asset in Const.GetMakingMachineAssets())
            user.ClaimNoodleMakingMachine(asset.id);
    }

    [Fact]
    public void A_first_surprise_reveals_machine_two_pressing_noodles_under_the_scene_s_solver()
    {
        using var run = new DishBoard();
        var (scene, _, _) = Show(run);

        Assert.Equal(2, scene.machineId);
        Assert.Equal(0, scene.coinAmount);
        Assert.Equal("NEW MACHINE!", scene.header);
        var machine = scene.makingMachine;
        Assert.NotNull(machine);
        // The machine must hang two levels below the scene's own solver.
        Assert.Same(scene.solver!.Transform, machine.Transform.Parent!.Parent);
        Assert.True(machine.GetNoodleProgress() > 0f, "the machine pressed no noodles");
        Assert.True(scene.claimButton!.IsInteractable && scene.declineButton!.IsInteractable);
    }

    [Fact]
    public void With_every_machine_owned_the_box_holds_coins_and_the_header_names_the_amount()
    {
        using var run = new DishBoard(player: OwnEveryMachine);
        var (scene, _, _) = Show(run);

        Assert.Equal(SurpriseRewardDecision.NoMachine, scene.machineId);
        Assert.InRange(scene.coinAmount, 500, 5000);
        Assert.Equal(0, scene.coinAmount % 500);
        Assert.Equal(scene.coinAmount + " COIN!", scene.header);
        Assert.Null(scene.makingMachine);
    }

    /// <summary>
    /// A reward ten times larger flies only two and a half times the sprites, 30 against 12.
    /// </summary>
    [Theory]
    [InlineData(5000, 30)]
    [InlineData(500, 12)]
    public void Bigger_coin_rewards_fly_more_coins(int coins, int sprites) => Assert.Equal(sprites, SurpriseRewardSceneManager.FlyingCoins(coins));

    // A failing ad pays nothing and leaves the offer; a watched one pays once, saves, and closes.
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_claim_pays_once_for_a_watched_ad_and_nothing_for_a_failed_one(bool coins, bool watched)
    {
        using var run = new DishBoard(player: coins ? OwnEveryMachine : null);
        var (scene, ads, completed) = Show(run);
        int machine = scene.machineId, amount = scene.coinAmount, startCoin = run.User.coin;
        int saves = run.Saves("kw-user");

        scene.OnClickClaim();
        // The second press comes while the first ad is still unanswered and must not request
        // another.
        scene.OnClickClaim();
        Assert.Single(ads);
        ads[0](watched);
        // An ad that reports its end twice must not pay twice, so the same callback is called
        // again with the same answer.
        ads[0](watched);
        run.Seconds(5f);

        if (!watched)
        {
            Assert.Equal(startCoin, run.User.coin);
            // Machine 2 is owned here only if the coin setup granted it beforehand; a failed ad
            // must not add it.
            Assert.Equal(coins, run.User.HasNoodleMakingMachine(2));
            Assert.True(scene.visible && !scene.buttonLock, "the offer did not stay after a failed ad");
            Assert.Equal(0, completed());
            // The kept offer can still be declined, which brings both branches to the same closed
            // state checked at the end.
            scene.OnClickDecline();
            run.Seconds(1f);
        }
        else
        {
            // For a machine the amount is 0, so this also proves that a machine claim adds no
            // coins.
            Assert.Equal(startCoin + amount, run.User.coin);
            if (!coins)
                Assert.True(run.User.HasNoodleMakingMachine(machine));
            Assert.True(run.Saves("kw-user") > saves, "the claim was not saved");
            // The counter on screen has to have caught up with the real balance once the 5 seconds
            // are over.
            Assert.Equal(run.User.coin, run.Game.Core.infoHUD!.coinCounter!.count);
        }
        Assert.Equal(1, completed());
        Assert.False(scene.visible);
        Assert.Null(scene.makingMachine);
    }

    [Fact]
    public void Declining_pays_nothing_and_only_counts_the_offer()
    {
        using var run = new DishBoard(player: u => u.canSkipGdprCheck = true);
        int startCoin = run.User.coin;
        var (scene, ads, completed) = Show(run);

        // Tapped as a finger would: the button is wired to the scene.
        var at = Kettlewick.UI.UiKit.ScreenBox(scene.declineButton!.Object.GetComponent<Platform.UI.UiRect>()!).Center;
        // The finger stays down for two frames, and one more frame follows the release so that the
        // tap is handled before the claim below.
        run.Game.Host.FingerDown(0, at);
        run.Step(2);
        run.Game.Host.FingerUp(0, at);
        run.Step();
        // A claim after the decline must be ignored; otherwise an ad would be requested and the
        // list would not be empty.
        scene.OnClickClaim();
        run.Seconds(1f);

        Assert.Empty(ads);
        Assert.Equal(1, completed());
        Assert.Equal(startCoin, run.User.coin);
        Assert.False(run.User.HasNoodleMakingMachine(2));
        Assert.Equal(1, run.User.surpriseRewardOfferCount);
        Assert.False(scene.visible);
        Assert.Null(scene.makingMachine);
    }
}

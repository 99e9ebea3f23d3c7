using Fenwork.Stashel;
using Kettlewick.Data;
using Kettlewick.Dev;
using Kettlewick.Game;
using Kettlewick.KeyReward;
using Kettlewick.Scene;
using Kettlewick.Tests.Game;
using Platform.Ads;

namespace Kettlewick.Tests.Dev;

/// <summary>The bot that watches ads through the reward scenes, end to end with the local ads: what each scene pays, and that the bot always gets back to the title.</summary>
public class AutoPlayerRewardAdTests
{
    const int MaxFrames = 30000;

    static void OwnEveryMachine(User user)
    {
        foreach (var machine in Const.GetMakingMachineAssets())
            user.ClaimNoodleMakingMachine(machine.id);
    }

    static int MachinesOwned(User user) => Const.GetMakingMachineAssets().Count(m => user.HasNoodleMakingMachine(m.id));

    /// <summary>The title once the reward scenes are over: START can be pressed.</summary>
    static bool OnTheTitle(GameScenario game) =>
        game.Manager.state == GameSceneManager.State.PreGame && AutoPlayer.Ready(game.Manager.startMenu?.startButton) is not null &&
        game.Game.Engine.FindFirst<TopScene>() is { visible: true };

    /// <summary>Left alone on the title, the game settles: the coins count again and START stays.</summary>
    static void Settles(GameScenario game)
    {
        game.WaitUntil(() => game.Game.Core.coinUpdateEventEnable, "the title takes coins again", 600);
        Assert.True(OnTheTitle(game), "START went from the title");
    }

    /// <summary>What the record holds on disk now, once the queued writes are done.</summary>
    static User Saved(GameScenario game)
    {
        Assert.True(game.Game.Core.fileWriter.Flush(5000), "the record was not written");
        return SaveData.Load<User>(SaveData.GeneratePathByPersistent(Common.UserFileName)) ?? throw new InvalidOperationException("no saved record");
    }

    public enum Ads { Work, FirstSkipped, AlwaysFail }

    // Three keys are held, so the first game back opens the key reward.
    [Theory]
    [InlineData(true, Ads.FirstSkipped, 9)] // nine coin boxes; a skipped ad is tried again
    [InlineData(false, Ads.Work, 9)] // a machine among the boxes
    [InlineData(true, Ads.AlwaysFail, 3)] // the ads never show: the bot gives up on them and leaves
    public void Watching_ads_the_bot_opens_the_key_reward_s_boxes_and_pays_each_once(bool ownEveryMachine, Ads ads, int opened)
    {
        using var game = new GameScenario(scriptedPhases: false, localAds: true, player: u =>
        {
            u.AddKey(3);
            if (ownEveryMachine)
                OwnEveryMachine(u);
        });
        if (ads == Ads.AlwaysFail)
            game.Network.Settings.DisplayFailureRate = 1f;
        var bot = new AutoPlayer(game.Game.Engine, 2, seed: 1) { watchAds = true };
        KeyRewardSceneManager? scene = null;
        int coinsBefore = 0, keysBefore = 0, machinesBefore = 0, watchedBefore = 0, coinsPaid = -1;
        bool skipped = false;
        User? saved = null;
        for (int frame = 0; frame < MaxFrames && !(scene is { visible: false } && OnTheTitle(game)); frame++)
        {
            bot.FeedInput();
            game.Step();
            if (scene is null && game.Game.Engine.FindFirst<KeyRewardSceneManager>() is { visible: true } shown)
            {
                scene = shown;
                (coinsBefore, keysBefore, machinesBefore, watchedBefore) = (game.User.coin, game.User.key, MachinesOwned(game.User), bot.adsWatched);
            }
            // What the boxes paid and what was saved, before the title's income comes in.
            if (scene is { closing: true } && saved is null)
            {
                coinsPaid = game.User.coin - coinsBefore;
                saved = Saved(game);
            }
            if (ads == Ads.FirstSkipped && !skipped && scene is { visible: true } && game.Network.Showing is { Format: AdFormat.Rewarded, Displayed: true })
                skipped = game.Network.CloseShowing();
        }

        Assert.NotNull(scene);
        Assert.True(OnTheTitle(game), "the bot did not get back to the title");
        Settles(game);
        Assert.Equal(1, bot.rewardScenesSeen.GetValueOrDefault(nameof(KeyRewardSceneManager)));
        Assert.Equal(ads == Ads.FirstSkipped, skipped);
        var open = scene.boxes.Where(b => b.isOpen).ToList();
        Assert.Equal(opened, open.Count);
        Assert.Equal(opened, scene.openCount);
        Assert.Equal(0, scene.remainKeys);
        Assert.Equal(open.Where(b => b.reward == RewardType.Coin).Sum(b => b.number), coinsPaid);
        bool machineWon = open.Any(b => b.reward == RewardType.NoodleMakingMachine);
        Assert.Equal(!ownEveryMachine, machineWon);
        Assert.Equal(machinesBefore + (machineWon ? 1 : 0), MachinesOwned(game.User));
        Assert.Equal(keysBefore, game.User.key);
        // Two ads for the six keys after the first three; an ad skipped or failed pays no keys.
        Assert.Equal(ads == Ads.AlwaysFail ? 0 : 2, bot.adsWatched - watchedBefore);
        if (ads == Ads.AlwaysFail)
            Assert.Equal(opened + RewardedRetry.MaxTries + 1, bot.sideScenesAnswered[nameof(KeyRewardSceneManager)]);
        Assert.NotNull(saved);
        Assert.Equal(coinsBefore + coinsPaid, saved.coin);
        Assert.Equal(MachinesOwned(game.User), MachinesOwned(saved));
    }

    // The surprise falls due on the second return to the title and then on every one; no keys are held,
    // so no key reward comes first. A second showing with failing ads gets its own tries.
    [Theory]
    [InlineData(false, Ads.Work, 1)] // the first surprise offers machine 2
    [InlineData(true, Ads.Work, 1)] // every machine owned: coins
    [InlineData(false, Ads.AlwaysFail, 2)] // the ads never show: the bot gives up on them and declines, each time
    public void Watching_ads_the_bot_claims_the_surprise_and_the_claim_is_saved(bool ownEveryMachine, Ads ads, int surprises)
    {
        using var game = new GameScenario(scriptedPhases: false, localAds: true, settings: s => s.surpriseInterval = 1,
            player: ownEveryMachine ? OwnEveryMachine : null);
        if (ads == Ads.AlwaysFail)
            game.Network.Settings.DisplayFailureRate = 1f;
        var bot = new AutoPlayer(game.Game.Engine, 2 + surprises, seed: 1) { watchAds = true };
        SurpriseRewardSceneManager? scene = null;
        int coinsAtReveal = 0, machinesBefore = 0, coinsPaid = 0, coinsAtClose = 0, closed = 0, firstMachine = 0, firstCoins = 0;
        bool shown = false;
        User? saved = null;
        for (int frame = 0; frame < MaxFrames && !(saved is not null && OnTheTitle(game)); frame++)
        {
            bot.FeedInput();
            game.Step();
            if (!shown && game.ShownSurprise() is { revealed: true } revealed)
            {
                shown = true;
                coinsAtReveal = game.User.coin;
                if (scene is null)
                    (machinesBefore, firstMachine, firstCoins) = (MachinesOwned(game.User), revealed.machineId, revealed.coinAmount);
                scene = revealed;
            }
            if (shown && scene is { visible: false })
            {
                shown = false;
                // What the claims paid and what was saved, before the title's income comes in.
                coinsAtClose = game.User.coin;
                coinsPaid += coinsAtClose - coinsAtReveal;
                if (++closed == surprises)
                    saved = Saved(game);
            }
        }

        Assert.NotNull(scene);
        Assert.NotNull(saved);
        Assert.True(OnTheTitle(game), "the bot did not get back to the title");
        Settles(game);
        Assert.Equal(surprises, bot.rewardScenesSeen.GetValueOrDefault(nameof(SurpriseRewardSceneManager)));
        Assert.Equal(0, bot.rewardScenesSeen.GetValueOrDefault(nameof(KeyRewardSceneManager)));
        bool claimed = ads == Ads.Work;
        if (ownEveryMachine)
        {
            Assert.Equal(Kettlewick.Surprise.SurpriseRewardDecision.NoMachine, firstMachine);
            Assert.InRange(firstCoins, 500, 5000);
        }
        else
            Assert.Equal(2, firstMachine);
        Assert.Equal(claimed && ownEveryMachine ? firstCoins : 0, coinsPaid);
        Assert.Equal(machinesBefore + (claimed && !ownEveryMachine ? 1 : 0), MachinesOwned(game.User));
        Assert.Equal(claimed || ownEveryMachine, game.User.HasNoodleMakingMachine(2));
        if (!claimed)
            Assert.Equal(surprises * (RewardedRetry.MaxTries + 1), bot.sideScenesAnswered[nameof(SurpriseRewardSceneManager)]);
        Assert.Equal(coinsAtClose, saved.coin);
        Assert.Equal(MachinesOwned(game.User), MachinesOwned(saved));
        if (claimed)
            Assert.Equal(surprises, saved.surpriseRewardOfferCount);
        Assert.Null(scene.makingMachine);
    }
}

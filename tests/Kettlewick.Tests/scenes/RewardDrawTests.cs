/*
 * Tests the random draws behind the reward scenes without opening a scene. KeyRewardDeal fills a
 * number of boxes from the machines still lacking and a fixed set of coin amounts,
 * SurpriseRewardDecision picks one machine or a coin sum for a user, and SkinRoulette lists the
 * skins to light on the way to the winner. Results vary by draw, so the tests assert what must
 * hold for each one, repeating over seeds or many calls where a single draw would prove little.
 */
using Kettlewick.Data;
using Kettlewick.KeyReward;
using Kettlewick.Surprise;
using Kettlewick.UI.Skin;
using Platform.Logging;

namespace Kettlewick.Tests.Scenes;

/// <summary>The draws behind the reward scenes, over many seeds.</summary>
public class RewardDrawTests
{
    static readonly int[] Machines = [1, 2, 3, 4, 5, 6];

    [Fact]
    public void NineBoxesWithEveryMachineOwnedHoldTheNineAmountsAndTheTopPrizeIs5000()
    {
        for (int seed = 0; seed < 20; seed++)
        {
            using var game = new GameHost(seed: seed, start: false);
            // With no machine lacking, nine boxes use up the nine amounts, so comparing both sides
            // sorted shows that none is missing or repeated while leaving the order free.
            var (deal, top) = KeyRewardDeal.Deal([], 9);
            Assert.All(deal, e => Assert.Equal(RewardType.Coin, e.reward));
            Assert.Equal(KeyRewardDeal._coinAmounts.Order(), deal.Select(e => e.number).Order());
            Assert.Equal(new KeyRewardDeal.Entry(RewardType.Coin, 5000), top);
        }
    }

    [Fact]
    public void AMachineLackingGoesInOneBoxAtARandomPlaceAndIsTheTopPrize()
    {
        var places = new HashSet<int>();
        for (int seed = 0; seed < 30; seed++)
        {
            using var game = new GameHost(seed: seed, start: false);
            var (deal, top) = KeyRewardDeal.Deal([3, 5], 9);
            var machine = Assert.Single(deal, e => e.reward == RewardType.NoodleMakingMachine);
            Assert.Contains(machine.number, new[] { 3, 5 });
            Assert.Equal(machine, top);
            places.Add(deal.IndexOf(machine));
            // Eight of the nine amounts: exactly one left out.
            var left = KeyRewardDeal._coinAmounts.ToList();
            // Remove takes out one occurrence and returns false when none remains, so an amount
            // dealt more often than it is listed fails here.
            foreach (var coin in deal.Where(e => e.reward == RewardType.Coin))
                Assert.True(left.Remove(coin.number), $"amount {coin.number} dealt twice");
            Assert.Single(left);
        }
        Assert.True(places.Count > 4, "the machine lands in many different boxes");
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(12, 3)]
    [InlineData(0, 0)]
    public void TheDealFillsEveryBoxAndSaysWhenItRanOutOfAmounts(int boxes, int errors)
    {
        using var game = new GameHost(start: false);
        var logged = new List<string>();
        // Errors are collected from the engine's logger and only the shortage message is counted.
        // Twelve boxes against nine amounts must log it three times, once for each box beyond the
        // supply; three boxes or none log nothing.
        game.Engine.Logger.Listeners += (m, _, l) => { if (l == LogLevel.Error) logged.Add(m); };
        var (deal, top) = KeyRewardDeal.Deal([], boxes);
        Assert.Equal(boxes, deal.Count);
        Assert.Equal(errors, logged.Count(m => m == "アイテムの数が足りていない可能性"));
        Assert.Equal(boxes == 0, top is null);
        if (boxes == 12)
            Assert.Equal(5000, top!.Value.number);
    }

    [Theory]
    [InlineData(5000, 30)]
    [InlineData(500, 12)]
    [InlineData(100, 10)]
    public void BigRewardsFlyMoreCoins(int coins, int sprites) => Assert.Equal(sprites, KeyRewardDeal.CoinSprites(coins));

    [Fact]
    public void TheFirstSurpriseIsMachineTwoThenAnyMachineLackingThenCoins()
    {
        using var game = new GameHost(start: false);
        var warnings = new List<string>();
        game.Engine.Logger.Listeners += (m, _, l) => { if (l == LogLevel.Warning) warnings.Add(m); };
        var user = new User();

        // A fresh user gets machine 2 whatever the draw. Decide itself raises the offer count and
        // grants nothing, so the machine is still lacking afterwards.
        Assert.Equal((2, 0), SurpriseRewardDecision.Decide(user, Machines));
        Assert.Contains("First Surprise Machine: id=2", warnings);
        Assert.Equal(1, user.surpriseRewardOfferCount);

        // Declined: it still counts as offered, so the next one is any machine lacking.
        var seen = new HashSet<int>();
        // Nothing is claimed inside the loop, so the same five machines stay lacking and 40 draws
        // have room to show each of them. Machine 1 never appears because a new user already owns
        // it.
        for (int i = 0; i < 40; i++)
        {
            var (machine, coins) = SurpriseRewardDecision.Decide(user, Machines);
            Assert.Equal(0, coins);
            Assert.False(user.HasNoodleMakingMachine(machine));
            seen.Add(machine);
        }
        Assert.Equal([2, 3, 4, 5, 6], seen.Order());

        foreach (var id in Machines)
            user.ClaimNoodleMakingMachine(id);
        // With nothing lacking the draw turns to coins, in steps of 500 from 500 to 5000.
        for (int i = 0; i < 40; i++)
        {
            var (machine, coins) = SurpriseRewardDecision.Decide(user, Machines);
            Assert.Equal(SurpriseRewardDecision.NoMachine, machine);
            Assert.InRange(coins, 500, 5000);
            Assert.Equal(0, coins % 500);
        }
        // One first offer, 40 machine draws and 40 coin draws make 81: each call to Decide counts,
        // whatever it returns.
        Assert.Equal(81, user.surpriseRewardOfferCount);
    }

    [Fact]
    public void TheRouletteLandsOnTheNewSkinNeverLightingOneTwiceInARow()
    {
        using var game = new GameHost(start: false);
        var order = SkinRoulette.Order(7, [3, 7, 9]);
        Assert.Equal(SkinRoulette.Steps, order.Count);
        Assert.Equal(7, order[^1]);
        for (int i = 1; i < order.Count; i++)
            Assert.NotEqual(order[i - 1], order[i]);
        // A single candidate leaves nothing to spin through, so the order is empty instead of
        // repeating the same skin.
        Assert.Empty(SkinRoulette.Order(7, [7]));

        float total = 0f;
        for (int i = 0; i < SkinRoulette.Steps; i++)
            total += SkinRoulette.WaitAfter(i);
        // The pauses add up to 1 + 1 + 1.05 + 1 = 4.05 seconds. The sum is rounded to four
        // decimals because adding floats leaves a small error.
        Assert.Equal(4.05f, total, 4);
    }
}

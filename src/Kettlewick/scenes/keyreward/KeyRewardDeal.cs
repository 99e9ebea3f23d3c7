using Platform.Logging;

namespace Kettlewick.KeyReward;

/// <summary>
/// Deals the key reward's boxes: a machine the player lacks (while there is one) at a random place
/// among coin amounts drawn without repeats, and names the top prize shown above the boxes.
/// </summary>
public static class KeyRewardDeal
{
    public static readonly int[] _coinAmounts = [100, 300, 500, 700, 1000, 1000, 2000, 3000, 5000];

    public readonly record struct Entry(RewardType reward, int number);

    /// <summary>The entries for <paramref name="boxCount"/> boxes in dealing order, and the top prize (none without boxes).</summary>
    public static (List<Entry> Deal, Entry? TopPrize) Deal(IReadOnlyList<int> machinesNotOwned, int boxCount)
    {
        var deal = new List<Entry>(Math.Max(boxCount, 0));
        Entry? top = null;
        // No box, nothing to win: not even the machine is on offer.
        if (boxCount <= 0)
            return (deal, top);
        if (machinesNotOwned.Count > 0)
        {
            var machine = new Entry(RewardType.NoodleMakingMachine, machinesNotOwned[GameRandom.Range(0, machinesNotOwned.Count)]);
            deal.Add(machine);
            top = machine;
        }
        var coins = new List<int>(_coinAmounts);
        while (deal.Count < boxCount && coins.Count > 0)
        {
            int pick = GameRandom.Range(0, coins.Count);
            deal.Insert(GameRandom.Range(0, deal.Count + 1), new Entry(RewardType.Coin, coins[pick]));
            coins.RemoveAt(pick);
        }
        while (deal.Count < boxCount)
        {
            Log.Error("アイテムの数が足りていない可能性");
            deal.Add(new Entry(RewardType.Coin, _coinAmounts[GameRandom.Range(0, _coinAmounts.Length)]));
        }
        // Without a machine the richest box is the prize; of equal amounts the first dealt.
        if (top is null)
            foreach (var entry in deal)
                if (top is null || entry.number > top.Value.number)
                    top = entry;
        return (deal, top);
    }

    /// <summary>Coin sprites flown for a box of <paramref name="coins"/>.</summary>
    public static int CoinSprites(int coins) => coins / 250 + 10;
}

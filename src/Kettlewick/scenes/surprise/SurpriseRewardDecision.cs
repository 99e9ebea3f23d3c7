using Kettlewick.Data;
using Platform.Logging;

namespace Kettlewick.Surprise;

/// <summary>
/// What a surprise box holds: a machine the player lacks (machine 2 the very first time, when it
/// is lacking), or, when every machine is owned, a multiple of 500 coins up to 5000.
/// </summary>
public static class SurpriseRewardDecision
{
    public const int FirstMachineId = 2;
    public const int NoMachine = -2147483647;

    /// <summary>The machine offered (<see cref="NoMachine"/> for none) and the coins offered (0 with a machine). Counts the offer on the record.</summary>
    public static (int MachineId, int CoinAmount) Decide(User user, IReadOnlyList<int> catalogueMachines)
    {
        var machines = catalogueMachines.Where(id => !user.HasNoodleMakingMachine(id)).ToList();
        (int, int) offer;
        if (machines.Count == 0)
            offer = (NoMachine, 500 * GameRandom.Range(1, 11));
        else if (user.surpriseRewardOfferCount == 0 && !user.HasNoodleMakingMachine(FirstMachineId) && machines.Contains(FirstMachineId))
        {
            Log.Warning("First Surprise Machine: id=" + FirstMachineId);
            offer = (FirstMachineId, 0);
        }
        else
            offer = (machines[GameRandom.Range(0, machines.Count)], 0);
        user.OnSurpriseRewardOffer();
        return offer;
    }
}

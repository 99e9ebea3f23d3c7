namespace Kettlewick.KeyReward;

/// <summary>What a box of the key reward holds.</summary>
public enum RewardType
{
    Coin = 0,
    NoodleMakingMachine = 1,
}

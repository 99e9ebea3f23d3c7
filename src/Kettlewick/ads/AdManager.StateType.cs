namespace Tazel;

public sealed partial class AdManager
{
    /// <summary>Where the manager is; the names reach log lines and error reports as written.</summary>
    public enum StateType
    {
        NotInitialized = 0,
        Initializing = 1,
        Idle = 2,
        WaitingInterstitial = 3,
        PlayingInterstitial = 4,
        WaitingRewarded = 5,
        PlayingRewarded = 6,
    }
}

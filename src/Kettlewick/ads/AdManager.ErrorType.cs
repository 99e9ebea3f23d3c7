namespace Tazel;

public sealed partial class AdManager
{
    /// <summary>The result of an operation or a show; the names reach the logs as written, misspelling included.</summary>
    public enum ErrorType
    {
        None = 0,
        NotInitiailized = 1,
        SdkNotReady = 2,
        AlreadyPlaying = 3,
        NotLoaded = 4,
        InterstitialDisplayFailed = 5,
        RewardedDisplayFailed = 6,
        Skipped = 7,
        Timeout = 8,
        Unknown = 9,
    }
}

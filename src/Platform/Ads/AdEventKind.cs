namespace Platform.Ads;

/// <summary>What happened to an ad; which kinds a format raises is up to the format.</summary>
public enum AdEventKind
{
    Loaded,
    LoadFailed,
    DisplayFailed,
    Displayed,
    Clicked,
    ReceivedReward,
    Hidden,
    RevenuePaid,
}

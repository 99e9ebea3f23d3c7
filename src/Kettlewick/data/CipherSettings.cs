namespace Tazel;

/// <summary>
/// The fixed secrets of the stored files. Files already on players' devices were made with these
/// values: changing any of them makes those files unreadable, so they never change between versions.
/// </summary>
public static class CipherSettings
{
    /// <summary>The user record's fallback: a record kept in the light cipher still loads with it.</summary>
    public const string UserDataPassPhrase = "kwUser2Broth";

    /// <summary>The ad counters' file is kept in the light cipher with this pass phrase.</summary>
    public const string AdCountersPassPhrase = "kwAds9Ladle3";

    /// <summary>The XOR key of the last-active time in the settings store.</summary>
    public const string LastActiveTimeKey = "SIMMER";

    /// <summary>Where the light cipher's checksum starts.</summary>
    public const uint ChecksumInitialValue = 5381;

    /// <summary>The light cipher's checksum multiplier; it fits in one byte.</summary>
    public const byte ChecksumMultiplier = 33;
}

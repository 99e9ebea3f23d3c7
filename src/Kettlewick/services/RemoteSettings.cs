namespace Kettlewick;

/// <summary>
/// The remotely tuned values the game reads at the moment of use. Until the remote service arrives
/// every value is its default; tests set them directly.
/// </summary>
public sealed class RemoteSettings
{
    public const string DefaultLevelBundleName = "Pellam4";

    public string levelBundleName { get; set; } = DefaultLevelBundleName;

    /// <summary>Chance in percent that a topping-order entry is played as a post-topping order.</summary>
    public int postToppingPercent { get; set; }

    /// <summary>Interstitials are tried only once the cook count is above this.</summary>
    public int interstitialBeginCookCount { get; set; }

    /// <summary>The ad timer runs only while a game is being played.</summary>
    public bool interstitialTimerBasedOnGameTime { get; set; } = true;

    /// <summary>Seconds of play after which the store review prompt is asked for, once.</summary>
    public int reviewRequestTime { get; set; } = 1200;

    /// <summary>How fast a held finger speeds the noodles up, in length units per second squared.</summary>
    public float noodleAccel { get; set; } = 10f;

    /// <summary>How fast the noodles slow down again; 0 brakes at the acceleration and caps the speed at 5 instead.</summary>
    public float noodleDamping { get; set; } = 2f;
}

/*
 * Tells the click and revenue callbacks which kind of ad an event belongs to.
 */
namespace Tazel;

public sealed partial class AdManager
{
    public enum AdType
    {
        Interstitial = 0,
        Rewarded = 1,
        Banner = 2,
    }
}

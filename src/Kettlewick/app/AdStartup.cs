using System.Collections;
using System.Globalization;
using Kettlewick.Data;
using Platform.Hosting;
using Platform.Logging;
using Tazel.HcAd;

namespace Kettlewick;

/// <summary>
/// The root's part in starting the ads: the boot's wait for the ad network, which gives up after a
/// few real seconds (a build without a key is never ready, and the cloud, notifications and ads must
/// still start), and the start itself once the network is ready.
/// </summary>
internal static class AdStartup
{
    /// <summary>Real seconds the first boot waits for the ad network before it goes on without it.</summary>
    public const float ReadyWaitLimit = 4f;

    /// <summary>Waits for the network to be ready and settles the consent question it answers.</summary>
    public static IEnumerator CoWaitForAds(Engine engine, KettlewickAdManager ads, User user, float limit = ReadyWaitLimit)
    {
        float waited = 0f;
        while (!ads.ready)
        {
            if (waited >= limit)
            {
                Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Core.CoInitialize: the ads were not ready after {waited:0.#} s; going on without waiting."));
                yield break;
            }
            waited += engine.Time.UnscaledDeltaTime;
            yield return null;
        }
        switch (ads.needsGdprConsent)
        {
            case true:
                // The root's consent dialog asks next.
                Log.Info("Core.CoInitialize: the ad network asks for consent.");
                break;
            case false:
                user.canSkipGdprCheck = true;
                break;
        }
    }

    /// <summary>Starts the ads once they are ready; false while they are not.</summary>
    public static bool TryStartAd(KettlewickAdManager ads, RemoteSettings settings, User user)
    {
        if (!ads.ready)
            return false;
        settings.HandInterstitialSettingsTo(ads);
        ads.StartAd();
        if (!user.gdprAccepted && ads.needsGdprConsent == true)
        {
            user.canSkipGdprCheck = false;
            Common.SaveUserData();
        }
        return true;
    }
}

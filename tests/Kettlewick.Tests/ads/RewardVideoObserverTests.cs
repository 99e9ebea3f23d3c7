/*
 * Checks that RewardVideoObserver swaps two sets of objects according to isReady: at once when its
 * screen is enabled, and later only when its polling interval comes round.
 */
using Kettlewick.Tests.Util;
using Platform.Objects;

namespace Kettlewick.Tests.Ads;

public sealed class RewardVideoObserverTests
{
    [Fact]
    public void The_offer_shows_at_once_when_enabled_and_within_the_interval_of_an_ad_becoming_ready()
    {
        using var t = new TempHost();
        bool ready = true;
        var screen = new SceneObject("Screen");
        // The screen stays inactive until isReady and both target lists are set, because the
        // observer makes its first check on being enabled.
        screen.SetActive(false);
        var offer = new SceneObject("WatchButton", screen.Transform);
        var waiting = new SceneObject("NoAdYet", screen.Transform);
        var observer = screen.AddComponent<RewardVideoObserver>();
        observer.isReady = () => ready;
        observer.loadedTargets.Add(offer);
        observer.notLoadedTargets.Add(waiting);

        screen.SetActive(true);
        Assert.Equal((true, false), (offer.ActiveSelf, waiting.ActiveSelf));

        ready = false;
        // After 0.25 s the old state still stands, and by 0.55 s it must have changed, so the
        // interval lies between the two.
        t.Host.StepSeconds(0.25f);
        Assert.True(offer.ActiveSelf);
        t.Host.StepSeconds(0.3f);
        Assert.Equal((false, true), (offer.ActiveSelf, waiting.ActiveSelf));
    }
}

using Kettlewick.Game;
using Kettlewick.UI;
using Platform.Ads;
using Platform.Hosting;
using Platform.UI;
using Tazel.HcAd;

namespace Kettlewick.Dev;

/// <summary>
/// What the bot does about ads: it waits while one plays, closes an interstitial once its close
/// button shows, and declines rewarded offers; asked to watch them, it takes the result's offer to
/// double the price, watches the ad to its end and closes it. Everything it waits on runs on the
/// ad network's seeded clock, so a fixed seed and step still replay the same games.
/// </summary>
internal sealed class BotAds
{
    readonly Engine _engine;
    LocalAdView? _view;
    int _offeredForGame = -1;
    double _lingerUntil = -1;
    int _waitGame = -1;
    double _waitUntil;

    /// <summary>Game seconds the bot waits for the offer's button to settle.</summary>
    const double OfferWaitSeconds = 3.0;

    /// <summary>Game seconds the bot looks at the raised price before it goes on.</summary>
    const double LingerSeconds = 2.0;

    public BotAds(Engine engine) => _engine = engine;

    public bool watchAds { get; set; }

    /// <summary>How many rewarded ads the bot has watched to their end.</summary>
    public int watched { get; private set; }

    /// <summary>
    /// The bot's move while an ad is up: a button to tap (the close button), or none to wait. False
    /// when no ad is up and the game is the bot's again.
    /// </summary>
    public bool Busy(out UiButton? tap)
    {
        tap = null;
        var ads = Core.instance?.adManager;
        if (ads is null || !ads.playing)
            return false;
        var view = _view is { IsDestroyed: false } ? _view : _view = _engine.FindFirst<LocalAdView>();
        if (view is not { fullWindowShown: true } || LocalAdNetwork.Of(_engine).Showing is not { } ad)
            return true;
        bool wait = ad.Format == AdFormat.Rewarded && watchAds && !ad.CountdownDone;
        if (!wait && view.closeButton.IsInteractable)
        {
            if (ad.Format == AdFormat.Rewarded && ad.CountdownDone)
                watched++;
            tap = view.closeButton;
        }
        return true;
    }

    /// <summary>
    /// On the result, asked to watch ads: takes the offer to double the price once a game, while an
    /// ad is ready, and looks at the raised price for a moment after. True while it is busy with it.
    /// </summary>
    public bool TryTakeOffer(GameSceneManager manager, int game, Func<UiButton?, UiButton?> ready, out UiButton? tap)
    {
        tap = null;
        if (_offeredForGame == game)
        {
            if (_lingerUntil < 0)
                _lingerUntil = _engine.Time.Time + LingerSeconds;
            return _engine.Time.Time < _lingerUntil;
        }
        if (!watchAds || manager.result is not ResultWithPeople { rewardButton: { } offer } || !offer.Object.ActiveInHierarchy
            || Core.instance?.adManager is not { rewardedReady: true })
            return false;
        if (ready(offer) is not { } button)
        {
            // The offer grows in after NEXT; it is given a moment to settle, no more.
            if (_waitGame != game)
                (_waitGame, _waitUntil) = (game, _engine.Time.Time + OfferWaitSeconds);
            return _engine.Time.Time < _waitUntil;
        }
        _offeredForGame = game;
        _lingerUntil = -1;
        tap = button;
        return true;
    }
}

/*
 * Polls LocalAdNetwork once a frame and turns what it finds into active flags, texts and colours
 * on UI objects that are built once and reused. Create puts the component on a canvas of its own,
 * OnCreate builds everything hidden, and from then on OnUpdate does the showing and hiding: a
 * change of ad goes through Open, then Pose sets the countdown, button and status for the frame.
 * Taps travel the other way, as calls on the network, and the window changes when the next
 * OnUpdate reads the result. The early-close note runs on this view's own clock, _noteUntil.
 */
using System.Globalization;
using System.Numerics;
using Kettlewick.UI;
using Platform.Ads;
using Platform.Maths;
using Platform.Objects;
using Platform.UI;

namespace Tazel.HcAd;

/// <summary>
/// Draws the local ad network's ads over everything in the window: a full-window house ad with its
/// countdown and close button, and the banner along the bottom. It follows what the network has on
/// screen each frame and hands the player's taps back to it. A rewarded ad closed before its
/// countdown ends pays nothing, and a short note says so.
/// </summary>
public sealed class LocalAdView : Component
{
    public const int SortingOrder = 32000;
    public const float BannerHeight = 100f;
    const float NoteSeconds = 3f;

    static readonly Color Backdrop = Color.FromBytes(255, 206, 140);
    static readonly Color Grey = Color.FromBytes(160, 150, 150);

    LocalAdNetwork? _network;
    UiRect _full = null!;
    UiText _headline = null!, _tagline = null!, _countdown = null!, _status = null!;
    UiImage _countdownRing = null!;
    UiRect _countdownRoot = null!;
    UiButton _close = null!;
    UiImage _closeFace = null!;
    UiRect _closeRect = null!;
    UiRect _banner = null!;
    UiRect _note = null!;
    HouseAdArt? _art;
    /// <summary>
    /// The ad last passed to Open, compared by reference in OnUpdate; null while none is drawn.
    /// </summary>
    ShowingAd? _shown;
    double _shownAt;
    /// <summary>
    /// A moment in unscaled seconds; -1 lies before any frame's time, so the note stays hidden.
    /// </summary>
    double _noteUntil = -1;
    int _serial;

    /// <summary>The close button of the full-window ad; it takes taps only while it shows.</summary>
    public UiButton closeButton => _close;

    /// <summary>
    /// Reads what is drawn, so like the two below it follows the network only from the next
    /// OnUpdate.
    /// </summary>
    public bool fullWindowShown => _full.Object.ActiveSelf;

    public bool bannerShown => _banner.Object.ActiveSelf;

    public bool noteShown => _note.Object.ActiveSelf;

    public string countdownText => _countdown.Text;

    public string statusText => _status.Text;

    internal HouseAdArt? art => _art;

    public static LocalAdView Create(Platform.Objects.Transform parent)
    {
        var canvas = UiCanvas.Create("LocalAdCanvas", CanvasMode.Overlay, null, parent);
        canvas.SortingOrder = SortingOrder;
        // The component must sit on the canvas's own object, because OnCreate takes its UiCanvas
        // from there.
        return canvas.Object.AddComponent<LocalAdView>();
    }

    protected override void OnCreate()
    {
        _network = LocalAdNetwork.Of(Engine);
        var ui = Object.GetComponent<UiCanvas>()!.Root.Transform;
        // Drawn in this order: the full-window ad covers the banner too.
        BuildBanner(ui);
        BuildFullWindow(ui);
        _note = UiRect.Create("EarlyCloseNote", ui).Stretch();
        var card = UiKit.Card("Card", _note.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -300f), new Vector2(620f, 170f));
        card.Object.GetComponent<UiImage>()!.RaycastTarget = false;
        var text = UiKit.Label("Text", card.Transform, "Closed early, so no reward this time.\nWatch to the end to earn it!", 34f, UiKit.Ink);
        text.Rect.Stretch();
        text.Wrap = true;
        _note.Object.SetActive(false);
    }

    void BuildFullWindow(Platform.Objects.Transform ui)
    {
        _full = UiRect.Create("FullWindowAd", ui).Stretch();
        // Takes every tap, so none reaches the game underneath; a tap on the ad counts as a click.
        var backdrop = UiKit.Image("Backdrop", _full.Transform, null, Backdrop, sliced: false);
        backdrop.Rect.Stretch();
        backdrop.Object.AddComponent<AdTapReceiver>().onTap = () => _network?.ClickShowing();

        var card = UiKit.Card("Card", _full.Transform, new Vector2(0.5f), new Vector2(0f, 0f), new Vector2(680f, 1180f));
        // Taps on the card pass to the backdrop behind it and so count as clicks on the ad.
        card.Object.GetComponent<UiImage>()!.RaycastTarget = false;
        var brand = UiKit.Label("Brand", card.Transform, "KETTLEWICK", 40f, UiKit.Orange);
        brand.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(600f, 60f));
        _headline = UiKit.Label("Headline", card.Transform, "", 54f, UiKit.Ink);
        _headline.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(640f, 80f));
        _tagline = UiKit.Label("Tagline", card.Transform, "", 32f, new Color(UiKit.Ink.R, UiKit.Ink.G, UiKit.Ink.B, 0.75f));
        _tagline.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -220f), new Vector2(640f, 50f));
        var play = UiKit.BigButton("PlayNow", card.Transform, "PLAY NOW", UiKit.Green, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(400f, 120f), 54f);
        play.Clicked += () => _network?.ClickShowing();
        _status = UiKit.Label("Status", card.Transform, "", 32f, UiKit.Ink);
        _status.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(640f, 50f));

        var tag = UiKit.Image("AdTag", _full.Transform, UiKit.Pill, new Color(0f, 0f, 0f, 0.45f));
        tag.RaycastTarget = false;
        tag.Rect.Place(new Vector2(0f, 1f), new Vector2(80f, -70f), new Vector2(90f, 50f));
        UiKit.Label("Text", tag.Transform, "AD", 30f, Color.White).Rect.Stretch();

        _countdownRoot = UiRect.Create("Countdown", _full.Transform);
        _countdownRoot.Place(new Vector2(1f, 1f), new Vector2(-80f, -80f), new Vector2(100f, 100f));
        UiKit.Image("Back", _countdownRoot.Transform, UiKit.Disc, new Color(0f, 0f, 0f, 0.25f), sliced: false).Rect.Stretch();
        _countdownRing = UiKit.Image("Ring", _countdownRoot.Transform, UiKit.Disc, UiKit.Orange, sliced: false);
        _countdownRing.Rect.Stretch();
        // Covers the middle of the ring's disc: 76 across out of 100 leaves a band 12 wide on each
        // side. It must come after the ring and before the number to be drawn between them.
        var hole = UiKit.Image("Hole", _countdownRoot.Transform, UiKit.Disc, Color.FromBytes(120, 96, 88), sliced: false);
        hole.RaycastTarget = false;
        hole.Rect.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(76f, 76f));
        _countdownRing.Kind = ImageKind.Filled;
        _countdownRing.FillMethod = FillMethod.Radial360;
        _countdownRing.RaycastTarget = false;
        _countdown = UiKit.Label("Seconds", _countdownRoot.Transform, "", 46f, Color.White);
        _countdown.Rect.Stretch();

        // Shares the countdown's corner and size, so for an interstitial the button takes the
        // countdown's place when that is hidden.
        _close = UiKit.BigButton("CloseAd", _full.Transform, "×", Grey, new Vector2(1f, 1f), new Vector2(-80f, -80f), new Vector2(100f, 100f), 64f);
        // Pose colours this image. The path depends on how UiKit.BigButton nests its children; if
        // nothing is found there, the button's own image is coloured instead.
        _closeFace = _close.Transform.Find("Lip/Face")?.Object.GetComponent<UiImage>() ?? _close.Object.GetComponent<UiImage>()!;
        _closeRect = _close.Object.GetComponent<UiRect>()!;
        _close.Clicked += OnClickClose;
        _full.Object.SetActive(false);
    }

    void BuildBanner(Platform.Objects.Transform ui)
    {
        _banner = UiRect.Create("Banner", ui);
        // Anchored to both bottom corners, a width of 0 in SizeDelta means the parent's full
        // width, while the height is BannerHeight; the pivot at the bottom makes it grow upwards.
        _banner.AnchorMin = Vector2.Zero;
        _banner.AnchorMax = new Vector2(1f, 0f);
        _banner.Pivot = new Vector2(0.5f, 0f);
        _banner.AnchoredPosition = Vector2.Zero;
        _banner.SizeDelta = new Vector2(0f, BannerHeight);
        var back = UiKit.Image("Back", _banner.Transform, null, UiKit.Cream, sliced: false);
        back.Rect.Stretch();
        back.Object.AddComponent<AdTapReceiver>().onTap = () => _network?.ClickBanner();
        var edge = UiKit.Image("Edge", _banner.Transform, null, UiKit.Orange, sliced: false);
        edge.RaycastTarget = false;
        edge.Rect.AnchorMin = new Vector2(0f, 1f);
        edge.Rect.AnchorMax = Vector2.One;
        edge.Rect.Pivot = new Vector2(0.5f, 1f);
        edge.Rect.SizeDelta = new Vector2(0f, 6f);
        // Select is lazy, so thumbnails are loaded only until the first one found. With none, the
        // icon is a gold disc.
        var bowl = Kettlewick.Data.Asset.LoadBowlBundle().Values.Select(a => a.LoadThumbnail()).FirstOrDefault(t => t is not null);
        var icon = UiKit.Image("Icon", _banner.Transform, bowl is null ? UiKit.Disc : null, bowl is null ? UiKit.Gold : Color.White, sliced: false);
        icon.Texture = bowl;
        icon.RaycastTarget = false;
        icon.Rect.Place(new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(90f, 90f));
        var brand = UiKit.Label("Brand", _banner.Transform, "KETTLEWICK", 24f, UiKit.Orange);
        brand.Align = TextAlign.Left;
        brand.Rect.Place(new Vector2(0f, 0.5f), new Vector2(180f, 20f), new Vector2(440f, 32f), new Vector2(0f, 0.5f));
        var text = UiKit.Label("Text", _banner.Transform, "New noodle skins to collect!", 30f, UiKit.Ink);
        text.Align = TextAlign.Left;
        text.Rect.Place(new Vector2(0f, 0.5f), new Vector2(180f, -16f), new Vector2(440f, 40f), new Vector2(0f, 0.5f));
        var tag = UiKit.Label("AdTag", _banner.Transform, "AD", 26f, UiKit.Orange);
        tag.Rect.Place(new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(60f, 40f));
        _banner.Object.SetActive(false);
    }

    void OnClickClose()
    {
        if (_network?.Showing is not { } ad)
            return;
        // Judged before CloseShowing, since the network may let go of the ad or change it on
        // closing.
        bool earlyRewarded = ad.Format == AdFormat.Rewarded && !ad.CountdownDone;
        // Only a close the network accepts starts the note: closed at 20 s, it stays up until 23
        // s. Open(null) on the next frame leaves that time alone.
        if (_network.CloseShowing() && earlyRewarded)
            _noteUntil = Time.UnscaledTime + NoteSeconds;
    }

    protected override void OnUpdate()
    {
        if (_network is null)
            return;
        double now = Time.UnscaledTime;
        // An ad asked for but not yet displayed counts as none.
        var ad = _network.Showing is { Displayed: true } showing ? showing : null;
        // By reference, so one ad following another with no empty frame between still opens
        // afresh.
        if (!ReferenceEquals(ad, _shown))
            Open(ad, now);
        // Subtracted as doubles first, so a long run does not make the animation's small times
        // coarse.
        if (ad is not null)
            Pose(ad, (float)(now - _shownAt));
        bool banner = _network.BannerVisible;
        if (_banner.Object.ActiveSelf != banner)
            _banner.Object.SetActive(banner);
        bool note = now < _noteUntil && ad is null;
        if (_note.Object.ActiveSelf != note)
            _note.Object.SetActive(note);
    }

    /// <summary>
    /// Switches to another ad, or to none when ad is null. The null case returns before _noteUntil
    /// is touched, because that is just when the note for an early close has to appear.
    /// </summary>
    void Open(ShowingAd? ad, double now)
    {
        _shown = ad;
        _art?.Destroy();
        _art = null;
        _full.Object.SetActive(ad is not null);
        if (ad is null)
            return;
        _shownAt = now;
        // A new ad cancels a note still waiting, which could otherwise return after a quick close.
        _noteUntil = -1;
        _art = HouseAdArt.Build(_full.Transform, _serial++);
        _headline.Text = _art.headline;
        _tagline.Text = _art.tagline;
    }

    /// <summary>
    /// Sets the ad's changing parts from the network's countdown; t, the seconds since Open, drives
    /// only the art.
    /// </summary>
    void Pose(ShowingAd ad, float t)
    {
        _art?.Animate(t);
        // Rounded up, so 4.2 s left reads 5, and 0 appears only when nothing is left.
        int seconds = (int)MathF.Ceiling(ad.SecondsLeft);
        _countdown.Text = seconds.ToString(CultureInfo.InvariantCulture);
        // 3 s left of 5 fills 0.6 of the ring; an ad without a countdown gets 0 instead of a
        // division by zero.
        _countdownRing.FillAmount = ad.CountdownSeconds > 0f ? ad.SecondsLeft / ad.CountdownSeconds : 0f;
        bool rewarded = ad.Format == AdFormat.Rewarded;
        // An interstitial's close button comes when its countdown ends; a rewarded ad can be left at any time.
        bool closable = rewarded || ad.CountdownDone;
        _countdownRoot.Object.SetActive(!ad.CountdownDone);
        _close.Object.SetActive(closable);
        // A rewarded ad's button sits beside its countdown and stays put, so a tap aimed at it as the count ends still lands.
        _closeRect.AnchoredPosition = rewarded ? new Vector2(-200f, -80f) : new Vector2(-80f, -80f);
        // Grey on a rewarded ad means that closing now forfeits the reward, green that it is
        // earned. An interstitial's button stays grey.
        _closeFace.Color = rewarded && ad.CountdownDone ? UiKit.Green : Grey;
        _status.Text = !rewarded ? "" : ad.CountdownDone ? "Reward earned! Close the ad to collect it." : "Watch to the end for your reward: " + seconds.ToString(CultureInfo.InvariantCulture) + " s";
    }
}

/*
 * Runs the result screen as a timed coroutine: CoPlayAppear raises the panel, then steps through
 * gauges, stars, reaction, price and buttons, with a wait after each step. After the waits it
 * tests the cancel flag inherited from Result, so a cancel takes effect at the next step, not at
 * once. CoWaitAppear lets other routines wait on _appearing, which falls on completion and on
 * cancel alike. CoPlayRisePrice is a separate sequence for a raised price and relies on the price
 * and buttons CoPlayAppear has set up. Template parts may be null, and a missing part is skipped
 * while its wait still runs.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Kettlewick.Sound;
using Platform.Animation;
using Platform.Objects;
using Platform.Rendering;
using Platform.Routines;
using Platform.Tweens;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>
/// The result screen: the panel rises, three gauges fill, the stars pop in and light, the customer
/// reacts over the counter, the price counts up, then the buttons to go on or to double the price.
/// </summary>
public sealed class ResultWithPeople : Result
{
    public const string TemplatePath = "UI/ResultWithPeople";
    /// <summary>
    /// Y of the panel while hidden; the appearance starts here and tweens to 0.
    /// </summary>
    public const float HiddenY = -880f;

    // Set in the screen's template.
    internal UiRect? _root;
    internal GaugeWithStar? _soupGauge;
    internal GaugeWithStar? _noodleGauge;
    internal GaugeWithStar? _toppingGauge;
    internal Animator[] _rateStars = [];
    internal UiImage? _emoteBalloon;
    internal Sprite[] _emoteSprites = [];
    internal Vector2 _emoteBalloonOffset = new(210f, -290f);
    internal UiRect? _priceRoot;
    internal UiText? _price;
    internal Button? _nextButton;
    internal Button? _rewardButton;
    internal UiText? _headline;

    Game.GameSceneManager? _manager;
    CustomerManager? _customer;
    /// <summary>
    /// True from the start of CoPlayAppear until it finishes or notices a cancel; CoWaitAppear
    /// polls it.
    /// </summary>
    bool _appearing;

    public UiButton? nextButton => _nextButton?.clickable;

    public UiButton? rewardButton => _rewardButton?.clickable;

    public bool appearing => _appearing;

    public string priceText => _price?.Text ?? "";

    public string headline => _headline?.Text ?? "";

    public UiImage? emoteBalloon => _emoteBalloon;

    public IReadOnlyList<Animator> rateStars => _rateStars;

    /// <summary>
    /// Builds a new array at each read and drops missing gauges, so positions can shift: without a
    /// noodle gauge, index 1 is the topping gauge.
    /// </summary>
    public IReadOnlyList<GaugeWithStar> gauges => new[] { _soupGauge, _noodleGauge, _toppingGauge }.OfType<GaugeWithStar>().ToArray();

    /// <summary>The stars lit by the last appearance; -1 before the stars were reached.</summary>
    public int shownRate { get; private set; } = -1;

    public Game.GameSceneManager? manager => _manager;

    public override void Init(Game.GameSceneManager manager, CustomerManager? customer)
    {
        _manager = manager;
        _customer = customer;
        _appearing = false;
        // CoPlayAppear never clears this flag, so after a cancel Init must run before the sequence
        // can play through again.
        _appearCanceled = false;
    }

    public override void Format()
    {
        if (_root is not null)
            _root.AnchoredPosition = new Vector2(0f, HiddenY);
        Object.SetActive(false);
    }

    /// <summary>The verdict on the ribbon, known before the panel shows.</summary>
    public static string Verdict(int rate) => rate >= 3 ? "PERFECT!" : rate == 2 ? "GREAT!" : "GOOD";

    /// <summary>
    /// With three stars lit and no cancel, the waits add up to 0.35 + 3 × 0.25 + 0.5 + 3 × 0.1 +
    /// 0.25 + 1 + 0.25 = 3.4 seconds.
    /// </summary>
    public override IEnumerator CoPlayAppear(float soup, float noodle, float topping, int price)
    {
        _appearing = true;
        shownRate = -1;
        Object.SetActive(true);
        int rate = Level.CalcRate(soup, noodle, topping);
        if (_headline is not null)
            _headline.Text = Verdict(rate);
        ResetParts();
        if (_root is not null)
        {
            // A rise still running from an earlier showing would go on moving the panel against
            // the new one.
            Tweens.Kill(_root);
            _root.AnchoredPosition = new Vector2(0f, HiddenY);
            _root.TweenAnchoredY(0f, 0.25f).SetEase(Ease.OutSine);
        }
        yield return new WaitSeconds(0.35f);
        if (Canceled())
            yield break;

        foreach (var (gauge, score) in new[] { (_soupGauge, soup), (_noodleGauge, noodle), (_toppingGauge, topping) })
        {
            gauge?.ZeroTo(score, 0.25f);
            yield return new WaitSeconds(0.25f);
            if (Canceled())
                yield break;
        }

        foreach (var star in _rateStars)
        {
            star.Object.SetActive(true);
            star.Play(ResultStar.Appear);
        }
        yield return new WaitSeconds(0.5f);
        if (Canceled())
            yield break;

        shownRate = rate;
        for (int i = 0; i < _rateStars.Length; i++)
        {
            // Stars at or past the rate stay unlit and add no wait: rate 2 of three lights indexes
            // 0 and 1.
            if (i >= rate)
                continue;
            _rateStars[i].Play(ResultStar.Rate);
            Se.RateStarGet.Play();
            Vibration.MediumImpact();
            yield return new WaitSeconds(0.1f);
            if (Canceled())
                yield break;
        }

        React(rate);
        yield return new WaitSeconds(0.25f);
        if (Canceled())
            yield break;

        SetPrice(0f);
        if (_priceRoot is not null)
        {
            _priceRoot.Object.SetActive(true);
            PopIn(_priceRoot.Transform, 0.75f);
        }
        float shown = 0f;
        // The count runs beside this routine. Its target is this screen, so ResetParts can stop it
        // through Tweens.Kill(this), and OnComplete writes the exact final price.
        Tweens.To(() => shown, v => { shown = v; SetPrice(v); }, price, 1f).SetEase(Ease.Linear).SetTarget(this)
            .OnComplete(() => SetPrice(price));
        Se.PriceCountUp.Play(10, 0.1f);
        // Ten pulses 0.1 s apart span the same second as the count and the wait below; change them
        // together.
        StartRoutine(Repeat(Vibration.Selection, 10, 0.1f));
        yield return new WaitSeconds(1f);
        if (Canceled())
            yield break;

        ShowButton(_nextButton);
        ShowButton(_rewardButton);
        // Both buttons are active by now, but the reward button is held at zero scale so that it
        // comes in 0.25 s after the next button.
        _rewardButton?.ZeroScale();
        _nextButton?.Appear(0.35f);
        yield return new WaitSeconds(0.25f);
        // Tests the flag directly because _appearing is cleared just below either way; a cancel
        // here only leaves out the reward button's entrance.
        if (!_appearCanceled)
            _rewardButton?.Appear(0.35f);
        _appearing = false;
    }

    /// <summary>
    /// Besides answering, a cancel clears _appearing here, which releases CoWaitAppear. Tweens and
    /// routines already started are left running.
    /// </summary>
    bool Canceled()
    {
        if (!_appearCanceled)
            return false;
        _appearing = false;
        return true;
    }

    void ResetParts()
    {
        foreach (var star in _rateStars)
            star.Object.SetActive(false);
        _priceRoot?.Object.SetActive(false);
        _nextButton?.Object.SetActive(false);
        _rewardButton?.Object.SetActive(false);
        _emoteBalloon?.Object.SetActive(false);
        _soupGauge?.Format();
        _noodleGauge?.Format();
        _toppingGauge?.Format();
        // Stops a price count left from an earlier showing before it can overwrite the new text.
        Tweens.Kill(this);
    }

    /// <summary>The customer's reaction to the stars: 3 excellent with applause, 2 good, fewer bad.</summary>
    void React(int rate)
    {
        // Read when the stars are lit, not at Init, so whoever is current at that moment reacts;
        // with no customer the sound and balloon still play.
        var figure = _customer?.current;
        if (rate > 2)
        {
            Se.Applause.Play();
            figure?.EmoteExcellent();
        }
        else if (rate < 2)
        {
            figure?.EmoteBad();
        }
        else
        {
            figure?.EmoteGood();
        }
        if (_emoteBalloon is null)
            return;
        if (_emoteSprites.Length > 0)
            _emoteBalloon.Sprite = _emoteSprites[EmoteIndex(rate, _emoteSprites.Length)];
        _emoteBalloon.Object.SetActive(true);
        PopIn(_emoteBalloon.Transform, 0.35f);
    }

    /// <summary>
    /// Rates 0 and 1 share the first sprite, and high rates stop at the last: with three sprites
    /// rate 3 gives 2, with two it gives 1. A count of 0 also gives 0, so the caller checks for an
    /// empty array first.
    /// </summary>
    public static int EmoteIndex(int rate, int spriteCount) => Math.Clamp(rate - 1, 0, Math.Max(0, spriteCount - 1));

    static void PopIn(Platform.Objects.Transform t, float duration)
    {
        // Two scale tweens on one transform would fight, so the older one goes first.
        Tweens.Kill(t);
        t.LocalScale = Vector3.Zero;
        t.TweenScale(1f, duration).SetEase(Ease.OutBack);
    }

    static void ShowButton(Button? button) => button?.Object.SetActive(true);

    void SetPrice(float value)
    {
        // Two decimals with a point whatever the system culture: 120 shows as "120.00".
        if (_price is not null)
            _price.Text = value.ToString("F2", CultureInfo.InvariantCulture);
    }

    static IEnumerator Repeat(Action action, int count, float interval)
    {
        for (int i = 0; i < count; i++)
        {
            action();
            yield return new WaitSeconds(interval);
        }
    }

    /// <summary>The doubled price: counted up in whole coins under a swelling number that lands with a bounce.</summary>
    public override IEnumerator CoPlayRisePrice(int fromPrice, int toPrice)
    {
        HideButtons();
        int shown = fromPrice;
        SetPrice(shown);
        // The counter is an int here, so the steps are whole numbers, unlike the float count in
        // CoPlayAppear.
        Tweens.To(() => shown, v => { shown = v; SetPrice(v); }, toPrice, 0.5f).SetEase(Ease.Linear).SetTarget(this)
            .OnComplete(() => SetPrice(toPrice));
        if (_priceRoot is not null)
        {
            Tweens.Kill(_priceRoot.Transform);
            _priceRoot.Transform.TweenScale(1.5f, 0.5f);
        }
        Se.PriceCountUp.Play(5, 0.1f);
        StartRoutine(Repeat(Vibration.Selection, 5, 0.1f));
        yield return new WaitSeconds(0.75f);

        // The 0.5 s swelling has ended within the 0.75 s wait, so nothing needs killing before the
        // scale returns to 1.
        if (_priceRoot is not null)
            _priceRoot.Transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBounce);
        Se.PriceComplete.Play();
        Vibration.Success();
        yield return new WaitSeconds(0.5f);

        // Only the next button returns; the reward button stays hidden after HideButtons.
        ShowButton(_nextButton);
        _nextButton?.Appear(0.35f);
    }

    public override IEnumerator CoWaitAppear()
    {
        while (_appearing)
            yield return null;
    }

    public override void OnShowRewarded() => _rewardButton?.ZeroScale();

    public override void OnRewardedEnd(bool succeeded)
    {
        // A failed ad brings back the button OnShowRewarded shrank, so it can be tried again;
        // after a success it stays shrunk.
        if (!succeeded)
            _rewardButton?.OneScale();
        // The base method is not called, so the click lock must be released here too.
        transitionClicked = false;
    }

    public override void HideButtons()
    {
        _nextButton?.Object.SetActive(false);
        _rewardButton?.Object.SetActive(false);
    }

    /// <summary>Keeps the reaction balloon over the customer's head.</summary>
    public override void UpdateEmotionBaloon(Camera camera3d, Camera camera2d, Platform.Objects.Transform? headTransform)
    {
        if (_emoteBalloon is null || headTransform is null)
            return;
        OverHead.Place(_emoteBalloon.Rect, camera3d, headTransform.Position, _emoteBalloonOffset);
    }

    internal static void Build(SceneObject obj) => Content.ResultScreenContent.Build(obj);
}

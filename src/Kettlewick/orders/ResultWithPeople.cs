using System.Collections;
using System.Globalization;
using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Routines;
using Platform.Tweens;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>
/// The result screen: a panel that rises with three score gauges, the stars, the price and the
/// buttons to go on or cook the bowl again.
/// </summary>
public sealed class ResultWithPeople : Result
{
    public const string TemplatePath = "UI/ResultWithPeople";
    const float HiddenY = -880f;

    internal UiRect? _root;
    internal readonly UiImage[] _gauges = new UiImage[3];
    internal readonly UiImage[] _rateStars = new UiImage[3];
    internal UiRect? _priceRoot;
    internal UiText? _price;
    internal UiButton? _nextButton;
    internal UiButton? _retryButton;
    internal UiText? _headline;

    Game.GameSceneManager? _manager;
    CustomerManager? _customer;
    bool _appearing;

    public UiButton? nextButton => _nextButton;

    public UiButton? retryButton => _retryButton;

    public bool appearing => _appearing;

    /// <summary>The price as shown now.</summary>
    public string priceText => _price?.Text ?? "";

    /// <summary>The stars lit by the last appearance; -1 before the stars were reached.</summary>
    public int shownRate { get; private set; } = -1;

    public override void Init(Game.GameSceneManager manager, CustomerManager? customer)
    {
        _manager = manager;
        _customer = customer;
        _appearing = false;
        _appearCanceled = false;
        transitionClicked = false;
    }

    public override void Format()
    {
        if (_root is not null)
            _root.AnchoredPosition = new Vector2(0f, HiddenY);
        Object.SetActive(false);
    }

    public override IEnumerator CoPlayAppear(float soup, float noodle, float topping, int price)
    {
        _appearing = true;
        shownRate = -1;
        Object.SetActive(true);
        foreach (var s in _rateStars)
            s.Object.SetActive(false);
        _priceRoot?.Object.SetActive(false);
        _nextButton?.Object.SetActive(false);
        _retryButton?.Object.SetActive(false);
        foreach (var g in _gauges)
            g.FillAmount = 0f;
        if (_root is not null)
        {
            _root.AnchoredPosition = new Vector2(0f, HiddenY);
            _root.TweenAnchoredY(0f, 0.25f).SetEase(Ease.OutSine);
        }
        yield return new WaitSeconds(0.35f);
        float[] scores = [soup, noodle, topping];
        for (int i = 0; i < 3; i++)
        {
            if (_appearCanceled)
                break;
            _gauges[i].TweenFill(Math.Clamp(scores[i], 0f, 1f), 0.25f);
            yield return new WaitSeconds(0.25f);
        }
        int rate = Level.CalcRate(soup, noodle, topping);
        shownRate = rate;
        if (_headline is not null)
            _headline.Text = rate >= 3 ? "PERFECT!" : rate == 2 ? "GREAT!" : "GOOD";
        for (int i = 0; i < _rateStars.Length && !_appearCanceled; i++)
        {
            if (i >= rate)
                continue;
            var star = _rateStars[i];
            star.Object.SetActive(true);
            star.Transform.LocalScale = Vector3.Zero;
            star.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
            yield return new WaitSeconds(0.1f);
        }
        if (!_appearCanceled)
        {
            yield return new WaitSeconds(0.25f);
            _priceRoot?.Object.SetActive(true);
            if (_priceRoot is not null)
            {
                _priceRoot.Transform.LocalScale = Vector3.Zero;
                _priceRoot.Transform.TweenScale(1f, 0.75f).SetEase(Ease.OutBack);
            }
            float shown = 0f;
            Tweens.To(() => shown, v => { shown = v; SetPrice(v); }, price, 1f);
            yield return new WaitSeconds(1f);
            SetPrice(price);
        }
        if (!_appearCanceled)
        {
            AppearButton(_nextButton);
            AppearButton(_retryButton);
            yield return new WaitSeconds(0.35f);
        }
        _appearing = false;
    }

    void SetPrice(float value)
    {
        if (_price is not null)
            _price.Text = value.ToString("F2", CultureInfo.InvariantCulture);
    }

    static void AppearButton(UiButton? button)
    {
        if (button is null)
            return;
        button.Object.SetActive(true);
        button.Transform.LocalScale = Vector3.Zero;
        button.Transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
    }

    public override IEnumerator CoPlayRisePrice(int fromPrice, int toPrice)
    {
        float shown = fromPrice;
        Tweens.To(() => shown, v => { shown = v; SetPrice(v); }, toPrice, 1f);
        yield return new WaitSeconds(1f);
        SetPrice(toPrice);
    }

    public override IEnumerator CoWaitAppear()
    {
        while (_appearing)
            yield return null;
    }

    public override void HideButtons()
    {
        _nextButton?.Object.SetActive(false);
        _retryButton?.Object.SetActive(false);
    }

    /// <summary>Builds the screen's parts under <paramref name="root"/>.</summary>
    internal static void Build(SceneObject obj)
    {
        var screen = obj.AddComponent<ResultWithPeople>();
        var rect = obj.AddComponent<UiRect>().Stretch();
        var panel = UiKit.Card("Panel", rect.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 470f), new Vector2(660f, 590f));
        screen._root = UiRect.Create("Panel root", rect.Transform).Stretch();
        // The card and its shadow rise together.
        foreach (var child in rect.Transform.Children.ToArray())
            if (child != screen._root.Transform)
                child.SetParent(screen._root.Transform, false);

        var ribbon = UiKit.Image("Ribbon", panel.Transform, UiKit.Pill, UiKit.Orange);
        ribbon.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(460f, 110f), new Vector2(0.5f));
        screen._headline = UiKit.Label("Headline", ribbon.Transform, "GREAT!", 62f, Color.White);
        screen._headline.Rect.Stretch();
        screen._headline.OutlineColor = Color.FromBytes(190, 80, 30);
        screen._headline.OutlineWidth = 6f;

        for (int i = 0; i < 3; i++)
        {
            float size = i == 1 ? 170f : 135f;
            var at = new Vector2((i - 1) * 175f, i == 1 ? -150f : -170f);
            // A pale star always shows the slot; the lit one scales in over it.
            var slot = UiKit.Image("Star slot " + i, panel.Transform, UiKit.Star, Color.FromBytes(236, 224, 208), sliced: false);
            slot.Rect.Place(new Vector2(0.5f, 1f), at, new Vector2(size, size), new Vector2(0.5f));
            slot.RaycastTarget = false;
            var star = UiKit.Image("Star " + i, panel.Transform, UiKit.Star, UiKit.Gold, sliced: false);
            star.Rect.Place(new Vector2(0.5f, 1f), at, new Vector2(size, size), new Vector2(0.5f));
            star.RaycastTarget = false;
            screen._rateStars[i] = star;
        }

        string[] names = ["Soup", "Noodles", "Toppings"];
        Color[] colors = [Color.FromBytes(244, 150, 70), Color.FromBytes(250, 206, 90), Color.FromBytes(130, 200, 110)];
        for (int i = 0; i < 3; i++)
        {
            float y = -265f - i * 62f;
            var caption = UiKit.Label(names[i], panel.Transform, names[i], 34f, UiKit.Ink);
            caption.Align = TextAlign.Left;
            caption.Rect.Place(new Vector2(0f, 1f), new Vector2(50f, y), new Vector2(200f, 50f), new Vector2(0f, 0.5f));
            var back = UiKit.Image("Gauge " + i, panel.Transform, UiKit.Pill, Color.FromBytes(240, 226, 208));
            back.Rect.Place(new Vector2(0f, 1f), new Vector2(240f, y), new Vector2(370f, 40f), new Vector2(0f, 0.5f));
            back.RaycastTarget = false;
            var fill = UiKit.Image("Fill", back.Transform, UiKit.Pill, colors[i], sliced: false);
            fill.Rect.Stretch();
            fill.Kind = ImageKind.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0f;
            fill.RaycastTarget = false;
            screen._gauges[i] = fill;
        }

        var priceRoot = UiKit.Image("Price", panel.Transform, UiKit.Pill, Color.FromBytes(255, 236, 196));
        priceRoot.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(380f, 100f), new Vector2(0.5f));
        priceRoot.RaycastTarget = false;
        var coin = UiKit.Image("Coin", priceRoot.Transform, UiKit.Disc, UiKit.Gold, sliced: false);
        coin.Rect.Place(new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(70f, 70f), new Vector2(0.5f));
        coin.RaycastTarget = false;
        screen._priceRoot = priceRoot.Rect;
        screen._price = UiKit.Label("Amount", priceRoot.Transform, "0", 56f, UiKit.Ink);
        screen._price.Rect.Place(new Vector2(0.5f), new Vector2(30f, 0f), new Vector2(260f, 90f));

        screen._nextButton = UiKit.BigButton("Next button", screen._root.Transform, "NEXT", UiKit.Green, new Vector2(0.5f, 0f), new Vector2(110f, 100f), new Vector2(360f, 130f));
        screen._nextButton.Clicked += screen.OnClickNext;
        screen._retryButton = UiKit.BigButton("Retry button", screen._root.Transform, "RETRY", Color.FromBytes(120, 170, 230), new Vector2(0.5f, 0f), new Vector2(-210f, 100f), new Vector2(240f, 130f), 48f);
        screen._retryButton.Clicked += screen.OnClickRetry;
        screen.Format();
    }
}

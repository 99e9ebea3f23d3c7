using System.Collections;
using System.Globalization;
using System.Numerics;
using Kettlewick.Sound;
using Kettlewick.UI;
using Platform.Objects;
using Platform.Routines;
using Platform.Tweens;
using Platform.UI;
using Tazel;

namespace Kettlewick.Scene;

/// <summary>
/// The panel that greets a returning player with the coins the menu board earned meanwhile: collect
/// them, or watch a rewarded ad and collect twice as many.
/// </summary>
public sealed class ResumeSceneManager : Component
{
    const int _ratio = 2;
    static readonly Vector2 _spread = new(35f, 35f);

    // Set in the scene.
    internal UiCanvas? _canvas;
    internal UiRect? _root;
    internal UiText? _collectCoin;
    internal UiText? _collectDoubleCoin;
    internal UiButton? _collectButton;
    internal UiButton? _collectDoubleButton;
    internal Shooter? _coinShooter;

    int _coin;
    bool _isClickable;
    bool _subscribed;

    /// <summary>The header's coin counter on screen, where the coins fly to.</summary>
    internal Func<Vector3?> coinCounterScreenPoint { get; set; } = static () => Core.instance?.infoHUD?.GetCoinCounterScreenPoint();

    /// <summary>Shows a rewarded ad for a placement; the ad policy's, tests put their own.</summary>
    internal Action<string, Action<bool>>? showRewardedAd { get; set; }

    public int coin => _coin;

    public bool isClickable => _isClickable;

    /// <summary>The panel is up: an offer is on screen or being collected.</summary>
    public bool isShown => Object.ActiveSelf;

    public void Init()
    {
        if (_subscribed || Core.instance is not { } core)
            return;
        _subscribed = true;
        core.onEarnOffline += seconds => OnOfflineEarn(seconds);
        if (_collectButton is not null)
            _collectButton.Clicked += OnClickCollect;
        if (_collectDoubleButton is not null)
            _collectDoubleButton.Clicked += OnClickCollectDouble;
    }

    public bool CheckMenusOfflineIncomeFromLastQuit() => OnOfflineEarn(Core.instance?.GetLastQuitTime() ?? 0);

    /// <summary>Offers what the board earned in <paramref name="seconds"/>; true when the panel shows.</summary>
    public bool OnOfflineEarn(int seconds)
    {
        // A return during this panel's own rewarded ad must not replace the amount on offer.
        if (isShown)
            return false;
        int coin = Common.user.CalcMenuDishesIncome(seconds);
        bool enabled = Core.instance?.remoteSettings.offlineEarningEnabled ?? true;
        if (coin < Const.minMenusOfflineIncome || !enabled)
            return false;
        Show(coin);
        return true;
    }

    public void Show(int coin)
    {
        Object.SetActive(true);
        _coin = coin;
        _isClickable = false;
        if (_collectCoin is not null)
            _collectCoin.Text = coin.ToString(CultureInfo.InvariantCulture);
        if (_collectDoubleCoin is not null)
            _collectDoubleCoin.Text = Doubled(coin).ToString(CultureInfo.InvariantCulture);
        if (_root is null)
        {
            _isClickable = true;
            return;
        }
        Tweens.Runner.Kill(_root.Transform);
        _root.Transform.LocalScale = Vector3.Zero;
        _root.Transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack).OnComplete(() => _isClickable = true);
    }

    public void OnClickCollect()
    {
        if (!_isClickable)
            return;
        _isClickable = false;
        Common.user.AddCoin(_coin);
        Common.SaveUserData();
        FlyCoins(_collectButton);
    }

    public void OnClickCollectDouble()
    {
        if (!_isClickable)
            return;
        _isClickable = false;
        var show = showRewardedAd ?? (Core.instance is { } core ? core.adManager.ShowRewardedAd : null);
        if (show is null)
        {
            _isClickable = true;
            return;
        }
        show("CollectDouble", succeeded =>
        {
            if (!succeeded)
            {
                _isClickable = true;
                return;
            }
            Common.user.AddCoin(Doubled(_coin));
            Common.SaveUserData();
            FlyCoins(_collectDoubleButton);
        });
    }

    void FlyCoins(UiButton? from) => StartRoutine(CoFlyCoins(from));

    IEnumerator CoFlyCoins(UiButton? button)
    {
        var flight = button is null ? null : Fly(button);
        Se.CoinRewardOpen.Play();
        Vibration.MediumImpact();
        if (flight is not null)
            yield return new WaitWhile(() => flight.IsActive && !flight.IsComplete);
        Core.instance?.infoHUD?.CountCoinTo(Common.user.coin);
        // The root plays them: the panel closes before they end.
        (Core.instance as Component ?? this).StartRoutine(CoCoinSounds());
        yield return new WaitSeconds(0.25f);
        if (_root is not null)
        {
            var close = _root.Transform.TweenScale(0f, 0.25f).SetEase(Ease.InBack);
            yield return new WaitWhile(() => close.IsActive && !close.IsComplete);
        }
        Hide();
        Core.instance?.SetCoinEventEnable(true, true);
    }

    static IEnumerator CoCoinSounds()
    {
        for (int i = 0; i < 10; i++)
        {
            Se.CoinRewardGet.PlayAlongside();
            Vibration.LightImpact();
            yield return new WaitSeconds(0.1f);
        }
    }

    Sequence? Fly(UiButton button)
    {
        if (_coinShooter is null || coinCounterScreenPoint() is not { } to || button.Object.GetComponent<UiRect>() is not { } rect)
            return null;
        var from = UiKit.ScreenBox(rect).Center;
        return _coinShooter.SpreadFire(20, new Vector3(from, 0f), to, _spread);
    }

    public void Hide() => Object.SetActive(false);

    // Counted in 64 bits: a huge offer saturates instead of wrapping to a negative one.
    static int Doubled(int coin) => (int)Math.Clamp((long)coin * _ratio, 0, int.MaxValue);
}

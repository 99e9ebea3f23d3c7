using System.Numerics;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>The header with the player's coins and keys, held by the root and shown over every scene.</summary>
public sealed class InfoHUD : Component
{
    // Set on the root's template.
    internal CoinCounter? _coinCounter;
    internal KeyCounter? _keyCounter;
    internal UiCanvas? _canvas;
    internal KeyFlight? _keyFlight;
    internal Shooter? _shooter;

    public KeyCounter? keyCounter => _keyCounter;

    public CoinCounter? coinCounter => _coinCounter;

    public UiCanvas? canvas => _canvas;

    public KeyFlight? keyFlight => _keyFlight;

    /// <summary>Flies coins over the header, from a reward to the coin counter.</summary>
    public Shooter? shooter => _shooter;

    /// <summary>
    /// Flies a group of coins from a screen point to the coin counter; as they land the counter
    /// counts up to the player's coins and swells. Without a flight it counts at once.
    /// </summary>
    public void FlyCoinsToCounter(int coins, Vector3 fromScreen, Action? onLanded = null)
    {
        ShowCoin();
        var seq = _shooter?.SpreadFire(coins / 250 + 10, fromScreen, GetCoinCounterScreenPoint(), new Vector2(300f, 300f));
        if (seq is null)
        {
            CountCoinToByUser();
            onLanded?.Invoke();
            return;
        }
        seq.OnComplete(() =>
        {
            CountCoinToByUser();
            PlayInflateCoinCounter();
            onLanded?.Invoke();
        });
    }

    public bool visible => Object.ActiveSelf;

    protected override void OnCreate() => _coinCounter?.UpdateByUser();

    // Development builds type debug commands on the coin counter.
    protected override void OnStart()
    {
        if (_coinCounter?._amount is { } text)
            Kettlewick.DebugCommands.GameCommands.Attach(text);
    }

    public void UpdateByUser()
    {
        _coinCounter?.UpdateByUser();
        _keyCounter?.UpdateByUser();
    }

    public void ShowAll()
    {
        ShowCoin();
        ShowKey();
    }

    public void ShowCoin()
    {
        Object.SetActive(true);
        _coinCounter?.Object.SetActive(true);
    }

    public void ShowKey()
    {
        Object.SetActive(true);
        _keyCounter?.Object.SetActive(true);
    }

    public void HideCoin() => _coinCounter?.Object.SetActive(false);

    public void HideKey() => _keyCounter?.Object.SetActive(false);

    public void Hide()
    {
        HideCoin();
        HideKey();
        Object.SetActive(false);
    }

    /// <summary>Counts up only to what the player has: a count never shows coins not yet earned.</summary>
    public void CountCoinTo(int coin, float duration = 0.25f)
    {
        if (Common.user.coin >= coin)
            _coinCounter?.To(coin, duration);
    }

    public void CountCoinToByUser(float duration = 0.25f) => _coinCounter?.To(Common.user.coin, duration);

    public void PlayInflateCoinCounter() => _coinCounter?.PlayInflate();

    public Vector3 GetCoinCounterScreenPoint() => ScreenPoint(_coinCounter?.Object.GetComponent<UiRect>());

    public Vector3 GetKeyCounterScreenPoint() => ScreenPoint(_keyCounter?.rectTransform);

    public Vector3 GetKeyCounterNextEmptyScreenPoint() => ScreenPoint(_keyCounter?.GetNextEmptyKey()?.Rect);

    /// <summary>The middle of a rect in screen pixels, through the header canvas's camera, at any window size.</summary>
    static Vector3 ScreenPoint(UiRect? rect)
    {
        if (rect is null)
            return Vector3.Zero;
        var camera = rect.Object.GetComponentInParent<UiCanvas>()?.EventCamera;
        var p = new ScreenProjector(rect, camera).ToScreen(rect.Rect.Center);
        return new Vector3(p, 0f);
    }
}

using System.Globalization;
using Platform.Objects;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>The header with the player's coins and keys.</summary>
public sealed class InfoHUD : Component
{
    internal UiText? _coinText;
    internal UiText? _keyText;
    internal SceneObject? _root;

    // Development builds type debug commands on the coin counter.
    protected override void OnStart()
    {
        if (_coinText is not null)
            Kettlewick.DebugCommands.GameCommands.Attach(_coinText);
    }

    public void UpdateByUser()
    {
        var user = Common.user;
        if (_coinText is not null)
            _coinText.Text = user.coin.ToString(CultureInfo.InvariantCulture);
        if (_keyText is not null)
            _keyText.Text = Math.Min(user.key, Const.requireKeyReward).ToString(CultureInfo.InvariantCulture) + "/" + Const.requireKeyReward.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows <paramref name="coin"/> on the coin counter (the counting-up animation comes with the counters).</summary>
    public void CountCoinTo(int coin, float duration = 0.25f)
    {
        _ = duration;
        if (_coinText is not null)
            _coinText.Text = coin.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The coin counter's centre on screen, where flying coins land.</summary>
    public System.Numerics.Vector3 GetCoinCounterScreenPoint()
    {
        if (_coinText?.Object.GetComponentInParent<UiImage>() is not { } pill)
            return System.Numerics.Vector3.Zero;
        var box = UiKit.ScreenBox(pill.Rect);
        return new System.Numerics.Vector3(box.Center, 0f);
    }

    public void ShowAll() => _root?.SetActive(true);

    public void ShowKey() => _root?.SetActive(true);

    public void Hide() => _root?.SetActive(false);
}

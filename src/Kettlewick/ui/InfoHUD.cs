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

    public void ShowAll() => _root?.SetActive(true);

    public void ShowKey() => _root?.SetActive(true);

    public void Hide() => _root?.SetActive(false);
}

using Platform.Objects;
using Platform.UI;

namespace Tazel.HcAd;

/// <summary>Hands a tap on an ad's picture to the network as a click.</summary>
internal sealed class AdTapReceiver : Component, IClickReceiver
{
    public Action? onTap;

    public void OnClick(PointerInfo pointer) => onTap?.Invoke();
}

using System.Globalization;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>A flying icon that carries the amount it brings.</summary>
public sealed class FlyAnimationWithNumber : FlyAnimation
{
    // Set on the template.
    internal UiText? _amount;

    public override void SetAmount(int amount)
    {
        if (_amount is not null)
            _amount.Text = "+" + amount.ToString(CultureInfo.InvariantCulture);
    }
}

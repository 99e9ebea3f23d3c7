/*
 * Switches the title's START button on and off and picks its label, either at once or with a
 * delayed pop-in that builds on the immediate version.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>The start button area of the title.</summary>
public sealed class StartMenu : Component
{
    public const string StartLabel = "START";
    public const string ServeLabel = "SERVE!";

    internal UiButton? _startButton;
    internal UiText? _label;
    // Kept hidden: the title offers no reward under START.
    internal RewardOrDecline? _startRewardOrDecline;

    public UiButton? startButton => _startButton;

    public void HideButtons()
    {
        _startButton?.Object.SetActive(false);
        _startRewardOrDecline?.Hide();
    }

    /// <summary>"SERVE!" when the prepared game has an order, "START" without.</summary>
    public void ToActiveStartButtonByRemoteSetting(bool isSpecial)
    {
        if (_startButton is null)
            return;
        // A pop-in still running would go on changing the scale after it is set to full here.
        Tweens.Kill(_startButton.Transform);
        _startButton.Transform.LocalScale = Vector3.One;
        _startButton.Object.SetActive(true);
        _startRewardOrDecline?.Hide();
        if (_label is not null)
            _label.Text = isSpecial ? ServeLabel : StartLabel;
    }

    public void AppearStartButtonByRemoteSetting(bool isSpecial)
    {
        ToActiveStartButtonByRemoteSetting(isSpecial);
        if (_startButton is null)
            return;
        // Shrinks the button again after the call above set it to full size; it stays invisible
        // through the 0.5 s delay and is full size at 0.85 s.
        _startButton.Transform.LocalScale = Vector3.Zero;
        _startButton.Transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack).SetDelay(0.5f);
    }
}

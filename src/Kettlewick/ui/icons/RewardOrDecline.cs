/*
 * Reveals a reward button first and the way to decline it afterwards, either animated or at once.
 * The running sequence is kept in a field, and each public method that changes the display stops
 * it first, so an older animation cannot switch parts on again later.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>A reward button under a reward and, a moment later, the link that declines it.</summary>
public sealed class RewardOrDecline : Component
{
    // Set on the template.
    internal Button? _rewardButton;
    internal UiGroup? _decline;

    Sequence? _seq;

    public Button? rewardButton => _rewardButton;

    public UiGroup? decline => _decline;

    public Sequence PlayAppear()
    {
        Stop();
        Object.SetActive(true);
        var button = _rewardButton?.Object;
        // Both parts start hidden, at zero scale and zero alpha, so a replay looks like the first
        // run.
        button?.SetActive(false);
        if (button is not null)
            button.Transform.LocalScale = Vector3.Zero;
        if (_decline is not null)
        {
            _decline.Object.SetActive(false);
            _decline.Alpha = 0f;
        }
        var seq = Tweens.Sequence();
        seq.AppendCallback(() => button?.SetActive(true));
        // Without a button an equally long wait keeps the decline link's timing: it begins to fade
        // in at 0.35 and is full at 1.35.
        if (button is not null)
            seq.Append(button.Transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack));
        else
            seq.AppendInterval(0.35f);
        seq.AppendCallback(() => _decline?.Object.SetActive(true));
        if (_decline is not null)
            seq.Append(_decline.TweenAlpha(1f, 1f));
        // A finished sequence is forgotten, so Stop does not kill it later.
        seq.AppendCallback(() => _seq = null);
        _seq = seq;
        return seq;
    }

    public void AppearImmediate()
    {
        Stop();
        Object.SetActive(true);
        if (_rewardButton is not null)
        {
            _rewardButton.Object.SetActive(true);
            // Scale and alpha are set outright because a stopped animation may have left them
            // halfway.
            _rewardButton.Transform.LocalScale = Vector3.One;
        }
        if (_decline is not null)
        {
            _decline.Object.SetActive(true);
            _decline.Alpha = 1f;
        }
    }

    public void Hide()
    {
        Stop();
        Object.SetActive(false);
    }

    void Stop()
    {
        _seq?.Kill();
        _seq = null;
    }
}

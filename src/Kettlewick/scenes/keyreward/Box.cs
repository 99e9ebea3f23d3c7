/*
 * Holds one box's reward and switches its pictures between the closed and the open look. Prepare
 * closes the box and stores what it holds; a tap goes through OnClick to the manager, which pays
 * the reward and calls PlayOpen for the animated reveal. Open changes only the look, so the top
 * prize can show its content without counting as opened.
 */
using System.Globalization;
using System.Numerics;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Kettlewick.KeyReward;

/// <summary>One box of the key reward: closed until a key opens it, then its coins or machine behind a glow.</summary>
public sealed class Box : Component
{
    // Set in the scene.
    internal UiImage? _body;
    internal UiImage? _flash;
    internal UiImage? _shine;
    internal UiImage? _machineThumbnail;
    internal UiImage? _coinThumbnail;
    internal UiText? _coinAmount;

    KeyRewardSceneManager? _manager;
    Sequence? _seq;
    bool _isOpen;

    public RewardType reward { get; private set; }

    public int number { get; private set; }

    public bool isOpen => _isOpen;

    public void Prepare(KeyRewardSceneManager? manager, RewardType reward, int number)
    {
        _manager = manager;
        this.reward = reward;
        this.number = number;
        // Stops a reveal still running first, or its tweens would go on changing the flash that is
        // reset below.
        Stop();
        _isOpen = false;
        _body?.Object.SetActive(true);
        if (_flash is not null)
        {
            _flash.Object.SetActive(true);
            _flash.Transform.LocalScale = Vector3.One;
            _flash.Color = _flash.Color.WithAlpha(0f);
        }
        _shine?.Object.SetActive(false);
        _machineThumbnail?.Object.SetActive(false);
        _coinThumbnail?.Object.SetActive(false);
    }

    /// <summary>The open look at once, as the top prize shows from the start.</summary>
    public void Open()
    {
        bool machine = reward == RewardType.NoodleMakingMachine;
        _body?.Object.SetActive(false);
        _machineThumbnail?.Object.SetActive(machine);
        _coinThumbnail?.Object.SetActive(!machine);
        _shine?.Object.SetActive(true);
        if (!machine && _coinAmount is not null)
            _coinAmount.Text = number.ToString(CultureInfo.InvariantCulture);
    }

    public void PlayOpen()
    {
        // Set before the animation starts, so a second tap is turned away at once and the
        // manager's check for all boxes open already counts this one.
        _isOpen = true;
        Stop();
        var seq = Tweens.Sequence();
        seq.AppendCallback(() =>
        {
            if (_flash is not null)
            {
                _flash.Transform.LocalScale = Vector3.One;
                _flash.Color = _flash.Color.WithAlpha(1f);
            }
            // Open switches the shine on, so it is shrunk to zero first and then grows in from
            // nothing.
            if (_shine is not null)
                _shine.Transform.LocalScale = Vector3.Zero;
            Open();
        });
        if (_flash is not null)
        {
            // The flash doubles in size while it fades out over the same half second, uncovering
            // the content that is already in place.
            seq.Append(_flash.Transform.TweenScale(2f, 0.5f));
            seq.Join(_flash.TweenAlpha(0f, 0.5f));
        }
        if (_shine is not null)
            seq.Join(_shine.Transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack));
        _seq = seq;
    }

    /// <summary>A tap on the box: only a closed box asks its manager to open it.</summary>
    public void OnClick()
    {
        if (_manager is not null && !_isOpen)
            _manager.OnClickBox(this);
    }

    public void Stop()
    {
        _seq?.Kill();
        _seq = null;
    }

    protected override void OnDestroy() => Stop();
}

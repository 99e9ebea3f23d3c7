/*
 * Drives a balloon's scale through one sequence at a time, held in _seq. AppearAndIdle pops the
 * root in from nothing and hands over to Idle, whose loop runs until Hide or destruction kills it.
 * Both go through Renew first, so a repeated call restarts the motion instead of setting two
 * sequences on the same scale.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>A speech balloon that pops in and then gently breathes, for as long as it shows.</summary>
public sealed class MessageBalloon : Component
{
    public Platform.Objects.Transform? _root;
    public UiText? _message;
    public float _appearDuration = 0.35f;
    public float _idleDuration = 1f;
    public Vector3 _idleInflateScale = new(1.1f, 1.1f, 1.1f);
    Sequence? _seq;

    public string message => _message?.Text ?? "";

    public bool visible => Object.ActiveSelf;

    public void SetMessage(string message)
    {
        if (_message is not null)
            _message.Text = message;
    }

    public void AppearAndIdle()
    {
        Object.SetActive(true);
        Renew();
        if (_root is null)
            return;
        _root.LocalScale = Vector3.Zero;
        // Idle builds a sequence of its own, so the endless loop repeats the breathing without the
        // pop-in.
        _seq!.Append(_root.TweenScale(1f, _appearDuration).SetEase(Ease.OutBack)).AppendCallback(Idle);
    }

    /// <summary>Breathes from full size at once, cutting a pop-in short.</summary>
    public void Idle()
    {
        Object.SetActive(true);
        Renew();
        if (_root is null)
            return;
        _root.LocalScale = Vector3.One;
        // With the default values, half a second up to 1.1 and half a second back to 1; ending at
        // the starting scale lets the loop repeat without a jump.
        _seq!.Append(_root.TweenScale(_idleInflateScale, _idleDuration * 0.5f).SetEase(Ease.Linear))
            .Append(_root.TweenScale(Vector3.One, _idleDuration * 0.5f).SetEase(Ease.Linear))
            .SetLoops(-1);
    }

    public void Hide()
    {
        _seq?.Kill();
        _seq = null;
        Object.SetActive(false);
    }

    void Renew()
    {
        _seq?.Kill();
        _seq = Tweens.Sequence().SetTarget(this);
    }

    protected override void OnDestroy() => _seq?.Kill();
}

using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Kettlewick.UI;

/// <summary>
/// Sinks a button's face while it is pressed and bounces it back on release; with
/// <see cref="bounceOnExit"/> sliding the finger off bounces it back too.
/// </summary>
public sealed class PressSink : Component, IPressReceiver, IReleaseReceiver, IHoverReceiver
{
    float _restY = float.NaN;

    public UiRect? face;

    /// <summary>How far the face goes down, in canvas units.</summary>
    public float depth = 12f;

    public bool bounceOnExit;

    public void OnPress(PointerInfo pointer)
    {
        if (face is null)
            return;
        if (float.IsNaN(_restY))
            _restY = face.AnchoredPosition.Y;
        Tweens.Kill(face);
        face.TweenAnchoredY(_restY - depth, 0.05f);
    }

    public void OnRelease(PointerInfo pointer) => Bounce();

    public void OnPointerExit(PointerInfo pointer)
    {
        if (bounceOnExit)
            Bounce();
    }

    void Bounce()
    {
        if (face is null || float.IsNaN(_restY))
            return;
        Tweens.Kill(face);
        face.TweenAnchoredY(_restY, 0.25f).SetEase(Ease.OutBounce);
    }
}

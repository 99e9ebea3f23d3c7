using System.Collections;
using System.Numerics;
using Kettlewick.Sound;
using Platform.Objects;
using Platform.Routines;
using Platform.Tweens;
using Platform.UI;
using Tazel;

namespace Kettlewick.UI;

/// <summary>
/// The key a customer hands over, flown from the customer's hand to the header's next empty key
/// slot; where it lands the header counts it and the last key gets a punch.
/// </summary>
public sealed class KeyFlight : Component
{
    public const float Seconds = 0.35f;

    // Set on the root's template: an icon on the header's canvas.
    internal UiImage? _icon;

    public UiImage? icon => _icon;

    /// <summary>Flies from the key in the customer's hand (hidden as it leaves) and lands in the header; without a key it only lands.</summary>
    public IEnumerator CoFly(InfoHUD hud, Key? handKey)
    {
        Vector3? fromScreen = null;
        if (handKey is { IsDestroyed: false } && Core.instance is { } core)
        {
            fromScreen = core.mainCamera.WorldToScreenPoint(handKey.Transform.Position);
            handKey.Object.SetActive(false);
        }
        if (_icon is null || fromScreen is null)
        {
            yield return new WaitSeconds(Seconds);
            Land(hud);
            yield break;
        }
        var rect = _icon.Rect;
        var parent = rect.ParentRect;
        var camera = _icon.Canvas?.EventCamera;
        Tweens.Kill(rect);
        Tweens.Kill(_icon.Transform);
        rect.AnchoredPosition = Vector2.Zero;
        _icon.Transform.LocalScale = Vector3.One;
        var from = fromScreen.Value;
        var to = hud.GetKeyCounterNextEmptyScreenPoint();
        if (parent is not null && UiSpace.ScreenToLocal(parent, new Vector2(from.X, from.Y), camera, out var a)
                               && UiSpace.ScreenToLocal(parent, new Vector2(to.X, to.Y), camera, out var b))
        {
            rect.AnchoredPosition = a;
            _icon.Object.SetActive(true);
            rect.TweenAnchoredPosition(b, Seconds).SetEase(Ease.InCubic);
            _icon.Transform.TweenScale(0f, Seconds).SetEase(Ease.InCubic).OnComplete(() => _icon.Object.SetActive(false));
        }
        yield return new WaitSeconds(Seconds);
        Land(hud);
    }

    static void Land(InfoHUD hud)
    {
        Se.KeyGet.Play();
        Se.Applause.Play();
        Vibration.Success();
        hud.UpdateByUser();
        hud.keyCounter?.PlayLastKeyPunch();
    }
}

/*
 * Moves one customer root through a visit and controls the figure and balloon shown with it.
 * UseOrdinary or UseVip selects the figure, balloon and VIP flag together, and the later figure
 * and message calls act on that selection, doing nothing while it is null. Slides are tweens on
 * the shared root, and each new slide kills the one before it, so two never fight over the
 * position. Follow-up steps such as the greeting or eating hang on a slide's completion, while a
 * visible balloon is placed over the head again after updates.
 */
using System.Numerics;
using Kettlewick.UI;
using Platform.Objects;
using Platform.Rendering;
using Platform.Tweens;
using Platform.UI;

namespace Kettlewick;

/// <summary>
/// The customer behind the counter: which of the two figures (ordinary or VIP) stands there, its
/// speech balloon, and the few moves the game controller strings together (slide in, eat, react,
/// hand over a key, leave).
/// </summary>
public sealed class CustomerManager : Component
{
    /// <summary>
    /// These are local positions of the root; the counter is at local X 0, where SlideIn ends.
    /// </summary>
    public static readonly Vector3 _waitPosition = new(-10f, 0f, 0f);
    public static readonly Vector3 _endPosition = new(15f, 0f, 0f);
    static readonly Vector3 SinkPosition = new(0f, -10f, 0f);

    // Set in the game scene.
    internal Platform.Objects.Transform? _customerRoot;
    internal Camera? _customerThumbnailRendererCamera;
    internal People? _ordinary;
    internal People? _vip;
    internal MessageBalloon? _normalBalloon;
    internal MessageBalloon? _rewardBalloon;
    internal Platform.Objects.Transform? _headTransform;

    /// <summary>Where a balloon sits relative to the head's point on the screen, in canvas units.</summary>
    internal Vector2 _balloonOffset = new(0f, 40f);

    People? _current;
    MessageBalloon? _messageBalloon;
    bool _isVIP;

    public People? current => _current;

    public MessageBalloon? messageBalloon => _messageBalloon;

    public Platform.Objects.Transform? headTransform => _headTransform;

    public Platform.Objects.Transform? customerRoot => _customerRoot;

    public bool isVIP => _isVIP;

    public string visitMessage => _messageBalloon?.message ?? "";

    public bool messageVisible => _messageBalloon is { visible: true };

    public bool renderingThumbnail => _customerThumbnailRendererCamera is { Enabled: true };

    /// <summary>The picture the thumbnail camera draws into, for the soup and topping phases.</summary>
    public RenderTexture? thumbnail => _customerThumbnailRendererCamera?.TargetTexture;

    protected override void OnAfterUpdate()
    {
        if (_messageBalloon is { visible: true } balloon && _headTransform is not null && Core.instance?.mainCamera is { } camera
            && balloon.Object.GetComponent<UiRect>() is { } rect)
            OverHead.Place(rect, camera, _headTransform.Position, _balloonOffset);
    }

    public void GameStart() => PutAtWait();

    public void GameOver() => PutAtWait();

    void PutAtWait()
    {
        if (_customerRoot is null)
            return;
        // The kill comes first, because a slide still running would overwrite the waiting position
        // on its next step.
        Tweens.Kill(_customerRoot);
        _customerRoot.LocalPosition = _waitPosition;
    }

    /// <summary>
    /// The avatar changes before the slide starts, and the greeting is picked and shown once the
    /// 0.25 second slide completes. Without a root SlideIn returns null, so no greeting follows.
    /// </summary>
    public void AppearNextCustomer(bool withMessage = true)
    {
        _current?.NextAvatar();
        PlayIdle();
        SlideIn(0.25f)?.OnComplete(() =>
        {
            if (!withMessage)
                return;
            FetchVisitMessage();
            _messageBalloon?.AppearAndIdle();
        });
    }

    /// <summary>
    /// Tweens X alone, from -10 to 0. PutAtWait has already reset Y and Z to 0, so the customer
    /// reaches the counter even after SlideOutRev left Y at -10.
    /// </summary>
    public Tween? SlideIn(float duration)
    {
        PutAtWait();
        return _customerRoot?.TweenLocalMoveX(0f, duration);
    }

    public Tween? SlideOut(float duration) => SlideTo(_endPosition, duration, Easing.Default);

    public Tween? SlideOutRev(float duration) => SlideTo(SinkPosition, duration, Easing.Default);

    Tween? SlideTo(Vector3 to, float duration, Ease ease)
    {
        if (_customerRoot is null)
            return null;
        Tweens.Kill(_customerRoot);
        return _customerRoot.TweenLocalMove(to, duration).SetEase(ease);
    }

    /// <summary>Fork in hand, the customer comes back to the counter and starts eating once there.</summary>
    public void SlideInAndEat()
    {
        // The fork stays out after the meal until the figure's NextAvatar hides it.
        _current?.SetForkActive(true);
        // The root jumps to the waiting position at once, waits 0.25 seconds and slides for 0.5,
        // so eating starts after about 0.75 seconds. The callback reads _current then, so a figure
        // selected in the meantime is the one that eats.
        SlideIn(0.5f)?.SetDelay(0.25f).OnComplete(() => _current?.PlayEat());
    }

    /// <summary>A tap on the customer's reaction: eat again, unless still on the way in.</summary>
    public void Eat()
    {
        if (_customerRoot is not null && Tweens.IsTweening(_customerRoot))
            return;
        _current?.PlayEat();
    }

    public void UseOrdinary() => Use(_ordinary, _normalBalloon, false);

    public void UseVip() => Use(_vip, _rewardBalloon, true);

    /// <summary>
    /// The fields are set before UpdatePeoplesActive, which compares both figures with _current.
    /// Both balloons are hidden, so the previous figure's message does not stay up.
    /// </summary>
    void Use(People? figure, MessageBalloon? balloon, bool vip)
    {
        _current = figure;
        _messageBalloon = balloon;
        _isVIP = vip;
        UpdatePeoplesActive();
        HideAllBalloon();
    }

    public void NextAvatar()
    {
        _current?.NextAvatar();
        PlayIdle();
    }

    public void PlayIdle()
    {
        if (_isVIP)
            _current?.PlayIdleVIP();
        else
            _current?.PlayIdle();
    }

    public void UpdatePeoplesActive()
    {
        _ordinary?.Object.SetActive(_current == _ordinary && _ordinary is not null);
        _vip?.Object.SetActive(_current == _vip && _vip is not null);
    }

    public void ShowCurrent() => _current?.Object.SetActive(true);

    public void HideCurrent() => _current?.Object.SetActive(false);

    /// <summary>
    /// Drops the selection as well as hiding the figures, so ShowCurrent and the message calls do
    /// nothing until UseOrdinary or UseVip runs again.
    /// </summary>
    public void HideCustomer()
    {
        _ordinary?.Object.SetActive(false);
        _vip?.Object.SetActive(false);
        _current = null;
        _messageBalloon = null;
    }

    /// <summary>
    /// Resets the figure's own local offset; the root that the slides move stays where it is.
    /// </summary>
    public void PlaceDefault()
    {
        if (_current is not null)
            _current.Transform.LocalPosition = Vector3.Zero;
    }

    public void PlayGiveKey() => _current?.PlayGiveKey();

    /// <summary>Picks the greeting in the player's language: a challenge for the VIP, a hello otherwise. Shown separately.</summary>
    public void FetchVisitMessage()
    {
        var messages = Greetings(Const.GetLanguage(), _isVIP);
        if (_messageBalloon is not null && messages.Length > 0)
            _messageBalloon.SetMessage(messages[GameRandom.Range(0, messages.Length)]);
    }

    /// <summary>
    /// Languages other than JP and CN fall through to English. For example, (CN, true) matches the
    /// second arm before the VIP catch-all can take it.
    /// </summary>
    public static string[] Greetings(Const.languages language, bool vip) => (language, vip) switch
    {
        (Const.languages.JP, true) => Const.ChallangeMessageJP,
        (Const.languages.CN, true) => Const.ChallangeMessageCN,
        (_, true) => Const.challangeMessageEN,
        (Const.languages.JP, false) => Const.visitMessageJP,
        (Const.languages.CN, false) => Const.visitMessageCN,
        _ => Const.visitMessageEN,
    };

    /// <summary>
    /// Sets the text alone; AppearMessage or AppearMessageImmediate brings the balloon up.
    /// </summary>
    public void ShowMessage(string message) => _messageBalloon?.SetMessage(message);

    public void AppearMessage() => _messageBalloon?.AppearAndIdle();

    public void AppearMessageImmediate() => _messageBalloon?.Idle();

    public void HideMessage() => _messageBalloon?.Hide();

    public void HideAllBalloon()
    {
        _normalBalloon?.Hide();
        _rewardBalloon?.Hide();
    }

    public void Format() => HideAllBalloon();

    /// <summary>
    /// The thumbnail camera is enabled from here until EndRenderThumbnail, so the picture is
    /// redrawn just while a phase needs it.
    /// </summary>
    public void BeginRenderThumbnail()
    {
        if (_customerThumbnailRendererCamera is not null)
            _customerThumbnailRendererCamera.Enabled = true;
    }

    public void EndRenderThumbnail()
    {
        if (_customerThumbnailRendererCamera is not null)
            _customerThumbnailRendererCamera.Enabled = false;
    }
}

/*
 * Runs one showing of the box row from deal to exit. Prepare must come before PlayAppear, which
 * resets the keys and flags, plays the entrance and keeps the caller's callback. OnClickBox then
 * pays each reward, spends a key and either waits for the next tap, brings up the offer or closes;
 * OnClickReward refills the keys after a watched ad, and OnClickDecline closes. Both ways out go
 * through PlayEnd, which hides the scene and then calls the callback. The shield covers the
 * entrance, the machine's show and the exit, while _ending and _showing turn away late taps and ad
 * answers.
 */
using System.Numerics;
using Kettlewick.Sound;
using Kettlewick.UI;
using Platform.Logging;
using Platform.Objects;
using Platform.Rendering;
using Platform.Tweens;
using Platform.UI;
using Tazel;
using Tazel.HcAd;

namespace Kettlewick.KeyReward;

/// <summary>
/// The key reward: each key opens one box of the row and its reward goes into the record at once;
/// with the keys spent and boxes left, a rewarded ad buys three more keys or the player leaves.
/// </summary>
public sealed class KeyRewardSceneManager : Component
{
    public const int _maxKeys = 3;
    /// <summary>
    /// Seconds PlayEnd waits after a last box of coins, leaving time for their flight; with the
    /// fade, pause and slide the exit takes 2.5 + 0.5 + 0.25 + 0.35 = 3.6 seconds.
    /// </summary>
    public const float CoinBoxEndDelay = 2.5f;
    public const float MachineBoxEndDelay = 4.5f;

    // Set in the scene.
    internal UiCanvas? _canvas;
    internal People? _people;
    internal Transform? _slideRoot;
    internal UiGroup? _group;
    internal UiRect? _headerRoot;
    internal UiText? _headerMessage;
    internal UiRect? _wipe;
    internal Box? _topPrize;
    internal UiRect? _boxRoot;
    internal Box[] _boxes = [];
    internal KeyCounter? _keyCounter;
    internal RewardOrDecline? _rewardOrDecline;
    internal NoodleMakingMachinePreview? _machinePreview;
    internal NoodleRenderer? _noodleRenderer;
    internal Camera? _machineThumbnailCamera;
    internal SceneObject? _shield;
    internal UiButton? _declineButton;

    Action? _onComplete;
    Sequence? _seq;
    Sequence? _cheer;
    /// <summary>
    /// Keeps a second tap from requesting another ad. It is released when no ad was watched, when
    /// the scene appears and when the offer comes up again.
    /// </summary>
    bool _buttonLock;
    /// <summary>
    /// Raised by PlayEnd and lowered only by the next PlayAppear, so taps and ad answers are still
    /// ignored after the scene is hidden.
    /// </summary>
    bool _ending;
    int _remainKeys = _maxKeys;
    int _openCount;
    /// <summary>
    /// Catalogue id of the machine on offer, or -1 when the top prize is coins or there is none.
    /// </summary>
    int _machineId = -1;
    // A new showing makes an ad answer of an earlier one stale.
    int _showing;

    public int remainKeys => _remainKeys;

    public int openCount => _openCount;

    public int machineId => _machineId;

    public IReadOnlyList<Box> boxes => _boxes;

    /// <summary>True from the moment the scene starts to close until it is hidden.</summary>
    public bool closing => _ending;

    public Box? topPrize => _topPrize;

    public RewardOrDecline? rewardOrDecline => _rewardOrDecline;

    /// <summary>The offer's link that leaves the scene; shown with the offer.</summary>
    public UiButton? declineButton => _declineButton;

    /// <summary>The offer's button that buys three more keys through an ad.</summary>
    public UiButton? rewardButton => _rewardOrDecline?.rewardButton?.clickable;

    public bool visible => Object.ActiveInHierarchy && _root is { ActiveInHierarchy: true };

    /// <summary>True while taps reach the boxes: the scene has appeared and is not closing.</summary>
    public bool choosing => visible && _shield is not { ActiveSelf: true } && !_ending;

    SceneObject? _root => _slideRoot?.Object;

    /// <summary>
    /// Doesn't call _onComplete: only the completion in PlayEnd does, so a direct call hides the
    /// scene without telling the caller.
    /// </summary>
    public void Hide()
    {
        KillSeq();
        _cheer?.Kill();
        _cheer = null;
        _root?.SetActive(false);
        _shield?.SetActive(false);
        SetThumbnailCamera(false);
        _machinePreview?.Format();
    }

    /// <summary>Deals a new set of rewards to the boxes; the top prize shows open above them.</summary>
    public void Prepare()
    {
        var notOwned = Const.GetMakingMachineAssets().Select(a => a.id).Where(id => !Common.user.HasNoodleMakingMachine(id)).ToList();
        var (deal, top) = KeyRewardDeal.Deal(notOwned, _boxes.Length);
        _machineId = top is { reward: RewardType.NoodleMakingMachine } m ? m.number : -1;
        for (int i = 0; i < _boxes.Length && i < deal.Count; i++)
            _boxes[i].Prepare(this, deal[i].reward, deal[i].number);
        if (top is { } prize && _topPrize is not null)
        {
            _topPrize.Object.SetActive(true);
            _topPrize.Prepare(null, prize.reward, prize.number);
            _topPrize.Open();
            _keyCounter?.UpdateCount(_maxKeys);
        }
        else
        {
            _topPrize?.Object.SetActive(false);
            Log.Error("どうしてここまで来てTopPrizeがないの??");
        }
    }

    public void PlayAppear(Action? onComplete)
    {
        var hud = Core.instance?.infoHUD;
        hud?.HideCoin();
        hud?.ShowKey();
        _shield?.SetActive(true);
        _remainKeys = _maxKeys;
        _openCount = 0;
        _buttonLock = false;
        _ending = false;
        _showing++;
        _root?.SetActive(true);
        SetThumbnailCamera(true);
        _onComplete = onComplete;
        if (_machineId >= 0)
            _machinePreview?.SetMachine(_machineId, _noodleRenderer);

        // Earlier tweens must stop before the scales are zeroed, or they would go on writing over
        // the starting values.
        KillSeq();
        SetScale(_wipe?.Transform, 0f);
        SetScale(_headerRoot?.Transform, 0f);
        SetScale(_topPrize?.Transform, 0f);
        foreach (var box in _boxes)
        {
            Tweens.Kill(box.Transform);
            SetScale(box.Transform, 0f);
        }
        SetScale(_keyCounter?.Transform, 0f);
        _keyCounter?.UpdateCount(_remainKeys);
        _rewardOrDecline?.Hide();
        _people?.NextAvatar();
        _people?.PlayIdleVIP();
        if (_slideRoot is not null)
            _slideRoot.LocalPosition = _slideRoot.LocalPosition with { X = -10f };
        if (_group is not null)
            _group.Alpha = 0f;

        // Timeline with everything set in the scene: slide to 0.35, pause to 0.85, fade to 1.10,
        // pause to 1.35, wipe and header to 1.70, top prize to 2.05, then the row. With nine boxes
        // the last one starts 8 * 0.05 = 0.4 later and is full size at 2.80 seconds.
        var seq = Tweens.Sequence();
        if (_slideRoot is not null)
            seq.Append(_slideRoot.TweenLocalMoveX(0f, 0.35f));
        seq.AppendInterval(0.5f);
        if (_group is not null)
            seq.Append(_group.TweenAlpha(1f, 0.25f));
        seq.AppendCallback(() => Core.instance?.infoHUD?.HideKey());
        seq.AppendInterval(0.25f);
        Grow(seq, _wipe?.Transform, 0.25f, first: true, ease: false);
        Grow(seq, _headerRoot?.Transform, 0.35f, first: false);
        Grow(seq, _topPrize?.Transform, 0.35f, first: true);
        if (_boxes.Length > 0 || _keyCounter is not null)
        {
            // The boxes grow one after another while the counter grows with the first.
            var row = Tweens.Sequence();
            for (int i = 0; i < _boxes.Length; i++)
                row.Insert(i * 0.05f, _boxes[i].Transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack));
            if (_keyCounter is not null)
                row.Insert(0f, _keyCounter.Transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack));
            seq.Append(row);
        }
        seq.OnComplete(() =>
        {
            _seq = null;
            // From here on taps reach the boxes; the thumbnail camera is needed only while the
            // scene appears.
            _shield?.SetActive(false);
            SetThumbnailCamera(false);
            _keyCounter?.PlayLastKeyIdle();
            var header = Core.instance?.infoHUD;
            header?.UpdateByUser();
            header?.ShowCoin();
        });
        _seq = seq;
    }

    public void OnClickBox(Box box)
    {
        // An open box and a tap without keys pay nothing: each box pays once.
        if (_remainKeys <= 0 || box.isOpen || _ending || Array.IndexOf(_boxes, box) < 0)
            return;
        box.PlayOpen();
        bool machine = box.reward == RewardType.NoodleMakingMachine;
        if (machine)
            Common.user.ClaimNoodleMakingMachine(box.number);
        else
            Common.user.AddCoin(box.number);
        Se.RewardOpen.Play();
        Cheer(machine);
        // Without a preview PresentMachine lowers the shield again before it returns, so it has to
        // run before PlayEnd raises the shield for the exit.
        if (machine)
            PresentMachine();
        else
            FlyCoins(box);

        // With nine boxes the third tap leaves 0 keys and brings up the offer; after two watched
        // ads the ninth tap also leaves 0, but every box is open and the scene closes instead.
        _remainKeys--;
        _openCount++;
        _keyCounter?.UpdateCount(_remainKeys);
        // Every box open ends the scene whatever keys are left; only then do the keys decide.
        if (_boxes.All(b => b.isOpen))
            PlayEnd(machine ? MachineBoxEndDelay : CoinBoxEndDelay);
        else if (_remainKeys > 0)
            _keyCounter?.PlayLastKeyIdle();
        else
        {
            _rewardOrDecline?.PlayAppear();
            _buttonLock = false;
        }
        Common.SaveUserData();
    }

    public void OnClickReward()
    {
        if (_buttonLock || _ending)
            return;
        Se.CommonClick.Play();
        _buttonLock = true;
        int showing = _showing;
        bool answered = false;
        var ads = Core.instance?.adManager;
        if (ads is null)
        {
            Log.Info("KeyReward: no ad service; the offer stays.");
            _buttonLock = false;
            return;
        }
        ads.ShowRewardedAd(RewardedPlacement.KeyRewardRetry, succeeded =>
        {
            // One answer per ad, and none for a showing that has already closed.
            if (answered || showing != _showing || _ending)
                return;
            answered = true;
            if (!succeeded || !visible)
            {
                _buttonLock = false;
                return;
            }
            // Sets the count to three rather than adding to it; the offer comes only at zero keys,
            // so none are lost.
            _remainKeys = _maxKeys;
            _keyCounter?.UpdateCount(_remainKeys);
            _keyCounter?.PlayLastKeyIdle();
            _rewardOrDecline?.Hide();
        });
    }

    public void OnClickDecline()
    {
        // Checks _ending but not the button lock, so the player can leave while an ad is still
        // unanswered; a later answer is dropped because PlayEnd has set _ending.
        if (_ending)
            return;
        _buttonLock = true;
        Se.CommonClick.Play();
        PlayEnd(0f);
    }

    /// <summary>
    /// The delay keeps the last reward on screen before the fade; declining passes 0 and is gone
    /// after 0.5 + 0.25 + 0.35 = 1.1 seconds. The shield goes up before the wait, not after it.
    /// </summary>
    void PlayEnd(float delay)
    {
        _ending = true;
        _shield?.SetActive(true);
        KillSeq();
        var seq = Tweens.Sequence();
        seq.AppendInterval(delay);
        if (_group is not null)
            seq.Append(_group.TweenAlpha(0f, 0.5f));
        seq.AppendInterval(0.25f);
        if (_slideRoot is not null)
            seq.Append(_slideRoot.TweenLocalMoveX(10f, 0.35f).SetEase(Ease.InCubic));
        seq.OnComplete(() =>
        {
            // Cleared first so that Hide doesn't kill the sequence whose completion is running.
            _seq = null;
            Hide();
            // The field is emptied before the call, so a callback that starts a new showing keeps
            // the action it passes to PlayAppear.
            var done = _onComplete;
            _onComplete = null;
            done?.Invoke();
        });
        _seq = seq;
    }

    void PresentMachine()
    {
        _shield?.SetActive(true);
        Core.instance?.infoHUD?.Hide();
        Se.Applause.Play();
        void Shown()
        {
            Core.instance?.infoHUD?.ShowCoin();
            // When this machine was in the last box, PlayEnd has already begun by the time the
            // preview ends, and the shield must stay up.
            if (!_ending)
                _shield?.SetActive(false);
        }
        if (_machinePreview is null)
            Shown();
        else
            _machinePreview.PlayPreview(Shown);
    }

    /// <summary>
    /// Only the show: OnClickBox has already added the coins. A box of 1000 flies 1000 / 250 + 10 =
    /// 14 sprites, and when no flight starts the landing effects play at once.
    /// </summary>
    void FlyCoins(Box box)
    {
        var hud = Core.instance?.infoHUD;
        var from = new Vector3(box.Object.GetComponent<UiRect>() is { } rect ? UiKit.ScreenBox(rect).Center : Vector2.Zero, 0f);
        var flight = hud?.shooter?.SpreadFire(KeyRewardDeal.CoinSprites(box.number), from, hud.GetCoinCounterScreenPoint(), new Vector2(250f, 250f), 0.5f);
        void Landed()
        {
            var landed = Tweens.Sequence();
            for (int i = 0; i < 10; i++)
            {
                landed.AppendCallback(() =>
                {
                    Se.CoinRewardGet.Play();
                    Vibration.LightImpact();
                });
                landed.AppendInterval(0.1f);
            }
            Core.instance?.infoHUD?.CountCoinToByUser(0.25f);
        }
        if (flight is null)
            Landed();
        else
            flight.OnComplete(Landed);
        Tweens.Sequence().AppendInterval(0.5f).AppendCallback(() =>
        {
            Se.CoinRewardOpen.Play();
            Vibration.MediumImpact();
        });
    }

    void SetThumbnailCamera(bool on)
    {
        if (_machineThumbnailCamera is not null)
            _machineThumbnailCamera.Enabled = on;
    }

    /// <summary>The customer is pleased with each box, delighted with a machine, then waits again.</summary>
    void Cheer(bool machine)
    {
        if (_people is null)
            return;
        if (machine)
            _people.EmoteExcellent();
        else
            _people.EmoteGood();
        // A box opened within 1.6 seconds of the last one restarts the wait, or the earlier timer
        // would cut the new emote short.
        _cheer?.Kill();
        _cheer = Tweens.Sequence().AppendInterval(1.6f).AppendCallback(() =>
        {
            _cheer = null;
            _people?.PlayIdleVIP();
        });
    }

    static void SetScale(Transform? t, float scale)
    {
        if (t is not null)
            t.LocalScale = new Vector3(scale);
    }

    /// <summary>
    /// Adds a growth to full size: with first set it starts a new step at the end of the sequence,
    /// otherwise it runs alongside the step before it. A missing element is skipped.
    /// </summary>
    static void Grow(Sequence seq, Transform? t, float duration, bool first, bool ease = true)
    {
        if (t is null)
            return;
        var tween = t.TweenScale(1f, duration);
        if (ease)
            tween.SetEase(Ease.OutBack);
        if (first)
            seq.Append(tween);
        else
            seq.Join(tween);
    }

    void KillSeq()
    {
        _seq?.Kill();
        _seq = null;
    }

    /// <summary>
    /// Neither sequence may outlive the component, since their callbacks use its scene objects;
    /// _onComplete isn't called here.
    /// </summary>
    protected override void OnDestroy()
    {
        KillSeq();
        _cheer?.Kill();
    }
}

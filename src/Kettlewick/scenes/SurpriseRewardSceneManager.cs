/*
 * Plays a surprise offer as a chain of tween sequences and pays it out. Play picks the reward, and
 * PlayInternal resets the stage and builds the entrance, which calls Reveal at the height of the
 * flash. A successful claim pays and saves first; coins then go through PlayCoinReward and
 * CoFlyCoins to PlayRewardEnd, while a machine goes there directly. Declining skips to PlayEnd,
 * where each route finishes by cleaning up and calling the completion callback. Each stage kills
 * the sequence in _seq before building its own. A machine is revealed only if the solver was set
 * beforehand.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Kettlewick.Sound;
using Kettlewick.Surprise;
using Kettlewick.UI;
using Platform.Logging;
using Platform.Maths;
using Platform.Objects;
using Platform.Particles;
using Platform.Rendering;
using Platform.Routines;
using Platform.Tweens;
using Platform.UI;
using Tazel;
using Tazel.HcAd;

namespace Kettlewick.Scene;

/// <summary>
/// A customer comes in with a surprise box that opens at once: a machine the player lacks, pressing
/// noodles, or a pile of coins when every machine is owned. Claimed through a rewarded ad, or declined.
/// </summary>
public sealed class SurpriseRewardSceneManager : Component
{
    public const string MachineHeader = "NEW MACHINE!";
    static readonly Vector2 _spread = new(35f, 35f);
    /// <summary>
    /// Used twice: as the machine's place under the solver, and subtracted from the solver's place
    /// in FaceCamera. With an unscaled solver the two cancel, so changing this moves the solver and
    /// leaves the machine where it was on screen.
    /// </summary>
    static readonly Vector3 _machineAt = new(0f, 5f, -15f);
    const float MachineScale = 1.25f;

    // Set in the scene.
    internal MeshRenderer? _background;
    internal MessageBalloon? _messageBalloon;
    internal Platform.Objects.Transform? _stage;
    internal Platform.Objects.Transform? _slideRoot;
    internal People? _people;
    internal Platform.Objects.Transform? _boxCenter;
    internal Platform.Objects.Transform? _coin;
    internal RewardOrDecline? _rewardOrDecline;
    internal UiButton? _claimButton;
    internal UiButton? _declineButton;
    internal UiImage? _flash;
    internal UiText? _rewardHeader;
    internal Shooter? _coinShooter;
    internal NoodleRenderer? _noodleRenderer;

    /// <summary>
    /// The stage of the show now running; a new one starts only after Kill has dropped it.
    /// </summary>
    Sequence? _seq;
    Action? _onComplete;
    /// <summary>
    /// Set by a click on either button and released when an ad fails or is missing, or by the next
    /// PlayInternal. After a paid claim it stays set, so nothing can be claimed or declined during
    /// the closing animation.
    /// </summary>
    bool _buttonLock;
    bool _wired;
    SceneObject? _makingMachineRoot;
    MakingMachine? _makingMachine;
    /// <summary>
    /// Pairs adding the solver to the updater in Reveal with removing it in Format, so neither
    /// happens twice in a row.
    /// </summary>
    bool _solverRegistered;

    public ParticleSolver? solver { get; set; }

    /// <summary>
    /// NoMachine marks a coin offer, and then coinAmount holds the reward.
    /// </summary>
    public int machineId { get; set; } = SurpriseRewardDecision.NoMachine;

    public int coinAmount { get; set; }

    /// <summary>Shows a rewarded ad for a placement; the ad manager's, tests put their own.</summary>
    internal Action<string, Action<bool>>? showRewardedAd { get; set; }

    /// <summary>The header's coin counter on screen, where the coins fly to.</summary>
    internal Func<Vector3?> coinCounterScreenPoint { get; set; } = static () => Core.instance?.infoHUD?.GetCoinCounterScreenPoint();

    public bool visible => Object.ActiveInHierarchy;

    public bool buttonLock => _buttonLock;

    /// <summary>The box has opened and its flash faded: what is offered is on screen.</summary>
    public bool revealed { get; private set; }

    public UiButton? claimButton => _claimButton;

    public UiButton? declineButton => _declineButton;

    public string header => _rewardHeader is { Object.ActiveSelf: true } h ? h.Text : "";

    public MakingMachine? makingMachine => _makingMachine;

    public void SetSolverSolver(ParticleSolver? value) => solver = value;

    public void Hide() => Object.SetActive(false);

    /// <summary>The revealed machine goes; the coin pile hides at its full size.</summary>
    public void Format()
    {
        if (_makingMachineRoot is not null)
        {
            SceneObject.Destroy(_makingMachineRoot);
            _makingMachineRoot = null;
            // Clearing the field also ends CoPressNoodles, which runs only while its machine is
            // still this one.
            _makingMachine = null;
        }
        if (solver is not null && _solverRegistered)
        {
            solver.Engine.GetSystem<ParticleFixedUpdater>()?.RemoveSolver(solver);
            solver.Enabled = false;
            _solverRegistered = false;
        }
        if (_coin is not null)
        {
            _coin.Object.SetActive(false);
            // PlayCoinReward shrinks the pile to zero and Reveal only activates it, so without
            // this the next coin offer would show nothing.
            _coin.LocalScale = Vector3.One;
        }
    }

    public void DecideReward() =>
        (machineId, coinAmount) = SurpriseRewardDecision.Decide(Common.user, Const.GetMakingMachineAssets().Select(a => a.id).ToList());

    public void Play(Action? onComplete)
    {
        machineId = SurpriseRewardDecision.NoMachine;
        coinAmount = 0;
        DecideReward();
        PlayInternal(onComplete);
    }

    bool isMachine => machineId != SurpriseRewardDecision.NoMachine;

    /// <summary>
    /// Plays whatever machineId and coinAmount hold at the time, so a chosen offer can be shown by
    /// setting them first and skipping Play.
    /// </summary>
    public void PlayInternal(Action? onComplete)
    {
        Wire();
        // Comes before the reset, so that no callback left from an earlier run can act on the new
        // offer.
        Kill();
        Object.SetActive(true);
        _messageBalloon?.Hide();
        _rewardOrDecline?.Hide();
        _rewardHeader?.Object.SetActive(false);
        _background?.Object.SetActive(false);
        _buttonLock = false;
        revealed = false;
        _onComplete = onComplete;
        // Placed once per showing; the stage does not follow the camera afterwards.
        FaceCamera();
        _messageBalloon?.SetMessage(Texts.Pick("SURPRISE!", "サプライズ！", "惊喜！"));
        if (_slideRoot is not null)
            _slideRoot.LocalPosition = _slideRoot.LocalPosition with { X = -15f };
        _people?.NextAvatar();
        _people?.PlayIdle();
        // An earlier run left the box raised, turned and shrunk to zero, so its whole pose is
        // restored.
        if (_boxCenter is not null)
        {
            _boxCenter.Object.SetActive(true);
            _boxCenter.SetLocalPositionAndRotation(new Vector3(0f, 1f, 0f), Quaternion.Identity);
            _boxCenter.LocalScale = Vector3.One;
        }

        // With every part set, the customer arrives at 0.5 s, the background is dim and the box
        // raised at 0.75 s, the box swells from 1.25 to 1.5 s, Reveal runs at 1.6 s and the flash
        // has faded at 2.1 s.
        var seq = _seq = Tweens.Sequence().SetTarget(this);
        if (_slideRoot is not null)
            seq.Append(_slideRoot.TweenLocalMoveX(0f, 0.5f).SetEase(Ease.InSine));
        seq.AppendCallback(() =>
        {
            _messageBalloon?.AppearAndIdle();
            _rewardOrDecline?.PlayAppear();
            // Zeroed before the background is activated, or it would appear at the alpha an
            // earlier run left.
            SetBackgroundAlpha(0f);
            _background?.Object.SetActive(true);
            SetFlash(0f);
        });
        seq.Append(Tweens.To(BackgroundAlpha, SetBackgroundAlpha, 0.6f, 0.25f));
        if (_boxCenter is not null)
        {
            seq.Join(_boxCenter.TweenLocalMoveY(6f, 0.25f));
            seq.Join(_boxCenter.TweenLocalRotate(new Vector3(-5f, -50f, 10f), 0.25f));
        }
        seq.AppendInterval(0.5f);
        if (_boxCenter is not null)
            seq.Append(_boxCenter.TweenScale(1.5f, 0.25f));
        seq.AppendCallback(() =>
        {
            _messageBalloon?.Hide();
            if (_rewardHeader is not null)
            {
                _rewardHeader.Text = HeaderFor(machineId, coinAmount);
                _rewardHeader.Object.SetActive(true);
            }
        });
        // Without a box, an interval of the same length keeps Reveal on time and gives the flash a
        // step to join.
        if (_boxCenter is not null)
            seq.Append(_boxCenter.TweenScale(0f, 0.1f));
        else
            seq.AppendInterval(0.1f);
        if (_flash is not null)
            seq.Join(_flash.TweenAlpha(1f, 0.1f));
        // Runs when the flash is fully opaque, which covers the swap from box to reward.
        seq.AppendCallback(Reveal);
        // The 0.5 s fade runs alongside this pause; without a flash a second 0.25 s makes up the
        // same total.
        seq.AppendInterval(0.25f);
        if (_flash is not null)
            seq.Join(_flash.TweenAlpha(0f, 0.5f));
        else
            seq.AppendInterval(0.25f);
        seq.AppendCallback(() =>
        {
            revealed = true;
            // Null for a coin offer or when no machine could be built, and then nothing is
            // pressed.
            if (_makingMachine is not null)
                StartRoutine(CoPressNoodles(_makingMachine));
        });
        seq.AppendInterval(1f);
    }

    /// <summary>What the header reads for an offer.</summary>
    public static string HeaderFor(int machineId, int coinAmount) =>
        machineId != SurpriseRewardDecision.NoMachine ? MachineHeader : coinAmount.ToString(CultureInfo.InvariantCulture) + " COIN!";

    /// <summary>The coin sprites a coin reward flies to the header.</summary>
    public static int FlyingCoins(int coinAmount) => coinAmount / 250 + 10;

    public void OnClickClaim()
    {
        if (_buttonLock)
            return;
        Se.CommonClick.Play();
        _buttonLock = true;
        var show = showRewardedAd ?? (Core.instance is { } core ? core.adManager.ShowRewardedAd : null);
        if (show is null)
        {
            Log.Warning("SurpriseReward: there is no ad manager; the offer stays.");
            // Released so that the player can still decline.
            _buttonLock = false;
            return;
        }
        // The reward is decided before the ad: the answer pays what was on screen, once.
        int machine = machineId, coins = coinAmount;
        // Belongs to this one showing of the ad: a repeated callback would otherwise pay again,
        // while a new click after a failure starts with a fresh flag.
        bool answered = false;
        show(RewardedPlacement.SurpriseReward, succeeded =>
        {
            if (answered)
                return;
            answered = true;
            if (!succeeded)
            {
                _buttonLock = false;
                return;
            }
            if (machine != SurpriseRewardDecision.NoMachine)
                Common.user.ClaimNoodleMakingMachine(machine);
            else
                Common.user.AddCoin(coins);
            // Saved before any animation, so quitting during the show does not lose the reward.
            Common.SaveUserData();
            if (machine != SurpriseRewardDecision.NoMachine)
                PlayRewardEnd();
            else
                PlayCoinReward(coins);
        });
    }

    public void OnClickDecline()
    {
        if (_buttonLock)
            return;
        Se.CommonClick.Play();
        _buttonLock = true;
        PlayEnd();
    }

    void Reveal()
    {
        Se.RewardOpen.Play();
        if (!isMachine)
        {
            _coin?.Object.SetActive(true);
            return;
        }
        if (solver is null)
        {
            Log.Error("SurpriseReward: there is no particle solver; the machine shows no noodles.");
            return;
        }
        SolverExtension.SolverExtension.SetSolverSolverForMenu(solver, true);
        // If a new offer starts before Format has run, the solver is still registered and must not
        // be added again.
        if (!_solverRegistered)
        {
            // An updater already in the engine is shared; otherwise one is created, and the
            // variable is set either way.
            if (solver.Engine.GetSystem<ParticleFixedUpdater>() is not { } updater)
                solver.Engine.AddSystem(updater = new ParticleFixedUpdater());
            updater.AddSolver(solver);
            solver.Enabled = true;
            _solverRegistered = true;
        }
        // Holds everything the reveal builds, so PlayRewardEnd can shrink it and Format can
        // destroy it as one object, even if loading the machine fails below.
        _makingMachineRoot = new SceneObject("MakingMachineRoot", solver.Transform);
        _makingMachineRoot.Transform.SetLocalPositionAndRotation(_machineAt, Rotation.Euler(new Vector3(0f, 20f, 0f)));
        // Larger than the stage's half size: the machine is what the player is shown.
        if (_stage is not null)
            _makingMachineRoot.Transform.LocalScale = _stage.LocalScale * MachineScale;
        var template = Const.GetMakingMachineAsset(machineId)?.Load();
        if (template is null)
        {
            Log.Error("SurpriseReward: making machine " + machineId.ToString(CultureInfo.InvariantCulture) + " is not in the catalogue; nothing is shown.");
            return;
        }
        var obj = template.Instantiate(_makingMachineRoot.Transform);
        // The machine takes the box's layer, so cameras that select by layer treat it like the box
        // it replaces.
        if (_boxCenter is not null)
            obj.SetLayerRecursively(_boxCenter.Object.Layer);
        _makingMachine = obj.GetComponent<MakingMachine>();
        _makingMachine?.PrepareNoodles(_noodleRenderer);
    }

    /// <summary>
    /// Presses noodles at a speed that climbs from 0 to 5 over two seconds. The speed is multiplied
    /// by the frame time to stay independent of the frame rate: at speed 2.5, a 0.02 s frame
    /// extends them by 0.05.
    /// </summary>
    IEnumerator CoPressNoodles(MakingMachine machine)
    {
        machine.OnStartExtendNoodle();
        float speed = 0f;
        var grow = Tweens.To(() => speed, v => speed = v, 5f, 2f).SetTarget(this);
        while (grow.IsActive && !grow.IsComplete && _makingMachine == machine)
        {
            machine.ExtendNoodles(speed * Time.DeltaTime);
            yield return null;
        }
        // Skipped when Format has removed the machine or another has replaced it, so a destroyed
        // machine is not called.
        if (_makingMachine == machine)
            machine.OnStopExtendNoodle();
    }

    /// <summary>
    /// The pile swells, then vanishes in 0.1 s as the flash peaks. The flight needs waits of
    /// unknown length, so it continues in a routine that the sequence starts at its end.
    /// </summary>
    void PlayCoinReward(int coins)
    {
        Kill();
        var seq = _seq = Tweens.Sequence().SetTarget(this);
        if (_coin is not null)
        {
            seq.Append(_coin.TweenScale(1.5f, 0.25f));
            seq.Append(_coin.TweenScale(0f, 0.1f));
        }
        if (_flash is not null)
            seq.Join(_flash.TweenAlpha(1f, 0.05f));
        seq.AppendCallback(() => StartRoutine(CoFlyCoins(coins)));
    }

    IEnumerator CoFlyCoins(int coins)
    {
        var hud = Core.instance?.infoHUD;
        hud?.ShowCoin();
        var flash = _flash?.TweenAlpha(0f, 0.5f);
        Sequence? flight = null;
        // Without a shooter or a known counter position there is no flight, and the steps below
        // follow at once. The sprite count uses whole division: 1000 coins give 1000 / 250 + 10 =
        // 14 sprites.
        if (_coinShooter is not null && coinCounterScreenPoint() is { } to)
            flight = _coinShooter.SpreadFire(FlyingCoins(coins), CoinScreenPoint(), to, _spread);
        Se.CoinRewardOpen.Play();
        Vibration.MediumImpact();
        // Testing IsActive as well lets the wait end when the flight is killed before it
        // completes.
        if (flight is not null)
            yield return new WaitWhile(() => flight.IsActive && !flight.IsComplete);
        // The coins were added when the ad succeeded; the header only catches up here, once the
        // sprites have landed.
        hud?.CountCoinToByUser(0.25f);
        (Core.instance as Component ?? this).StartRoutine(CoCoinSounds());
        if (flash is not null)
            yield return new WaitWhile(() => flash.IsActive && !flash.IsComplete);
        PlayRewardEnd();
    }

    /// <summary>
    /// The tenth sound comes about 0.9 s after the first, while the closing animation can hide this
    /// object after 0.25 + 0.5 = 0.75 s. That is why the caller prefers to run this on the core
    /// object.
    /// </summary>
    static IEnumerator CoCoinSounds()
    {
        for (int i = 0; i < 10; i++)
        {
            Se.CoinRewardGet.PlayAlongside();
            Vibration.Selection();
            yield return new WaitSeconds(0.1f);
        }
    }

    void PlayRewardEnd()
    {
        _rewardHeader?.Object.SetActive(false);
        _messageBalloon?.Hide();
        // A claim can come while the entrance is still running; killing it keeps Reveal from
        // firing during the exit.
        Kill();
        var seq = _seq = Tweens.Sequence().SetTarget(this);
        if (_makingMachineRoot is not null)
            seq.Append(_makingMachineRoot.Transform.TweenScale(0.001f, 0.35f).SetEase(Ease.InBack));
        seq.Append(Tweens.To(BackgroundAlpha, SetBackgroundAlpha, 0f, 0.25f));
        seq.AppendCallback(PlayEnd);
    }

    void PlayEnd()
    {
        _rewardOrDecline?.Hide();
        _messageBalloon?.Hide();
        // When reached from PlayRewardEnd, this kills the very sequence that is calling it, which
        // has no step left after this one.
        Kill();
        var seq = _seq = Tweens.Sequence().SetTarget(this);
        if (_slideRoot is not null)
            seq.Append(_slideRoot.TweenLocalMoveX(10f, 0.5f).SetEase(Ease.OutCubic));
        seq.AppendCallback(() =>
        {
            Format();
            Hide();
            var done = _onComplete;
            // Cleared before the call, so a callback that starts another offer can store its own
            // without having it wiped, and none is called twice.
            _onComplete = null;
            done?.Invoke();
        });
    }

    // The stage stands in front of wherever the camera looks, so the title's camera moves nothing.
    void FaceCamera()
    {
        // Without a stage or a camera, both the stage and the solver stay where they are.
        if (_stage is null || Core.instance?.cameraTransform is not { } camera)
            return;
        // The stage stands 11 units ahead of the camera; the solver's offset then brings the
        // machine 1.5 units nearer, to 9.5.
        _stage.SetPositionAndRotation(camera.Position + camera.Forward * 11f, camera.Rotation);
        // The machine hangs above the customer's head and a little before it, under the header, its noodles in view.
        if (solver is not null)
            solver.Transform.SetPositionAndRotation(_stage.Position - _stage.TransformDirection(_machineAt) - _stage.Up * 1.3f - _stage.Forward * 1.5f, camera.Rotation);
    }

    /// <summary>
    /// The depth is dropped, as the shooter works in screen coordinates; without a pile or camera
    /// the sprites start from the zero point.
    /// </summary>
    Vector3 CoinScreenPoint() =>
        _coin is not null && Core.instance?.mainCamera is { } camera ? new Vector3(camera.WorldToScreenPoint(_coin.Position).AsVector2(), 0f) : default;

    /// <summary>
    /// Read as the starting value of each fade, so closing early fades from the alpha reached so
    /// far, such as 0.3, without a jump.
    /// </summary>
    float BackgroundAlpha() => _background?.Material?.Color.A ?? 0f;

    void SetBackgroundAlpha(float a)
    {
        if (_background?.Material is { } m)
            m.Color = m.Color with { A = a };
    }

    void SetFlash(float a)
    {
        if (_flash is not null)
            _flash.Color = _flash.Color with { A = a };
    }

    /// <summary>
    /// Clearing the field makes repeated calls harmless. Only the sequence stops; routines already
    /// started keep running.
    /// </summary>
    void Kill()
    {
        _seq?.Kill();
        _seq = null;
    }

    /// <summary>
    /// Runs on each play but subscribes once, since a second handler would answer the same click
    /// twice. A button assigned after the first play stays unwired.
    /// </summary>
    void Wire()
    {
        if (_wired)
            return;
        _wired = true;
        if (_claimButton is not null)
            _claimButton.Clicked += OnClickClaim;
        if (_declineButton is not null)
            _declineButton.Clicked += OnClickDecline;
    }
}

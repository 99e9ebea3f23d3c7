using System.Collections;
using System.Globalization;
using System.Numerics;
using Kettlewick.Sound;
using Platform.Logging;
using Platform.Objects;
using Platform.Routines;
using Platform.Tweens;
using Tazel;

namespace Kettlewick.Game;

/// <summary>
/// The player presses noodles out of the making machine into the bowl: holding speeds the
/// extrusion up, letting go lets it slow down, dragging moves the nozzle over the bowl. The phase
/// ends when every noodle is full length; its score is the share of noodle that landed inside the
/// bowl's outline seen from above.
/// </summary>
public sealed class NoodlePhase : Phase
{
    /// <summary>Without damping the speed is held under this, in length units per second.</summary>
    public const float SpeedCap = 5f;

    /// <summary>A drag moves the nozzle by at most this share of the shorter screen side per frame.</summary>
    public const float MaxDragStep = 0.1f;

    static readonly Vector3[] FramedPoints =
    [
        new(0, 6, 0), new(-2, 0, 0), new(2, 0, 0), new(0, 0, -2), new(0, 0, 2),
    ];

    readonly Bowl? _bowl;
    MakingMachine? _machine;
    readonly GameSceneManager? _manager;
    readonly NoodleRenderer? _renderer;
    readonly Level? _level;
    readonly NoodleMilestones _milestones = new();
    bool _isNoodleExtended;
    float _noodleExtendVelocity;
    readonly float _dragThreshold = 0.001f;
    readonly Vector2 _dragSensitivity = new(5f, 15f);
    int _pressingCount;
    float _noodleScore = -1f;
    bool _completed;
    readonly bool _isLast;
    // Made once: the compliments are asked about every frame.
    readonly Func<int> _insideCount;

    public NoodlePhase(GameSceneManager? manager, NoodleRenderer? renderer, Bowl? bowl, Level? level, bool isLast)
    {
        _manager = manager;
        _renderer = renderer;
        _bowl = bowl;
        _level = level;
        _isLast = isLast;
        _insideCount = GetNoodleParticleInsideCount;
    }

    /// <summary>The view of the cooking: the bowl, the room above it and the nozzle's reach around it.</summary>
    public static void FrameMachineOverBowl(CameraController camera) =>
        camera.FitByMove(new Vector3(0f, -0.577f, 1f), 0f, 0.1f, FramedPoints);

    public override Type type => Type.Noodle;

    public MakingMachine? machine => _machine;

    public float noodleExtendVelocity => _noodleExtendVelocity;

    public int pressingCount => _pressingCount;

    public bool isNoodleExtended => _isNoodleExtended;

    public bool completed => _completed;

    public NoodleMilestones milestones => _milestones;

    static RemoteSettings remoteSettings => Core.instance?.remoteSettings ?? new RemoteSettings();

    /// <summary>Puts a machine in place before the phase begins, instead of the player's own.</summary>
    internal void UseMachine(MakingMachine machine)
    {
        if (_machine is not null)
            _machine.OnCompleteNoodleExtend -= OnCompleteNoodleExtend;
        _machine = machine;
        _machine.OnCompleteNoodleExtend += OnCompleteNoodleExtend;
    }

    public override void Begin()
    {
        _completed = false;
        _noodleExtendVelocity = 0f;
        if (_manager?.tazelCameraController is { } camera)
        {
            camera.Stiffness = 8f;
            FrameMachineOverBowl(camera);
        }
        _bowl?.SetSoupLineVisibility(false);
        _manager?.tutorial?.SetSwipeTutorialActive(true);
        if (_machine is null && PlaceMachine() is { } placed)
            UseMachine(placed);
        if (_machine is null)
        {
            // Nothing to press the noodles with: the game goes on with a full score.
            Log.Error("NoodlePhase: no making machine could be placed; the phase ends by itself.");
            _manager?.StartRoutine(CoCompleteWithoutMachine());
            return;
        }
        _machine.PrepareNoodles(_renderer);
        _machine.UpdateRenderer();
        _manager?.SetNoodleSolverEnable(false);
        _manager?.SetSoupSolverEnable(false, 0f);
        // The soup phase made the toppings heavy to hold them under the pour; noodles meet them light again.
        if (_level is not null)
            foreach (var topping in _level.GetToppings())
                topping.ResetMass();
        var t = _machine.Transform;
        Tweens.Kill(t);
        t.LocalPosition = new Vector3(0f, 3f, 0f);
        t.TweenLocalMoveY(0f, 0.25f).SetEase(Ease.InQuad).OnComplete(() => _manager?.SetNoodleSolverEnable(true));
    }

    /// <summary>The player's machine, or the default one when theirs is missing from the catalogue.</summary>
    MakingMachine? PlaceMachine()
    {
        int id = Common.user.usedNoodleMakingMachineId;
        var template = Const.GetMakingMachineAsset(id)?.Load();
        if (template is null && id != Const.defaultNoodleMakingMachineId)
        {
            Log.Error("NoodlePhase: no making machine template for id " + id.ToString(CultureInfo.InvariantCulture) + "; using the default machine.");
            template = Const.GetMakingMachineAsset(Const.defaultNoodleMakingMachineId)?.Load();
        }
        var placed = template?.Instantiate(_level?.Transform).GetComponent<MakingMachine>();
        if (template is not null && placed is null)
            Log.Error("NoodlePhase: the making machine template " + template.Name + " has no machine on it.");
        return placed;
    }

    IEnumerator CoCompleteWithoutMachine()
    {
        // The level adds the phase to its list only after Begin: ask for the next one a frame later.
        yield return null;
        yield return CoOnComplete();
    }

    public override void Update(float deltaTime)
    {
        var settings = remoteSettings;
        _noodleExtendVelocity = StepVelocity(_noodleExtendVelocity, _pressingCount > 0, deltaTime, settings.noodleAccel, settings.noodleDamping);
        ExtendNoodle(_noodleExtendVelocity * deltaTime);
        if (_machine is not null)
            TryFlyText(_machine.GetNoodleProgress());
    }

    /// <summary>
    /// One frame of the extrusion speed. With damping the speed settles near accel / damping while
    /// held and decays geometrically after; without, it brakes at the acceleration and is capped.
    /// </summary>
    public static float StepVelocity(float velocity, bool pressed, float dt, float accel, float damping)
    {
        if (pressed)
            velocity += accel * dt;
        if (damping != 0f)
        {
            velocity *= 1f - damping * dt;
        }
        else
        {
            if (!pressed)
                velocity -= accel * dt;
            velocity = MathF.Min(velocity, SpeedCap);
        }
        return velocity < 0f ? 0f : velocity;
    }

    void ExtendNoodle(float length)
    {
        if (_manager is null || _manager.state != GameSceneManager.State.Game || !_isNoodleExtended || _machine is null)
            return;
        if (_machine.ExtendNoodles(length) && _pressingCount > 0)
            Vibration.LightImpact();
    }

    void TryFlyText(float progress)
    {
        if (_milestones.Pass(progress, _insideCount) is { } texts)
            _manager?.FlyText(texts.Min, texts.Max);
    }

    int GetNoodleParticleInsideCount()
    {
        // Once scored, the phase is over for the compliments.
        if (_noodleScore >= 0f)
            return (int)_noodleScore;
        return CountParticles().Inside;
    }

    (int Inside, int Total) CountParticles()
    {
        int inside = 0, total = 0;
        if (_machine?.noodles is not { } noodles)
            return (0, 0);
        foreach (var noodle in noodles)
        {
            if (noodle is null)
                continue;
            foreach (var p in noodle.GetParticlePositions())
            {
                total++;
                if (_bowl is not null && _bowl.IncludesXz(p))
                    inside++;
            }
        }
        return (inside, total);
    }

    public override void OnMainButtonDown(Vector2 screenPosition)
    {
        _pressingCount++;
        if (!_isNoodleExtended)
        {
            _isNoodleExtended = true;
            _manager?.tutorial?.FadeOutSwipeTutorial(7f);
        }
        if (_completed)
            return;
        _machine?.OnStartExtendNoodle();
        Se.NoodleExtend.PlayLoop();
    }

    public override void OnMainButtonUp()
    {
        if (_pressingCount <= 0)
            return;
        _pressingCount--;
        _machine?.OnStopExtendNoodle();
        Se.NoodleExtend.StopLoop(0.5f);
    }

    public override void OnMainButtonDrag(Vector2 normalizedPointerDelta)
    {
        if (DragOffset(normalizedPointerDelta, _dragThreshold, _dragSensitivity) is { } offset)
            _machine?.MoveOffset(offset);
    }

    /// <summary>
    /// How far a drag moves the nozzle in world space: screen-horizontal along X, screen-vertical
    /// along Z, each clamped to a tenth of the screen per frame. Null for a drag below the threshold.
    /// </summary>
    public static Vector3? DragOffset(Vector2 delta, float threshold, Vector2 sensitivity)
    {
        var d = Vector2.Clamp(delta, new Vector2(-MaxDragStep), new Vector2(MaxDragStep));
        if (d.Length() < threshold)
            return null;
        return new Vector3(d.X * sensitivity.X, 0f, d.Y * sensitivity.Y);
    }

    void OnCompleteNoodleExtend() => _manager?.StartRoutine(CoOnComplete());

    IEnumerator CoOnComplete()
    {
        _completed = true;
        Se.NoodleExtend.StopLoop(0.5f);
        if (_machine is not null)
            _machine.OnCompleteNoodleExtend -= OnCompleteNoodleExtend;
        if (_manager is null)
            yield break;
        if (!_isLast)
            yield return new WaitSeconds(1f);
        yield return _manager.CoRequestNextPhase();
    }

    public override float CalcScore()
    {
        if (_noodleScore >= 0f)
            return _noodleScore;
        var (inside, total) = CountParticles();
        _noodleScore = ScoreFor(inside, total);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "NOODLE - Inside:{0} Total:{1}", inside, total));
        return _noodleScore;
    }

    /// <summary>The inside share with a small allowance, so a few stray particles still score 1.</summary>
    public static float ScoreFor(int inside, int total)
    {
        float ratio = total == 0 ? 1f : (float)inside / total;
        return Math.Clamp(ratio + 0.05f, 0f, 1f);
    }

    public override void End()
    {
        if (_machine is not null)
            _machine.OnCompleteNoodleExtend -= OnCompleteNoodleExtend;
    }

    public override void HideMachineNozzle() => _machine?.HideNozzle();
}

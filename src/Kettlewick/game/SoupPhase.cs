/*
 * Runs the soup part of a game, from placing two pots over the bowl to scoring and clearing up the
 * pour. Begin picks the target and pot colours, places the pots, and hands their emitters to the
 * fluid display and a height watcher on the bowl. Button events then start and stop a pot and its
 * looping sound, while Update passes surface height and colour score to the milestones and shows
 * what they report. End freezes the result through CompleteSoup, and Dispose tears down the solver
 * and pots. The scores read the emitters and the watcher, so they must be taken before Dispose.
 */
using System.Globalization;
using System.Numerics;
using Kettlewick.Data;
using Kettlewick.Sound;
using Kettlewick.UI;
using Platform.Logging;
using Platform.Maths;
using Platform.Objects;
using Platform.Particles;
using Platform.Tweens;
using Tazel;

namespace Kettlewick.Game;

/// <summary>
/// The player fills the bowl from two soup pots, each pouring its own colour while its button is
/// held. The target is a mix of the two at a hidden share, shown in the panel; the line turns
/// green once the bowl is full ("FILLED!"), and a check mark comes when the mix matches
/// ("WELL-MIXED!"). The score averages how much soup stayed in the bowl, how near the surface
/// is to the line, and how near the colour is to the target.
/// </summary>
public sealed class SoupPhase : Phase
{
    public const float DropSeconds = 0.25f;
    public const int ParticlesToCount = 200;

    /// <summary>
    /// Unit length (0.25 + 0.75 = 1), looking 30° below the horizontal.
    /// </summary>
    public static readonly Vector3 CameraForward = new(0f, -0.5f, 0.8660254f);

    /// <summary>
    /// Two points at height 6 keep the space above the bowl in view; the other four mark a reach of
    /// 2 around the origin at Y = 0.
    /// </summary>
    static readonly Vector3[] FramedPoints =
    [
        new(-1, 6, 0), new(1, 6, 0), new(-2, 0, 0), new(0, 0, 2), new(2, 0, 0), new(0, 0, -2),
    ];

    /// <summary>
    /// The order must match the values of SoupButton, since PotOf uses the button as an index: 0 is
    /// left, 1 is right. The Y of 3 is the height DropIn lowers the pots from.
    /// </summary>
    static readonly (Vector3 Rotation, Vector3 Position, bool IsLeft)[] PotPlaces =
    [
        (new Vector3(0f, 0f, 20f), new Vector3(-0.75f, 3f, 0f), true),
        (new Vector3(0f, 0f, -20f), new Vector3(0.75f, 3f, 0f), false),
    ];

    readonly GameSceneManager? _manager;
    readonly Level? _level;
    readonly Bowl? _bowl;
    readonly Order? _order;
    SoupHeightWatcher? _soupHeightWatcher;
    /// <summary>
    /// Null before Begin, when the pots could not be placed, and after Dispose; otherwise it holds
    /// exactly two pots, left first.
    /// </summary>
    SoupPot[]? _soupPots;
    /// <summary>
    /// Same order as the pots. An entry is null when its pot has no emitter, so users must allow
    /// for gaps.
    /// </summary>
    FluidEmitter?[] _emitters = [];
    readonly SoupMilestones _milestones = new();
    /// <summary>
    /// Set once by CompleteSoup; from then on Update no longer steps the milestones.
    /// </summary>
    bool _isCompleteSoup;
    /// <summary>
    /// Negative means not scored yet; CalcScore stores its first result here.
    /// </summary>
    float _soupScore = -1f;
    Color? _soupColor;
    (Color Left, Color Right) _potColors;
    bool _isSoupEmitted;
    /// <summary>
    /// A negative channel means this button has no loop to stop.
    /// </summary>
    int _soupSoundChannelIndexLeft = -1;
    int _soupSoundChannelIndexRight = -1;
    // Made once: the colour is asked for every frame.
    readonly Func<Vector3, bool> _includes;
    /// <summary>
    /// Tests only the bowl's outline from above, for the inside share, while the colour uses the
    /// full test. With no bowl both count every particle as outside.
    /// </summary>
    readonly Func<Vector3, bool> _includesXz;

    public SoupPhase(GameSceneManager? manager, Level? level, Bowl? bowl, Order? order)
    {
        _manager = manager;
        _level = level;
        _bowl = bowl;
        _order = order;
        _includes = p => _bowl?.Includes(p) ?? false;
        _includesXz = p => _bowl?.IncludesXz(p) ?? false;
    }

    public override Type type => Type.Soup;

    public IReadOnlyList<SoupPot>? soupPots => _soupPots;

    public SoupHeightWatcher? soupHeightWatcher => _soupHeightWatcher;

    public bool isSoupFilled => _milestones.isSoupFilled;

    public bool isSoupColorCollect => _milestones.isSoupColorCollect;

    public bool isCompleteSoup => _isCompleteSoup;

    public bool isSoupEmitted => _isSoupEmitted;

    /// <summary>The colour to mix; none before the phase begins.</summary>
    public Color? soupColor => _soupColor;

    public (Color Left, Color Right) potColors => _potColors;

    public int soupSoundChannelIndexLeft => _soupSoundChannelIndexLeft;

    public int soupSoundChannelIndexRight => _soupSoundChannelIndexRight;

    static RemoteSettings remoteSettings => Core.instance?.remoteSettings ?? new RemoteSettings();

    SoupOverlay? overlay => _manager?.soupOverlay;

    public override void Begin()
    {
        _soupSoundChannelIndexLeft = -1;
        _soupSoundChannelIndexRight = -1;
        if (_manager?.tazelCameraController is { } camera)
        {
            camera.Stiffness = 4f;
            camera.FitByMove(CameraForward, 0f, 0.2f, FramedPoints);
        }
        _manager?.tutorial?.SetDoubleTapTutorialActive(true);
        // The solver is held off while the pots fall; the arrival callbacks further down switch it
        // on.
        _manager?.SetSoupSolverEnable(false, 0f);
        // The toppings are made heavy here once the topping phase brings them.

        var target = TargetColor(_order);
        _soupColor = target;
        // Must be set before PlacePots, which gives the pots their gradients from these two
        // colours.
        _potColors = SoupColorMix.PotColors(target);
        Log.Info("SoupPhase: bowl " + (_bowl?.Object.Name ?? "none") + ", target " + target + ", pots " + _potColors.Left + " and " + _potColors.Right);
        overlay?.Appear(0.25f);
        overlay?.PreviewColor(target.WithAlpha(0.7f));

        var solver = _manager?.soupSolver;
        solver?.Initialize();
        _soupPots = PlacePots(solver);
        if (_soupPots is null)
        {
            // Nothing to pour with: the player moves on with the button, the phase scoring 1.
            Log.Error("SoupPhase: the soup pots could not be placed; the next-phase button shows at once.");
            _level?.AppearNextPhaseButton(0f);
            // Leaves the emitters empty and makes no watcher, so Update has nothing to step and
            // OnSoupButtonDown ignores presses.
            return;
        }
        _emitters = Array.ConvertAll(_soupPots, p => p.emitter);

        if (Core.instance?.fluidParticleRenderer is { } fluid && solver is not null)
        {
            foreach (var e in _emitters)
                if (e is not null)
                    fluid.AddActor(e);
            fluid.SetTrackingTransform(solver.Transform);
        }

        DropIn(_soupPots[0], () => _manager?.SetSoupSolverEnable(true, 0f));
        // The pour buttons are shown from this pot's arrival, not at once, so they appear when the
        // drop is over. Both drops last the same time.
        DropIn(_soupPots[1], () =>
        {
            _bowl?.SetSoupLineVisibility(true);
            _manager?.ShowSoupButtons(_potColors.Left, _potColors.Right);
            _manager?.SetSoupSolverEnable(true, 0f);
        });

        Core.instance?.BeginFluid(Array.ConvertAll(_soupPots, p => p.soupRenderer));

        if (_bowl is not null)
        {
            // The watcher sits on the bowl's object, not on a pot, so destroying the pots in
            // Dispose does not remove it; End disables it.
            _soupHeightWatcher = _bowl.Object.AddComponent<SoupHeightWatcher>();
            _soupHeightWatcher.Initialize(Array.FindAll(_emitters, e => e is not null)!, ParticlesToCount);
        }
        _bowl?.PrepareLine();
        _bowl?.SetSoupLineVisibility(true);
    }

    /// <summary>White; with no order a random order colour; a topping order's own colour.</summary>
    public static Color TargetColor(Order? order) => order switch
    {
        null => Order.GeRandomColor(),
        ToppingOrder topping => topping.GetSoupColor(),
        _ => Color.White,
    };

    /// <summary>
    /// Gives both pots or null, so callers may index 0 and 1 without checking. Null comes from a
    /// missing solver, manager or template, or from an instance without a SoupPot; in that last
    /// case a pot made earlier in the loop is destroyed first.
    /// </summary>
    SoupPot[]? PlacePots(ParticleSolver? solver)
    {
        if (solver is null || _manager is null)
            return null;
        var template = _manager.Engine.Resources.Load<Template>(SoupPot.TemplatePath);
        if (template is null)
            return null;
        var pots = new SoupPot[PotPlaces.Length];
        for (int i = 0; i < PotPlaces.Length; i++)
        {
            var (rotation, position, isLeft) = PotPlaces[i];
            var pot = template.Instantiate(solver.Transform).GetComponent<SoupPot>();
            if (pot is null)
            {
                Log.Error("SoupPhase: the " + SoupPot.TemplatePath + " template has no pot on it.");
                foreach (var made in pots)
                    if (made is not null)
                        SceneObject.Destroy(made.Object);
                return null;
            }
            pot.Init(_level, rotation);
            pot.SetSoupColorGradients(_potColors.Left, _potColors.Right, isLeft);
            pot.Transform.LocalPosition = position;
            pots[i] = pot;
        }
        return pots;
    }

    /// <summary>
    /// Moves only the height, so the pots keep their X of -0.75 and 0.75. The quadratic ease speeds
    /// up like a fall: from 3, half the time (0.125 s) covers a quarter of the way, to 2.25.
    /// Earlier tweens are killed first so that two never drive the same pot.
    /// </summary>
    static void DropIn(SoupPot pot, Action arrived)
    {
        Tweens.Kill(pot.Transform);
        pot.seq = pot.Transform.TweenLocalMoveY(0f, DropSeconds).SetEase(Ease.InQuad).OnComplete(arrived);
    }

    public override void Update(float deltaTime)
    {
        if (_soupHeightWatcher is not null && !_isCompleteSoup)
        {
            // Strictly above: a surface exactly at the line does not count as filled.
            bool above = _bowl is not null && _soupHeightWatcher.averageHeight > _bowl.soupMinY;
            var events = _milestones.Step(deltaTime, above, CalcColorScore());
            _bowl?.UpdateLineColor(_milestones.lineColor);
            // Events are bit flags tested one by one, so a frame that reports both gets both
            // responses.
            if ((events & SoupMilestones.Events.Filled) != 0)
            {
                Se.Yay.Play();
                overlay?.ToastFill();
            }
            // Comes before the Matched test, so a match reported this frame has the last word on
            // the check mark.
            if (!_milestones.colorMatching)
                overlay?.HideCheckMark();
            if ((events & SoupMilestones.Events.Matched) != 0)
            {
                overlay?.ShowCheckMark();
                overlay?.ToastGoodSoup();
                Se.Yeah.Play();
            }
        }
        // A pot that runs dry falls silent while its button is still held.
        if (_soupPots is not null)
        {
            // Runs every frame once the pot is dry, but StopSound resets the channel, so repeats
            // do nothing.
            if (_soupPots[0].isComplete)
                StopSound(SoupButton.Left);
            if (_soupPots[1].isComplete)
                StopSound(SoupButton.Right);
        }
    }

    public override void OnSoupButtonDown(SoupButton button)
    {
        // Returning before the flag is set matters: Begin has already asked for the next-phase
        // button when there are no pots.
        if (_soupPots is null)
            return;
        // The first press of either button ends the tutorial and asks for the next-phase button;
        // later presses skip this.
        if (!_isSoupEmitted)
        {
            _isSoupEmitted = true;
            _manager?.tutorial?.FadeOutDoubleTapTutorial(3f);
            _level?.AppearNextPhaseButton(2f);
        }
        PotOf(button)?.StartEmit();
        StartSound(button);
    }

    public override void OnSoupButtonUp(SoupButton button)
    {
        PotOf(button)?.StopEmit();
        StopSound(button);
    }

    /// <summary>
    /// Null without pots or for a value outside the two buttons, which the callers pass over with a
    /// null check.
    /// </summary>
    SoupPot? PotOf(SoupButton button) => _soupPots is { } pots && (int)button is >= 0 and < 2 ? pots[(int)button] : null;

    void StartSound(SoupButton button)
    {
        if (SoupPourSounds.FilePath(remoteSettings.soupSoundName, button) is not { } path)
            return;
        // The channel is kept per button, so that letting go of one pot can stop its loop by
        // number while the other is still held.
        int channel = SoundManager.Instance?.PlaySe(path, 0f, loop: true, stopSame: true, pitch: 1f, delay: 0f) ?? SoundManager.Refused;
        if (button == SoupButton.Left)
            _soupSoundChannelIndexLeft = channel;
        else
            _soupSoundChannelIndexRight = channel;
    }

    void StopSound(SoupButton button)
    {
        // A ref to the button's own field, so the -1 written below lands in it and a second call
        // returns early.
        ref int channel = ref button == SoupButton.Left ? ref _soupSoundChannelIndexLeft : ref _soupSoundChannelIndexRight;
        if (channel < 0)
            return;
        SoundManager.Instance?.StopSe(channel, 0f);
        channel = -1;
    }

    /// <summary>The soup's colour in the bowl; none while no poured particle is inside it.</summary>
    public Color? GetSoupFluidColor() => SoupInBowl.FluidColor(_emitters, _includes);

    public float CalcColorScore() => SoupScores.ColorScore(_soupColor, GetSoupFluidColor());

    public float CalcInsideScore() => SoupScores.InsideScore(SoupInBowl.InsideShare(_emitters, _includesXz));

    public float CalcHeightScore() =>
        SoupScores.HeightScore(_bowl?.hasLine ?? false, _bowl?.soupMinY ?? 0f, _soupHeightWatcher?.averageHeight ?? 0f);

    /// <summary>
    /// The first call with pots in place fixes the score: soup poured afterwards no longer changes
    /// it. The check for pots comes first, so without them the answer is 1 and nothing is stored.
    /// </summary>
    public override float CalcScore()
    {
        if (_soupPots is null)
            return 1f;
        if (_soupScore >= 0f)
            return _soupScore;
        float inside = CalcInsideScore(), height = CalcHeightScore(), color = CalcColorScore();
        _soupScore = SoupScores.Total(inside, height, color);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "SOUP - Inside:{0:0.###} Height:{1:0.###} Color:{2:0.###}", inside, height, color));
        return _soupScore;
    }

    public override void End()
    {
        if (_soupHeightWatcher is not null)
            _soupHeightWatcher.Enabled = false;
        CompleteSoup();
        // Stops every looping sound at once, so both channel numbers are simply forgotten
        // afterwards instead of being stopped one by one.
        SoundManager.Instance?.StopAllLoopSe();
        _soupSoundChannelIndexLeft = -1;
        _soupSoundChannelIndexRight = -1;
    }

    /// <summary>
    /// Takes effect once; the flag makes later calls return at once, so the bowl is not coloured
    /// again.
    /// </summary>
    void CompleteSoup()
    {
        if (_isCompleteSoup)
            return;
        _isCompleteSoup = true;
        if (_soupHeightWatcher is not null)
            _soupHeightWatcher.Enabled = false;
        if (_soupPots is not null)
        {
            foreach (var pot in _soupPots)
            {
                pot.Hide();
                // The root's fluid display draws the soup while it is on; without it the pots' own renderers do.
                if (pot.soupRenderer is { } balls && Core.instance is not { fluidEnabled: true })
                    balls.Enabled = true;
            }
        }
        overlay?.Hide(0.25f);
        // Reads the mix from the emitters, so it has to run before Dispose empties that array.
        SoupInBowl.ColorBowl(_bowl, GetSoupFluidColor());
        _manager?.HideSoupButtons();
        _manager?.tutorial?.SetDoubleTapTutorialActive(false);
    }

    public override void Dispose()
    {
        if (_soupPots is not null)
        {
            // The solver is torn down before the pots, which hang under its transform and carry
            // its emitters. It is left alone if no pots were placed.
            _manager?.soupSolver?.TearDown();
            foreach (var pot in _soupPots)
                SceneObject.Destroy(pot.Object);
            // Clearing both fields makes a second Dispose harmless to the solver and keeps later
            // colour queries off the destroyed emitters.
            _soupPots = null;
            _emitters = [];
        }
        base.Dispose();
    }
}

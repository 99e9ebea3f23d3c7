using System.Globalization;
using System.Numerics;
using System.Text;
using Kettlewick.Game;
using Kettlewick.UI;
using Platform.Hosting;
using Platform.UI;

namespace Kettlewick.Dev;

/// <summary>
/// A bot that plays whole games through the real input path: it presses START, holds and drags
/// the touch area through each phase, presses the next-phase button when it shows and NEXT on the
/// result. Each frame it says where finger 0 is; after each game it hands over one JSON line.
/// The same seed and frame step give the same games.
/// </summary>
public sealed partial class AutoPlayer
{
    /// <summary>Frames a tap keeps the finger down.</summary>
    const int TapFrames = 3;

    /// <summary>A player looks at the title for a moment before pressing START.</summary>
    const double TitleSeconds = 0.75;

    readonly Engine _engine;
    readonly Random _random;
    readonly int _games;
    readonly List<string> _lines = new();
    Vector2 _position;
    bool _down;
    int _releaseFrame = -1;
    double _holdUntil = -1;
    Vector2 _holdCentre;
    Phase? _heldPhase;
    int _startFrame = -1;
    double _startTime;
    string? _pendingLine;
    int _pauseUntilFrame;
    double _startSeenAt = -1;
    readonly ToppingBot _toppings;
    readonly Queue<(Vector2 Screen, bool Down)> _gesture = new();
    readonly SoupPouring _soup = new();
    readonly BotAds _ads;

    public AutoPlayer(Engine engine, int games, int seed)
    {
        _engine = engine;
        _ads = new BotAds(engine);
        _games = games;
        _random = new Random(seed);
        _toppings = new ToppingBot(engine, TapFrames);
    }

    public IReadOnlyList<string> lines => _lines;

    /// <summary>
    /// Where the bot keeps the nozzle in the noodle phase, in world X and Z from the bowl's centre.
    /// Zero aims at the centre; tests set it far off the rim to play badly on purpose.
    /// </summary>
    public Vector2 noodleAim { get; set; }

    /// <summary>
    /// How far the nozzle sways round the aim in world X and Z, as a player's finger wanders, so
    /// the noodles lay long loose coils instead of stacking rings on one spot. Zero holds still.
    /// </summary>
    public Vector2 noodleSway { get; set; } = DefaultNoodleSway;

    public static readonly Vector2 DefaultNoodleSway = new(0.25f, 0.18f);

    public bool done => _lines.Count >= _games;

    /// <summary>Watch rewarded ads (the result's offer to double the price) instead of declining them.</summary>
    public bool watchAds { get => _ads.watchAds; set => _ads.watchAds = value; }

    /// <summary>Rewarded ads watched to their end.</summary>
    public int adsWatched => _ads.watched;

    /// <summary>Called with each finished game's line.</summary>
    public event Action<string>? GameFinished;

    /// <summary>Decides finger 0 for the coming frame: screen pixels from the bottom-left, and whether it is down.</summary>
    public (Vector2 Screen, bool Down) NextFinger()
    {
        int frame = _engine.Time.FrameCount;
        if (!done)
            Decide(frame);
        return (_position, _down);
    }

    /// <summary>Feeds the decision straight into the engine's input (the headless host).</summary>
    public void FeedInput()
    {
        var (screen, down) = NextFinger();
        _engine.Input.SetFinger(0, screen, down);
    }

    void Decide(int frame)
    {
        if (_gesture.TryDequeue(out var step))
        {
            (_position, _down) = step;
            return;
        }
        if (_releaseFrame >= 0)
        {
            if (frame >= _releaseFrame)
            {
                _down = false;
                _releaseFrame = -1;
                _pauseUntilFrame = frame + 2;
            }
            return;
        }
        var manager = _engine.FindFirst<GameSceneManager>();
        if (manager is null)
            return;
        if (_ads.Busy(out var adButton))
        {
            // The ad covers the game: any hold ends, and the bot only ever taps the ad's close button.
            _holdUntil = -1;
            _down = false;
            if (adButton is not null && Ready(adButton) is { } close)
                Tap(close, frame);
            return;
        }
        if (_holdUntil >= 0)
        {
            Hold(manager);
            return;
        }
        if (frame < _pauseUntilFrame)
            return;
        if (AnswerSceneFlow(frame))
            return;
        switch (manager.state)
        {
            case GameSceneManager.State.PreGame:
                if (_pendingLine is not null)
                    Finish();
                var ready = Ready(manager.startMenu?.startButton);
                if (ready is null)
                    _startSeenAt = -1;
                else if (_startSeenAt < 0)
                    _startSeenAt = _engine.Time.Time;
                if (ready is { } start && _engine.Time.Time - _startSeenAt >= TitleSeconds)
                {
                    _startSeenAt = -1;
                    _startFrame = frame;
                    _startTime = _engine.Time.Time;
                    Tap(start, frame);
                }
                break;
            case GameSceneManager.State.Game:
                if (manager.level?.GetCurrentPhase() is SoupPhase soup)
                    PlaySoup(soup, manager, frame);
                else if (Ready(manager.nextPhaseButton) is { } nextPhase)
                    Tap(nextPhase, frame);
                else if (manager.level?.GetCurrentPhase() is { } toppingPhase && ToppingBot.Handles(toppingPhase))
                    _toppings.Next(manager, toppingPhase)?.ForEach(_gesture.Enqueue);
                else if (manager.level?.GetCurrentPhase() is { } phase && phase != _heldPhase && IsWaitingForHold(phase))
                    BeginHold(phase);
                break;
            case GameSceneManager.State.GameOver:
                // Offline, the result waits behind the no-connection window until it is tapped away.
                if (Ready(_engine.FindFirst<Tazel.NoConnectionWindow>()?.dismiss) is { } playOn)
                    Tap(playOn, frame);
                break;
            case GameSceneManager.State.Result:
                if (_pendingLine is null && manager.result is ResultWithPeople { appearing: false } screen && Ready(screen.nextButton) is { } next)
                {
                    if (_ads.TryTakeOffer(manager, _lines.Count, Ready, out var offer))
                    {
                        if (offer is not null)
                            Tap(offer, frame);
                        break;
                    }
                    _pendingLine = Describe(manager);
                    Tap(next, frame);
                }
                break;
        }
    }

    static bool IsWaitingForHold(Phase phase) => phase is not HoldToFillStandInPhase stand || !stand.isComplete;

    void BeginHold(Phase phase)
    {
        _heldPhase = phase;
        var app = _engine.Application;
        _holdCentre = new Vector2(app.ScreenWidth * 0.5f, app.ScreenHeight * 0.55f);
        _position = _holdCentre;
        _down = true;
        if (phase is NoodlePhase)
        {
            // Held until every noodle is out; the steering decides where the finger goes.
            _holdUntil = double.MaxValue;
            return;
        }
        // Aim round the target: some holds are perfect, some are not.
        float hold = HoldToFillStandInPhase.TargetSeconds + (float)(_random.NextDouble() * 0.5 - 0.3);
        _holdUntil = _engine.Time.Time + hold;
    }

    void Hold(GameSceneManager manager)
    {
        double t = _engine.Time.Time;
        bool phaseOver = _heldPhase is NoodlePhase && manager.level?.GetCurrentPhase() != _heldPhase;
        if (t >= _holdUntil || phaseOver || manager.state != GameSceneManager.State.Game)
        {
            _holdUntil = -1;
            _down = false;
            _pauseUntilFrame = _engine.Time.FrameCount + 2;
            return;
        }
        if (_heldPhase is NoodlePhase noodles)
        {
            Steer(noodles, manager.level?.bowl);
            return;
        }
        // Swirl the finger so the phase is steered as it fills.
        float a = (float)(t * 5.0);
        float r = MathF.Min(_engine.Application.ScreenWidth, _engine.Application.ScreenHeight) * 0.08f;
        _position = _holdCentre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
    }

    /// <summary>
    /// Drags so the nozzle comes over the aim point: the phase moves the nozzle by the drag times
    /// its sensitivity (5 along X, 15 along Z per shorter screen side), so the finger moves by the
    /// nozzle's error divided by that, never more than the phase takes in one frame.
    /// </summary>
    void Steer(NoodlePhase phase, Bowl? bowl)
    {
        if (phase.machine?.nozzleRoot is not { } nozzle || bowl is null)
            return;
        float t = (float)_engine.Time.Time;
        var sway = new Vector3(MathF.Sin(t * 0.8f) * noodleSway.X, 0f, MathF.Sin(t * 1.1f) * noodleSway.Y);
        var target = bowl.Transform.Position + new Vector3(noodleAim.X, 0f, noodleAim.Y) + sway;
        var error = target - nozzle.Position;
        var app = _engine.Application;
        float side = MathF.Max(1, MathF.Min(app.ScreenWidth, app.ScreenHeight));
        float most = NoodlePhase.MaxDragStep * 0.9f;
        var step = new Vector2(Math.Clamp(error.X / 5f, -most, most), Math.Clamp(error.Z / 15f, -most, most));
        _position += step * side;
    }

    void PlaySoup(SoupPhase phase, GameSceneManager manager, int frame)
    {
        var move = _soup.Next(phase, manager, _engine.Time.Time);
        switch (move.Kind)
        {
            case SoupPouring.Kind.Hold:
                _position = UiKit.ScreenBox(move.Button!.Object.GetComponent<UiRect>()!).Center;
                _down = true;
                break;
            case SoupPouring.Kind.Lift:
                _down = false;
                _pauseUntilFrame = frame + 2;
                break;
            case SoupPouring.Kind.Tap:
                Tap(move.Button!, frame);
                break;
        }
    }

    void Tap(UiButton button, int frame)
    {
        _position = UiKit.ScreenBox(button.Object.GetComponent<UiRect>()!).Center;
        _down = true;
        _releaseFrame = frame + TapFrames;
    }

    /// <summary>The button when it is there to be pressed: shown, at full size and not mid-animation.</summary>
    internal static UiButton? Ready(UiButton? button) =>
        button is { IsInteractable: true } && MathF.Abs(button.Transform.LocalScale.X - 1f) < 1e-3f && !Platform.Tweens.Tweens.IsTweening(button.Transform)
            ? button
            : null;

    string Describe(GameSceneManager manager)
    {
        var level = manager.level!;
        var sb = new StringBuilder("{");
        sb.Append("\"game\":").Append(_lines.Count + 1);
        sb.Append(",\"mode\":\"").Append(manager.mode).Append('"');
        sb.Append(",\"level\":\"").Append(level.Name).Append('"');
        sb.Append(",\"soup\":").Append(F(level.CalcSoupScore()));
        sb.Append(",\"noodle\":").Append(F(level.CalcNoodleScore()));
        sb.Append(",\"topping\":").Append(F(level.CalcToppingScore()));
        if (level.mode == Mode.PostToppingOrder)
            sb.Append(",\"postTopping\":").Append(F(level.CalcPhaseScore(Phase.Type.PostTopping)));
        sb.Append(",\"stars\":").Append(level.CalcRate());
        sb.Append(",\"price\":").Append(level.CalcPriceWithRatio());
        return sb.ToString();
    }

    void Finish()
    {
        int frames = _engine.Time.FrameCount - _startFrame;
        double seconds = _engine.Time.Time - _startTime;
        var line = _pendingLine + ",\"frames\":" + frames.ToString(CultureInfo.InvariantCulture) +
                   ",\"seconds\":" + seconds.ToString("F3", CultureInfo.InvariantCulture) + "}";
        _pendingLine = null;
        _lines.Add(line);
        GameFinished?.Invoke(line);
    }

    static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}

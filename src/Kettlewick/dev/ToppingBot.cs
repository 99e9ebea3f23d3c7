using System.Numerics;
using Kettlewick.Game;
using Kettlewick.UI;
using Platform.Hosting;
using Platform.UI;

namespace Kettlewick.Dev;

/// <summary>
/// The bot's hands for the topping phases, through the real pointer: in the topping phase it taps
/// a wanted icon just as the swinging pot comes over the bowl; after the noodles it selects a
/// wanted icon and taps the bowl, then drags the other two onto it. Each decision is a gesture:
/// finger 0's position and whether it is down, one entry per frame.
/// </summary>
internal sealed class ToppingBot
{
    /// <summary>The nearest the pot's mouth must come to the aim, in world units, for a tap.</summary>
    const float AimTolerance = 0.06f;

    /// <summary>Where in the bowl each topping goes, from its centre, so they do not land on each other.</summary>
    static readonly Vector3[] Spots = [new(-0.3f, 0f, 0.05f), new(0.3f, 0f, 0.05f), new(0f, 0f, -0.3f)];

    readonly Engine _engine;
    readonly int _tapFrames;
    Phase? _phase;
    double _phaseSeenAt;
    int _countAtGesture = -1;
    double _gestureAt;
    float _lastPotX = float.NaN;
    double _lastPotTime;

    public ToppingBot(Engine engine, int tapFrames)
    {
        _engine = engine;
        _tapFrames = tapFrames;
    }

    public static bool Handles(Phase phase) => phase is ToppingPhase or PostToppingPhase;

    /// <summary>The next gesture for this phase, or null to wait a frame.</summary>
    public List<(Vector2 Screen, bool Down)>? Next(GameSceneManager manager, Phase phase)
    {
        double now = _engine.Time.Time;
        if (phase != _phase)
        {
            _phase = phase;
            _phaseSeenAt = now;
            _countAtGesture = -1;
            _lastPotX = float.NaN;
        }
        if (manager.toppingSelector is not { } panel || !panel.Object.ActiveInHierarchy || panel.IsSliding() || panel.IsMaxSelect())
            return null;
        // A gesture counts once the panel has seen it; until then (or a moment after) keep still.
        if (_countAtGesture >= 0 && panel.count == _countAtGesture && now - _gestureAt < 1.0)
            return null;
        var wanted = WantedIcon(manager, panel);
        if (wanted?.rect is null)
            return null;
        var gesture = phase switch
        {
            ToppingPhase shooting => Shoot(manager, shooting, wanted, panel.count, now),
            PostToppingPhase placing when now - _phaseSeenAt > 1.0 => Place(manager, panel, wanted),
            _ => null,
        };
        if (gesture is not null)
        {
            _countAtGesture = panel.count;
            _gestureAt = now;
        }
        return gesture;
    }

    static ToppingIcon? WantedIcon(GameSceneManager manager, ToppingSelecter panel)
    {
        var order = manager.level?.order;
        foreach (var icon in panel.iconButtons)
            if (order is null || order.IsCollectTopping(icon.toppingId))
                return icon;
        return panel.iconButtons.Count > 0 ? panel.iconButtons[0] : null;
    }

    /// <summary>Taps when the pot, moving on as the finger goes down and up, will be over the spot.</summary>
    List<(Vector2, bool)>? Shoot(GameSceneManager manager, ToppingPhase phase, ToppingIcon icon, int shot, double now)
    {
        if (phase.toppingPot is not { } pot || manager.level?.bowl is not { } bowl || MathF.Abs(pot.Transform.LocalPosition.Y) > 1e-3f)
            return null;
        float x = pot.root.Position.X;
        float speed = float.IsNaN(_lastPotX) || now <= _lastPotTime ? 0f : (x - _lastPotX) / (float)(now - _lastPotTime);
        _lastPotX = x;
        _lastPotTime = now;
        if (speed == 0f)
            return null;
        // The click lands when the finger lifts, a few frames from now.
        float lead = (_tapFrames + 1) * (float)_engine.Time.DeltaTime;
        float aim = bowl.Transform.Position.X + Spots[shot % Spots.Length].X * 0.5f;
        if (MathF.Abs(x + speed * lead - aim) > AimTolerance)
            return null;
        return Tap(Centre(icon));
    }

    /// <summary>The first topping by selecting and tapping the bowl; the rest dragged from the panel.</summary>
    List<(Vector2, bool)>? Place(GameSceneManager manager, ToppingSelecter panel, ToppingIcon icon)
    {
        if (Core.instance?.mainCamera is not { } camera || manager.level?.bowl is not { } bowl)
            return null;
        var spot = bowl.Transform.Position + Spots[panel.count % Spots.Length];
        var screen = camera.WorldToScreenPoint(spot);
        var target = new Vector2(screen.X, screen.Y);
        if (panel.count == 0)
            return panel.selectedIconButton == icon ? Tap(target) : Tap(Centre(icon));
        return Drag(Centre(icon), target, 12);
    }

    static Vector2 Centre(ToppingIcon icon) => UiKit.ScreenBox(icon.rect!).Center;

    List<(Vector2, bool)> Tap(Vector2 at)
    {
        var frames = new List<(Vector2, bool)>();
        for (int i = 0; i < _tapFrames; i++)
            frames.Add((at, true));
        frames.Add((at, false));
        frames.Add((at, false));
        return frames;
    }

    static List<(Vector2, bool)> Drag(Vector2 from, Vector2 to, int steps)
    {
        var frames = new List<(Vector2, bool)> { (from, true), (from, true) };
        for (int i = 1; i <= steps; i++)
            frames.Add((Vector2.Lerp(from, to, i / (float)steps), true));
        frames.Add((to, true));
        frames.Add((to, true));
        frames.Add((to, false));
        frames.Add((to, false));
        return frames;
    }
}

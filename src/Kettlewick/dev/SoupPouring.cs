using System.Numerics;
using Kettlewick.Game;
using Platform.Maths;
using Platform.UI;

namespace Kettlewick.Dev;

/// <summary>
/// How the bot plays the soup phase with one finger, from what a player sees: it works out from
/// the panel's colour and the two buttons' colours what share of the right pot the mix needs,
/// holds one button at a time so the pots' gauges keep that share, lets go when the soup it sees
/// reaches the line, and presses the next-phase button once the mix has settled.
/// </summary>
internal sealed class SoupPouring
{
    public enum Kind
    {
        Wait,
        Hold,
        Lift,
        Tap,
    }

    public readonly record struct Move(Kind Kind, UiButton? Button = null);

    /// <summary>A side is held at least this long before the finger moves to the other.</summary>
    const double MinHoldSeconds = 0.35;

    /// <summary>How far over the line the bot fills, so the line turns green and stays so.</summary>
    const float OverLine = 0.05f;

    /// <summary>After the last pour, the longest the bot waits for the check mark before moving on.</summary>
    const double MixSeconds = 8.0;

    /// <summary>A player looks at "WELL-MIXED!" a moment before moving on.</summary>
    const double ReadSeconds = 2.0;

    SoupPhase? _phase;
    float _rightShare = -1f;
    UiButton? _held;
    double _heldSince;
    bool _poured;
    double _pouredAt;
    double _mixedAt = -1;
    readonly List<float> _heights = new();

    public Move Next(SoupPhase phase, GameSceneManager manager, double time)
    {
        if (phase != _phase)
        {
            _phase = phase;
            _rightShare = -1f;
            _held = null;
            _poured = false;
            _mixedAt = -1;
        }
        var left = manager.soupLeftButton;
        var right = manager.soupRightButton;
        if (_poured)
        {
            if (_held is not null)
            {
                _held = null;
                return new Move(Kind.Lift);
            }
            if (!phase.isSoupColorCollect)
                _mixedAt = -1;
            else if (_mixedAt < 0)
                _mixedAt = time;
            bool settled = _mixedAt >= 0 && time - _mixedAt >= ReadSeconds || time - _pouredAt >= MixSeconds;
            return settled && AutoPlayer.Ready(manager.nextPhaseButton) is { } next ? new Move(Kind.Tap, next) : new Move(Kind.Wait);
        }
        if (AutoPlayer.Ready(left) is null || AutoPlayer.Ready(right) is null || phase.soupPots is not { Count: 2 } pots)
            return new Move(Kind.Wait);
        if (_rightShare < 0f)
            _rightShare = RightShare(PanelColor(manager), FaceColor(left!), FaceColor(right!));

        if (SeenLevel(phase, manager.level?.bowl) is { } seen && manager.level?.bowl is { } bowl && seen >= bowl.soupMinY + OverLine
            || pots[0].isComplete && pots[1].isComplete)
        {
            _poured = true;
            _pouredAt = time;
            _held = null;
            return new Move(Kind.Lift);
        }

        float l = pots[0].GetProgress(), r = pots[1].GetProgress();
        bool wantRight = (pots[0].isComplete || r <= (l + r) * _rightShare) && !pots[1].isComplete;
        var want = wantRight ? right! : left!;
        if (_held == want)
            return new Move(Kind.Hold, want);
        if (_held is not null && time - _heldSince < MinHoldSeconds)
            return new Move(Kind.Hold, _held);
        if (_held is not null)
        {
            // A finger leaves one button before it presses the other.
            _held = null;
            return new Move(Kind.Lift);
        }
        _held = want;
        _heldSince = time;
        return new Move(Kind.Hold, want);
    }

    /// <summary>The share t of the right colour in the target: its projection on the line from left to right, held to [0, 1].</summary>
    public static float RightShare(Color target, Color left, Color right)
    {
        var l = new Vector3(left.R, left.G, left.B);
        var d = new Vector3(right.R, right.G, right.B) - l;
        float span = d.LengthSquared();
        if (!(span > 1e-6f))
            return 0.5f;
        return Math.Clamp(Vector3.Dot(new Vector3(target.R, target.G, target.B) - l, d) / span, 0f, 1f);
    }

    static Color PanelColor(GameSceneManager manager) => manager.soupOverlay?.colorPreview?.Color ?? Color.White;

    static Color FaceColor(UiButton button) => button.Target?.Color ?? Color.White;

    /// <summary>Soup moving slower than this has landed; the falling stream is not the surface.</summary>
    const float SettledSpeed = 0.6f;

    /// <summary>The top of the soup as it looks: nine tenths up the landed particles in the bowl.</summary>
    float? SeenLevel(SoupPhase phase, Bowl? bowl)
    {
        if (bowl is null || phase.soupPots is not { } pots)
            return null;
        _heights.Clear();
        foreach (var pot in pots)
        {
            if (pot.emitter?.Solver is not { } solver)
                continue;
            var indices = pot.emitter.SolverIndices;
            var velocities = solver.Velocities;
            for (int k = 0; k < pot.emitter.ActiveParticleCount && k < indices.Length; k++)
            {
                var p = solver.GetWorldPosition(indices[k]);
                var v = velocities[indices[k]];
                if (bowl.Includes(p) && v.LengthSquared() < SettledSpeed * SettledSpeed)
                    _heights.Add(p.Y);
            }
        }
        if (_heights.Count == 0)
            return null;
        _heights.Sort();
        return _heights[_heights.Count * 9 / 10];
    }
}

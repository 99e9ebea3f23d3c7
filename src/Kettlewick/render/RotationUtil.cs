/*
 * Each enable starts a looping local rotation built from the fields as they stand then, and each
 * disable kills it, so a changed field shows only after the next enable.
 */
using System.Numerics;
using Platform.Objects;
using Platform.Tweens;

namespace Kettlewick;

/// <summary>Spins its object about one of its axes, a whole turn per loop, while enabled.</summary>
public sealed class RotationUtil : Component
{
    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    Tween? _tween;

    // Set on the template.
    internal float _duration = 1f;
    internal Axis _rotationAxis = Axis.Y;
    internal int _loops = -1;
    internal Ease _ease = Ease.Linear;
    internal LoopType _loopType = LoopType.Restart;

    protected override void OnEnable()
    {
        var turn = _rotationAxis switch
        {
            Axis.X => new Vector3(360, 0, 0),
            Axis.Y => new Vector3(0, 360, 0),
            _ => new Vector3(0, 0, 360),
        };
        // A tween left from an earlier enable is ended first, so that two never turn the same
        // transform at once.
        _tween?.Kill();
        _tween = Transform.TweenLocalRotate(turn, _duration, RotateMode.FastBeyond360)
            .SetEase(_ease)
            .SetLoops(_loops, _loopType);
    }

    protected override void OnDisable()
    {
        _tween?.Kill();
        _tween = null;
    }
}

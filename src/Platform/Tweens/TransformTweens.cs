/*
 * Builds tweens whose getter and setter lambdas read and write a Transform's properties, so each
 * step acts on the live object. The transform is also set as the tween's target, which lets the
 * runner find these tweens by object and stop them when that object is destroyed. Moves and scales
 * interpolate numbers, while rotations go through quaternions, except where FastBeyond360 tweens
 * the Euler angles themselves.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Tweens;

/// <summary>Tweens of a transform's position, rotation and scale; the transform is their target.</summary>
public static class TransformTweens
{
    public static Tweener<Vector3> TweenMove(this Transform t, Vector3 to, float duration) =>
        Tweens.To(() => t.Position, v => t.Position = v, to, duration).SetTarget(t);

    /// <summary>
    /// The setter reads the position again at each write and replaces only X, so changes made to Y
    /// and Z meanwhile survive and tweens of different axes can run side by side.
    /// </summary>
    public static Tweener<float> TweenMoveX(this Transform t, float to, float duration) =>
        Tweens.To(() => t.Position.X, v => t.Position = t.Position with { X = v }, to, duration).SetTarget(t);

    public static Tweener<float> TweenMoveY(this Transform t, float to, float duration) =>
        Tweens.To(() => t.Position.Y, v => t.Position = t.Position with { Y = v }, to, duration).SetTarget(t);

    public static Tweener<float> TweenMoveZ(this Transform t, float to, float duration) =>
        Tweens.To(() => t.Position.Z, v => t.Position = t.Position with { Z = v }, to, duration).SetTarget(t);

    public static Tweener<Vector3> TweenLocalMove(this Transform t, Vector3 to, float duration) =>
        Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, to, duration).SetTarget(t);

    public static Tweener<float> TweenLocalMoveX(this Transform t, float to, float duration) =>
        Tweens.To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, to, duration).SetTarget(t);

    public static Tweener<float> TweenLocalMoveY(this Transform t, float to, float duration) =>
        Tweens.To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, to, duration).SetTarget(t);

    public static Tweener<float> TweenLocalMoveZ(this Transform t, float to, float duration) =>
        Tweens.To(() => t.LocalPosition.Z, v => t.LocalPosition = t.LocalPosition with { Z = v }, to, duration).SetTarget(t);

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 to, float duration) =>
        Tweens.To(() => t.LocalScale, v => t.LocalScale = v, to, duration).SetTarget(t);

    public static Tweener<Vector3> TweenScale(this Transform t, float to, float duration) => t.TweenScale(new Vector3(to), duration);

    /// <summary>To Euler angles in the parent's space; <see cref="RotateMode.FastBeyond360"/> turns through the angles as written.</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast)
    {
        // As quaternions, 0° and 360° are the same rotation, so a full turn asked for in this mode
        // does not move.
        if (mode == RotateMode.Fast)
            return Tweens.Runner.To(() => t.LocalRotation, q => t.LocalRotation = q, Rotation.Euler(euler), duration).SetTarget(t);
        // Through the angles: keep the running Euler value ourselves, so 0 → 360 is a whole turn.
        var angles = t.LocalEulerAngles;
        // The getter returns the captured variable, not the transform, since a rotation read back
        // cannot tell 360° from 0°. Its first value is taken when this method is called, so a
        // later change to the rotation by other code does not enter it.
        return Tweens.To(() => angles, v =>
        {
            angles = v;
            t.LocalRotation = Rotation.Euler(v);
        }, euler, duration).SetTarget(t);
    }

    public static Tween TweenRotate(this Transform t, Vector3 euler, float duration) =>
        Tweens.Runner.To(() => t.Rotation, q => t.Rotation = q, Rotation.Euler(euler), duration).SetTarget(t);

    /// <summary>
    /// A punch: the scale jumps by <paramref name="punch"/> and swings back to where it was,
    /// <paramref name="vibrato"/> half-swings fading out; elasticity 0 never swings below the start.
    /// </summary>
    public static Tweener<Vector3> TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        // With zero swings the sine below would stay at 0 and nothing would move, so at least one
        // half-swing is kept.
        int swings = Math.Max(1, vibrato);
        float elastic = Mathx.Clamp01(elasticity);
        return Tweens.To(() => t.LocalScale, v => t.LocalScale = v, punch, duration)
            .SetRelative()
            .SetEase(f =>
            {
                if (f >= 1f)
                    return 0f;
                // The sine makes the swings and (1 - f) fades them. With 10 swings, f = 0.05 gives
                // a sine of 1 and so 0.95 of the punch; f = 0.15 gives -1 and so -0.85, or -0.425
                // at elasticity 0.5.
                float s = MathF.Sin(MathF.PI * swings * f);
                return (1f - f) * (s < 0f ? s * elastic : s);
            })
            .SetTarget(t);
    }
}

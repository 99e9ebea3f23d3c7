using System.Numerics;
using Kettlewick.Game;
using Platform.Animation;
using Platform.Objects;

namespace Kettlewick.Content;

/// <summary>The looping "Start" motions of the machines' animated parts.</summary>
internal static class MachineMotion
{
    /// <summary>
    /// Turns <paramref name="pivot"/> round one of its axes (a unit Euler direction such as (1, 0, 0))
    /// once per <paramref name="period"/>; keyed in thirds so each stretch is the short way round.
    /// </summary>
    public static Animator Spin(SceneObject pivot, Vector3 axis, float period)
    {
        var clip = new AnimationClip("Spin", period, loop: true)
            .Rotation("", (0f, Vector3.Zero), (period / 3f, axis * 120f), (period * 2f / 3f, axis * 240f), (period, axis * 360f));
        return Play(pivot, clip);
    }

    /// <summary>Moves <paramref name="part"/> out by <paramref name="offset"/> and back once per period, easing at both ends.</summary>
    public static Animator Bob(SceneObject part, Vector3 offset, float period)
    {
        var rest = part.Transform.LocalPosition;
        var keys = new (float, Vector3)[9];
        for (int k = 0; k < keys.Length; k++)
        {
            float t = k / (keys.Length - 1f);
            keys[k] = (t * period, rest + offset * (0.5f - 0.5f * MathF.Cos(t * MathF.Tau)));
        }
        return Play(part, new AnimationClip("Bob", period, loop: true).Position("", keys));
    }

    /// <summary>Rocks <paramref name="part"/> between two Euler poses once per period.</summary>
    public static Animator Rock(SceneObject part, Vector3 from, Vector3 to, float period)
    {
        var clip = new AnimationClip("Rock", period, loop: true)
            .Rotation("", (0f, from), (period * 0.25f, (from + to) * 0.5f), (period * 0.5f, to), (period * 0.75f, (from + to) * 0.5f), (period, from));
        return Play(part, clip);
    }

    public static void Add(MakingMachineAnimated machine, Animator animator, float startOffset) =>
        machine._animateds.Add(new MakingMachineAnimated.Animated { _animator = animator, _startOffset = startOffset });

    static Animator Play(SceneObject part, AnimationClip clip)
    {
        var animator = part.AddComponent<Animator>();
        animator.Controller = new AnimationController(part.Name).Add(MakingMachineAnimated.StartState, clip);
        return animator;
    }
}

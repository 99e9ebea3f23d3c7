using Platform.Tweens;

namespace Kettlewick.Game;

/// <summary>
/// How a machine's moving part speeds up and slows down: at a fixed rate, so a full ramp takes the
/// ramp duration and a ramp from halfway takes half of it.
/// </summary>
internal static class MachineSpeedRamp
{
    /// <summary>Kills <paramref name="running"/> (a tween owned by <paramref name="owner"/>) and tweens the speed towards <paramref name="target"/>; returns the new tween, or none when it was set at once.</summary>
    public static Tween? Start(object owner, Tween? running, Func<float> get, Action<float> set, float target, float maxSpeed, float duration, Action onComplete)
    {
        running?.Kill();
        float rate = duration > 0f ? MathF.Abs(maxSpeed) / duration : float.PositiveInfinity;
        if (!float.IsFinite(rate) || rate <= 0f)
        {
            set(target);
            return null;
        }
        return Tweens.To(get, set, target, rate).SetSpeedBased().SetEase(Ease.OutQuad).SetTarget(owner).OnComplete(onComplete);
    }
}

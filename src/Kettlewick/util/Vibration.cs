using System.Collections;
using Platform.App;
using Platform.Hosting;
using Platform.Routines;

namespace Kettlewick;

/// <summary>
/// The game's one entry point for haptic feedback: one of the seven patterns at once, or a timed
/// series of them. It holds no state; a series is a routine of the running engine.
/// </summary>
public static class Vibration
{
    public enum Type
    {
        Selection = 0,
        Success = 1,
        Warning = 2,
        Failure = 3,
        LightImpact = 4,
        MediumImpact = 5,
        HeavyImpact = 6,
    }

    public static void Selection() => Vibrate(Type.Selection);

    public static void Success() => Vibrate(Type.Success);

    public static void Warning() => Vibrate(Type.Warning);

    public static void Failure() => Vibrate(Type.Failure);

    public static void LightImpact() => Vibrate(Type.LightImpact);

    public static void MediumImpact() => Vibrate(Type.MediumImpact);

    public static void HeavyImpact() => Vibrate(Type.HeavyImpact);

    /// <summary>One haptic of that pattern; a value outside the seven does nothing.</summary>
    public static void Vibrate(Type type)
    {
        if ((uint)type <= (uint)Type.HeavyImpact)
            Engine.Current?.Haptics.Play((HapticPattern)type);
    }

    /// <summary>Each pattern in order, <paramref name="interval"/> seconds apart, the first at once; returns at once.</summary>
    public static Routine? Vibrate(IReadOnlyList<Type> types, float interval)
    {
        if (types.Count == 0 || Engine.Current is not { } engine)
            return null;
        return engine.Routines.Start(null, Series(types.ToArray(), types.Count, interval));
    }

    /// <summary><paramref name="count"/> haptics of one pattern, <paramref name="interval"/> seconds apart.</summary>
    public static Routine? Vibrate(Type type, int count, float interval)
    {
        if (count <= 0 || Engine.Current is not { } engine)
            return null;
        return engine.Routines.Start(null, Series([type], count, interval));
    }

    static IEnumerator Series(IReadOnlyList<Type> types, int count, float interval)
    {
        for (int i = 0; i < count; i++)
        {
            Vibrate(types[i % types.Count]);
            // No wait after the last: the series is over when its last haptic is given.
            if (i < count - 1)
                yield return new WaitSeconds(interval);
        }
    }
}

namespace Kettlewick;

/// <summary>
/// The game's one entry point for haptic feedback. The desktop has no haptics yet, so each pattern
/// does nothing; the callers are in place for when it has.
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

    public static void Vibrate(Type type)
    {
    }
}

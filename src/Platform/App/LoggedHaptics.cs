using Platform.Logging;

namespace Platform.App;

/// <summary>A desktop has nothing to buzz: each pattern is logged at debug level and announced.</summary>
public sealed class LoggedHaptics : IHaptics
{
    // Made once: a light impact may come every frame.
    static readonly string[] Lines = Enum.GetNames<HapticPattern>().Select(n => "Haptic: " + n).ToArray();

    public event Action<HapticPattern>? Played;

    public void Play(HapticPattern pattern)
    {
        if ((uint)pattern >= (uint)Lines.Length)
            return;
        Log.Debug(Lines[(int)pattern]);
        Played?.Invoke(pattern);
    }
}

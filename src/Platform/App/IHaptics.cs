namespace Platform.App;

/// <summary>The device's haptic feedback: one pattern at a time, never a plain vibration instead.</summary>
public interface IHaptics
{
    /// <summary>Plays the pattern; a device without haptics does nothing.</summary>
    void Play(HapticPattern pattern);

    /// <summary>Heard after each pattern played, for whatever stands in for the feel on a desktop.</summary>
    event Action<HapticPattern>? Played;
}

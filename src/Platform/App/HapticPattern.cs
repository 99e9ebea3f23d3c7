namespace Platform.App;

/// <summary>The standard haptic patterns a phone offers; nothing else is asked for.</summary>
public enum HapticPattern
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
}

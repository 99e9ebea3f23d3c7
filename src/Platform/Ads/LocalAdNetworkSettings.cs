namespace Platform.Ads;

/// <summary>How the local ad network behaves; every time is in real seconds.</summary>
public sealed class LocalAdNetworkSettings
{
    public const float DefaultFailureRate = 0.05f;

    float _loadFailureRate = DefaultFailureRate;
    float _displayFailureRate = DefaultFailureRate;

    /// <summary>Share of loads that fail, 0..1; raise it to rehearse a poor network.</summary>
    public float LoadFailureRate { get => _loadFailureRate; set => _loadFailureRate = Rate(value, _loadFailureRate, nameof(LoadFailureRate)); }

    /// <summary>Share of shows that fail to display, 0..1.</summary>
    public float DisplayFailureRate { get => _displayFailureRate; set => _displayFailureRate = Rate(value, _displayFailureRate, nameof(DisplayFailureRate)); }

    public float InitializeSecondsMin { get; init; } = 0.3f;

    public float InitializeSecondsMax { get; init; } = 1.5f;

    public float LoadSecondsMin { get; init; } = 0.5f;

    public float LoadSecondsMax { get; init; } = 3f;

    /// <summary>An interstitial can be closed once this has run out.</summary>
    public float InterstitialCountdownSeconds { get; init; } = 5f;

    /// <summary>A rewarded ad pays once this has run out; closed earlier it pays nothing.</summary>
    public float RewardedCountdownSeconds { get; init; } = 15f;

    /// <summary>A visible banner loads a fresh ad this often.</summary>
    public float BannerRefreshSeconds { get; init; } = 30f;

    public ConsentDialogState Consent { get; init; } = ConsentDialogState.DoesNotApply;

    static float Rate(float value, float previous, string name)
    {
        if (float.IsNaN(value))
        {
            Logging.Log.Warning("LocalAdNetworkSettings." + name + ": not a number, kept " + previous.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return previous;
        }
        return Math.Clamp(value, 0f, 1f);
    }
}

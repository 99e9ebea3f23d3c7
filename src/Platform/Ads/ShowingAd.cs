namespace Platform.Ads;

/// <summary>The full-window ad on screen: what it is and how much of its countdown is left.</summary>
public sealed class ShowingAd
{
    internal ShowingAd(AdFormat format, string unitId, float countdownSeconds)
    {
        Format = format;
        UnitId = unitId;
        CountdownSeconds = countdownSeconds;
        SecondsLeft = countdownSeconds;
    }

    public AdFormat Format { get; }

    public string UnitId { get; }

    public float CountdownSeconds { get; }

    public float SecondsLeft { get; internal set; }

    /// <summary>The countdown has run out: the close button shows and a rewarded ad has earned its reward.</summary>
    public bool CountdownDone => SecondsLeft <= 0f;

    /// <summary>The displayed event has gone out; until then the view waits.</summary>
    public bool Displayed { get; internal set; }
}

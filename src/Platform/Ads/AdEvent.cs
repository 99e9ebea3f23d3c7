namespace Platform.Ads;

/// <summary>One event of the local ad network; <see cref="Revenue"/> is set on revenue events only.</summary>
public readonly record struct AdEvent(AdFormat Format, AdEventKind Kind, string UnitId, double Revenue = 0);

namespace Platform.Services;

/// <summary>
/// The analytics and remote-configuration service. Every completion is delivered on the main
/// thread, never inside the call that asked for it.
/// </summary>
public interface ICloudClient
{
    string AppOpenEventName { get; }

    string LevelStartEventName { get; }

    string LevelEndEventName { get; }

    string LevelNameParameterName { get; }

    string IndexParameterName { get; }

    CloudFetchStatus LastFetchStatus { get; }

    void CheckAndFixDependencies(Action<CloudDependencyStatus> onComplete);

    /// <summary>Fetches, ignoring values fetched less than <paramref name="cacheExpiration"/> ago; activates nothing.</summary>
    void Fetch(TimeSpan cacheExpiration, Action onComplete);

    /// <summary>Fetches unless the last fetch is younger than the client's minimum interval, then activates.</summary>
    void FetchAndActivate(Action onComplete);

    /// <summary>Makes the last fetched values the active ones.</summary>
    void Activate(Action onComplete);

    /// <summary>The active values, each as the text the document gave.</summary>
    IReadOnlyList<KeyValuePair<string, string>> GetAllValues();

    void LogEvent(string name, IReadOnlyList<CloudParameter>? parameters);

    void SetUserProperty(string name, string value);
}

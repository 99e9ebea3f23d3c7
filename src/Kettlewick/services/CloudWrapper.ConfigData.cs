namespace Tazel;

public sealed partial class CloudWrapper
{
    /// <summary>One remote value as the service delivered it, as text.</summary>
    public sealed record ConfigDataItem(string key, string stringValue);

    /// <summary>A whole remote configuration, as kept in the cache file.</summary>
    public sealed class ConfigData
    {
        public bool overrideEnabled { get; init; }

        public List<ConfigDataItem> items { get; init; } = new();
    }
}

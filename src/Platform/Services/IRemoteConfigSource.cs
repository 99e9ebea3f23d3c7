namespace Platform.Services;

/// <summary>Where the local cloud client reads its remote-configuration document from.</summary>
public interface IRemoteConfigSource
{
    /// <summary>The file or address, for log lines.</summary>
    string Name { get; }

    /// <summary>The document's bytes, or null (with a log line) when there is none or it cannot be had.</summary>
    Task<byte[]?> ReadAsync();
}

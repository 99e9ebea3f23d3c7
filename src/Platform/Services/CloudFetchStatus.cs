namespace Platform.Services;

/// <summary>How the cloud client's last fetch of the remote configuration went.</summary>
public enum CloudFetchStatus
{
    Pending,
    Success,
    Failure,
}

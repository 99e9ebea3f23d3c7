namespace Platform.Services;

/// <summary>What the cloud client's dependency check found.</summary>
public enum CloudDependencyStatus
{
    Available,
    Unavailable,
}

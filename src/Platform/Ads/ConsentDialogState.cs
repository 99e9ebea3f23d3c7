namespace Platform.Ads;

/// <summary>Whether the player's region needs the consent dialog, as the network reports it at start.</summary>
public enum ConsentDialogState
{
    Unknown,
    Applies,
    DoesNotApply,
}

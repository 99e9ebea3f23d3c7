namespace Platform.Notifications;

/// <summary>A channel the notifications are posted on, as a phone's settings list it.</summary>
public sealed record NotificationChannel(
    string Id,
    string Name,
    string Description,
    int Importance,
    bool CanBypassDoNotDisturb = false,
    bool CanShowBadge = false,
    bool EnableLights = false,
    bool EnableVibration = false,
    string LockScreenVisibility = "Private");

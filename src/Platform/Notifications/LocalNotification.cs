namespace Platform.Notifications;

/// <summary>One scheduled local notification: what it says, when it fires and what it hands back when opened.</summary>
public sealed record LocalNotification(string Title, string Body, DateTimeOffset FireTime, string SmallIcon, string IntentData, string Channel);

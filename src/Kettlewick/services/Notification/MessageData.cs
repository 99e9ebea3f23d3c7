using Platform.Notifications;

namespace Kettlewick.Notification;

/// <summary>One daily message; its id travels with the notification and comes back when the player opens it.</summary>
public sealed class MessageData
{
    public MessageData(string id, string title, string body)
    {
        this.id = id;
        // A stray control character would show as a box, or worse, in the banner and the file.
        this.title = NotificationText.StripControl(title);
        this.body = NotificationText.StripControl(body);
    }

    public string id { get; }

    public string title { get; }

    public string body { get; }
}

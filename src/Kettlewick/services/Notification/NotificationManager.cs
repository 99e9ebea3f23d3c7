using System.Globalization;
using Platform.Logging;
using Platform.Notifications;
using Platform.Objects;

namespace Kettlewick.Notification;

/// <summary>
/// Keeps one local notification a day scheduled a week ahead, at 20:00 and a few seconds, drawn in
/// turn from eight messages in the player's language. The record remembers how far ahead days are
/// scheduled, so a later start only adds the missing days. Idle until the root enables it; then it
/// tops up at enabling and every return to the foreground. Notifications that came due while the
/// game was closed are shown as a banner on the next start.
/// </summary>
public sealed class NotificationManager : Component
{
    public const string FileName = "notifications.json";
    public const string ChannelId = "default";
    public const string SmallIcon = "kw_notification_icon";

    /// <summary>The day the record's count of scheduled days starts from.</summary>
    public static readonly DateTime baseDateTime = new(2019, 11, 7, 0, 0, 0, DateTimeKind.Unspecified);

    // 20:00 local time.
    const int FireSecondOfDay = 72000;

    static readonly NotificationChannel Channel = new(ChannelId, "Kettlewick Channel", "Generic notifications", Importance: 4,
        CanBypassDoNotDisturb: true, CanShowBadge: false, EnableLights: false, EnableVibration: false, LockScreenVisibility: "Private");

    readonly MessageData[] _messagesEN = NotificationMessages.English();
    readonly MessageData[] _messagesJP = NotificationMessages.Japanese();
    readonly MessageData[] _messagesCN = NotificationMessages.Chinese();
    LocalNotificationStore? _store;
    NotificationBanner? _banner;
    bool _bannerDone;

    public bool notificationEnabled { get; private set; }

    /// <summary>The platform's notification service; opening it takes out what came due while the game was closed.</summary>
    public LocalNotificationStore store => _store ??= new LocalNotificationStore(
        Path.Combine(Engine.Application.DataFolder, FileName), Engine.Application.WallClock);

    protected override void OnCreate()
    {
        _ = store;
        Engine.Application.Paused += OnPaused;
    }

    protected override void OnDestroy() => Engine.Application.Paused -= OnPaused;

    /// <summary>The banner of the notification that came due while the game was closed, once there is one.</summary>
    public NotificationBanner? banner => _banner;

    // The latest one that came due goes up once the boot is done, over the title.
    protected override void OnUpdate()
    {
        if (_bannerDone || Core.instance is not { bootCompleted: true } core)
            return;
        _bannerDone = true;
        if (store.Delivered.Count == 0)
            return;
        _banner = NotificationBanner.Create(core.canvas?.Root.Transform ?? Transform);
        _banner.Show(store.Delivered[^1], store);
    }

    void OnPaused(bool paused)
    {
        if (!paused)
            ScheduleNotifications();
    }

    public void Enable()
    {
        Log.Info("NotificationManager.Enable()");
        if (notificationEnabled)
            return;
        notificationEnabled = true;
        store.RegisterChannel(Channel);
        ScheduleNotifications();
    }

    /// <summary>Schedules the days after the last scheduled one up to and including a week from today.</summary>
    public void ScheduleNotifications()
    {
        Log.Info("NotificationManager.ScheduleNotificaton() : enabled=" + (notificationEnabled ? "True" : "False"));
        if (!notificationEnabled)
            return;
        using var batch = store.DeferWrites();
        var user = Common.user;
        int days = user.notificationDays;
        var now = Engine.Application.WallClock.GetLocalNow().DateTime;
        var today = now.Date;
        if (today > DateTime.MaxValue.AddDays(-9))
            return;
        // Beyond any date a week from now: a damaged count, which would stop notifications for good.
        if (days > (today - baseDateTime).TotalDays + 3660 || days < 0)
        {
            Log.Error("NotificationManager: the record's scheduled day count " + Text(days) + " is out of range; scheduling afresh.");
            days = 0;
        }
        if (days <= 0)
            CancelAllScheduledNotifications();
        var scheduledUntil = baseDateTime.AddDays(days);
        var horizon = today.AddDays(7);
        if (horizon <= scheduledUntil)
            return;
        user.notificationDays = (int)(horizon - baseDateTime).TotalDays;
        Common.SaveUserData();

        var day = scheduledUntil < today ? today.AddDays(-1) : scheduledUntil;
        var messages = GetMessagesForScheduling();
        int index = GetIndexForDate(messages, day);
        int offset = GameRandom.Range(0, 60);
        while (day < horizon)
        {
            day = day.AddDays(1);
            index = (index + 1) % messages.Length;
            var fireTime = day.AddSeconds(FireSecondOfDay + offset);
            if (fireTime >= now)
                ScheduleNotification(messages[index], fireTime);
        }
    }

    /// <summary>A debug aid: everything cancelled, and message <paramref name="messageId"/> (an index) in 60 s. False for an index the list lacks.</summary>
    public bool SetDebugNotification(int messageId)
    {
        var messages = GetMessagesForScheduling();
        if (messageId < 0 || messageId >= messages.Length)
        {
            Log.Error("NotificationManager: no message " + Text(messageId) + "; the messages are 0 to " + Text(messages.Length - 1) + ".");
            return false;
        }
        using var batch = store.DeferWrites();
        CancelAllScheduledNotifications();
        ScheduleNotification(messages[messageId], Engine.Application.WallClock.GetLocalNow().DateTime.AddSeconds(60));
        return true;
    }

    public void CancelAllScheduledNotifications() => store.CancelAll();

    /// <summary>The message id of the notification the player opened the game from; null when none.</summary>
    public string? GetRespondedNotificationId() => store.RespondedIntentData;

    /// <summary>The desktop asks no permission for notifications.</summary>
    public bool TryRequestAuthorization() => false;

    public MessageData[] GetMessagesForScheduling() => Const.GetLanguage() switch
    {
        Const.languages.CN => _messagesCN,
        Const.languages.JP => _messagesJP,
        _ => _messagesEN,
    };

    /// <summary>The message of a date: its whole days from the base date plus the player's group, in turn.</summary>
    public int GetIndexForDate(MessageData[] messages, DateTime date)
    {
        long days = Math.Abs((long)(date - baseDateTime).TotalDays);
        return (int)((days + Common.user.userGroup) % messages.Length);
    }

    /// <summary>Schedules one message at a local time.</summary>
    public void ScheduleNotification(MessageData data, DateTime time)
    {
        Log.Info("NotificationManager.ScheduleNotification() : " + time.ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture) + " " + data.id);
        var zone = Engine.Application.WallClock.LocalTimeZone;
        var local = DateTime.SpecifyKind(time, DateTimeKind.Unspecified);
        // A time the clock skips (the hour a summer time starts) fires at the same moment an hour on.
        if (zone.IsInvalidTime(local))
            local = local.AddHours(1);
        store.Schedule(new LocalNotification(data.title, data.body, new DateTimeOffset(local, zone.GetUtcOffset(local)), SmallIcon, data.id, ChannelId));
    }

    static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}

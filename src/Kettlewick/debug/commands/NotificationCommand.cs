using System.Globalization;
using Tazel.CommandDebug;

namespace Kettlewick.DebugCommands;

/// <summary>Schedules one notification a minute from now, everything else cancelled.</summary>
public sealed class NotificationCommand : Command
{
    public override string name => "notification";

    public override string shortDescription => "notification:1分後に通知を設定「notification 3」でid:3の通知を実行";

    public override void Execute(string[] args)
    {
        if (Core.instance?.notificationManager is not { } notifications)
        {
            Output("通知が使えません");
            return;
        }
        int last = notifications.GetMessagesForScheduling().Length - 1;
        // The help's default of 100 lies past every message list: a bad index is refused before anything is cancelled.
        if (!CommandArgs.TryRead(args, 0, 100, 0, last, out int index, out string error))
        {
            Output(error);
            return;
        }
        notifications.SetDebugNotification(index);
        Output("id" + index.ToString(CultureInfo.InvariantCulture) + "の通知を1分後に設定しました(アプリ起動中は届きません)");
    }
}

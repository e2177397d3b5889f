/*
 * Plays the notification service for menu tests: the test pushes messages and maintenance notices
 * in, and the fake stores each one before raising its events. Calls about reminders go the other
 * way and are kept as text for the test to compare. Marking messages as read changes nothing here.
 */
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Server.Notifications;

namespace Veyloran.Game.Tests.Menu.Shell;

/// <summary>A notification service whose inbox the test fills and whose reminders it records.</summary>
internal sealed class FakeInbox : INotificationManager
{
    public event Action<NotificationResponse>? onRecieveMessage;

    public event Action<MaintenanceBreakNotificationContent>? onReveivedMaintenanceBreak;

    public event Action<ListNotificationResponse>? onListNotificationChanged;

    public ListNotificationResponse? messages { get; set; }

    public MaintenanceBreakNotificationContent? MaintenanceBreakNotificationContent { get; set; }

    /// <summary>The reminder calls in order: "return", "forgot", "delete N".</summary>
    public List<string> Reminders { get; } = [];

    /// <summary>
    /// Adds up the handlers of all three events, so a test can see subscriptions appear and go
    /// away.
    /// </summary>
    public int Listeners =>
        (onRecieveMessage?.GetInvocationList().Length ?? 0)
        + (onReveivedMaintenanceBreak?.GetInvocationList().Length ?? 0)
        + (onListNotificationChanged?.GetInvocationList().Length ?? 0);

    public void Receive(NotificationResponse entry)
    {
        // The inbox may be null until the first message arrives, so it is created on demand.
        messages ??= new ListNotificationResponse();
        // Newest goes first, and the insertion precedes both events so that handlers already find
        // the entry in the list.
        messages.notifications.Insert(0, entry);
        onRecieveMessage?.Invoke(entry);
        onListNotificationChanged?.Invoke(messages);
    }

    public void Maintenance(MaintenanceBreakNotificationContent notice)
    {
        MaintenanceBreakNotificationContent = notice;
        onReveivedMaintenanceBreak?.Invoke(notice);
    }

    public void Init()
    {
    }

    public Task FetchNotifications() => Task.CompletedTask;

    public void SetMessageAsRead(string key)
    {
    }

    public void SetAllMessagesAsRead()
    {
    }

    /// <summary>
    /// Returns a fixed id and records nothing; deleting that id later is logged as "delete 9".
    /// </summary>
    public int SetUnlockChestNotification(string chestName, DateTime fireTime) => 9;

    public void SetReturnToGameNotification() => Reminders.Add("return");

    public void ForgotToOpenChestNotification() => Reminders.Add("forgot");

    public void DeleteNotification(int notificationId) => Reminders.Add("delete " + notificationId);
}

using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Payloads;

namespace Veyloran.Game.Server.Notifications;

/// <summary>
/// The server notification inbox (administrators' messages and change notes with read flags kept
/// on the device), the current maintenance notice, limitations written into the profile, and the
/// device's local reminders.
/// </summary>
public interface INotificationManager
{
    /// <summary>A message arrived while the application runs.</summary>
    event Action<NotificationResponse>? onRecieveMessage;

    /// <summary>A maintenance notice arrived while the application runs.</summary>
    event Action<MaintenanceBreakNotificationContent>? onReveivedMaintenanceBreak;

    /// <summary>The inbox after every change (a fetch, a new message, a read flag).</summary>
    event Action<ListNotificationResponse>? onListNotificationChanged;

    /// <summary>The inbox, newest live messages first; null until <see cref="Init"/> or the first message.</summary>
    ListNotificationResponse? messages { get; }

    /// <summary>The current maintenance notice, or null.</summary>
    MaintenanceBreakNotificationContent? MaintenanceBreakNotificationContent { get; }

    /// <summary>Registers the receivers, asks for the permission to post reminders and registers their channel.</summary>
    void Init();

    /// <summary>Fetches the first page of messages; only a game-server error response fails the task.</summary>
    Task FetchNotifications();

    /// <summary>Marks the messages whose creation time in decimal is <paramref name="key"/> as read.</summary>
    void SetMessageAsRead(string key);

    void SetAllMessagesAsRead();

    /// <summary>The chest reminder at <paramref name="fireTime"/>; its id (9), or -1 when it could not be set.</summary>
    int SetUnlockChestNotification(string chestName, DateTime fireTime);

    /// <summary>The reminder to come back, two days from now.</summary>
    void SetReturnToGameNotification();

    /// <summary>The reminder of a chest left waiting, two minutes from now.</summary>
    void ForgotToOpenChestNotification();

    /// <summary>Removes the reminder with <paramref name="notificationId"/>; -1 means none.</summary>
    void DeleteNotification(int notificationId);
}

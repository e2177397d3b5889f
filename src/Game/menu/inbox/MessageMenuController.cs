using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Server.Notifications;

namespace Veyloran.Game.Menu.Inbox;

/// <summary>
/// The menu's side of the administrators' messages: an unread important stored message is shown as
/// a toast when the menu starts, and every message arriving while the menu is up is announced by one.
/// </summary>
public sealed class MessageMenuController : Component
{
    /// <summary>How long the toast of an ordinary arriving message stays, in seconds.</summary>
    public const float ArrivalToastSeconds = 3f;

    private INotificationManager? messagingManager;
    private NotificationController? notificationController;
    private bool subscribed;

    public void Construct(INotificationManager messagingManager, NotificationController notificationController)
    {
        this.messagingManager = messagingManager;
        this.notificationController = notificationController;
    }

    protected override void OnStart()
    {
        if (messagingManager is null)
        {
            return;
        }

        messagingManager.onRecieveMessage += OnReceiveMessage;
        subscribed = true;
        if (NotificationHelper.GetUnreadImportantNotificationIfExist(messagingManager.messages) is { } important)
        {
            notificationController?.ShowNotification(Title(important), NotificationType.Admin_message, -1);
        }
    }

    protected override void OnDestroyed()
    {
        if (subscribed && messagingManager is not null)
        {
            messagingManager.onRecieveMessage -= OnReceiveMessage;
            subscribed = false;
        }
    }

    private void OnReceiveMessage(NotificationResponse message)
    {
        var duration = message.content is { important: true } ? -1 : ArrivalToastSeconds;
        notificationController?.ShowNotification(Title(message), NotificationType.Admin_message, duration);
    }

    private static string? Title(NotificationResponse message) => (message.content as AdminNotificationContent)?.title;
}

using Veyloran.Engine.Objects;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Server.Notifications;
using Veyloran.Game.Ui.Panels;
using Veyloran.Game.Ui.Tabs;

namespace Veyloran.Game.Menu.Inbox;

/// <summary>
/// The inbox of the main menu: the administrators' messages and the clan's announcements in two
/// tabs. An unread important stored message is shown as a toast when the menu starts; an entry
/// arriving while its list is shown refills the list, otherwise it is announced by a toast.
/// </summary>
public sealed class MessageMenuController : Component
{
    /// <summary>How long the toast of an ordinary arriving entry stays, in seconds.</summary>
    public const float ArrivalToastSeconds = 3f;

    public MessagePanelApplier? messagePanelApplier;
    public MessagePanelApplier? clanAnnouncementPanelApplier;
    public TabButtonGroup? tabButtonGroup;
    public PanelScript? mainPanel;

    private INotificationManager? messagingManager;
    private IClanManager? clanManager;
    private NotificationController? notificationController;
    private bool subscribed;

    public void Construct(INotificationManager messagingManager, NotificationController notificationController, IClanManager? clanManager = null)
    {
        this.messagingManager = messagingManager;
        this.notificationController = notificationController;
        this.clanManager = clanManager;
    }

    /// <summary>The menu's inbox button: shows the inbox on its first tab.</summary>
    public void OpenPanel()
    {
        mainPanel?.SetActive(true);
        tabButtonGroup?.SimulateClick(0);
    }

    /// <summary>Shows the message list with the stored messages, in the inbox.</summary>
    public void OpenMessagePanel() => Show(messagePanelApplier, clanAnnouncementPanelApplier, messagingManager?.messages);

    /// <summary>Shows the announcement list with the clan's announcements, in the inbox.</summary>
    public void OpenClanAnnouncementPanel() => Show(clanAnnouncementPanelApplier, messagePanelApplier, clanManager?.clanAnnouncements);

    /// <summary>Marks every message, then every announcement, read.</summary>
    public void SetAllMessagesAsRead()
    {
        messagingManager?.SetAllMessagesAsRead();
        clanManager?.SetAllAnnouncementAsRead();
    }

    protected override void OnStart()
    {
        if (messagingManager is null)
        {
            return;
        }

        messagingManager.onRecieveMessage += OnReceiveMessage;
        messagingManager.onListNotificationChanged += OnMessagesChanged;
        if (clanManager is not null)
        {
            clanManager.onRecieveAnnouncement += OnReceiveAnnouncement;
            clanManager.onAnnouncementsListChanged += OnAnnouncementsChanged;
        }

        subscribed = true;
        if (NotificationHelper.GetUnreadImportantNotificationIfExist(messagingManager.messages) is { } important)
        {
            notificationController?.ShowNotification(Title(important), NotificationType.Admin_message, -1);
        }
    }

    protected override void OnDestroyed()
    {
        if (!subscribed || messagingManager is null)
        {
            return;
        }

        messagingManager.onRecieveMessage -= OnReceiveMessage;
        messagingManager.onListNotificationChanged -= OnMessagesChanged;
        if (clanManager is not null)
        {
            clanManager.onRecieveAnnouncement -= OnReceiveAnnouncement;
            clanManager.onAnnouncementsListChanged -= OnAnnouncementsChanged;
        }

        subscribed = false;
    }

    // A toast's tap opens a list with the inbox closed: the inbox comes up around it, the other list hidden.
    private void Show(MessagePanelApplier? list, MessagePanelApplier? other, ListNotificationResponse? entries)
    {
        if (list is null)
        {
            return;
        }

        if (mainPanel is not null && !mainPanel.activeSelf)
        {
            mainPanel.SetActive(true);
        }

        if (other is not null && other.IsOpen)
        {
            other.Close();
        }

        list.Open();
        list.Init(entries?.notifications);
    }

    private bool IsShown(MessagePanelApplier? list) => list is not null && list.IsOpen && mainPanel is not null && mainPanel.activeSelf;

    private void OnReceiveMessage(NotificationResponse message)
    {
        if (IsShown(messagePanelApplier))
        {
            messagePanelApplier!.Init(messagingManager?.messages?.notifications);
            return;
        }

        var duration = message.content is { important: true } ? -1 : ArrivalToastSeconds;
        notificationController?.ShowNotification(Title(message), NotificationType.Admin_message, duration);
    }

    private void OnMessagesChanged(ListNotificationResponse list) => messagePanelApplier?.Init(list?.notifications);

    private void OnReceiveAnnouncement(NotificationResponse announcement)
    {
        if (IsShown(clanAnnouncementPanelApplier))
        {
            clanAnnouncementPanelApplier!.Init(clanManager?.clanAnnouncements?.notifications);
            return;
        }

        var title = (announcement.content as ClanAnnouncementNotificationContent)?.title;
        notificationController?.ShowNotification(title, NotificationType.Clan_Announcement, ArrivalToastSeconds);
    }

    private void OnAnnouncementsChanged(ListNotificationResponse list) => clanAnnouncementPanelApplier?.Init(list?.notifications);

    private static string? Title(NotificationResponse message) => (message.content as AdminNotificationContent)?.title;
}

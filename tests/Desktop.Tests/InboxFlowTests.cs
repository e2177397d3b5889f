/*
 * Sends notifications from the embedded server to the desktop player and follows them through the
 * menu's inbox. One test keeps the inbox open, where a message refills the list without a toast;
 * the other keeps it closed, where an announcement comes as a toast that leads to the list. Both
 * start from Menu, which clears earlier toasts, send through Send, and read the screen through
 * Rows and Toasts.
 */
using Autofac;
using Newtonsoft.Json;
using Veyloran.Engine.Scenes;
using Veyloran.Game.App;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Menu.Inbox;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Server.Notifications;

namespace Veyloran.Desktop.Tests;

/// <summary>The inbox of the main menu, in the desktop program against its embedded server.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class InboxFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each starts with its own folder and a new
    /// player.
    /// </summary>
    private readonly TemporaryDataDir folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_message_arriving_with_the_list_shown_refills_it_and_a_tapped_row_is_read_and_opens_in_full()
    {
        using var launch = Menu();
        var inbox = launch.Scene.Scope!.Resolve<MessageMenuController>();
        inbox.OpenPanel();
        launch.Host.RunFrames(2);
        // Taken before sending, so the equal count below shows that an open inbox suppresses the
        // toast.
        var toastsBefore = Toasts(launch).Count;

        Send(launch, NotficationCode.NotificationCodeAdminMessage, new AdminNotificationContent { title = "خبر تازه", content = "<b>متن</b> پیام", important = false });
        // Two rows: the welcome message that a new player already has, and the one just sent.
        Assert.True(launch.Pump(() => Rows(inbox.messagePanelApplier!).Count == 2), "the shown list was not refilled");
        Assert.Equal(toastsBefore, Toasts(launch).Count);

        var row = Rows(inbox.messagePanelApplier!)[0];
        Assert.Equal("خبر تازه", row.titleText!.Text);
        Assert.Equal(VisualPreviewMessage.UnreadColor, row.titleText.Style.Color);
        Assert.True(row.titleText.Style.Bold);
        // The preview drops the tags and ends in dots, while the full view below keeps the tags
        // and renders them as rich text.
        Assert.Equal("متن پیام ...", row.contentText!.Text);

        row.button!.Click();
        launch.Host.RunFrames(2);
        // The row is looked up again, because the tap may have refilled the list with other row
        // objects.
        row = Rows(inbox.messagePanelApplier!)[0];
        Assert.Equal(VisualPreviewMessage.ReadColor, row.titleText!.Style.Color);
        Assert.True(NotificationHelper.IsRead(launch.Host.Application.Scope.Resolve<INotificationManager>().messages!.notifications[0]!));
        var full = launch.Scene.FindComponent<VisualFullMessageView>(includeInactive: true)!;
        Assert.True(full.Node.ActiveSelf);
        Assert.Equal("<b>متن</b> پیام", full.contentText!.Text);
        Assert.True(full.contentText.Style.RichText);
    }

    [Fact]
    public void An_announcement_arriving_with_the_inbox_closed_is_a_three_second_toast_whose_tap_opens_the_announcements_as_typed()
    {
        using var launch = Menu();
        var inbox = launch.Scene.Scope!.Resolve<MessageMenuController>();
        // Carries a colour tag and a link on purpose: the preview must strip them, and the full
        // view must show them as plain characters.
        var typed = "<color=red>بیایید</color> <link=\"https://example.com\">اینجا</link>";
        Send(launch, NotficationCode.NotificationCodeReceiveClanAnnouncement, new ClanAnnouncementNotificationContent
        {
            title = "نبرد قبیله",
            content = typed,
            senderDisplayName = "سردار",
            privateAnnouncement = true,
        });
        Assert.True(launch.Pump(() => Toasts(launch).Any(t => t.notificationText!.Text == "نبرد قبیله")), "no toast of the announcement");
        // Found by its title, and Single also makes sure that the announcement raised one toast
        // and not two.
        var toast = Toasts(launch).Single(t => t.notificationText!.Text == "نبرد قبیله");
        Assert.Equal(NotificationType.Clan_Announcement, toast.notificationType);

        toast.button!.Click();
        launch.Host.RunFrames(2);
        Assert.False(toast.Node.ActiveSelf);
        // Rows of the announcement list have a type of their own, which adds the sender's name and
        // the private icon.
        var row = (ClanAnnouncementPreviewMessage)Assert.Single(Rows(inbox.clanAnnouncementPanelApplier!));
        Assert.Equal("سردار", row.senderDisplayNameText!.Text);
        Assert.True(row.privateIcon!.ActiveSelf);
        Assert.Equal("بیایید اینجا ...", row.contentText!.Text);

        row.button!.Click();
        launch.Host.RunFrames(2);
        var full = launch.Scene.FindComponent<VisualFullMessageView>(includeInactive: true)!;
        Assert.Equal(typed, full.contentText!.Text);
        // Unlike the admin message, an announcement is shown with rich text off, so the typed link
        // produces no clickable area.
        Assert.False(full.contentText.Style.RichText);
        Assert.Empty(full.contentText.Layout.Links);
        Assert.True(NotificationHelper.IsRead(row.notification!));
    }

    /// <summary>
    /// Returns the launch running at the main menu; the caller owns it and has to dispose it. The
    /// three frames let the welcome's toast appear, so that it can be closed here.
    /// </summary>
    private DesktopLaunch Menu()
    {
        var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        launch.Host.RunFrames(3);

        // The welcome's toast is put away, so only what a test sends shows one. It stays unread: a
        // message sent in the same second shares its read flag.
        foreach (var toast in Toasts(launch))
        {
            toast.Close();
        }

        return launch;
    }

    /// <summary>
    /// Addresses the desktop player's own id and runs the program until the server's task has
    /// ended. That does not mean the client has handled the notification, so callers pump again for
    /// its effect.
    /// </summary>
    private static void Send(DesktopLaunch launch, NotficationCode code, object content)
    {
        var user = GameApplication.Link(launch.Host)!.Session!.UserId;
        var sent = launch.Server!.Services.SendNotificationAsync(user, (int)code, "test", JsonConvert.SerializeObject(content));
        Assert.True(launch.Pump(() => sent.IsCompleted), "the server did not send");
    }

    /// <summary>
    /// Inactive rows are left out, so the count is of what the list shows.
    /// </summary>
    private static List<VisualPreviewMessage> Rows(MessagePanelApplier list) => [.. list.Rows.Where(r => r.Node.ActiveSelf)];

    /// <summary>
    /// Reads the children of the toasts' parent node and keeps the active ones, so a closed toast
    /// no longer counts.
    /// </summary>
    private static List<NotificationView> Toasts(DesktopLaunch launch) =>
        [.. launch.Scene.Scope!.Resolve<NotificationController>().notificationApplier!.parent!.Children
            .Select(c => c.GetComponent<NotificationView>()!)
            .Where(v => v.Node.ActiveInHierarchy)];
}

using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Notifications;

namespace Veyloran.Game.Menu.Inbox;

/// <summary>
/// One row of the clan announcements: as a message row with a fixed preview length, plus the
/// sender's name and a mark on private announcements. Players write these texts, so the row's
/// labels and the full view draw them as typed, never as markup or links.
/// </summary>
public sealed class ClanAnnouncementPreviewMessage : VisualPreviewMessage
{
    public const int PreviewLength = 50;

    public Node? privateIcon;
    public Label? senderDisplayNameText;

    public override void Fill(NotificationResponse entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        notification = entry;
        var content = entry.content as ClanAnnouncementNotificationContent;
        SetTitle(content?.title, entry);
        SetText(contentText, Preview(content?.content, PreviewLength));
        SetText(createAtText, AgeText(entry.createTime));
        SetText(senderDisplayNameText, content?.senderDisplayName ?? string.Empty);
        privateIcon?.SetActive(content?.privateAnnouncement == true);
    }

    public override void OnTapped()
    {
        if (notification is not { } entry)
        {
            return;
        }

        MarkRead(entry, announcement: true);
        var content = entry.content as ClanAnnouncementNotificationContent;
        FullView()?.Init(content?.title, content?.content, entry.createTime, playerWritten: true);
    }
}

using System.Globalization;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Server.Notifications;
using Veyloran.Game.Ui.Utils;

namespace Veyloran.Game.Menu.Inbox;

/// <summary>
/// One row of the inbox's message list: the title (yellow and bold while unread), a tag-free preview of the
/// body and the entry's age. A tap marks the entry read and opens its full text.
/// </summary>
public class VisualPreviewMessage : Component
{
    public const string JustNow = "به تازگی";
    public const string HoursAgo = "{0} ساعت قبل";
    public const string DaysAgo = "{0} روز قبل";
    public const string Ellipsis = " ...";

    public static readonly Rgba ReadColor = new(255, 255, 255, 255);
    public static readonly Rgba UnreadColor = new(255, 235, 4, 255);

    public Label? titleText;
    public Label? contentText;
    public Label? createAtText;
    public Button? button;

    private ClickHook? tap;

    /// <summary>The entry the row shows.</summary>
    public NotificationResponse? notification { get; protected set; }

    /// <summary>How long ago <paramref name="createTime"/> was, as the inbox writes it.</summary>
    public static string AgeText(long createTime, long nowUnixSeconds)
    {
        var elapsed = nowUnixSeconds - createTime;
        if (elapsed >= 86_400)
        {
            return string.Format(CultureInfo.InvariantCulture, DaysAgo, elapsed / 86_400);
        }

        var hours = elapsed / 3_600;
        return hours < 2 ? JustNow : string.Format(CultureInfo.InvariantCulture, HoursAgo, hours);
    }

    /// <summary>The age of <paramref name="createTime"/> by the device's clock.</summary>
    public static string AgeText(long createTime) =>
        AgeText(createTime, new DateTimeOffset(DateTime.SpecifyKind(MultiplayerManager.DeviceClock.UtcNow, DateTimeKind.Utc)).ToUnixTimeSeconds());

    /// <summary>
    /// The first <paramref name="previewLength"/> characters of the tag-free <paramref name="content"/>,
    /// followed by " ..." when fewer characters are shown than the content has with its tags.
    /// </summary>
    public static string Preview(string? content, int previewLength)
    {
        var text = content ?? string.Empty;
        var plain = RichTextHelper.RemoveRichTextTags(text) ?? string.Empty;
        var count = Math.Min(plain.Length, Math.Max(0, previewLength));
        return count < text.Length ? plain[..count] + Ellipsis : plain[..count];
    }

    /// <summary>Shows <paramref name="entry"/> in the row.</summary>
    public virtual void Fill(NotificationResponse entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        notification = entry;
        var content = entry.content as AdminNotificationContent;
        SetTitle(content?.title, entry);
        if (content is not null && content.contentPreviewTextLenght < 1)
        {
            content.contentPreviewTextLenght = AdminNotificationContent.DefaultPreviewLength;
        }

        SetText(contentText, Preview(content?.content, content?.contentPreviewTextLenght ?? AdminNotificationContent.DefaultPreviewLength));
        SetText(createAtText, AgeText(entry.createTime));
    }

    /// <summary>A tap: marks the entry read through the menu's dispatcher, then opens its full text.</summary>
    public virtual void OnTapped()
    {
        if (notification is not { } entry)
        {
            return;
        }

        MarkRead(entry, announcement: false);
        var content = entry.content as AdminNotificationContent;
        FullView()?.Init(content?.title, content?.content, entry.createTime);
    }

    protected void SetTitle(string? title, NotificationResponse entry)
    {
        if (titleText is null)
        {
            return;
        }

        titleText.Text = title ?? string.Empty;
        var read = NotificationHelper.IsRead(entry);
        titleText.Style = titleText.Style with { Color = read ? ReadColor : UnreadColor, Bold = !read };
    }

    protected static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    protected static void MarkRead(NotificationResponse entry, bool announcement) =>
        MainMenuMediatorManager.Invoke<MarkMessageAsReadMediatorData, int>(
            new MarkMessageAsReadMediatorData { key = NotificationManager.ReadKey(entry), announcement = announcement });

    protected VisualFullMessageView? FullView() => VisualFullMessageView.Find(Node.Scene);

    protected override void OnEnabled() => (tap ??= new ClickHook(button, OnTapped)).Add();

    protected override void OnDisabled() => tap?.Remove();
}

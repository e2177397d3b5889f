/*
 * Draws the real menu with messages in its inbox and judges the result by the colours of pixels
 * inside the bounds of single elements. A test fills the shell's inbox, opens the panel, lets the
 * shell run so that the rows exist, and only then draws. The drawing helper also saves the picture
 * as a PNG, so a failed colour check can be looked at. Colours are matched with a tolerance, since
 * drawn edges blend with what lies behind them.
 */
using SkiaSharp;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Menu.Inbox;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Tests.Battle.Control;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Menu.Shell;
using Veyloran.Game.Tests.Ui;
using Veyloran.Game.Tests.Ui.Catalogue;

namespace Veyloran.Game.Tests.Menu.Inbox;

/// <summary>The inbox, a full message and a toast drawn on the CPU over the real menu; the pictures are kept under out/ beside the tests.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class InboxRenderingTests
{
    [Fact]
    public void The_inbox_draws_an_unread_title_in_yellow_and_a_read_one_in_white()
    {
        using var shell = Shell();
        var read = Entry(Now() - (5 * 3600), "پیام خوانده", "متن پیامی که خوانده شد");
        var unread = Entry(Now() - 600, "پیام تازه", "<b>متن</b> پیامی که هنوز خوانده نشده");
        // The read flag is stored under the entry's creation time written as invariant digits, so
        // the two entries need different times or both would count as read.
        shell.Preferences.SetInt(read.createTime.ToString(System.Globalization.CultureInfo.InvariantCulture), 1);
        // The list order fixes the rows checked below: the unread entry is row 0, the read one row
        // 1.
        shell.Inbox.messages = new ListNotificationResponse { notifications = [unread, read] };
        var inbox = shell.Scene.FindComponent<MessageMenuController>()!;
        inbox.OpenPanel();
        shell.Run(1);

        using var shot = Draw(shell, "inbox.png");
        var rows = inbox.messagePanelApplier!.Rows;
        // Yellow needs blue under 90 and white needs it over 200, so no pixel can pass for both.
        Assert.True(Any(shot, rows[0].titleText!.Rect!.WorldBounds, p => p.Red > 200 && p.Green > 180 && p.Blue < 90), "the unread title is yellow");
        Assert.False(Any(shot, rows[1].titleText!.Rect!.WorldBounds, p => p.Red > 200 && p.Green > 180 && p.Blue < 90), "the read title is not yellow");
        Assert.True(Any(shot, rows[1].titleText!.Rect!.WorldBounds, p => p.Red > 200 && p.Green > 200 && p.Blue > 200), "the read title is white");
    }

    [Fact]
    public void A_full_message_draws_its_link_in_the_link_colour_and_a_toast_its_icon()
    {
        using var shell = Shell();
        var entry = Entry(Now() - (2 * 86_400), "خبر", "نسخه‌ی تازه آمد. <link=\"https://example.com/news\">اینجا را ببینید</link>");
        shell.Inbox.messages = new ListNotificationResponse { notifications = [entry] };
        var inbox = shell.Scene.FindComponent<MessageMenuController>()!;
        inbox.OpenPanel();
        shell.Run(1);
        inbox.messagePanelApplier!.Rows[0].OnTapped();
        shell.Scene.FindComponent<NotificationController>()!.ShowNotification("یک دوست آنلاین شد", NotificationType.FriendBecomeOnline, -1);
        shell.Run(1);

        using var shot = Draw(shell, "inbox-full-message.png");
        var full = shell.Scene.FindComponent<VisualFullMessageView>()!;
        // The entry was made 2 × 86,400 = 172,800 seconds ago, which is written as two days.
        Assert.Equal("2 روز قبل", full.createAtText!.Text);
        var link = Theme.Link;
        Assert.True(Any(shot, full.contentText!.Rect!.WorldBounds, p => Near(p, link)), "the link is drawn in the link colour");

        // Single fails if the scene holds no toast view of this kind or more than one.
        var toast = shell.Scene.FindComponents<NotificationView>().Single(v => v.notificationType == NotificationType.FriendBecomeOnline);
        Assert.True(Any(shot, toast.iconImage!.Rect!.WorldBounds, p => Near(p, Theme.Success)), "the toast's icon is drawn");
    }

    private static ShellFixture Shell() => new();

    /// <summary>
    /// DateTimeOffset reads a time of unspecified kind as local, which would shift the result by
    /// the machine's zone. SpecifyKind only relabels the clock's value as UTC and leaves the digits
    /// alone.
    /// </summary>
    private static long Now() => new DateTimeOffset(DateTime.SpecifyKind(MultiplayerManager.DeviceClock.UtcNow, DateTimeKind.Utc)).ToUnixTimeSeconds();

    private static NotificationResponse Entry(long createTime, string title, string content) => new()
    {
        code = NotficationCode.NotificationCodeAdminMessage,
        createTime = createTime,
        content = new AdminNotificationContent { title = title, content = content, contentPreviewTextLenght = 40 },
    };

    /// <summary>Draws the menu on the CPU and keeps the picture under out/ as <paramref name="name"/>.</summary>
    internal static SKBitmap Draw(ShellFixture shell, string name)
    {
        // The bitmap is handed to the caller, who must dispose it. A picture of the same name from
        // an earlier run is overwritten.
        var shot = ReplayScreenshotTests.Draw(shell.Host.World);
        var path = Path.Combine(AppContext.BaseDirectory, "out", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var png = shot.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, png.ToArray());
        return shot;
    }

    /// <summary>
    /// Each channel may differ by up to 29, so 100 matches 129 but not 130; alpha is ignored.
    /// </summary>
    private static bool Near(SKColor p, Rgba c) => Math.Abs(p.Red - c.R) < 30 && Math.Abs(p.Green - c.G) < 30 && Math.Abs(p.Blue - c.B) < 30;

    /// <summary>
    /// The casts drop fractions, so a right edge at 50.7 is passed on as 50.
    /// </summary>
    internal static bool Any(SKBitmap shot, RectF r, Func<SKColor, bool> test) =>
        HeroLineupScreenshotTests.Any(shot, (int)r.X, (int)r.Y, (int)r.Right, (int)r.Bottom, test);
}

/*
 * Checks when the menu's toasts appear, what they say and when they close, for messages sent
 * through the embedded server and for toasts requested directly from NotificationController. Shown
 * is the common probe: it reads the children of the toasts' parent node and keeps those that are
 * active, in drawing order. Time passes only as frames are run, so the frame counts stand for
 * seconds and the order of runs, clicks and checks matters. The welcome test launches twice on one
 * folder to see what is remembered between starts.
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
using Veyloran.LocalServer;

namespace Veyloran.Desktop.Tests;

/// <summary>The main menu's toasts of the administrators' messages, in the desktop program against its embedded server.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class MenuToastTests : IDisposable
{
    private readonly TemporaryDataDir folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_new_players_first_menu_shows_the_welcome_until_it_is_read()
    {
        // This launch is closed at the end of the block, before the second opens the same folder,
        // so the second start knows only what was stored.
        using (var first = new DesktopLaunch(folder.Path))
        {
            first.PumpToScene(SceneDirector.MainMenu);
            // Far more frames than a three-second toast lasts, which is between 25 and 35 in the
            // next test, so a welcome still showing here was not closed by such a timer.
            first.Host.RunFrames(100);
            var welcome = Assert.Single(Shown(first));
            Assert.Equal(WelcomeMessage.Title, welcome.notificationText!.Text);
            Assert.Equal(NotificationType.Admin_message, welcome.notificationType);
            Assert.NotNull(welcome.iconImage!.Sprite);

            var inbox = first.Host.Application.Scope.Resolve<INotificationManager>();
            var stored = Assert.Single(inbox.messages!.notifications);
            // The message stays in the inbox after this, as the last check shows. The second start
            // therefore has to find the stored read mark to keep the toast away.
            inbox.SetMessageAsRead(NotificationManager.ReadKey(stored!));
            welcome.button!.Click();
            Assert.Empty(Shown(first));
        }

        using var second = new DesktopLaunch(folder.Path);
        second.PumpToScene(SceneDirector.MainMenu);
        second.Host.RunFrames(3);
        Assert.Empty(Shown(second));

        // Signing in again gives no second welcome.
        Assert.Single(second.Host.Application.Scope.Resolve<INotificationManager>().messages!.notifications);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_message_arriving_in_the_menu_shows_its_title_for_three_seconds_or_until_tapped_when_important(bool important)
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        launch.Host.RunFrames(2);
        var title = "نسخه‌ی تازه <b>آمد</b>";
        var content = JsonConvert.SerializeObject(new AdminNotificationContent { title = title, content = "متن", important = important });
        var user = GameApplication.Link(launch.Host)!.Session!.UserId;
        var sent = launch.Server!.Services.SendNotificationAsync(user, (int)NotficationCode.NotificationCodeAdminMessage, "news", content);
        // Sending and showing can end in either order, so the pump waits for both. The toast is
        // found by its title because a new player's welcome may be open as well.
        Assert.True(launch.Pump(() => sent.IsCompleted && Shown(launch).Any(v => v.notificationText!.Text == title)), "no toast of the arriving message");
        var toast = Shown(launch).Single(v => v.notificationText!.Text == title);

        // Its text is drawn as written: no markup taken out.
        Assert.False(toast.notificationText!.Style.RichText);
        Assert.Same(toast, Shown(launch)[^1]);

        // The three seconds run out between the 25th and the 35th frame after the toast is seen:
        // an ordinary toast is then closed, an important one stays.
        launch.Host.RunFrames(25);
        Assert.True(toast.Node.ActiveSelf);
        launch.Host.RunFrames(10);
        Assert.Equal(important, toast.Node.ActiveSelf);
    }

    [Fact]
    public void A_toast_cuts_its_text_at_a_hundred_characters_and_reuses_closed_toasts()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        launch.Host.RunFrames(2);
        // Clears what start-up showed, so that only this test's toasts are counted. Shown returns
        // a new list, so closing toasts does not disturb the loop.
        foreach (var open in Shown(launch))
        {
            open.button!.Click();
        }

        var toasts = launch.Scene.Scope!.Resolve<NotificationController>();
        toasts.ShowNotification(new string('س', 99), NotificationType.FriendBecomeOnline, 3);
        toasts.ShowNotification(new string('ب', 100), NotificationType.Friendly_match, 3);
        toasts.ShowNotification(string.Empty, NotificationType.Admin_message, 3);
        var shown = Shown(launch);
        // Three calls give two toasts: 99 characters stay whole, 100 are all kept but already get
        // the dots, and an empty text shows nothing.
        Assert.Equal([new string('س', 99), new string('ب', 100) + " ..."], shown.Select(v => v.notificationText!.Text));
        Assert.NotSame(shown[0].iconImage!.Sprite, shown[1].iconImage!.Sprite);

        // A toast tapped away is shown again for the next one, and its first timer no longer closes it.
        var tapped = shown[1];
        tapped.button!.Click();
        launch.Host.RunFrames(20);
        toasts.ShowNotification("تازه", NotificationType.Admin_message, 3);
        Assert.Same(tapped, Shown(launch).Last());
        // By now 40 frames have run since the toast first opened but only 20 since it was reused,
        // so a timer left from its first showing would have hidden it.
        launch.Host.RunFrames(20);
        Assert.True(tapped.Node.ActiveSelf);
    }

    /// <summary>The toasts showing, in drawing order (the newest last).</summary>
    private static List<NotificationView> Shown(DesktopLaunch launch) =>
        [.. launch.Scene.Scope!.Resolve<NotificationController>().notificationApplier!.parent!.Children
            .Select(c => c.GetComponent<NotificationView>()!)
            .Where(v => v.Node.ActiveInHierarchy)];
}

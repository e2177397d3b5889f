/*
 * Checks the main menu's header against values held by the link and notices sent by the embedded
 * server. Each test launches the program, pumps to the menu and runs two frames before looking up
 * the views. Expected texts are built with the same formats the views show, and changes over time
 * are reached by running frames.
 */
using System.Globalization;
using Newtonsoft.Json;
using Veyloran.Engine.Scenes;
using Veyloran.Game.App;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Ui.Timers;

namespace Veyloran.Desktop.Tests;

/// <summary>The main menu's header views in the desktop program against its embedded server.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class MenuHeaderTests : IDisposable
{
    private readonly TemporaryDataDir folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_header_counts_the_fresh_players_wallet_in_grouped_by_thousands_and_shows_the_name_and_level()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        launch.Host.RunFrames(2);
        var wallet = launch.Scene.FindComponent<ResourcesMonitorApplier>()!;
        var stored = MultiplayerManager.wallet;
        // Grouping follows the current culture, so 12500 reads 12,500 under an English one.
        var coins = stored.coins.ToString("N0", CultureInfo.CurrentCulture);
        var firoozes = stored.firoozes.ToString("N0", CultureInfo.CurrentCulture);
        // The numbers count up to their values, so the test pumps until both texts match. The
        // failure message is built after the pump and shows where they stopped.
        Assert.True(launch.Pump(() => wallet.coinsText!.Text == coins && wallet.firoozeText!.Text == firoozes), "the wallet shown: " + wallet.coinsText!.Text + " " + wallet.firoozeText!.Text);
        var card = launch.Scene.FindComponent<MiniProfileApplier>()!;
        Assert.Equal(MultiplayerManager.profile.displayName, card.displayName!.nameText!.Text);
        // With rich text off, markup typed into a player's name shows as plain characters.
        Assert.False(card.displayName.nameText.Style.RichText);
        Assert.True(card.playerLevelView!.mainLevelFrames.ContainsKey(card.playerLevelView.ShownLevel));
    }

    [Fact]
    public void A_maintenance_notice_pushed_by_the_server_shows_its_length_and_counts_down_to_its_start()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        launch.Host.RunFrames(2);
        var view = launch.Scene.FindComponent<MaintenanceBreakView>(includeInactive: true)!;
        Assert.False(view.panel!.ActiveSelf);

        // The two numbers are checked apart: the 1800 seconds of duration appear in the body, the
        // 120 seconds until the start in the timer.
        var content = JsonConvert.SerializeObject(new MaintenanceBreakNotificationContent { startAt = MultiplayerManager.DateTimeNow.ToUnixTimeSeconds() + 120, duration = 1800 });
        var user = GameApplication.Link(launch.Host)!.Session!.UserId;
        var sent = launch.Server!.Services.SendNotificationAsync(user, (int)NotficationCode.NotificationCodeMaintenanceBreak, "maintenance", content, persistent: false);
        Assert.True(launch.Pump(() => sent.IsCompleted && view.panel.ActiveSelf), "the maintenance notice was not shown");
        Assert.Equal(MaintenanceBreakView.BodyStart + TimeFormat.ToTimeFormat(1800L) + MaintenanceBreakView.BodyEnd, view.bodyText!.Text);
        var left = view.timer!.timer;
        // Pumping may already have used up part of the 120 seconds, so a range is checked and
        // later steps work from the value read.
        Assert.InRange(left, 1, 120);
        Assert.Equal(TimeFormat.ToTimeFormat(left), view.timer.timerText!.Text);

        // The manual clock runs a tenth of a second a frame: the count-down ends and the notice goes.
        launch.Host.RunFrames((int)((left - 1) * 10));
        // With 118 seconds left, for example, 1170 frames take off 117, so about one second
        // remains and the notice must still be up.
        Assert.True(view.panel.ActiveSelf);
        // Twenty frames are two seconds, enough to pass the one that was left.
        launch.Host.RunFrames(20);
        Assert.False(view.panel.ActiveSelf);
    }
}

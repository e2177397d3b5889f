/*
 * Attaches a MainMenuOpenEntry to a freshly launched desktop program and checks which menu panel
 * it leaves open. The tests share one path: start a DesktopLaunch on the temporary folder, attach
 * the entry before pumping to the main menu, run frames, then read the scene's components. Waiting
 * is done by running frames, so the frame counts stand for game time. The clan test also writes
 * the static MultiplayerManager profile, which is state outside the launch.
 */
using Veyloran.Engine.Scenes;
using Veyloran.Game.App;
using Veyloran.Game.Collection.Profile;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Social.Clan;
using Veyloran.Game.Ui.Tutorial;

namespace Veyloran.Desktop.Tests;

/// <summary>The main menu's shell in the desktop program: the developer's entry into one of its panels.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class MainMenuShellTests : IDisposable
{
    private readonly TemporaryDataDir folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(MainMenuOpenEntry.Searching, false)]
    [InlineData(MainMenuOpenEntry.MoreOptions, false)]
    [InlineData(MainMenuOpenEntry.MoreOptions, true)]
    public void The_developer_entry_opens_its_panel_once_the_menu_has_started(string panel, bool newPlayer)
    {
        using var launch = new DesktopLaunch(folder.Path, tutorial: newPlayer);
        MainMenuOpenEntry.Attach(launch.Host, panel);
        launch.PumpToScene(SceneDirector.MainMenu);
        launch.Host.RunFrames(30);

        var shell = launch.Scene.FindComponent<MainMenuController>()!;
        var more = launch.Scene.FindComponent<MoreOptionPanelController>(includeInactive: true)!;
        // One flag drives the four checks below: for the search entry the search screen and its
        // timer are on while the options panel and the find-match buttons are off, and for the
        // options entry it is the reverse.
        var searching = panel == MainMenuOpenEntry.Searching;
        Assert.Equal(searching, shell.IsSearchScreenActive);
        // Thirty frames are about three seconds, so a timer past 2 shows that it is really
        // counting and not merely switched on.
        Assert.Equal(searching, shell.matchMakingTimer!.isActive && shell.matchMakingTimer.timer > 2);
        Assert.Equal(!searching, more.panel!.activeSelf);
        Assert.Equal(!searching, shell.findMatchBtnsPanel!.activeSelf);

        // Not even a new player's guided tour covers the panel asked for.
        Assert.Empty(launch.Scene.FindComponents<TutorialGroupBase>());
    }

    [Fact]
    public void The_clan_entry_keeps_a_fresh_accounts_level_notice_on_every_frame_until_the_panel_opens_once()
    {
        using var launch = new DesktopLaunch(folder.Path);
        MainMenuOpenEntry.Attach(launch.Host, MainMenuOpenEntry.Clan);
        launch.PumpToScene(SceneDirector.MainMenu);
        var controller = launch.Scene.FindComponent<ClanController>(includeInactive: true)!;
        // Reads the launch's notices anew on each call, so the pump and the loop below see the
        // current frame.
        string[] Notices() => [.. launch.Notices()];
        Assert.True(launch.Pump(() => Notices().Length > 0), "the clan button was not pressed");

        // Ten seconds, five times a notice's life: the notice is there after every frame, the panel never.
        for (var frame = 0; frame < 100; frame++)
        {
            launch.Host.RunFrame();
            // Comparing the whole list fails on a missing notice and on a doubled one alike.
            Assert.Equal(["نیازمند حداقل سطح 5"], Notices());
            Assert.False(controller.IsShown);
        }

        // Once the gate lets the player through, the panel opens; closed by hand it stays closed.
        var profile = MultiplayerManager.profile;
        // Level 5 is exactly the minimum the notice names, so the gate is tried at its lower edge.
        // The profile is assigned back afterwards, so the change arrives even if the getter hands
        // out a copy.
        profile.playerLevel = 5;
        MultiplayerManager.profile = profile;
        Assert.True(launch.Pump(() => controller.IsShown), "the panel did not open at level 5");
        Game.Ui.Panels.Panel_Item.Back();
        Assert.True(launch.Pump(() => !controller.IsShown), "the panel did not close");
        // Six seconds of frames give an entry that still pressed the button time to reopen the
        // panel.
        launch.Host.RunFrames(60);
        Assert.False(controller.IsShown);
    }

    [Fact]
    public void The_invite_code_entry_opens_its_panel_titled_with_the_servers_entry_reward()
    {
        using var launch = new DesktopLaunch(folder.Path);
        MainMenuOpenEntry.Attach(launch.Host, MainMenuOpenEntry.InviteCode);
        launch.PumpToScene(SceneDirector.MainMenu);
        launch.Host.RunFrames(30);

        var panel = launch.Scene.FindComponent<UseInviteCodePanelView>()!;
        // The invitation reply must have arrived within the 30 frames above, or this line throws
        // on null.
        var reward = MultiplayerManager.fullInvitationStateResponse!.Data!.SetInviteCodeReward!.amount;
        Assert.Equal(InvitationScreens.TitleFormat.Replace("N", reward.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal), panel.titleText!.Text);
        Assert.Equal(string.Empty, panel.errorText!.Text);
    }
}

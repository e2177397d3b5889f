using Veyloran.Engine.Scenes;
using Veyloran.Game.App;
using Veyloran.Game.Collection.Profile;
using Veyloran.Game.Menu.Shell;

namespace Veyloran.Desktop.Tests;

/// <summary>The main menu's shell in the desktop program: the developer's entry into one of its panels.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class MainMenuShellTests : IDisposable
{
    private readonly TemporaryDataDir folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(MainMenuOpenEntry.Searching)]
    [InlineData(MainMenuOpenEntry.MoreOptions)]
    public void The_developer_entry_opens_its_panel_once_the_menu_has_started(string panel)
    {
        using var launch = new DesktopLaunch(folder.Path);
        MainMenuOpenEntry.Attach(launch.Host, panel);
        launch.PumpToScene(SceneDirector.MainMenu);
        launch.Host.RunFrames(30);

        var shell = launch.Scene.FindComponent<MainMenuController>()!;
        var more = launch.Scene.FindComponent<MoreOptionPanelController>(includeInactive: true)!;
        var searching = panel == MainMenuOpenEntry.Searching;
        Assert.Equal(searching, shell.IsSearchScreenActive);
        Assert.Equal(searching, shell.matchMakingTimer!.isActive && shell.matchMakingTimer.timer > 2);
        Assert.Equal(!searching, more.panel!.activeSelf);
        Assert.Equal(!searching, shell.findMatchBtnsPanel!.activeSelf);
    }

    [Fact]
    public void The_invite_code_entry_opens_its_panel_titled_with_the_servers_entry_reward()
    {
        using var launch = new DesktopLaunch(folder.Path);
        MainMenuOpenEntry.Attach(launch.Host, MainMenuOpenEntry.InviteCode);
        launch.PumpToScene(SceneDirector.MainMenu);
        launch.Host.RunFrames(30);

        var panel = launch.Scene.FindComponent<UseInviteCodePanelView>()!;
        var reward = Game.Server.Link.MultiplayerManager.fullInvitationStateResponse!.Data!.SetInviteCodeReward!.amount;
        Assert.Equal(InvitationScreens.TitleFormat.Replace("N", reward.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal), panel.titleText!.Text);
        Assert.Equal(string.Empty, panel.errorText!.Text);
    }
}

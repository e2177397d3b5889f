using Autofac;
using Veyloran.Engine.Objects;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.UI;
using Veyloran.Game.App;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Social;
using Veyloran.Game.Social.Clan;
using Veyloran.Game.Ui.Panels;
using static Veyloran.Desktop.Tests.ClanFlowTests;
using static Veyloran.Desktop.Tests.SecondClient;

namespace Veyloran.Desktop.Tests;

/// <summary>
/// The running program's clan panel opening every clan screen through its own buttons and the clan
/// controller, each filled with what the embedded server holds, as another player's clan and join
/// request come and go on their own link.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class ClanScreensOpeningTests : IDisposable
{
    private readonly TemporaryDataDir folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_clanless_player_searches_sees_the_board_founds_a_clan_and_runs_it_from_the_details_window()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var controller = launch.Scene.Scope!.Resolve<ClanController>();
        var services = launch.Server!.Services;
        var me = launch.Host.Application.Scope.Resolve<ClanManager>();
        var myId = GameApplication.Link(launch.Host)!.Session!.UserId;
        var (o, oLink, _) = await SecondPlayerAsync(launch);
        await FundAsync(services, oLink.Session!.UserId, 100);
        var hawks = (await Run(launch, o.CreateClan(new CreateClanRequest { clanName = "Hawks", avatar = "1", open = true, metaData = new ClanMetaData { clanTag = "HK" } })))!.clanId!;
        MultiplayerManager.profile = MultiplayerManager.profile with { playerLevel = 5 };

        // The clan button lands a clanless player on the search, which lists the server's clans.
        launch.Scene.FindComponent<MainMenuBtnFunction>(includeInactive: true)!.OpenClanPanel();
        var search = controller.searchClanClanView!;
        Assert.True(launch.Pump(() => search.results.Any(r => r.Node.ActiveSelf && r.clan!.id == hawks)), "the search tab did not list the server's clan");
        Assert.True(controller.IsShown && PanelScript.IsShown(search.Node));
        Assert.Equal((true, false), (search.createClanButton!.ActiveSelf, search.leaveClanButton!.ActiveSelf));

        // The tournament tab: the server's board, without an own row for a clanless player.
        controller.tabButtonGroup!.SimulateClick(ClanController.LeaderboardTab);
        var board = controller.clanLeaderboardView!;
        Assert.True(launch.Pump(() => board.TournamentItems.Any(r => r.Node.ActiveSelf && r.record!.clanId == hawks)), "the board did not show the server's clan");
        Assert.False(board.selfClanRecord!.Node.ActiveSelf);

        // The search's found-a-clan button opens the form for a new clan; the clan is founded closed.
        controller.tabButtonGroup.SimulateClick(ClanController.SearchTab);
        Press(search.createClanButton);
        var form = controller.createClanView!;
        Assert.True(PanelScript.IsShown(form.Node));
        Assert.Equal((true, false), (form.createClanButton!.ActiveSelf, form.editClanButton!.ActiveSelf));
        await FundAsync(services, myId, 100);
        MultiplayerManager.wallet = MultiplayerManager.wallet with { firoozes = 100 };
        form.clanNameInput!.Text = "Lions";
        form.clanTagInput!.Text = "LN";
        form.openStatusToggle!.IsOn = false;
        await Run(launch, form.OnCreate());
        Assert.True(launch.Pump(() => controller.IsChatShown && me.currentClan?.clanName == "Lions"), "the new clan's chat did not come up");
        var clanId = me.currentClan!.clanId!;

        // W asks to join; the chat header's details button shows the clan with its pending request.
        var (w, wLink, _) = await SecondPlayerAsync(launch);
        await Run(launch, w.JoinClan(new JoinClanRequest { clanId = clanId }));
        Assert.True(launch.Pump(() => me.currentClan!.waitingToJoinMembers.Count == 1), "the request did not reach the Leader");
        Press(controller.chatApplier!.Node.GetComponentsInChildren<Button>(true).Single(b => b.Node.Name == "Clan details").Node);
        var details = controller.clanFullDetailsView!;
        Assert.True(PanelScript.IsShown(details.Node));
        Assert.Equal(("Lions", "1/50", true, true), (details.ClanNameText!.Text, details.ClanMembersText!.Text, details.EditClanButton!.ActiveSelf, details.reqToJoinsButtonNotif!.ActiveSelf));

        // Its join requests button lists W; accepting redraws the details with the server's answer.
        Press(details.reqToJoinsButton!);
        var requests = controller.clanJoinRequestsPanel!;
        Assert.True(PanelScript.IsShown(requests.Node));
        var row = Assert.Single(requests.clanMemberViewItems, r => r.Node.ActiveSelf);
        Assert.Equal(wLink.Session!.UserId, row.member!.userId);
        row.Accept();
        Assert.True(launch.Pump(() => details.ClanMembersText.Text == "2/50"), "the details did not show the new member");
        Assert.True(launch.Pump(() => w.currentClan?.userRole == ClanRole.Member), "W was not let in");
        Assert.DoesNotContain(requests.clanMemberViewItems, r => r.Node.ActiveSelf);
        Panel_Item.Back();

        // The edit button opens the form on the clan; the announcement button the composer with its name.
        Press(details.EditClanButton);
        Assert.True(PanelScript.IsShown(form.Node));
        Assert.Equal(("Lions", "LN", true, false), (form.clanNameInput.Text, form.clanTagInput.Text, form.editClanButton.ActiveSelf, form.openStatusToggle.IsOn));
        Panel_Item.Back();
        Press(details.announcementPanelBtn!);
        var composer = controller.clanAnnouncementPanel!;
        Assert.True(PanelScript.IsShown(composer.Node));
        Assert.Contains("Lions", composer.titleInputField!.Text, StringComparison.Ordinal);

        await CloseAsync(launch, oLink);
        await CloseAsync(launch, wLink);
    }

    private static void Press(Node node) => node.GetComponent<Button>()!.Click();
}

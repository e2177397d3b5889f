/*
 * Opens the clan screens of a real main menu through ShellFixture, with a fake clan service
 * supplying the clan, search results and tournament board. Each test prepares the fake, presses
 * buttons, switches tabs or invokes mediator requests, and runs the shell so that panels and
 * replies settle. The controller is the shared hub: its views are checked for being shown and for
 * what they display. The clan has to be set on the fake before Open, since the opening decides
 * from it which screen comes up.
 */
using Veyloran.Engine.Objects;
using Veyloran.Engine.UI;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Social.Clan;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Menu.Shell;
using Veyloran.Game.Ui.Panels;

namespace Veyloran.Game.Tests.Social.Clan;

/// <summary>The screens the clan controller of the real main menu opens, refreshes and leaves alone, over a fake clan service.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ClanControllerScreensTests
{
    /// <summary>
    /// Every case starts at the details window reached from the chat and then follows one button;
    /// "details" stops there, as it has no branch in the switch.
    /// </summary>
    [Theory]
    [InlineData("details")]
    [InlineData("edit")]
    [InlineData("join requests")]
    [InlineData("announcement")]
    public void The_buttons_of_the_details_window_and_the_chat_open_their_screens_filled_from_the_clan(string button)
    {
        using var shell = new ShellFixture(5);
        shell.Clans.currentClan = Leaders();
        var controller = Open(shell);
        Press(controller.chatApplier!.Node, "Clan details");
        var details = controller.clanFullDetailsView!;
        Assert.True(PanelScript.IsShown(details.Node));
        // Leaders() holds two members out of 50 and one waiting player, hence "2/50" and the lit
        // join-request mark.
        Assert.Equal(("Lions", "2/50", true), (details.ClanNameText!.Text, details.ClanMembersText!.Text, details.reqToJoinsButtonNotif!.ActiveSelf));

        switch (button)
        {
            case "edit":
                Press(details.EditClanButton!, null);
                var form = controller.createClanView!;
                Assert.True(PanelScript.IsShown(form.Node));
                // The create and edit modes share one form; here the fields come filled from the
                // clan and the edit button replaces the create button.
                Assert.Equal(("Lions", "LN", true, false), (form.clanNameInput!.Text, form.clanTagInput!.Text, form.editClanButton!.ActiveSelf, form.createClanButton!.ActiveSelf));
                break;
            case "join requests":
                Press(details.reqToJoinsButton!, null);
                var requests = controller.clanJoinRequestsPanel!;
                Assert.True(PanelScript.IsShown(requests.Node));
                // Rows may stay in the list while inactive, so only active ones count as shown.
                var row = Assert.Single(requests.clanMemberViewItems, r => r.Node.ActiveSelf);
                Assert.Equal(("w0", "LN"), (row.member!.userId, details.clanTag));
                break;
            case "announcement":
                Press(details.announcementPanelBtn!, null);
                var composer = controller.clanAnnouncementPanel!;
                Assert.True(PanelScript.IsShown(composer.Node));
                Assert.Equal("Lions", composer.clanName);
                Assert.Contains("Lions", composer.titleInputField!.Text, StringComparison.Ordinal);
                break;
        }
    }

    [Fact]
    public void The_search_tab_lists_the_found_clans_and_its_found_a_clan_button_opens_the_form_in_create_mode()
    {
        using var shell = new ShellFixture(5);
        // No clan is set on the fake in this test, and Open lands on the search tab instead of the
        // chat.
        shell.Clans.Listed = new ClanList { groups = [new ClanInfo { id = "c7", name = "Hawks", memberCount = 3, maxCount = 50, open = true }] };
        var controller = Open(shell);
        var search = controller.searchClanClanView!;
        Assert.True(PanelScript.IsShown(search.Node));
        // The last recorded call shows that opening the tab searches at once, with an empty name.
        Assert.Equal(("SearchClans", string.Empty), (shell.Clans.Calls[^1].Name, ((ListClanRequest)shell.Clans.Calls[^1].Request!).name));
        var row = Assert.Single(search.results, r => r.Node.ActiveSelf);
        Assert.Equal(("Hawks", "3/50"), (row.clanNameText!.Text, row.memberCountText!.Text));
        Assert.False(search.leaveClanButton!.ActiveSelf);

        // The row's summary goes through its record to the controller.
        row.OnViewDetailsClicked();
        shell.Run(1);
        var summary = controller.clanSummeryView!;
        Assert.True(PanelScript.IsShown(summary.Node));
        Assert.Equal(("Hawks", "پیوستن"), (summary.clanNameText!.Text, summary.joinButtonText!.Text));
        // The summary covers the search tab, so it is closed before the tab's own button is
        // pressed.
        Panel_Item.Back();
        shell.Run(1);

        Press(search.createClanButton!, null);
        var form = controller.createClanView!;
        Assert.True(PanelScript.IsShown(form.Node));
        // It is the same form that editing uses, now with the header for a new clan and the
        // buttons the other way round.
        Assert.Equal(("برپایی گردان جدید.", true, false), (form.headerTitle!.Text, form.createClanButton!.ActiveSelf, form.editClanButton!.ActiveSelf));
    }

    [Fact]
    public void The_tournament_tab_shows_the_servers_board_and_a_missing_reply_as_an_empty_board()
    {
        using var shell = new ShellFixture(5);
        // The second clan appears twice, in the ranking and as the player's own record, because
        // the board shows the own record in a separate row.
        shell.Clans.Tournament = new ClanTournamentRecords
        {
            clanRecords = [new ClanTournamentRecord { clanId = "c1", clanName = "Lions", rank = 1, totalKills = 40 }, new ClanTournamentRecord { clanId = "c2", clanName = "Hawks", rank = 2, totalKills = 12 }],
            userClanRecord = new ClanTournamentRecord { clanId = "c2", clanName = "Hawks", rank = 2, totalKills = 12 },
            endTime = 3600,
        };
        var controller = Open(shell);
        controller.tabButtonGroup!.SimulateClick(ClanController.LeaderboardTab);
        shell.Run(1);
        var board = controller.clanLeaderboardView!;
        Assert.True(PanelScript.IsShown(board.Node));
        Assert.Equal(["Lions", "Hawks"], board.TournamentItems.Where(r => r.Node.ActiveSelf).Select(r => r.clanNameText!.Text));
        Assert.True(board.selfClanRecord!.Node.ActiveSelf);
        // The loading panel must not stay up after the reply.
        Assert.False(shell.Scene.FindComponent<Veyloran.Game.Ui.Loading.LoadingController>(includeInactive: true)!.loadingPanel!.activeSelf);

        // Fetched anew at the next opening: nothing came back, so no rows and no own row.
        shell.Clans.Tournament = null;
        // Leaving for the search tab and returning makes the leaderboard open anew, which triggers
        // the second fetch counted below.
        controller.tabButtonGroup.SimulateClick(ClanController.SearchTab);
        controller.tabButtonGroup.SimulateClick(ClanController.LeaderboardTab);
        shell.Run(1);
        Assert.Equal(2, shell.Clans.Calls.Count(c => c.Name == nameof(FakeClans.GetClanMonthlyTournamentRecords)));
        Assert.True(PanelScript.IsShown(board.Node));
        // The rows of the first reply may still exist, so the check is that none is active, not
        // that the list is empty.
        Assert.DoesNotContain(board.TournamentItems, r => r.Node.ActiveSelf);
        Assert.False(board.selfClanRecord.Node.ActiveSelf);
    }

    [Fact]
    public void Without_its_reference_the_summary_is_found_in_the_scene_once_and_kept()
    {
        using var shell = new ShellFixture(5);
        var controller = shell.Scene.FindComponent<ClanController>(includeInactive: true)!;
        var view = controller.clanSummeryView!;
        // Dropping the reference forces the controller to look the view up in the scene; the saved
        // one tells whether it finds the same object.
        controller.clanSummeryView = null;
        Assert.True(MainMenuMediatorManager.Invoke<OpenClanSummeryMediatorData, bool>(new OpenClanSummeryMediatorData { ClanInfo = new ClanInfo { id = "c7", name = "Hawks", maxCount = 50 } }));
        // The found view has been stored back in the field, so a later opening needs no search.
        Assert.Same(view, controller.clanSummeryView);
        Assert.True(PanelScript.IsShown(view.Node));
        Assert.Equal("Hawks", view.clanNameText!.Text);
    }

    /// <summary>
    /// Follows one details view through three states: shown during a clan change, shown during a
    /// kick, and hidden during a change. The join requests opened on top don't count as hiding it.
    /// </summary>
    [Fact]
    public void A_shown_details_view_keeps_what_it_shows_through_a_clan_change_until_the_next_member_action()
    {
        using var shell = new ShellFixture(5);
        var clans = shell.Clans;
        clans.currentClan = Leaders();
        var controller = Open(shell);
        controller.ShowClanFullDetails();
        shell.Run(1);
        var details = controller.clanFullDetailsView!;
        var requests = controller.clanJoinRequestsPanel!;
        controller.OpenJoinRequestsPanel();
        shell.Run(1);

        // A mate joined and a second player asks: the chat header and the join requests follow, the details do not.
        clans.currentClan = Leaders(members: 3, waiting: 2);
        clans.Updated();
        shell.Run(1);
        // The clan now has three members, but the open details still show the two they were filled
        // with.
        Assert.Equal("2/50", details.ClanMembersText!.Text);
        Assert.Equal(2, requests.clanMemberViewItems.Count(r => r.Node.ActiveSelf));
        // Leaders marks each member as online, so online and total are both 3.
        Assert.Equal("3/3", controller.chatApplier!.onlineMembersCount!.Text);

        // The kick answers with the clan as the server now holds it, and the details show it.
        var kicked = Leaders(members: 2, waiting: 2);
        // The lambda both stores the new clan as the current one and returns it, so the service
        // and the reply agree, as they would after a real kick.
        clans.ClanAnswer = _ => clans.currentClan = kicked;
        // The kick runs asynchronously; Finish sees its task through before the details are read.
        shell.Finish(MainMenuMediatorManager.Invoke<KickMemberMediatorData, Task>(new KickMemberMediatorData { UserId = "m2", Username = "mate2", DisplayName = "رستم" }));
        Assert.Equal("2/50", details.ClanMembersText.Text);
        // The two left are the leader and "m1"; the kicked "m2" is gone.
        Assert.Equal(2, details.members.Count);

        // Hidden, the details follow the next change.
        Panel_Item.Back();
        // Two steps back are needed: the join requests lie on top of the details, and the details
        // count as shown until they are closed too.
        Panel_Item.Back();
        shell.Run(1);
        clans.currentClan = Leaders(members: 4);
        clans.Updated();
        // With the view hidden, Updated alone is enough to refill it; no shell run comes in
        // between.
        Assert.Equal("4/50", details.ClanMembersText.Text);
    }

    /// <summary>
    /// Opens the clan panel by the menu's own function, not by the controller, so the wiring from
    /// the menu is covered too. The search includes inactive nodes because the controller is looked
    /// up before its panel is opened.
    /// </summary>
    private static ClanController Open(ShellFixture shell)
    {
        var controller = shell.Scene.FindComponent<ClanController>(includeInactive: true)!;
        shell.Scene.FindComponent<MainMenuBtnFunction>(includeInactive: true)!.OpenClanPanel();
        shell.Run(1);
        Assert.True(controller.IsShown);
        return controller;
    }

    /// <summary>Presses <paramref name="node"/>'s button, or that of its descendant named <paramref name="name"/>.</summary>
    private static void Press(Node node, string? name)
    {
        // Single fails the test when no button, or more than one, carries the name. Inactive
        // buttons are searched too; with no name given, the node itself has to hold the button.
        var target = name is null ? node : node.GetComponentsInChildren<Button>(true).Single(b => b.Node.Name == name).Node;
        target.GetComponent<Button>()!.Click();
    }

    /// <summary>
    /// Builds a clan led by the player. The leader is part of the member count, so members: 3 gives
    /// the leader plus "m1" and "m2", and anything below 2 gives the leader alone.
    /// </summary>
    private static ClanData Leaders(int members = 2, int waiting = 1)
    {
        var clan = new ClanData { clanId = "c1", clanName = "Lions", clanTag = "LN", maxMembers = 50, userRole = ClanRole.Leader, avatar = "2" };
        clan.members.Add(new ClanMember { userId = "me-id", username = "me", displayName = "منم", role = ClanRole.Leader, takook = 250, isOnline = true });
        for (var i = 1; i < members; i++)
        {
            clan.members.Add(new ClanMember { userId = "m" + i, username = "mate" + i, displayName = "رستم", role = ClanRole.Member, takook = 100 * i, isOnline = true });
        }

        for (var i = 0; i < waiting; i++)
        {
            // Waiting players go in their own list, so they don't raise the member count shown as
            // "2/50".
            clan.waitingToJoinMembers.Add(new ClanMember { userId = "w" + i, username = "waiting" + i, displayName = "آرش", role = ClanRole.RequestToJoin });
        }

        return clan;
    }
}

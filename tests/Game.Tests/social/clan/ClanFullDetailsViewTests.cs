/*
 * Shows clans in the details, member options and join-request panels that ClanScreensFixture
 * builds; M, OwnClan and Me come from it through the static using. Tests press rows and buttons by
 * calling their handlers, and run the host for half a second where panels or tasks need time.
 * Actions that ask first are confirmed by calling a callback of the kept pop-up, and only then is
 * the recording handler's list read.
 */
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Social.Clan;
using Veyloran.Game.Tests.Core.Rules;
using static Veyloran.Game.Tests.Social.Clan.ClanScreensFixture;

namespace Veyloran.Game.Tests.Social.Clan;

/// <summary>The clan details, the member options with their confirmations and the join requests, as the main menu builds them.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ClanFullDetailsViewTests
{
    [Fact]
    public void Members_are_ranked_by_trophies_keeping_ties_in_order_under_a_header_of_sums_and_one_line()
    {
        using var f = new ClanScreensFixture();
        // The trophies give the order 300, 200, then three times 100. The tied a, c and d keep the
        // order they were given in, so the co-leader d stays last: role plays no part in the
        // ranking.
        var clan = OwnClan(ClanRole.Member, M("a", ClanRole.Member, 100), M("b", ClanRole.Leader, 300), M("c", ClanRole.Member, 100), M(Me, ClanRole.Member, 200), M("d", ClanRole.CoLeader, 100));
        // A lone line feed and a carriage return with line feed must each turn into one space, so
        // that the description fits a single line.
        clan.description = "خط یک\nخط دو\r\nسه";
        clan.takookRequirement = 400;
        f.ShowDetails(clan);

        var rows = f.Rows();
        Assert.Equal(["b", Me, "a", "c", "d"], rows.Select(r => r.member!.username));
        Assert.Equal(["1", "2", "3", "4", "5"], rows.Select(r => r.rankText!.Text));
        Assert.Equal([true, false, false, false, false], rows.Select(r => r.crown!.ActiveSelf));
        // Despite its name, takookAvgText shows the sum: 300 + 200 + 3 × 100 = 800.
        Assert.Equal(("800", "5/50", "400", "خط یک خط دو سه"), (f.Details.takookAvgText!.Text, f.Details.ClanMembersText!.Text, f.Details.ClanRequierTakookText!.Text, f.Details.ClanDescriptionText!.Text));
        Assert.Same(rows[1].me, rows[1].frame!.Sprite);
        Assert.Same(rows[0].others, rows[0].frame!.Sprite);
        Assert.Equal(("LN", "شهریار"), (rows[0].displayNameText!.tagText!.Text, rows[0].roleText!.Text));
        Assert.Equal(ClanSceneValues.MemberRowHeight, f.Details.OnHeight(3));
    }

    /// <summary>
    /// Editing is for the leader alone, while requests and announcements are open to co-leaders
    /// too. The badge depends on the waiting list, as the two leader rows show.
    /// </summary>
    [Theory]
    [InlineData(ClanRole.Leader, false, true, true)]
    [InlineData(ClanRole.Leader, true, true, true)]
    [InlineData(ClanRole.CoLeader, true, false, true)]
    [InlineData(ClanRole.Member, false, false, false)]
    public void The_buttons_follow_the_players_role_and_the_badge_the_pending_requests(ClanRole role, bool pending, bool edit, bool officer)
    {
        using var f = new ClanScreensFixture();
        var clan = OwnClan(role, M(Me, role, 10));
        if (pending)
        {
            clan.waitingToJoinMembers = [M("w", ClanRole.RequestToJoin, 5)];
        }

        f.ShowDetails(clan);
        Assert.Equal((edit, officer, officer, pending), (f.Details.EditClanButton!.ActiveSelf, f.Details.reqToJoinsButton!.ActiveSelf, f.Details.announcementPanelBtn!.ActiveSelf, f.Details.reqToJoinsButtonNotif!.ActiveSelf));
    }

    /// <summary>
    /// A leader may promote and kick any member, but demote only a co-leader, since a plain member
    /// has no lower role to go to. A waiting player can only be removed. A co-leader may remove
    /// plain members and waiting players but neither equals nor the leader, and a plain member may
    /// do nothing.
    /// </summary>
    [Theory]
    [InlineData(ClanRole.Leader, ClanRole.CoLeader, true, true, true)]
    [InlineData(ClanRole.Leader, ClanRole.Member, true, false, true)]
    [InlineData(ClanRole.Leader, ClanRole.RequestToJoin, false, false, true)]
    [InlineData(ClanRole.CoLeader, ClanRole.CoLeader, false, false, false)]
    [InlineData(ClanRole.CoLeader, ClanRole.Member, false, false, true)]
    [InlineData(ClanRole.CoLeader, ClanRole.RequestToJoin, false, false, true)]
    [InlineData(ClanRole.CoLeader, ClanRole.Leader, false, false, false)]
    [InlineData(ClanRole.Member, ClanRole.CoLeader, false, false, false)]
    [InlineData(ClanRole.Member, ClanRole.Member, false, false, false)]
    [InlineData(ClanRole.Member, ClanRole.RequestToJoin, false, false, false)]
    public void The_options_offer_what_the_viewers_role_allows_over_the_members(ClanRole viewer, ClanRole member, bool promote, bool demote, bool kick)
    {
        using var f = new ClanScreensFixture();
        f.ShowDetails(OwnClan(viewer, M(Me, viewer, 100), M("x", member, 50)));
        // Row 1 is the other member, because the viewer's 100 trophies rank above the 50.
        f.Rows()[1].OpenMemberContainer();
        f.Ui.Run(0.5f);

        Assert.True(f.Options.IsShown);
        Assert.Equal((promote, demote, kick), (f.Options.promoteBtn!.ActiveSelf, f.Options.demoteBtn!.ActiveSelf, f.Options.kickBtn!.ActiveSelf));
        if (promote)
        {
            // Lower enum values are higher roles, so subtracting one gives the role a promotion
            // leads to: Leader for a co-leader, CoLeader for a plain member.
            Assert.Equal(ClanSceneValues.PromoteFormat.Replace("N", RoleConverter.GetRoleName(member - 1), StringComparison.Ordinal), f.Options.promoteText!.Text);
        }

        if (demote)
        {
            Assert.Equal("تنزل به هم رزم", f.Options.demoteText!.Text);
        }
    }

    /// <summary>
    /// Promotion acts on the submit button. Demotion and kick act on the cancel button, with the
    /// labels swapped to match, so wiring these two to submit would break them.
    /// </summary>
    [Theory]
    [InlineData("promote", true)]
    [InlineData("demote", false)]
    [InlineData("kick", false)]
    public void Each_confirmation_acts_on_its_own_button_with_the_shown_member_and_role(string action, bool onSubmit)
    {
        using var f = new ClanScreensFixture();
        f.ShowDetails(OwnClan(ClanRole.Leader, M(Me, ClanRole.Leader, 100), M("x", ClanRole.CoLeader, 50, "<b>Ali</b>")));
        f.Rows()[1].OpenMemberContainer();
        f.Ui.Run(0.5f);
        Action press = action switch { "promote" => f.Options.OnPromoteClicked, "demote" => f.Options.DemoteClicked, _ => f.Options.OnKickClicked };
        press();

        var popUp = Assert.Single(f.PopUps);
        Assert.Equal("هشدار", popUp.title);
        // The pop-up strips the tags from the player's name before colouring it, while the request
        // checked at the end still carries the raw "<b>Ali</b>".
        Assert.Contains("<color=#D99C1E>Ali</color>", popUp.content, StringComparison.Ordinal);
        Assert.Equal(onSubmit ? ("بله", "لغو") : ("لغو", "بله"), (popUp.submitText, popUp.cancleText));
        // The button that only closes the pop-up has no callback at all.
        Assert.Null(onSubmit ? popUp.cancle : popUp.submit);
        (onSubmit ? popUp.submit : popUp.cancle)!();
        f.Ui.Run(0.5f);

        Assert.False(f.Options.IsShown);
        // Each arm also checks that exactly one request arrived. The var pattern always matches
        // and only gives the request a name inside the expression; a kick carries no role, hence
        // the null.
        var sent = action switch
        {
            "promote" => Assert.Single(f.Promote.Requests) is var p ? (p.UserId, p.Username, p.DisplayName, (ClanRole?)p.currentRole) : default,
            "demote" => Assert.Single(f.Demote.Requests) is var d ? (d.UserId, d.Username, d.DisplayName, (ClanRole?)d.currentRole) : default,
            _ => Assert.Single(f.Kick.Requests) is var k ? (k.UserId, k.Username, k.DisplayName, (ClanRole?)null) : default,
        };
        Assert.Equal(("u-x", "x", "<b>Ali</b>", action == "kick" ? null : ClanRole.CoLeader), sent);
    }

    [Fact]
    public void The_own_row_closes_the_options_a_second_tap_closes_them_and_another_row_moves_them()
    {
        using var f = new ClanScreensFixture();
        f.ShowDetails(OwnClan(ClanRole.Leader, M(Me, ClanRole.Leader, 100), M("x", ClanRole.Member, 50), M("y", ClanRole.Member, 40)));
        var rows = f.Rows();
        rows[1].OpenMemberContainer();
        f.Ui.Run(0.5f);
        Assert.True(f.Options.IsShown);
        rows[1].OpenMemberContainer();
        f.Ui.Run(0.5f);
        Assert.False(f.Options.IsShown);

        // The two rows are pressed with no run in between, so the options must end up on the later
        // one, y, instead of being closed by the second press.
        rows[1].OpenMemberContainer();
        rows[2].OpenMemberContainer();
        f.Ui.Run(0.5f);
        Assert.Equal((true, "y"), (f.Options.IsShown, f.Options.clanMember!.username));
        // Row 0 is the signed-in player, who has no options of their own; pressing it closes those
        // of y.
        rows[0].OpenMemberContainer();
        f.Ui.Run(0.5f);
        Assert.False(f.Options.IsShown);

        rows[2].OnViewProfileClicked();
        Assert.Equal("y", Assert.Single(f.Profiles.Requests).username);
    }

    [Fact]
    public void Leaving_confirms_on_the_cancel_button_and_closes_the_details_only_when_the_player_left()
    {
        using var f = new ClanScreensFixture();
        f.ShowDetails(OwnClan(ClanRole.Member, M(Me, ClanRole.Member, 10)));
        f.Leave.Answer = _ => Task.FromResult(false);
        f.Details.OnLeaveClan();
        var popUp = Assert.Single(f.PopUps);
        Assert.Equal(("خیر", "خروج", null), (popUp.submitText, popUp.cancleText, popUp.submit));
        // Leaving hangs on the cancel callback. It is called twice on the same pop-up, first with
        // a refusing answer that keeps the details open, then with an accepting one that closes
        // them.
        popUp.cancle!();
        f.Ui.Run(0.5f);
        Assert.True(f.Details.panel!.activeSelf);

        f.Leave.Answer = _ => Task.FromResult(true);
        popUp.cancle!();
        f.Ui.Run(0.5f);
        // Two requests show that the refused attempt was really sent and not stopped in the panel.
        Assert.Equal(2, f.Leave.Requests.Count);
        Assert.False(f.Details.panel.activeSelf);
    }

    [Fact]
    public void Join_requests_are_sorted_by_trophies_act_for_the_Leader_and_reuse_their_rows()
    {
        using var f = new ClanScreensFixture();
        var panel = f.Panels.clanJoinRequestsPanel!;
        // Filling the panel before it is opened must create no rows.
        panel.Init([M("ignored", ClanRole.RequestToJoin, 1)], "LN");
        Assert.Empty(panel.clanMemberViewItems);

        panel.Open();
        // The null entry is skipped without failing, and a stays ahead of c as both have 10
        // trophies.
        panel.Init([M("a", ClanRole.RequestToJoin, 10), M("b", ClanRole.RequestToJoin, 30), null, M("c", ClanRole.RequestToJoin, 10)], "LN");
        f.Ui.Run(0.5f);
        Assert.Equal(["b", "a", "c"], panel.clanMemberViewItems.Select(r => r.member!.username));
        // Rows here take the leader's role, which no clan in this test supplies, and hide the tag
        // even though "LN" is passed in.
        Assert.All(panel.clanMemberViewItems, r => Assert.Equal((ClanRole.Leader, string.Empty, false), (r.selfRole, r.displayNameText!.tagText!.Text, r.displayNameText.tagObject!.ActiveSelf)));
        Assert.Equal("30", panel.clanMemberViewItems[0].killCountText!.Text);
        panel.clanMemberViewItems[0].Accept();
        panel.clanMemberViewItems[1].Decline();
        Assert.Equal(("u-b", "b"), (f.Accept.Requests.Single().userId, f.Accept.Requests.Single().username));
        Assert.Equal(("u-a", "a"), (f.Reject.Requests.Single().userId, f.Reject.Requests.Single().username));

        // The copy keeps the three rows as they were, so the comparison after the second fill
        // proves that they were reused. With one request left, the other two rows are switched off
        // and not removed.
        var rows = panel.clanMemberViewItems.ToList();
        panel.Init([M("d", ClanRole.RequestToJoin, 5)], "LN");
        Assert.Equal(rows, panel.clanMemberViewItems);
        Assert.Equal([true, false, false], rows.Select(r => r.Node.ActiveSelf));
    }
}

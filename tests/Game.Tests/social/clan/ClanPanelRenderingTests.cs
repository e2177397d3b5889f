/*
 * Draws the main menu with the clan panel or a join request toast and looks for expected colours
 * inside the bounds of one node. The clan data is set on the shell's Clans before the panel opens
 * or the message arrives, then the shell is run and InboxRenderingTests.Draw yields the bitmap.
 * Pixel checks ask only for one matching pixel, so they show that something is drawn there, while
 * texts and active flags are asserted on the nodes themselves.
 */
using SkiaSharp;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Menu;
using Veyloran.Game.Menu.Inbox;
using Veyloran.Game.Social.Clan;
using Veyloran.Game.Tests.Menu.Inbox;
using Veyloran.Game.Tests.Core.Rules;
using Veyloran.Game.Tests.Menu.Shell;
using Veyloran.Engine.UI;

namespace Veyloran.Game.Tests.Social.Clan;

/// <summary>The clan panel and its toast drawn on the CPU, kept under out/ to be looked at.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class ClanPanelRenderingTests
{
    /// <summary>
    /// The member case presses the chat tab, and the two cases without a clan press search and
    /// leaderboard, since the chat button is hidden from players outside a clan.
    /// </summary>
    [Theory]
    [InlineData(true, ClanController.ChatTab, "clan-chat-tab.png")]
    [InlineData(false, ClanController.SearchTab, "clan-search-tab.png")]
    [InlineData(false, ClanController.LeaderboardTab, "clan-tournament-tab.png")]
    public void The_panel_draws_the_landing_tab_or_the_tab_pressed_with_its_button_lit(bool member, int tab, string picture)
    {
        using var shell = new ShellFixture(5);
        // The list mixes a Persian name, a full clan at 50 of 50 and a name with markup, so the
        // picture shows each of these in a search row.
        shell.Clans.Listed = new ClanList
        {
            groups =
            [
                new ClanInfo { id = "c1", name = "شیران", avatar = "2", memberCount = 12, maxCount = 50, takook = 8400 },
                new ClanInfo { id = "c2", name = "Hawks", avatar = "5", memberCount = 50, maxCount = 50, takook = 21000 },
                new ClanInfo { id = "c3", name = "<b>عقاب‌ها</b>", avatar = "1", memberCount = 3, maxCount = 50, takook = 950 },
            ],
        };
        // Four records give three places within the medal ranks and one below them. The end is 9
        // days and 5 hours away, 795,600 seconds.
        shell.Clans.Tournament = new ClanTournamentRecords
        {
            clanRecords =
            [
                new ClanTournamentRecord { clanId = "c2", clanName = "Hawks", clanAvatar = "5", rank = 1, totalKills = 412 },
                new ClanTournamentRecord { clanId = "c1", clanName = "شیران", clanAvatar = "2", rank = 2, totalKills = 305 },
                new ClanTournamentRecord { clanId = "c4", clanName = "ببرها", clanAvatar = "3", rank = 3, totalKills = 188 },
                new ClanTournamentRecord { clanId = "c3", clanName = "عقاب‌ها", clanAvatar = "1", rank = 4, totalKills = 97 },
            ],
            endTime = (9 * 24 * 3600) + (5 * 3600),
        };
        // Members and messages are added before the clan becomes current, so the panel opens on
        // complete data. The messages cover a join, a line by another member and a line by "me".
        if (member)
        {
            var clan = new ClanData { clanId = "c1", clanName = "شیران", clanTag = "LN", maxMembers = 50, userRole = ClanRole.Member, avatar = "2" };
            clan.members.Add(new ClanMember { userId = "me-id", username = "me", displayName = "منم", role = ClanRole.Member, takook = 250, isOnline = true });
            clan.members.Add(new ClanMember { userId = "m1", username = "rostam", displayName = "رستم", role = ClanRole.Leader, takook = 900 });
            clan.messages.Add(new ClanJoinMessage { senderUsername = "me", senderName = "منم", messageId = "j1", time = DateTimeOffset.Now });
            clan.messages.Add(new ClanChatMessage { message = "درود بر گردان!", senderUsername = "rostam", senderName = "رستم", role = ClanRole.Leader, messageId = "t1", time = DateTimeOffset.Now });
            clan.messages.Add(new ClanChatMessage { message = "سلام، نبرد دوستانه؟", senderUsername = "me", senderName = "منم", role = ClanRole.Member, messageId = "t2", time = DateTimeOffset.Now });
            shell.Clans.currentClan = clan;
        }

        var controller = shell.Scene.FindComponent<ClanController>(includeInactive: true)!;
        controller.OpenClanPanel();
        // The tab is pressed in each case, the chat tab included, so the lit button is checked
        // after a click and not only after opening.
        controller.tabButtonGroup!.SimulateClick(tab);
        shell.Run(2);

        using var shot = InboxRenderingTests.Draw(shell, picture);
        // Found by its Id, because the position in the list need not match the tab number.
        var button = controller.tabButtonGroup!.buttons.Single(b => b.Id == tab);
        Assert.True(InboxRenderingTests.Any(shot, button.Node.Rect!.WorldBounds, p => Near(p, Theme.Primary)), "the landing tab's button is not lit");
        // The member flag doubles as the expected visibility of the chat button.
        Assert.Equal(member, controller.tabButtonGroup.buttons.Single(b => b.Id == ClanController.ChatTab).Node.ActiveSelf);
    }

    [Fact]
    public void A_join_request_toast_is_drawn_over_the_main_menu()
    {
        using var shell = new ShellFixture(5);
        // The player is the Leader here, and the clan is current before the request message comes
        // in.
        var clan = new ClanData { clanId = "c1", clanName = "شیران", userRole = ClanRole.Leader, maxMembers = 50 };
        clan.members.Add(new ClanMember { userId = "me-id", username = "me", displayName = "منم", role = ClanRole.Leader });
        shell.Clans.currentClan = clan;
        shell.Clans.Message(new ClanRequestToJoinMessage { senderUsername = "arash", senderName = "آرش", messageId = "r1" });
        shell.Run(1);

        using var shot = InboxRenderingTests.Draw(shell, "clan-toast.png");
        // Narrowed to active views of this type, and Single also fails if the toast appears twice.
        var toast = shell.Scene.FindComponents<NotificationView>().Single(v => v.Node.ActiveSelf && v.notificationType == NotificationType.ReqToJoinClan_message);
        Assert.Equal("آرش" + ClanController.JoinRequestToast, toast.notificationText!.Text);
        // All three channels above 200 means a nearly white pixel, taken as the sign that the text
        // was painted.
        Assert.True(InboxRenderingTests.Any(shot, toast.notificationText.Rect!.WorldBounds, p => p.Red > 200 && p.Green > 200 && p.Blue > 200), "the toast's text is not drawn");
    }

    /// <summary>
    /// Each channel may differ by up to 29, which leaves room for blending at edges; a difference
    /// of 30 fails. Alpha is not compared.
    /// </summary>
    private static bool Near(SKColor p, Veyloran.Engine.Drawing.Rgba c) => Math.Abs(p.Red - c.R) < 30 && Math.Abs(p.Green - c.G) < 30 && Math.Abs(p.Blue - c.B) < 30;
}

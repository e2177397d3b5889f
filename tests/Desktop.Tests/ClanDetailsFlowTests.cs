/*
 * Walks the program's player, a CoLeader, through the clan screens of the main menu while four
 * other clients act on the same embedded server. A founds the clan, M is a member to kick, W asks
 * to join and O founds a rival clan for the tournament board. Screens send their requests through
 * the mediator to handlers bound here, which call the clan service; results are then read from the
 * server's groups, the notices or the drawn pixels. The order matters, as every screen shows the
 * state that the steps before it left behind.
 */
using Autofac;
using Newtonsoft.Json;
using SkiaSharp;
using Veyloran.Engine.Drawing;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.UI;
using Veyloran.Game.App;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Menu.Shell;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Social;
using Veyloran.Game.Social.Clan;
using Veyloran.Game.Social.Requests;
using Veyloran.Game.Ui.Popups;
using static Veyloran.Desktop.Tests.ClanFlowTests;
using static Veyloran.Desktop.Tests.SecondClient;
using static Veyloran.Desktop.Tests.Shots;
using static Veyloran.Desktop.Tests.TestHandlers;

namespace Veyloran.Desktop.Tests;

/// <summary>
/// The details, join requests, composer and tournament board of the running program's main menu,
/// with the program's player as a CoLeader of a clan that other clients founded, joined and asked
/// to join through the embedded server's own procedures. Test handlers stand in for the clan
/// controller: they pass the screens' requests to the program's clan service.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class ClanDetailsFlowTests : IDisposable
{
    private readonly TemporaryDataDir folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_CoLeader_kicks_only_Members_is_refused_on_the_Leader_answers_requests_announces_and_sees_the_servers_tournament()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var scope = launch.Scene.Scope!;
        var services = launch.Server!.Services;
        var me = launch.Host.Application.Scope.Resolve<ClanManager>();
        var link = GameApplication.Link(launch.Host)!;
        var myId = link.Session!.UserId;

        // A founds an open clan; the program's player and M join; A makes the player CoLeader and closes the clan; W asks to join.
        var (a, aLink, _) = await SecondPlayerAsync(launch);
        var aId = aLink.Session!.UserId;
        await FundAsync(services, aId, 100);
        // The line break in the description is there for the details screen, which has to show it
        // as a space.
        var clanId = (await Run(launch, a.CreateClan(new CreateClanRequest { clanName = "Lions", description = "گردان\nشیران", avatar = "2", open = true, metaData = new ClanMetaData { clanTag = "LN" } })))!.clanId!;
        var (m, mLink, _) = await SecondPlayerAsync(launch);
        var mId = mLink.Session!.UserId;
        Assert.NotNull(await Run(launch, m.JoinClan(new JoinClanRequest { clanId = clanId })));
        Assert.NotNull(await Run(launch, me.JoinClan(new JoinClanRequest { clanId = clanId })));
        // M and the program's player joined from their own clients, so A's list is refreshed
        // before A promotes one of them.
        await Run(launch, a.RefreshClansMembers());
        Assert.NotNull(await Run(launch, a.PromoteMember(new ChangeClanMemberRoleRequest { clanId = clanId, userId = myId, newRole = ClanRole.CoLeader })));
        // The empty name leaves the clan's name as it was, since the board still shows Lions at
        // the end. Closing the clan is what turns W's join below into a request.
        Assert.True(await Run(launch, a.EditClan(new UpdateClanRequest { clanId = clanId, name = "", description = "گردان\nشیران", avatar = "2", metadata = new ClanMetaData { clanTag = "LN" }, open = false })));
        var (w, wLink, _) = await SecondPlayerAsync(launch);
        Assert.Equal(ClanRole.RequestToJoin, (await Run(launch, w.JoinClan(new JoinClanRequest { clanId = clanId })))!.userRole);
        // Fetched after the promotion and W's request, so that the copy used by the screens holds
        // the new role and the waiting player.
        await Run(launch, me.FetchClanData());
        var clan = me.currentClan!;
        // The three are A, M and the program's player; W is waiting and does not count as a
        // member.
        Assert.Equal((ClanRole.CoLeader, 3), (clan.userRole, clan.members.Count));

        // These handlers take the screens' requests straight to the program's clan service.
        var summaries = new List<OpenClanSummeryMediatorData>();
        using var requests = scope.BeginLifetimeScope(builder =>
        {
            // The row's user id and name are passed on with this clan's id, and the service's task
            // is returned so that the requester can follow the kick.
            Bind<KickMemberMediatorData, Task>(builder, r => me.KickMember(new KickClanMemberRequest { clanId = clanId, userId = r.UserId, username = r.Username }));
            Bind<SendAnnouncementMediatorData, Task<bool>>(builder, r => me.SendAnnouncement(new SendAnnouncementRequest { clanId = clanId, title = r.title, body = r.body, isPrivate = r.privateAnnouncement }));
            Bind<OpenClanSummeryMediatorData, bool>(builder, r =>
            {
                summaries.Add(r);
                return true;
            });
        });
        MainMenuMediatorManager.Initialize(requests);

        // The details as the CoLeader sees them: join requests and announcements but no edit; kick on the Member only.
        var details = scope.Resolve<ClanFullDetailsView>();
        details.Open();
        details.Init(clan);
        launch.Host.RunFrames(10);
        Assert.Equal((false, true, true, true), (details.EditClanButton!.ActiveSelf, details.reqToJoinsButton!.ActiveSelf, details.announcementPanelBtn!.ActiveSelf, details.reqToJoinsButtonNotif!.ActiveSelf));
        Assert.Equal(("گردان شیران", "3/50"), (details.ClanDescriptionText!.Text, details.ClanMembersText!.Text));
        // Inactive rows are left out, so the Single calls below look among the rows on show.
        var rows = details.scroller!.contentRectTransform!.Node.GetComponentsInChildren<ClanMemberViewItem>().Where(r => r.Node.ActiveSelf).ToList();
        var options = details.playerOptionView!;
        rows.Single(r => r.member!.userId == aId).OpenMemberContainer();
        launch.Host.RunFrames(5);
        // For the Leader the options open but offer none of the three actions; for the Member
        // below, kick alone is offered.
        Assert.Equal((true, false, false, false), (options.IsShown, options.kickBtn!.ActiveSelf, options.promoteBtn!.ActiveSelf, options.demoteBtn!.ActiveSelf));
        var member = rows.Single(r => r.member!.userId == mId);
        member.OpenMemberContainer();
        launch.Host.RunFrames(5);
        Assert.Equal((true, true, false, false), (options.IsShown, options.kickBtn.ActiveSelf, options.promoteBtn.ActiveSelf, options.demoteBtn.ActiveSelf));
        using (var shot = Render(launch))
        {
            Save(shot, "clan-details.png");
            // An active node may still not be visible, so the shot is also searched for the
            // button's colour within its bounds.
            Assert.True(Any(shot, options.kickBtn.Rect!.WorldBounds, p => Near(p, Theme.Danger)), "the kick button is not drawn");
            Assert.True(Any(shot, member.frame!.Rect!.WorldBounds, p => Near(p, Theme.Surface)), "the member's row is not drawn");
        }

        // The same kick sent raw on the Leader is refused by the server, which keeps the Leader.
        var raw = await Run(launch, link.SendSocketRPC("clan_member_kick", JsonConvert.SerializeObject(new KickClanMemberRequest { clanId = clanId, userId = aId })));
        Assert.Contains("\"success\":false", raw!.Payload, StringComparison.Ordinal);
        // State 0 is superadmin, so A is still the clan's Leader after the refused kick.
        Assert.Equal(0, services.Groups.StateOf(clanId, aId));

        // Kicking the Member through the pop-up: "بله" is the cancel button.
        options.OnKickClicked();
        // Searches the scene again at every call, because the pop-up appears some frames after the
        // click; null means that none is active yet.
        CustomPopUp? Shown() => launch.Scene.FindComponents<CustomPopUp>().FirstOrDefault(p => p.isActive);
        Assert.True(launch.Pump(() => Shown() is not null), "no confirmation");
        Assert.Equal("بله", Shown()!.cancleText!.Text);
        Shown()!.Cancle();
        // A null state means that M is no longer in the group at all. The server is asked, not the
        // screen.
        Assert.True(launch.Pump(() => services.Groups.StateOf(clanId, mId) is null), "the member was not kicked");

        // The join requests as the panel shows them.
        var joinRequests = scope.Resolve<ClanJoinRequestsPanel>();
        joinRequests.Open();
        // W's request is in this list because the clan was fetched after W asked to join.
        joinRequests.Init(clan.waitingToJoinMembers, clan.clanTag);
        launch.Host.RunFrames(10);
        var request = Assert.Single(joinRequests.clanMemberViewItems);
        Assert.Equal(wLink.Session!.UserId, request.member!.userId);
        using (var shot = Render(launch))
        {
            Save(shot, "clan-join-requests.png");
            // Light text is recognised by red and green both above 150; blue is not looked at.
            Assert.True(Any(shot, request.displayNameText!.nameText!.Rect!.WorldBounds, p => p.Red > 150 && p.Green > 150), "the request's name is not written");
        }

        joinRequests.Node.GetComponent<Veyloran.Game.Ui.Panels.PanelScript>()!.SetActive(false);

        // The composer sends through the service: the server takes a CoLeader's announcement.
        var composer = scope.Resolve<ClanAnnouncementPanel>();
        composer.Init(clan.clanName, null);
        // The body alone is filled in. The title is left at its default, which the shot has to
        // show.
        composer.bodyInputField!.Text = "امشب نبرد گردان داریم؛ همه آماده باشید.";
        launch.Host.RunFrames(10);
        using (var shot = Render(launch))
        {
            Save(shot, "clan-announcement.png");
            Assert.True(Any(shot, composer.titleInputField!.TextComponent!.Rect!.WorldBounds, p => p.Red > 150 && p.Green > 150), "the default title is not written");
        }

        // The send is not awaited; its success is read from the notice that the panel gives while
        // the program is pumped.
        _ = composer.SendMessage();
        Assert.True(launch.Pump(() => launch.Notices().Contains(ClanAnnouncementPanel.SentNotice)), "the announcement was not reported sent");

        // The tournament board shows the server's ranking, the player's clan apart; a vanished clan opens nothing.
        var (o, oLink, _) = await SecondPlayerAsync(launch);
        await FundAsync(services, oLink.Session!.UserId, 100);
        // A second clan gives the board another entry beside Lions, so the player's own clan has
        // to be told apart.
        Assert.NotNull(await Run(launch, o.CreateClan(new CreateClanRequest { clanName = "Hawks", avatar = "1", open = true })));
        // Fetched separately from the board, as the values that its timer and ranks are compared
        // with.
        var records = (await Run(launch, me.GetClanMonthlyTournamentRecords()))!;
        var board = scope.Resolve<ClanLeaderboardView>();
        MultiplayerManager.profile = MultiplayerManager.profile with { playerLevel = 5 };
        var controller = scope.Resolve<ClanController>();
        controller.OpenClanPanel();
        // The tab is clicked once the clan panel is open; its rows arrive later, so the wait looks
        // for an active row with this clan's id.
        controller.tabButtonGroup!.SimulateClick(ClanController.LeaderboardTab);
        Assert.True(launch.Pump(() => board.TournamentItems.Any(r => r.Node.ActiveSelf && r.record!.clanId == clanId)), "the tournament tab did not fill");

        // Read as the seconds left: at most a month, never a point in time.
        Assert.InRange((long)board.timer!.timer, records.endTime - 5, records.endTime);
        // 31 * 24 * 3600 is 2,678,400 seconds. A unix time, being far above a billion, would fall
        // outside the range.
        Assert.InRange(records.endTime, 1, 31 * 24 * 3600);
        launch.Host.RunFrames(10);
        var lions = board.TournamentItems.Single(r => r.record!.clanId == clanId);
        Assert.Equal(records.clanRecords.Single(r => r!.clanId == clanId)!.rank, lions.record!.rank);
        // The rank is written with a dot in front, so rank 1 reads ".1".
        Assert.Equal(("Lions", "." + lions.record.rank, true), (board.selfClanRecord!.clanNameText!.Text, board.selfClanRecord.rankText!.Text, board.selfClanRecord.Node.ActiveSelf));
        using (var shot = Render(launch))
        {
            Save(shot, "clan-tournament.png");
            Assert.True(Any(shot, lions.clanNameText!.Rect!.WorldBounds, p => p.Red > 150 && p.Green > 150), "the clan's name is not written");
        }

        // Changing the id in the row's record makes the next click ask for a clan that does not
        // exist, while the server's data stays as it is. This comes last because the record no
        // longer names Lions afterwards.
        lions.record.clanId = "no-such-clan";
        var opening = lions.OnViewDetailsClicked();
        // Both the end of the task and the notice are waited for, so that the check for no opened
        // summary comes after the click has been fully handled.
        Assert.True(launch.Pump(() => opening.IsCompleted && launch.Notices().Contains("گردان پیدا نشد!")), "no notice for the vanished clan");
        Assert.Empty(summaries);

        // The other clients are closed while the program and its server still run; the launch
        // itself is disposed at the end of the test.
        foreach (var other in new[] { aLink, mLink, wLink, oLink })
        {
            await CloseAsync(launch, other);
        }
    }


    /// <summary>
    /// Tells whether some pixel inside the rectangle passes the test. The bounds are cut to whole
    /// pixels and to the picture, with right and bottom left out: X 10.7 to Right 12.2 looks at
    /// columns 10 and 11, and an X of -5 starts at 0. A rectangle that is empty or wholly outside
    /// gives false.
    /// </summary>
    private static bool Any(SKBitmap shot, RectF r, Func<SKColor, bool> test)
    {
        for (var y = Math.Max(0, (int)r.Y); y < Math.Min(shot.Height, (int)r.Bottom); y++)
        {
            for (var x = Math.Max(0, (int)r.X); x < Math.Min(shot.Width, (int)r.Right); x++)
            {
                if (test(shot.GetPixel(x, y)))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Each channel may differ by at most 13, which leaves room for blending: against 100, a value
    /// of 113 matches and 114 does not. Alpha is not compared.
    /// </summary>
    private static bool Near(SKColor p, Rgba c) => Math.Abs(p.Red - c.R) < 14 && Math.Abs(p.Green - c.G) < 14 && Math.Abs(p.Blue - c.B) < 14;
}

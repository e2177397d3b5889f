/*
 * Checks how the program's clan service, held by player P, turns the room's notices into changes
 * of its clan and into events. Leader L and member M act on links of their own, and a stranger W
 * asks to join later. Two event handlers write to one list, heard, as "update" or "message" with
 * the type's number, so both the content and the order of events can be compared. The list is
 * cleared before most steps, and Pump waits for the last expected notice before a comparison.
 * Roles carry over: P can demote, promote and refuse only after L has handed over the clan.
 */
using Autofac;
using Veyloran.Engine.Scenes;
using Veyloran.Game.App;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Social;
using static Veyloran.Desktop.Tests.ClanFlowTests;
using static Veyloran.Desktop.Tests.SecondClient;

namespace Veyloran.Desktop.Tests;

/// <summary>
/// The clan room's notices as the running program's clan service hears them: a Leader and another
/// member on their own links, the player on the program's, all against the embedded server.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class ClanNoticeTests : IDisposable
{
    private readonly TemporaryDataDir folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Notices_from_others_and_from_the_player_change_the_players_clan_by_their_type()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var p = launch.Host.Application.Scope.Resolve<ClanManager>();
        var pLink = GameApplication.Link(launch.Host)!;
        var pId = pLink.Session!.UserId;
        var services = launch.Server!.Services;
        var (l, lLink, _) = await SecondPlayerAsync(launch);
        var (m, mLink, _) = await SecondPlayerAsync(launch);
        var (lId, mId) = (lLink.Session!.UserId, mLink.Session!.UserId);
        await FundAsync(services, lId, 100);
        var clanId = (await Run(launch, l.CreateClan(new CreateClanRequest { clanName = "Wolves", description = "d", avatar = "1", langTag = "fa", open = false, metaData = new ClanMetaData { clanTag = "WV" } })))!.clanId!;
        // The clan is closed, so this only leaves a request. M becomes a member when L refreshes
        // the lists and accepts.
        Assert.NotNull(await Run(launch, m.JoinClan(new JoinClanRequest { clanId = clanId })));
        await Run(launch, l.RefreshClansMembers());
        Assert.NotNull(await Run(launch, l.AcceptJoinRequest(new RequestToJoinClanRequest { clanId = clanId, userId = mId, username = mLink.Session.Username })));
        // L's status is set before P joins, so P can see L online later only if joining makes P
        // follow the members already there.
        await Run(launch, lLink.Socket!.UpdateStatusAsync("""{"status":"online"}"""));

        var heard = new List<string>();
        p.OnClanDataUpdated += c => heard.Add(c is null ? "update null" : "update");
        // The type is written as a number, so an entry such as "message 13" names the kind of
        // notice and the order of entries shows the order of events.
        p.OnReceivedClanMessage += message => heard.Add("message " + (int)message.type);

        // The player asks; the Leader lets the player in: Member, every member followed, the player among them.
        Assert.Equal(ClanRole.RequestToJoin, (await Run(launch, p.JoinClan(new JoinClanRequest { clanId = clanId })))!.userRole);
        Assert.True(launch.Pump(() => l.currentClan!.waitingToJoinMembers.Count == 1), "the Leader did not see the request");
        heard.Clear();
        Assert.NotNull(await Run(launch, l.AcceptJoinRequest(new RequestToJoinClanRequest { clanId = clanId, userId = pId, username = pLink.Session.Username })));
        Assert.True(launch.Pump(() => heard.Contains("message 13")), "the acceptance did not arrive");
        var clan = p.currentClan!;
        // The whole list is compared: the clan is updated once, and before the message is
        // announced, so a listener to the message already finds the new role.
        Assert.Equal(["update", "message 13"], heard);
        Assert.Equal(ClanRole.Member, clan.userRole);
        // Both sides are sorted, as the order in which the members are listed does not matter
        // here.
        Assert.Equal(new[] { lId, mId, pId }.Order(), clan.members.Select(x => x!.userId).Order());
        Assert.Contains(clan.self, clan.members);
        Assert.Empty(clan.waitingToJoinMembers);
        Assert.True(launch.Pump(() => clan.members.Single(x => x!.userId == lId)!.isOnline), "the Leader's presence was not followed");

        // Another's promotion, another's text and the player's own text.
        heard.Clear();
        Assert.NotNull(await Run(launch, l.PromoteMember(new ChangeClanMemberRoleRequest { clanId = clanId, userId = mId, newRole = ClanRole.CoLeader })));
        await Run(launch, l.SendClanMessage(new ClanChatMessage { message = "سلام", senderUsername = lLink.Session.Username, senderName = "L" }));
        await Run(launch, p.SendClanMessage(new ClanChatMessage { message = "درود", senderUsername = pLink.Session.Username, senderName = "P" }));
        // Waits for two texts, since P's own text also comes back through the room and is
        // announced like L's.
        Assert.True(launch.Pump(() => heard.Count(h => h == "message 0") == 2), "the texts did not arrive");
        // Only the promotion raises an update. The texts add a message event each and leave the
        // clan data alone.
        Assert.Equal(["update", "message 4", "message 0", "message 0"], heard);
        Assert.Equal(ClanRole.CoLeader, clan.members.Single(x => x!.userId == mId)!.role);

        // The Leader hands the clan to the player; the player's own demotion and promotion change nothing twice.
        Assert.NotNull(await Run(launch, l.TransferOwnership(new TransferOwnershipRequest { clanId = clanId, userId = pId, username = pLink.Session.Username })));
        // L's transfer is seen by P only through the room. The role is waited for because the
        // steps below need P to be Leader.
        Assert.True(launch.Pump(() => clan.userRole == ClanRole.Leader), "the transfer did not arrive");
        Assert.Equal(ClanRole.CoLeader, clan.members.Single(x => x!.userId == lId)!.role);
        heard.Clear();
        Assert.NotNull(await Run(launch, p.DemoteMember(new ChangeClanMemberRoleRequest { clanId = clanId, userId = mId, newRole = ClanRole.Member })));
        // Waiting for the demotion to come back before promoting again keeps the two pairs of
        // events from mixing in the list.
        Assert.True(launch.Pump(() => heard.Contains("message 5")), "the demotion did not come back");
        Assert.NotNull(await Run(launch, p.PromoteMember(new ChangeClanMemberRoleRequest { clanId = clanId, userId = mId, newRole = ClanRole.CoLeader })));
        Assert.True(launch.Pump(() => heard.Contains("message 4")), "the promotion did not come back");
        // P's own change gives one update and then, when the room returns it, only the message. A
        // second update here would mean the change had been applied twice.
        Assert.Equal(["update", "message 5", "update", "message 4"], heard);
        Assert.Equal(ClanRole.CoLeader, clan.members.Single(x => x!.userId == mId)!.role);

        // A stranger's request, refused: never in the chat; the refusal raises no message event.
        var (w, wLink, _) = await SecondPlayerAsync(launch);
        Assert.NotNull(await Run(launch, w.JoinClan(new JoinClanRequest { clanId = clanId })));
        Assert.True(launch.Pump(() => clan.waitingToJoinMembers.Count == 1 && heard.Contains("message 12")), "the request did not reach the player");
        Assert.NotNull(await Run(launch, p.RejectJoinRequest(new RequestToJoinClanRequest { clanId = clanId, userId = wLink.Session!.UserId, username = wLink.Session.Username })));
        // The stranger's clan turning null shows that the refusal went through the room, so the
        // check for a missing "message 14" is not made too early.
        Assert.True(launch.Pump(() => w.currentClan is null), "the refusal did not reach the stranger");
        Assert.DoesNotContain(heard, h => h == "message 14");
        // Requests and refusals are handled through the waiting list, so neither type may be kept
        // among the chat messages, even though the request did raise an event.
        Assert.DoesNotContain(clan.messages, x => x!.type is ClanMessageType.RequestToJoin or ClanMessageType.RejectRequestToJoin);
        Assert.Empty(clan.waitingToJoinMembers);

        // A member leaves: gone from the list, the leave shown.
        heard.Clear();
        Assert.True(await Run(launch, m.LeaveClan()));
        Assert.True(launch.Pump(() => heard.Contains("message 2")), "the leave did not arrive");
        // M's entry is removed from the same clan object P has held since the acceptance, without
        // P fetching anything.
        Assert.DoesNotContain(clan.members, x => x!.userId == mId);

        // Only the three extra links are closed by hand; P's belongs to the launch and ends with
        // it.
        foreach (var link in new[] { lLink, mLink, wLink })
        {
            await CloseAsync(launch, link);
        }
    }
}

/*
 * Follows clan announcements between three members: A, who is the program's player and the
 * founder, B, promoted to CoLeader, and C, a plain member. It checks the push to all three, the
 * order of the list, the sends that the server refuses and the read flags kept in the preference
 * store. The steps build on each other: the two accepted announcements are the ones that the later
 * fetches, counts and flags are checked against.
 */
using Autofac;
using Newtonsoft.Json;
using Veyloran.Engine.Scenes;
using Veyloran.Engine.Storage;
using Veyloran.Game.App;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Json;
using Veyloran.Game.Menu.Inbox;
using Veyloran.Game.Server.Link;
using Veyloran.Game.Server.Notifications;
using Veyloran.Game.Social;
using Veyloran.Realtime;
using static Veyloran.Desktop.Tests.ClanFlowTests;
using static Veyloran.Desktop.Tests.SecondClient;

namespace Veyloran.Desktop.Tests;

/// <summary>Clan announcements sent through the embedded server and received by the program's own clan service and another member.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class ClanAnnouncementTests : IDisposable
{
    private readonly TemporaryDataDir folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_co_leaders_announcement_reaches_every_member_first_and_only_leaders_may_send()
    {
        using var launch = new DesktopLaunch(folder.Path);
        launch.PumpToScene(SceneDirector.MainMenu);
        var a = launch.Host.Application.Scope.Resolve<ClanManager>();
        var preferences = launch.Host.Application.Scope.Resolve<IPreferenceStore>();
        var aLink = GameApplication.Link(launch.Host)!;
        var services = launch.Server!.Services;

        // Nothing on the server: an empty list after the start-up's fetch, not none.
        Assert.True(launch.Pump(() => a.clanAnnouncements.notifications is not null), "the start-up fetched no announcements");
        Assert.Empty(a.clanAnnouncements.notifications);

        await FundAsync(services, aLink.Session!.UserId, 100);
        var clanId = (await Run(launch, a.CreateClan(new CreateClanRequest { clanName = "Lions", description = "d", avatar = "1", langTag = "fa", open = true, metaData = new ClanMetaData { clanTag = "LN" } })))!.clanId!;
        var (b, bLink, _) = await SecondPlayerAsync(launch);
        var (c, cLink, _) = await SecondPlayerAsync(launch);
        Assert.NotNull(await Run(launch, b.JoinClan(new JoinClanRequest { clanId = clanId })));
        Assert.NotNull(await Run(launch, c.JoinClan(new JoinClanRequest { clanId = clanId })));
        // B and C joined from their own clients, so A's member list is brought up to date before B
        // is promoted.
        await Run(launch, a.RefreshClansMembers());
        Assert.NotNull(await Run(launch, a.PromoteMember(new ChangeClanMemberRoleRequest { clanId = clanId, userId = bLink.Session!.UserId, newRole = ClanRole.CoLeader })));
        // C's fetch comes before the handlers are attached, so the event list records what the
        // announcement itself causes and not this fetch.
        await Run(launch, c.FetchAnnouncements());
        var events = new List<string>();
        c.onRecieveAnnouncement += n => events.Add("received " + n.Id);
        c.onAnnouncementsListChanged += l => events.Add("list " + l.notifications.Count);

        // The co-leader's announcement comes back to everyone, the sender included, with the server's names.
        Assert.True(await Run(launch, b.SendAnnouncement(new SendAnnouncementRequest { clanId = clanId, title = "جنگ", body = "فردا ساعت ۹", isPrivate = true })));
        // Each client gets the push on its own link and at its own time, so they are waited for
        // one after another, B as the sender too.
        foreach (var clans in new[] { a, b, c })
        {
            Assert.True(launch.Pump(() => clans.clanAnnouncements.notifications.Count == 1), "an announcement did not arrive");
        }

        var first = c.clanAnnouncements.notifications[0]!;
        var content = Assert.IsType<ClanAnnouncementNotificationContent>(first.content);
        // The request carried no sender, so the username in the content was filled in on the way;
        // isPrivate comes back as privateAnnouncement.
        Assert.Equal(("جنگ", "فردا ساعت ۹", true, bLink.Session.Username), (content.title, content.content, content.privateAnnouncement, content.senderUsername));
        Assert.Equal(NotficationCode.NotificationCodeReceiveClanAnnouncement, first.code);
        // The order counts: the single announcement is raised before the changed list, and each
        // exactly once.
        Assert.Equal(["received " + first.Id, "list 1"], events);

        // A second one goes first; a fresh fetch gives the same order from the server's store.
        Assert.True(await Run(launch, a.SendAnnouncement(new SendAnnouncementRequest { clanId = clanId, title = "دوم", body = "متن" })));
        Assert.True(launch.Pump(() => c.clanAnnouncements.notifications.Count == 2), "the second announcement did not arrive");
        Assert.Equal("دوم", ((ClanAnnouncementNotificationContent)c.clanAnnouncements.notifications[0]!.content!).title);
        // Until here C's order came from pushes. The fetch reads the list from the server, so the
        // next check compares the two sources.
        await Run(launch, c.FetchAnnouncements());
        Assert.Equal(["دوم", "جنگ"], c.clanAnnouncements.notifications.Select(n => ((ClanAnnouncementNotificationContent)n!.content!).title));

        // A member, another clan's leader, a forged sender name and an overlong body are refused.
        Assert.False(await Run(launch, c.SendAnnouncement(new SendAnnouncementRequest { clanId = clanId, title = "t", body = "b" })));
        Assert.False(await Run(launch, a.SendAnnouncement(new SendAnnouncementRequest { clanId = "another-clan", title = "t", body = "b" })));
        Assert.False(await Run(launch, a.SendAnnouncement(new SendAnnouncementRequest { clanId = clanId, title = "t", body = new string('x', 5000) })));
        // Sent straight over C's link, because the request type used above sets no sender name. C
        // is a plain member who claims A's username.
        Assert.False(ReplySucceeded(await Run(launch, cLink.SendRPC(Keys.SendAnnouncement, JsonConvert.SerializeObject(new { clanId, title = "t", body = "b", senderUsername = aLink.Session.Username })))));
        // Fetching again shows that none of the four refused sends was stored: the count is still
        // the two accepted ones.
        await Run(launch, a.FetchAnnouncements());
        Assert.Equal(2, a.clanAnnouncements.notifications.Count);

        // Read flags: one marked changes only the flag of its creation second; all marked are all read for the inbox.
        var own = a.clanAnnouncements.notifications;
        a.SetAnnouncementAsRead(NotificationManager.ReadKey(own[1]!));
        // The read key is the creation time in seconds, so two announcements of the same second
        // share a flag. With times 101 and 100, marking the second gives unread, read; with 100
        // and 100 both are read. The expected values are therefore worked out from the times.
        Assert.Equal(own.Select(n => n!.createTime == own[1]!.createTime), own.Select(n => NotificationHelper.IsRead(n!, preferences)));
        // The preference key is the second written as plain digits. The second after the marked
        // one must still give 0, so marking does not spill over to a neighbour.
        Assert.Equal(0, preferences.GetInt((own[1]!.createTime + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        a.SetAllAnnouncementAsRead();
        Assert.All(own, n => Assert.True(NotificationHelper.IsRead(n!, preferences)));

        await CloseAsync(launch, bLink);
        await CloseAsync(launch, cLink);
    }

    /// <summary>
    /// Reads the success flag from the reply's payload; a null reply counts as not succeeded.
    /// </summary>
    private static bool ReplySucceeded(RpcReply? reply) =>
        reply is not null && ServerResultConvertor.ConvertToServerResult<object>(reply.Payload).success;
}

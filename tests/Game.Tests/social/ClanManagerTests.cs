/*
 * Checks ClanManager: loading the player's clan, fetching announcements, taking in live ones and
 * keeping their read flags. Tests build the service with Clans over a FakeLink, script the
 * server's groups, members or notifications, and then inspect currentClan or clanAnnouncements.
 * Live announcements need more setup, because the link must have its socket receivers attached and
 * Init must have run before a raised notification can reach the list. Read flags are kept in the
 * preference store and not in the announcement.
 */
using Veyloran.Engine.Logging;
using Veyloran.Engine.Storage;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Payloads;
using Veyloran.Game.Core.Services;
using Veyloran.Game.Menu.Inbox;
using Veyloran.Game.Social;
using Veyloran.Game.Tests.Server.Link;
using Veyloran.Realtime;
using Veyloran.Realtime.Testing;

namespace Veyloran.Game.Tests.Social;

public sealed class ClanManagerTests
{
    /// <summary>
    /// The clan tag and the takook requirement sit inside the JSON metadata text, so the manager
    /// has to parse them out. The avatar is the plain text "3".
    /// </summary>
    private static readonly Group Clan = new("clan-9", "شیران", "گردان شب", "3", "fa", """{"takookRequirement":120,"clanTag":"LN"}""", false, 3, 30, "u-lead", 0);

    /// <summary>
    /// The fake lists no groups unless told to, so the fetch ends with a log line and a null clan.
    /// Without a clan there is no channel to join.
    /// </summary>
    [Fact]
    public async Task A_player_without_a_clan_has_none_and_joins_no_chat()
    {
        var link = await new FakeLink().ConnectedAsync();
        var clans = Clans(link);
        using var log = new CaptureLogSink();

        await clans.FetchClanData();

        Assert.Null(clans.currentClan);
        Assert.True(log.Contains("There is no clan found for this user"));
        Assert.Empty(link.Fake.CallsOf(nameof(IRealtimeSocket.JoinChatAsync)));
    }

    /// <summary>
    /// Someone whose request is pending is listed by the server along with the members. The manager
    /// has to pull that entry out into waitingToJoinMembers while still using it as self.
    /// </summary>
    [Fact]
    public async Task A_pending_request_makes_the_player_a_waiting_self_outside_the_members()
    {
        var link = await new FakeLink().ConnectedAsync();
        // The 3 here is the player's standing in the clan. It matches role 3 in the member list
        // below and comes out as ClanRole.RequestToJoin.
        link.Fake.UserGroups = new UserGroupList([new UserGroup(Clan, 3)], null);
        link.Fake.Answer(Keys.ListClanMembers, FakeAnswer.Success("""
            {"clanId":"clan-9","Members":[
              {"username":"lead","userId":"u-lead","role":0},
              {"username":"player1","userId":"user-1","role":3},
              {"username":"mate","userId":"u-mate","role":2}]}
            """));
        // Only u-mate is reported as online. The player's own online flag, checked below,
        // therefore cannot come from this answer.
        link.Socket.FollowAnswer = new UserStatusList([new UserPresence("u-mate", "mate", "s", """{"status":"online"}""")]);
        var clans = Clans(link);
        using var log = new CaptureLogSink();

        await clans.FetchClanData();

        var clan = clans.currentClan!;
        Assert.Equal(ClanRole.RequestToJoin, clan.userRole);
        Assert.Equal("player1", clan.self!.username);
        Assert.True(clan.self.isOnline);
        Assert.Equal(["player1"], clan.waitingToJoinMembers.Select(m => m!.username));
        Assert.Equal(["lead", "mate"], clan.members.Select(m => m!.username));
        Assert.True(clan.members[1]!.isOnline);
        Assert.Equal(("LN", 120, "3"), (clan.clanTag, clan.takookRequirement, clan.avatar));
        var follow = Assert.Single(link.Fake.CallsOf(nameof(IRealtimeSocket.FollowUsersAsync)));
        // The follow request names the two real members. The waiting player is left out, in line
        // with the split above.
        Assert.Equal(new[] { "u-lead", "u-mate" }, (string[])follow.Arguments[0]!);
        // The chat channel is that of the clan, so the join takes place even while the request is
        // pending.
        Assert.Equal("clan-9", clan.channel!.Target);
        Assert.True(log.Contains("Join chat with channel id : " + clan.channel.Id));
    }

    [Fact]
    public async Task A_server_error_while_fetching_the_clan_fails_the_fetch_as_a_network_error()
    {
        var link = await new FakeLink().ConnectedAsync();
        link.Fake.Answer(nameof(IRealtimeClient.ListUserGroupsAsync), FakeAnswer.ServerError(500, "boom"));
        var clans = Clans(link);

        var error = await Assert.ThrowsAnyAsync<Exception>(clans.FetchClanData);

        Assert.StartsWith("Network Error: ", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// In all of these the server did reply, but without usable announcements. A reply that never
    /// arrives is handled differently, as the transport error test shows.
    /// </summary>
    public static TheoryData<string, FakeAnswer> AnnouncementReplies => new()
    {
        { "no data", FakeAnswer.Success("null") },
        { "refused", FakeAnswer.Refusal("not now") },
        { "malformed", FakeAnswer.Malformed() },
    };

    [Theory]
    [MemberData(nameof(AnnouncementReplies))]
    public async Task Announcements_that_cannot_be_read_are_an_empty_list_not_a_failure(string why, FakeAnswer answer)
    {
        var link = await new FakeLink().ConnectedAsync();
        link.Fake.Answer(Keys.GetNotifications, answer);
        var clans = Clans(link);

        await clans.FetchAnnouncements();

        Assert.NotNull(clans.clanAnnouncements);
        Assert.Empty(clans.clanAnnouncements.notifications);
        // The request must name code 15, the code that the announcements in these tests carry, so
        // that the server leaves other notifications out.
        var sent = Assert.Single(link.Fake.CallsOf(Keys.GetNotifications)).Arguments[1]?.ToString();
        Assert.Contains("\"acceptedCodes\":[15]", sent, StringComparison.Ordinal);
        Assert.False(string.IsNullOrEmpty(why));
    }

    /// <summary>
    /// A failed connection throws and leaves the stored list alone, so announcements fetched
    /// earlier stay available. An unreadable reply gives an empty list instead.
    /// </summary>
    [Fact]
    public async Task A_transport_error_fails_the_announcement_fetch_and_keeps_the_earlier_list()
    {
        var link = await new FakeLink().ConnectedAsync();
        link.Fake.Answer(Keys.GetNotifications, FakeAnswer.Success("""{"notifications":[{"Id":"n1","code":15,"createTime":100,"content":{"title":"t"}}]}"""));
        var clans = Clans(link);
        await clans.FetchAnnouncements();
        var earlier = clans.clanAnnouncements;
        link.Fake.Answer(Keys.GetNotifications, FakeAnswer.TransportError("reset"));

        var error = await Assert.ThrowsAnyAsync<Exception>(clans.FetchAnnouncements);

        Assert.Equal("Network Error: reset", error.Message);
        Assert.Same(earlier, clans.clanAnnouncements);
    }

    /// <summary>
    /// A new announcement goes to the front of the list and raises the event. One whose content is
    /// not valid JSON must be dropped without an exception and without an event.
    /// </summary>
    [Fact]
    public async Task A_live_announcement_goes_first_and_a_bad_one_changes_nothing()
    {
        var link = await new FakeLink().ConnectedAsync();
        link.Fake.Answer(Keys.GetNotifications, FakeAnswer.Success("""
            {"notifications":[{"Id":"n1","subject":"old","code":15,"createTime":100,"content":{"title":"قدیمی"}}]}
            """));
        // Raised notifications travel from the socket through the manager's receivers to the
        // handlers that Init sets up, so both calls come before the first one is raised.
        link.Manager.AttachSocketReceivers();
        var clans = Clans(link);
        clans.Init();
        await clans.FetchAnnouncements();
        var raised = new List<string?>();
        clans.onRecieveAnnouncement += n => raised.Add(n.Id);

        // The creation time is turned into Unix seconds, which is how the fetched items hold it:
        // 200 here against 100 for the older one.
        link.Socket.RaiseNotification(new Notification("n2", "new", """{"title":"تازه","content":"سلام"}""", 15, "u-lead", DateTimeOffset.FromUnixTimeSeconds(200), true));
        link.Socket.RaiseNotification(new Notification("n3", "bad", "{not json", 15, "u-lead", DateTimeOffset.FromUnixTimeSeconds(300), true));

        Assert.Equal(["n2", "n1"], clans.clanAnnouncements.notifications.Select(n => n!.Id));
        Assert.Equal(200, clans.clanAnnouncements.notifications[0]!.createTime);
        Assert.IsType<ClanAnnouncementNotificationContent>(clans.clanAnnouncements.notifications[0]!.content);
        Assert.Equal(["n2"], raised);
    }

    [Fact]
    public async Task Read_flags_are_stored_under_the_creation_time_the_inbox_reads_and_each_change_announces_the_list()
    {
        var link = await new FakeLink().ConnectedAsync();
        link.Fake.Answer(Keys.GetNotifications, FakeAnswer.Success("""
            {"notifications":[{"Id":"n1","code":15,"createTime":100,"content":{"title":"یک"}},{"Id":"n2","code":15,"createTime":200,"content":{"title":"دو"}}]}
            """));
        var preferences = new MemoryPreferenceStore();
        IClanManager clans = Clans(link, preferences);
        await clans.FetchAnnouncements();
        var announced = new List<ListNotificationResponse>();
        clans.onAnnouncementsListChanged += announced.Add;
        // Reads the flags through the inbox's own helper on the same store, so the test fails if
        // the clan service and the inbox use different keys.
        bool[] Read() => [.. clans.clanAnnouncements.notifications.Select(n => NotificationHelper.IsRead(n!, preferences))];

        // The argument is a creation time and not an Id: "200" belongs to n2, so the second flag
        // alone changes.
        clans.SetAnnouncementAsRead("200");
        Assert.Equal([false, true], Read());

        clans.SetAllAnnouncementAsRead();
        Assert.Equal([true, true], Read());
        // A read flag is the number 1 stored under the creation time as text.
        Assert.Equal(1, preferences.GetInt("100"));
        // Marking all counts as one change however many items it covers, so the two calls give two
        // events.
        Assert.Equal(2, announced.Count);
        Assert.All(announced, list => Assert.Same(clans.clanAnnouncements, list));
    }

    /// <summary>A clan service over the fake link, with a friends service of its own.</summary>
    internal static ClanManager Clans(FakeLink link, IPreferenceStore? preferences = null)
    {
        // The friends service is constructed on the same link before the clan service receives it,
        // so both work against one set of scripted answers. A test that checks read flags passes
        // its own store; otherwise null is handed on.
        var friends = new FriendManager();
        friends.Construct(link.Manager);
        var clans = new ClanManager();
        clans.Construct(link.Manager, friends, preferences);
        return clans;
    }
}

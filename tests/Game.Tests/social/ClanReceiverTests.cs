/*
 * Exercises how ClanManager reacts to server notices in the clan room and to presence events, with
 * a fake realtime client in place of the server. MemberAsync connects, prepares the group and
 * member replies, then runs Init and FetchClanData so that the player sits in clan-9. The tests
 * push a notice or a presence change through the fake socket and read back currentClan, the raised
 * events and the captured log. The handlers must finish inside the Raise call, because the
 * assertions follow it without waiting.
 */
using Veyloran.Engine.Logging;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Chat;
using Veyloran.Game.Core.Data.Clan;
using Veyloran.Game.Social;
using Veyloran.Game.Tests.Server.Link;
using Veyloran.Realtime;
using Veyloran.Realtime.Testing;

namespace Veyloran.Game.Tests.Social;

/// <summary>What the clan room's notices and the members' presence do to the player's clan, over the fake client.</summary>
public sealed class ClanReceiverTests
{
    private static readonly Group Clan = new("clan-9", "شیران", "گردان شب", "3", "fa", """{"clanTag":"LN"}""", false, 4, 30, "u-lead", 0);

    /// <summary>
    /// The player is user-1. Each role matters to some test: the waiter (role 3) lands in
    /// waitingToJoinMembers and not in members, and the mate's 40, 1 and 5 are the starting figures
    /// of the presence cases.
    /// </summary>
    private const string Members = """
        {"clanId":"clan-9","Members":[
          {"username":"lead","userId":"u-lead","role":0},
          {"username":"player1","userId":"user-1","role":2},
          {"username":"mate","userId":"u-mate","role":2,"takook":40,"dailyKills":1,"weeklyKills":5},
          {"username":"waiter","userId":"u-wait","role":3}]}
        """;

    [Fact]
    public async Task The_player_kicked_loses_the_clan_unfollows_the_mates_in_one_call_and_hears_no_message()
    {
        var (link, clans) = await MemberAsync();
        var updates = new List<ClanData?>();
        var messages = new List<ClanMessageBase>();
        clans.OnClanDataUpdated += updates.Add;
        clans.OnReceivedClanMessage += messages.Add;

        Notice("k1", """{"type":3,"senderId":"u-lead","receiverId":"user-1"}""", link);

        Assert.Null(clans.currentClan);
        // One update only, and it carries null, so listeners learn of the loss from the argument.
        Assert.Equal([null], updates);
        Assert.Empty(messages);
        var unfollow = Assert.Single(link.Fake.CallsOf(nameof(IRealtimeSocket.UnfollowUsersAsync)));
        // Neither the player's own id nor the waiter's is in the call: only the two other full
        // members are unfollowed.
        Assert.Equal(["u-lead", "u-mate"], (string[])unfollow.Arguments[0]!);

        // The room stays joined; its messages now meet no clan.
        using var log = new CaptureLogSink();
        Notice("k2", """{"type":7,"senderId":"u-lead"}""", link);
        Assert.True(log.Contains("You have no clan to receive message"));
    }

    [Fact]
    public async Task A_waiting_players_leave_leaves_no_chat_line_and_passes_on_as_an_empty_message()
    {
        var (link, clans) = await MemberAsync();
        var messages = new List<ClanMessageBase>();
        clans.OnReceivedClanMessage += messages.Add;

        Notice("w1", """{"type":2,"senderId":"u-wait","senderName":"W"}""", link);
        Notice("m1", """{"type":2,"senderId":"u-mate","senderName":"M"}""", link);

        // The same notice type gives two results: u-wait is found among the waiting and becomes an
        // empty message, while u-mate is a full member and becomes a ClanLeave.
        Assert.Equal([(ClanMessageType.ClanEmptyMessage, "w1"), (ClanMessageType.ClanLeave, "m1")], messages.Select(m => (m.type, m.messageId)));
        // Only the member's leave is kept in the history, yet both senders are gone from their own
        // lists.
        Assert.Equal(["m1"], clans.currentClan!.messages.Select(m => m!.messageId));
        Assert.Empty(clans.currentClan.waitingToJoinMembers);
        Assert.Equal(["u-lead", "user-1"], clans.currentClan.members.Select(m => m!.userId));
    }

    [Fact]
    public async Task A_notice_naming_a_member_the_list_lacks_is_logged_and_skipped_and_the_next_is_handled()
    {
        var (link, clans) = await MemberAsync();
        var messages = new List<ClanMessageBase>();
        clans.OnReceivedClanMessage += messages.Add;
        using var log = new CaptureLogSink();

        // The unknown receiver comes first, so the second notice proves that the failure did not
        // stop later handling.
        Notice("p1", """{"type":4,"senderId":"u-lead","receiverId":"u-gone"}""", link);
        Notice("p2", """{"type":4,"senderId":"u-lead","receiverId":"u-mate"}""", link);

        Assert.True(log.Contains("Failed to parse message content: the member is not in the clan: u-gone"));
        Assert.Equal(["p2"], messages.Select(m => m.messageId));
        Assert.Equal(ClanRole.CoLeader, clans.currentClan!.members.Single(m => m!.userId == "u-mate")!.role);
    }

    /// <summary>
    /// Columns after the presences are the mate's expected online flag, trophies, daily and weekly
    /// kills. In the second row newTakook replaces 40 with 52, while the 3 kills are added: 1 + 3 =
    /// 4 and 5 + 3 = 8.
    /// </summary>
    public static TheoryData<string, UserPresence[], UserPresence[], bool, int, int, int> Presences => new()
    {
        { "a leave alone goes offline", [], [Presence("")], false, 40, 1, 5 },
        { "a status switch keeps online and counts the match", [Presence("""{"status":"online","doneMatchData":{"takenKillCount":3,"newTakook":52}}""")], [Presence("""{"status":"in_match","matchId":"m"}""")], true, 52, 4, 8 },
        { "an unreadable status is skipped and the others applied", [Presence("{oops", "lead"), Presence("""{"status":"online"}""")], [], true, 40, 1, 5 },
    };

    [Theory]
    [MemberData(nameof(Presences))]
    public async Task Presence_sets_online_trophies_and_kills_and_raises_one_update(string why, UserPresence[] joins, UserPresence[] leaves, bool online, int takook, int daily, int weekly)
    {
        var (link, clans) = await MemberAsync();
        var mate = clans.currentClan!.members.Single(m => m!.userId == "u-mate")!;
        // Starts online so that the row with a lone leave shows a real change to false.
        mate.isOnline = true;
        var updates = 0;
        clans.OnClanDataUpdated += _ => updates++;

        link.Socket.RaiseStatusPresence(new StatusPresenceEvent(joins, leaves));

        // The closing 1 means one update per event, however many presences it carries.
        Assert.Equal((online, takook, daily, weekly, 1), (mate.isOnline, mate.takook, mate.dailyKills, mate.weeklyKills, updates));
        Assert.False(string.IsNullOrEmpty(why));
    }

    [Fact]
    public async Task A_player_without_a_clan_ignores_presence()
    {
        var link = await new FakeLink().ConnectedAsync();
        var clans = ClanManagerTests.Clans(link);
        // FetchClanData is left out on purpose here: with no clan held, the presence below has
        // nothing to apply to.
        clans.Init();
        var updates = 0;
        clans.OnClanDataUpdated += _ => updates++;

        link.Socket.RaiseStatusPresence(new StatusPresenceEvent([Presence("""{"status":"online"}""")], []));

        Assert.Equal(0, updates);
    }

    /// <summary>
    /// The user id is built as "u-" plus the name, so "mate" and "lead" match the ids in Members.
    /// </summary>
    private static UserPresence Presence(string status, string username = "mate") => new("u-" + username, username, "s", status);

    /// <summary>
    /// Notices go out under ClanSystemSender, since the manager drops a notice that comes from an
    /// ordinary user.
    /// </summary>
    private static void Notice(string id, string content, FakeLink link) =>
        link.Socket.RaiseChannelMessage(new ChannelMessage("1.clan-9", id, ClanSystemSender.Id, ClanSystemSender.Username, content, DateTimeOffset.UnixEpoch, true));

    /// <summary>
    /// The replies must be in place before FetchClanData, which reads both the groups and the
    /// member list.
    /// </summary>
    private static async Task<(FakeLink Link, ClanManager Clans)> MemberAsync()
    {
        var link = await new FakeLink().ConnectedAsync();
        link.Fake.UserGroups = new UserGroupList([new UserGroup(Clan, 2)], null);
        link.Fake.Answer(Keys.ListClanMembers, FakeAnswer.Success(Members));
        var clans = ClanManagerTests.Clans(link);
        clans.Init();
        await clans.FetchClanData();
        return (link, clans);
    }
}

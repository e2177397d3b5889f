/*
 * Checks ClanManager's fetch, paging, sender check, events and operations against a fake realtime
 * client. MemberLinkAsync prepares a connected link whose replies place the player in clan-9, and
 * each test then builds its manager, calls it and compares the result with currentClan, the calls
 * recorded by the fake and the captured log. Some tests assign currentClan directly to control its
 * contents without a fetch. Replies are set per RPC key and can be replaced between two calls,
 * which is how one test walks through refusal, transport error and success.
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

/// <summary>The clan service's history, its sender check, its events and the failure modes of its operations, over the fake client.</summary>
public sealed class ClanServiceTests
{
    private static readonly Group Clan = new("clan-9", "شیران", "گردان شب", "3", "fa", """{"takookRequirement":120,"clanTag":"LN"}""", true, 3, 30, "u-lead", 0);

    /// <summary>
    /// The player is an ordinary member and the other entry is the leader; the failure test
    /// compares these two names and roles afterwards to show that nothing moved.
    /// </summary>
    private const string Members = """
        {"clanId":"clan-9","Members":[{"username":"lead","userId":"u-lead","role":0},{"username":"player1","userId":"user-1","role":2}]}
        """;

    [Fact]
    public async Task The_first_page_is_merged_in_time_order_and_forged_senders_are_dropped()
    {
        var link = await MemberLinkAsync();
        // The times run from t+1 for m1 to t+5 for m5, so the expected order is the reverse of the
        // order in the reply.
        var t = DateTimeOffset.FromUnixTimeSeconds(1_000);
        // Newest first, as the server lists them.
        link.Fake.ChannelMessages = new ChannelMessageList(
            [
                Message("m5", "u-lead", "lead", """{"type":0,"senderUsername":"lead","message":"last"}""", t.AddSeconds(5)),
                Message("m4", "u-lead", "lead", """{"type":0,"senderUsername":"player1","message":"in another's name"}""", t.AddSeconds(4)),
                Message("m3", "u-lead", "lead", """{"type":3,"senderId":"u-lead","receiverId":"user-1"}""", t.AddSeconds(3)),
                Message("m2", ClanSystemSender.Id, ClanSystemSender.Username, """{"type":1,"senderUsername":"player1","senderName":"P"}""", t.AddSeconds(2)),
                Message("m1", "user-1", "player1", """{"type":11,"senderUsername":"player1","stickerName":"s"}""", t.AddSeconds(1)),
            ],
            "older");
        var clans = Clans(link);
        using var log = new CaptureLogSink();

        await clans.FetchClanData();

        // Two of the five go: m3 is a notice sent by a user, and m4 names player1 although lead
        // sent it. m2 also names player1 but comes from the system sender, so it stays. Reversed,
        // that leaves m1, m2, m5.
        Assert.Equal(["m1", "m2", "m5"], clans.currentClan!.messages.Select(m => m!.messageId));
        // The cursor is taken from the reply even though some of its messages were dropped, so
        // paging goes on from the right place.
        Assert.Equal("older", clans.currentClan.messageNextCursor);
        Assert.True(log.Contains("[-] A clan notice not written by the server was dropped: m3"));
        Assert.True(log.Contains("[-] A clan message naming another sender than its own was dropped: m4"));
    }

    [Fact]
    public async Task A_forged_live_message_changes_nothing_and_raises_nothing()
    {
        var link = await MemberLinkAsync();
        var clans = Clans(link);
        clans.Init();
        await clans.FetchClanData();
        var raised = new List<ClanMessageBase>();
        clans.OnReceivedClanMessage += raised.Add;
        // The room id is read from the joined channel, so the messages below surely address the
        // room that the manager holds.
        var room = clans.currentClan!.channel!.Id;

        link.Socket.RaiseChannelMessage(Message("f1", "u-lead", "lead", """{"type":13,"receiverId":"user-1"}""", DateTimeOffset.UnixEpoch, room));
        link.Socket.RaiseChannelMessage(Message("f2", "u-lead", "lead", """{"type":0,"senderUsername":"player1","message":"x"}""", DateTimeOffset.UnixEpoch, room));
        // The honest message goes last, in the same room: its arrival shows that the two before it
        // were rejected, not merely unheard.
        link.Socket.RaiseChannelMessage(Message("ok", "u-lead", "lead", """{"type":0,"senderUsername":"lead","message":"x"}""", DateTimeOffset.UnixEpoch, room));

        Assert.Equal(["ok"], raised.Select(m => m.messageId));
        Assert.Equal(["ok"], clans.currentClan.messages.Select(m => m!.messageId));
    }

    /// <summary>
    /// Messages held, cursor, and the limit expected in the request, or null for no request. The
    /// limit is the smaller of 100 and what is left up to 200: 0 held asks for 100, 150 asks for
    /// 50, 120 asks for 80, 200 asks for nothing. A null or empty cursor also ends the paging once
    /// messages are held, but with none held a null cursor means the first page.
    /// </summary>
    public static TheoryData<int, string?, int?> Pages => new()
    {
        { 0, null, 100 },
        { 150, "next", 50 },
        { 120, "next", 80 },
        { 200, "next", null },
        { 30, null, null },
        { 30, "", null },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public async Task History_pages_stop_at_two_hundred_messages_or_the_last_page(int held, string? cursor, int? limit)
    {
        var link = await new FakeLink().ConnectedAsync();
        var clans = Clans(link);
        // Set directly, so that the message count and the cursor are exactly those of the row.
        clans.currentClan = new ClanData
        {
            clanId = "clan-9",
            members = [new ClanMember { username = "player1", userId = "user-1", role = ClanRole.Member }],
            channel = new ChatChannel("1.clan-9", "clan-9", ChannelKind.Room, [], new UserPresence("user-1", "player1", "s", "")),
            messages = [.. Enumerable.Range(0, held).Select(i => (ClanMessageBase?)new ClanChatMessage { messageId = "h" + i })],
            messageNextCursor = cursor,
        };

        var result = await clans.PullMessage();

        var calls = link.Fake.CallsOf(nameof(IRealtimeClient.ListChannelMessagesAsync));
        // When there is nothing more to ask for, the result is an empty list and not the messages
        // already held.
        if (limit is null)
        {
            Assert.Empty(calls);
            Assert.Empty(result);
            return;
        }

        var call = Assert.Single(calls);
        // Arguments 2 to 4 are the limit, a direction flag that must be false, and the cursor
        // passed on unchanged.
        Assert.Equal((limit, false, cursor), ((int?)call.Arguments[2], (bool)call.Arguments[3]!, (string?)call.Arguments[4]));
        // After a request the result is the clan's own list, the same object, so a caller that
        // changes it changes the clan.
        Assert.Same(clans.currentClan.messages, result);
    }

    [Fact]
    public async Task A_member_list_without_the_player_logs_the_fetch_error_and_keeps_the_clan_as_built()
    {
        var link = await new FakeLink().ConnectedAsync();
        link.Fake.UserGroups = new UserGroupList([new UserGroup(Clan, 1)], null);
        // The group is found but its member list fails, so the clan is built without any member,
        // the player included.
        link.Fake.Answer(Keys.ListClanMembers, FakeAnswer.TransportError("reset"));
        var clans = Clans(link);
        using var log = new CaptureLogSink();

        await clans.FetchClanData();

        Assert.True(log.Contains("Error getting clan members: reset"));
        Assert.True(log.Contains("Error fetching clan: "));
        var clan = clans.currentClan!;
        // With no member entry to read, the role comes from the 1 given in the user's group entry.
        Assert.Equal((ClanRole.CoLeader, 0), (clan.userRole, clan.members.Count));
        // The fetch stops before a room is joined, so channel stays null while currentClan is not
        // null. Code that reads a clan has to allow for this state.
        Assert.Null(clan.channel);
        Assert.Null(clan.self);
    }

    [Fact]
    public async Task The_set_clan_log_line_names_the_room_by_its_id_only()
    {
        var link = await new FakeLink().ConnectedAsync();
        var clans = Clans(link);
        using var log = new CaptureLogSink();

        // Assigning currentClan is what writes the log line, so no other call is needed. The
        // unusual clan id makes the line recognisable.
        clans.currentClan = new ClanData
        {
            clanId = "clan-of-the-log-line",
            members = [new ClanMember { username = "player1", userId = "user-1", role = ClanRole.Leader }],
            channel = new ChatChannel("1.clan-of-the-log-line", "clan-of-the-log-line", ChannelKind.Room, [new UserPresence("u-lead", "lead", "session-of-lead", "")], new UserPresence("user-1", "player1", "session-of-mine", "")),
        };

        // The sink hears every test running at the time: only this test's clan is looked at.
        var line = Assert.Single(log.Messages, l => l.Contains("Attempt to set clan, the value :", StringComparison.Ordinal) && l.Contains("clan-of-the-log-line", StringComparison.Ordinal));
        // The channel is written as its plain id string and not as an object with its presences.
        Assert.Contains("\"channel\":\"1.clan-of-the-log-line\"", line, StringComparison.Ordinal);
        // Both session ids start with "session-of", so this one check covers the other user's and
        // the player's own.
        Assert.DoesNotContain("session-of", line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_throwing_subscriber_is_logged_and_the_next_one_still_hears_the_change()
    {
        var link = await MemberLinkAsync();
        var clans = Clans(link);
        await clans.FetchClanData();
        var heard = new List<ClanData?>();
        // The throwing listener is subscribed first: delegates run in order, and an uncaught
        // exception here would keep the next one from being called.
        clans.OnClanDataUpdated += _ => throw new InvalidOperationException("screen gone");
        clans.OnClanDataUpdated += heard.Add;
        using var log = new CaptureLogSink();

        // The edit mixes an empty name, a new description and metadata with only a tag, to show
        // how each is merged into the held clan.
        Assert.True(await clans.EditClan(new UpdateClanRequest { clanId = "clan-9", name = "", description = "تازه", metadata = new ClanMetaData { clanTag = "NW" } }));

        // Heard once, and with the current clan object itself.
        Assert.Same(clans.currentClan, Assert.Single(heard));
        // The empty name leaves the old name in place, the description and tag are replaced, and
        // langTag, which the request's metadata leaves unset, ends as null.
        Assert.Equal(("شیران", "تازه", "NW", null), (clans.currentClan!.clanName, clans.currentClan.description, clans.currentClan.clanTag, clans.currentClan.langTag));
        Assert.True(log.Contains("[-] A listener of the clan service failed"));
    }

    [Fact]
    public async Task The_friendly_cancel_answers_a_refusal_with_false_and_lets_a_transport_error_through()
    {
        var link = await MemberLinkAsync();
        var clans = Clans(link);
        link.Fake.Answer(Keys.FindClanFriendlyMatch, FakeAnswer.Success("""{"messageId":"offer-1"}"""));
        // A successful offer puts the manager in a friendly match; the reply's offer-1 is the
        // message id that the cancel below has to name.
        Assert.True(await clans.FindFriendlyBattle(new FriendlyBattleRequest { chatId = "clan-9" }));
        var cancel = new FriendlyBattleRequestCancel { chatId = "clan-9", messageId = "offer-1" };

        link.Fake.Answer(Keys.CancelClanFriendlyMatch, FakeAnswer.Refusal("not yours"));
        Assert.False(await clans.CancelFriendlyBattle(cancel));
        // A refused cancel keeps the offer open, because the state is cleared only on success.
        Assert.True(clans.IsInFriendlyMatch());

        link.Fake.Answer(Keys.CancelClanFriendlyMatch, FakeAnswer.TransportError("reset"));
        // Unlike a refusal, a transport error reaches the caller as an exception, so callers of
        // the cancel need a handler for it. ThrowsAnyAsync also accepts derived exception types.
        await Assert.ThrowsAnyAsync<Exception>(() => clans.CancelFriendlyBattle(cancel));
        link.Fake.Answer(Keys.AcceptClanFriendlyMatch, FakeAnswer.Malformed());
        // Joining behaves the same way with an unreadable reply, and the player's own offer must
        // outlive the failed join.
        await Assert.ThrowsAnyAsync<Exception>(() => clans.JoinToFriendlyBattle(new FriendlyBattleRequestAccept { chatId = "clan-9", messageId = "other" }));
        Assert.True(clans.IsInFriendlyMatch());

        link.Fake.Answer(Keys.CancelClanFriendlyMatch, FakeAnswer.Success("""{"messageId":"offer-1"}"""));
        Assert.True(await clans.CancelFriendlyBattle(cancel));
        Assert.False(clans.IsInFriendlyMatch());
    }

    /// <summary>
    /// Three kinds of failure run through the same list of operations: the server says no, the
    /// reply cannot be read, and the call itself fails.
    /// </summary>
    public static TheoryData<string, FakeAnswer> FailedReplies => new()
    {
        { "refused", FakeAnswer.Refusal("no") },
        { "malformed", FakeAnswer.Malformed() },
        { "transport", FakeAnswer.TransportError("reset") },
    };

    [Theory]
    [MemberData(nameof(FailedReplies))]
    public async Task Every_other_operation_turns_a_failure_into_its_failure_result_and_changes_nothing(string why, FakeAnswer answer)
    {
        var link = await MemberLinkAsync();
        var clans = Clans(link);
        await clans.FetchClanData();
        // The failing replies are set after the fetch, so the clan is loaded from good data first
        // and only the operations meet the failure.
        foreach (var id in new[] { Keys.CreateClan, Keys.JoinClan, Keys.LeaveClan, Keys.KickClanMember, Keys.PromoteClanMember, Keys.EditClan, Keys.ListClans, Keys.CheckClanNameExists, Keys.GetClan, Keys.TransferClanOwnership, Keys.FindClanFriendlyMatch, Keys.GetClanMonthlyTournamentRecords, Keys.ReportUserMessage })
        {
            link.Fake.Answer(id, answer);
        }

        var clan = clans.currentClan!;
        var lead = new ChangeClanMemberRoleRequest { clanId = "clan-9", userId = "u-lead", newRole = ClanRole.Member };
        // The failure result depends on the return type: null for objects, false for flags.
        Assert.Null(await clans.JoinClan(new JoinClanRequest { clanId = "other" }));
        Assert.False(await clans.LeaveClan());
        Assert.Null(await clans.KickMember(new KickClanMemberRequest { clanId = "clan-9", userId = "u-lead" }));
        Assert.Null(await clans.PromoteMember(lead));
        Assert.False(await clans.EditClan(new UpdateClanRequest { clanId = "clan-9", name = "x" }));
        Assert.Null(await clans.TransferOwnership(new TransferOwnershipRequest { clanId = "clan-9", userId = "u-lead" }));
        Assert.False(await clans.FindFriendlyBattle(new FriendlyBattleRequest { chatId = "clan-9" }));
        Assert.False(await clans.CheckClanNameExists(new CheckClanNameRequest { clanName = "x" }));
        // The search gives a response object with empty groups instead of null, so its callers can
        // list the groups without a null check.
        Assert.Empty((await clans.SearchClans(new ListClanRequest { name = "x", limit = 15 })).groups);
        Assert.Null(await clans.GetClanById(new GetClanByIdRequest { clanId = "x" }));
        Assert.Null(await clans.GetClanMonthlyTournamentRecords());
        Assert.False(await clans.ReportUserMessage(new SendMessageReportRequest { chatId = "clan-9" }));
        Assert.Null(await clans.CreateClan(new CreateClanRequest { clanName = "new" }));

        // The same object must still be held, and its contents are compared as well, since an
        // operation could change a clan in place.
        Assert.Same(clan, clans.currentClan);
        Assert.Equal([("lead", ClanRole.Leader), ("player1", ClanRole.Member)], clan.members.Select(m => (m!.username!, m.role)));
        Assert.Equal(("شیران", ClanRole.Member), (clan.clanName, clan.userRole));
        Assert.False(clans.IsInFriendlyMatch());
        // The failed leave must not leave the chat room either, or the player would stay in the
        // clan but stop hearing it.
        Assert.Empty(link.Fake.CallsOf(nameof(IRealtimeSocket.LeaveChatAsync)));
        Assert.False(string.IsNullOrEmpty(why));
    }

    /// <summary>
    /// Returns only the link, without a manager, so a test can still change replies such as the
    /// channel history before its first fetch.
    /// </summary>
    private static async Task<FakeLink> MemberLinkAsync()
    {
        var link = await new FakeLink().ConnectedAsync();
        link.Fake.UserGroups = new UserGroupList([new UserGroup(Clan, 2)], null);
        link.Fake.Answer(Keys.ListClanMembers, FakeAnswer.Success(Members));
        return link;
    }

    /// <summary>
    /// The default channel is clan-9's room, and the sender is a parameter so that a test can make
    /// it disagree with the content.
    /// </summary>
    private static ChannelMessage Message(string id, string senderId, string username, string content, DateTimeOffset at, string channelId = "1.clan-9") =>
        new(channelId, id, senderId, username, content, at, true);

    private static ClanManager Clans(FakeLink link) => ClanManagerTests.Clans(link);
}

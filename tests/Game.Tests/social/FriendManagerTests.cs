/*
 * Tests FriendManager over a fake realtime client: the list fetch, the RPC operations, presence
 * events and server notifications, each of which changes one shared friendsList and raises events.
 * Most tests start from WithListAsync, which connects, attaches the socket receivers, runs Init
 * and fetches TwoFriends. They then set a reply or raise a socket event and compare the list, the
 * raised events and the calls recorded by the fake. Socket events are handled within the Raise
 * call, so their assertions follow at once.
 */
using Veyloran.Engine.Logging;
using Veyloran.Game.Core;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core.Data.Friends;
using Veyloran.Game.Social;
using Veyloran.Game.Tests.Server.Link;
using Veyloran.Realtime;
using Veyloran.Realtime.Testing;

namespace Veyloran.Game.Tests.Social;

/// <summary>
/// Expected strings write enums as numbers. A friend's state is 0 for mutual, 1 for a request sent
/// by the player and 2 for one awaiting the player's answer. The status is -1 for a battle
/// requested, 0 for a battle to accept, 1 for in a match, 2 for online and 3 for offline.
/// </summary>
public sealed class FriendManagerTests
{
    /// <summary>
    /// Only ava is mutual (state 0), which is why the tests can take mutualFriends.Single(). bab is
    /// an outgoing request (state 1), present in friends but not in mutualFriends.
    /// </summary>
    private const string TwoFriends = """
        {"friends":[
          {"username":"ava","userId":"u-ava","displayName":"آوا","state":0,"status":3},
          {"username":"bab","userId":"u-bab","displayName":"بابک","state":1,"status":3}],
         "cursor":"next","maxFriendsCount":40}
        """;

    /// <summary>
    /// The number is the expected maxFriendsCount. The three failures give 0, while a good reply
    /// that merely lacks its friends still has its 25 taken over.
    /// </summary>
    public static TheoryData<string, FakeAnswer, int> BadReplies => new()
    {
        { "refused", FakeAnswer.Refusal("no list"), 0 },
        { "malformed", FakeAnswer.Malformed(), 0 },
        { "transport", FakeAnswer.TransportError(), 0 },
        { "no friends member", FakeAnswer.Success("""{"maxFriendsCount":25}"""), 25 },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public async Task A_failed_or_empty_fetch_leaves_an_empty_list_and_never_throws(string why, FakeAnswer answer, int maxFriends)
    {
        var link = await new FakeLink().ConnectedAsync();
        link.Fake.Answer(Keys.GetFriendsList, answer);
        var friends = Friends(link);

        await friends.FetchFriendsList();

        // A failed fetch still counts as having a list, an empty one, so readers of friendsList
        // find a list there. NeedsFetch is what tells this state from a real empty list.
        Assert.True(friends.HasList, why);
        Assert.Empty(friends.friendsList.friends);
        Assert.Equal(maxFriends, friends.friendsList.maxFriendsCount);
    }

    [Fact]
    public async Task The_fetch_asks_for_the_first_hundred_and_follows_only_mutual_friends()
    {
        var link = await new FakeLink().ConnectedAsync();
        link.Fake.Answer(Keys.GetFriendsList, FakeAnswer.Success(TwoFriends));
        // The follow reply carries ava's live presence, which must win over the status 3 (offline)
        // in the list reply.
        link.Socket.FollowAnswer = new UserStatusList([new UserPresence("u-ava", "ava", "s1", """{"status":"in_match","matchId":"m-7"}""")]);
        var friends = Friends(link);
        using var log = new CaptureLogSink();

        await friends.FetchFriendsList();

        var sent = Assert.Single(link.Fake.CallsOf(Keys.GetFriendsList));
        // The second argument of the recorded call is the JSON payload.
        Assert.Contains("\"limit\":100", sent.Arguments[1]?.ToString(), StringComparison.Ordinal);
        var follow = Assert.Single(link.Fake.CallsOf(nameof(IRealtimeSocket.FollowUsersAsync)));
        // Friends are followed by username, the second argument of the call. bab is left out
        // because that request has not been accepted yet.
        Assert.Equal(new[] { "ava" }, (string[])follow.Arguments[1]!);
        var ava = friends.friendsList.mutualFriends.Single();
        Assert.Equal(FriendStatus.InMatch, ava.status);
        Assert.Equal("m-7", ava.matchId);
        Assert.Equal(40, friends.friendsList.maxFriendsCount);
        Assert.True(log.Contains("[+] Friend list retrieved successfully, data : "));
    }

    [Fact]
    public async Task A_leave_and_join_of_one_friend_is_a_status_change_not_an_arrival()
    {
        var link = await new FakeLink().ConnectedAsync();
        link.Fake.Answer(Keys.GetFriendsList, FakeAnswer.Success(TwoFriends));
        var friends = Friends(link);
        friends.Init();
        await friends.FetchFriendsList();
        var events = new List<string>();
        friends.onFriendBecomeOnline += n => events.Add("online " + n);
        friends.onFriendGoesOffline += f => events.Add("offline " + f.username);

        // A client that changes its status shows up as a leave of the old presence and a join of
        // the new one in a single event. Handling the leave by itself would raise a false
        // departure.
        link.Socket.RaiseStatusPresence(new StatusPresenceEvent(
            [new UserPresence("u-ava", "ava", "s2", """{"status":"online","doneMatchData":{"takenKillCount":2,"newTakook":310}}""")],
            [new UserPresence("u-ava", "ava", "s1", """{"status":"in_match","matchId":"m-7"}""")]));

        // The friend was online before and after, so neither the arrival nor the departure event
        // fires, although the status and the trophies below are updated.
        Assert.Empty(events);
        var ava = friends.friendsList.mutualFriends.Single();
        Assert.Equal(FriendStatus.Online, ava.status);
        Assert.Equal(310, ava.takook);

        // Now the leave comes with no matching join, so it is a true departure.
        link.Socket.RaiseStatusPresence(new StatusPresenceEvent([], [new UserPresence("u-ava", "ava", "s2", "{}")]));
        Assert.Equal(["offline ava"], events);
        Assert.Equal(FriendStatus.Offline, ava.status);
    }

    /// <summary>
    /// Operation, status before, reply, status after (null when the friend is removed) and the
    /// returned flag. Cancel resets only a requested battle to Online and reject only one waiting
    /// to be accepted: a cancel during InMatch succeeds but leaves InMatch. Each failed reply keeps
    /// the old status.
    /// </summary>
    public static TheoryData<string, FriendStatus, FakeAnswer, FriendStatus?, bool> Operations => new()
    {
        { "request", FriendStatus.Online, FakeAnswer.Success("null"), FriendStatus.RequestedForFriendlyBattle, true },
        { "request", FriendStatus.Online, FakeAnswer.Refusal("busy"), FriendStatus.Online, false },
        { "cancel", FriendStatus.RequestedForFriendlyBattle, FakeAnswer.Success("null"), FriendStatus.Online, true },
        { "cancel", FriendStatus.InMatch, FakeAnswer.Success("null"), FriendStatus.InMatch, true },
        { "accept", FriendStatus.PendingToAcceptFriendlyBattle, FakeAnswer.Success("null"), FriendStatus.Online, true },
        { "accept", FriendStatus.PendingToAcceptFriendlyBattle, FakeAnswer.Malformed(), FriendStatus.PendingToAcceptFriendlyBattle, false },
        { "reject", FriendStatus.PendingToAcceptFriendlyBattle, FakeAnswer.Success("null"), FriendStatus.Online, true },
        { "reject", FriendStatus.RequestedForFriendlyBattle, FakeAnswer.Success("null"), FriendStatus.RequestedForFriendlyBattle, true },
        { "remove", FriendStatus.Online, FakeAnswer.Success("null"), null, true },
        { "remove", FriendStatus.Online, FakeAnswer.TransportError(), FriendStatus.Online, false },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public async Task Each_operation_changes_the_list_only_on_success_and_then_tells_once(string operation, FriendStatus before, FakeAnswer answer, FriendStatus? after, bool succeeds)
    {
        var (link, friends) = await WithListAsync();
        var ava = friends.friendsList.mutualFriends.Single();
        // Changed before the counter is subscribed, so that only the operation itself can raise
        // the count.
        ava.status = before;
        var changed = 0;
        friends.onFriendsListChanged += _ => changed++;
        // The default arm stands for "remove" here and in the switch below; a new operation name
        // in the table needs an arm in both.
        var id = operation switch
        {
            "request" => Keys.RequestFriendlyMatch,
            "cancel" => Keys.CancelFriendlyMatch,
            "accept" => Keys.AcceptFriendlyMatch,
            "reject" => Keys.RejectFriendlyMatch,
            _ => Keys.RemoveFriend,
        };
        // The reply has to be set before the next statement, which already starts the call; the
        // await further down only collects its result.
        link.Fake.Answer(id, answer);
        var call = operation switch
        {
            "request" => friends.RequestFriendlyBattle(new RequestFriendlyMatchRequest { targetFriendId = "u-ava" }),
            "cancel" => friends.CancelFriendlyBattle(new CancelFriendlyMatchRequest { targetFriendId = "u-ava" }),
            "accept" => friends.AcceptFriendlyBattle(new AcceptFriendlyMatchRequest { creatorId = "u-ava" }),
            "reject" => friends.rejectFriendlyBattle(new CancelFriendlyMatchRequest { targetFriendId = "u-ava" }),
            _ => friends.RemoveFriend(new RemoveFriendRequest { username = "ava" }),
        };

        Assert.Equal(succeeds, await call);

        // Success announces the list once even where the status stays the same, as in the cancel
        // during a match.
        Assert.Equal(succeeds ? 1 : 0, changed);
        // After a removal no mutual friend is left, so SingleOrDefault gives null, which matches
        // the null in the table.
        Assert.Equal(after, friends.friendsList.mutualFriends.SingleOrDefault()?.status);
        var sent = Assert.Single(link.Fake.CallsOf(id));
        // The operation must go over the socket, and exactly once, without a retry after a
        // failure.
        Assert.Equal("SocketRpcAsync", sent.Method);
    }

    [Fact]
    public async Task Operations_log_their_lines_and_fail_without_a_socket()
    {
        var (link, friends) = await WithListAsync();
        using var log = new CaptureLogSink();
        link.Fake.Answer(Keys.RemoveFriend, FakeAnswer.Refusal("no such friend"));

        Assert.False(await friends.RemoveFriend(new RemoveFriendRequest { username = "ava" }));

        Assert.True(log.Contains("Attempting to remove a friend with username: ava"));
        Assert.True(log.Contains("Remove friend result retrieved, data : "));
        // The expected text holds the reason twice, once from the outer message and once from the
        // inner one that it wraps, so a change to either wording breaks this line.
        Assert.True(log.Contains("Failed to remove friend, reason: failed to remove friend, reason: no such friend"));
        link.Fake.Answer(Keys.AcceptFriendlyMatch, FakeAnswer.Refusal("gone"));
        Assert.False(await friends.AcceptFriendlyBattle(new AcceptFriendlyMatchRequest { creatorId = "u-ava" }));
        Assert.True(log.Contains("Attempting to accept friendly match request for userId: u-ava"));
        Assert.True(log.Contains("[+] accept friendly match request result retrieved, data : {"));
        // Compared with whole log entries, not as a part of one, so this line must carry no
        // prefix.
        Assert.Contains("failed to accept friendly match request, reason: gone", log.Messages);

        // This manager's link was never connected. The operation has to answer false instead of
        // throwing.
        var offline = new FriendManager();
        offline.Construct(new FakeLink().Manager);
        Assert.False(await offline.AddFriend(new AddFriendRequest { username = "ava" }));
        // Checks the whole captured text, since several of the lines above print the data they
        // handle.
        Assert.False(log.Text.Contains(FakeTokens.Session().AuthToken, StringComparison.Ordinal));
    }

    /// <summary>
    /// The reply and the resulting list as name:state pairs. The reply's state decides: 1 adds a
    /// new outgoing entry, 0 turns an entry already held into a mutual friend (bab goes from 1 to
    /// 0), and 2, or 0 for an unknown name, leaves the list as it was.
    /// </summary>
    public static TheoryData<string, string, string> AddReplies => new()
    {
        { "requested: a new outgoing request", """{"username":"cyr","displayName":"کوروش","state":1}""", "ava:0 bab:1 cyr:1" },
        { "mutual: the pending entry becomes a friend", """{"username":"bab","displayName":"بابک","state":0}""", "ava:0 bab:0" },
        { "mutual for a name not held adds nothing", """{"username":"cyr","displayName":"کوروش","state":0}""", "ava:0 bab:1" },
        { "pending to accept changes nothing", """{"username":"cyr","displayName":"کوروش","state":2}""", "ava:0 bab:1" },
    };

    [Theory]
    [MemberData(nameof(AddReplies))]
    public async Task Adding_a_friend_follows_the_state_of_the_reply(string why, string reply, string expected)
    {
        var (link, friends) = await WithListAsync();
        var changed = 0;
        friends.onFriendsListChanged += _ => changed++;
        // The requested name is read from the reply, so request and reply agree in each row.
        var name = JObject.Parse(reply)["username"]!.ToString();
        link.Fake.Answer(Keys.AddFriend, FakeAnswer.Success(reply));

        Assert.True(await friends.AddFriend(new AddFriendRequest { username = name }), why);

        Assert.Equal(expected, string.Join(' ', friends.friendsList.friends.Select(f => f!.username + ":" + (int)f.state)));
        // One change is announced in each row, including those where the list stays the same.
        Assert.Equal(1, changed);
        var added = friends.friendsList.friends.Last()!;
        // Only the first row adds an entry. Its display name comes from the reply, and its status
        // is Offline, as the reply gives none.
        if (expected.EndsWith("cyr:1", StringComparison.Ordinal))
        {
            Assert.Equal(("کوروش", FriendStatus.Offline), (added.displayName, added.status));
        }
    }

    /// <summary>
    /// The last two strings are the raised events, then ava's status, match id ("-" for null) and
    /// trophies. A departure is raised before the status changes, so its listener still sees -1
    /// while the friend ends at 3. Arrivals pass the display name, departures the friend object.
    /// Entering a match raises neither.
    /// </summary>
    public static TheoryData<string, StatusPresenceEvent, string, string> Presences => new()
    {
        {
            "a leave alone: offline seen with the old status",
            new StatusPresenceEvent([], [new UserPresence("u-ava", "ava", "s1", "{}")]),
            "offline ava -1",
            "3 - 120"
        },
        {
            "online without match data keeps the trophies",
            new StatusPresenceEvent([new UserPresence("u-ava", "ava", "s2", """{"status":"online"}""")], []),
            "online آوا",
            "2 - 120"
        },
        {
            "online with match data takes its trophies",
            new StatusPresenceEvent([new UserPresence("u-ava", "ava", "s2", """{"status":"online","doneMatchData":{"takenKillCount":1,"newTakook":150}}""")], []),
            "online آوا",
            "2 - 150"
        },
        {
            "in a match",
            new StatusPresenceEvent([new UserPresence("u-ava", "ava", "s2", """{"status":"in_match","matchId":"m-9"}""")], []),
            string.Empty,
            "1 m-9 120"
        },
        {
            "an unreadable status is skipped and the rest applied",
            new StatusPresenceEvent([new UserPresence("u-x", "ava", "s3", "{broken"), new UserPresence("u-ava", "ava", "s2", """{"status":"in_match","matchId":"m-9"}""")], []),
            string.Empty,
            "1 m-9 120"
        },
        {
            "an empty status changes nothing",
            new StatusPresenceEvent([new UserPresence("u-ava", "ava", "s2", string.Empty)], []),
            string.Empty,
            "-1 - 120"
        },
    };

    [Theory]
    [MemberData(nameof(Presences))]
    public async Task Presence_moves_the_friends_status_and_raises_arrivals_and_departures(string why, StatusPresenceEvent presence, string events, string expected)
    {
        var (link, friends) = await WithListAsync();
        // ava then starts with a requested battle, a status that no presence here sets, and 120
        // trophies, so each row shows plainly what the presence changed and what it left alone.
        var ava = friends.friendsList.mutualFriends.Single();
        (ava.status, ava.takook) = (FriendStatus.RequestedForFriendlyBattle, 120);
        var raised = new List<string>();
        var changed = 0;
        friends.onFriendBecomeOnline += n => raised.Add("online " + n);
        // The status is read inside the handler, which is what fixes the order of the event and
        // the status change.
        friends.onFriendGoesOffline += f => raised.Add("offline " + f.username + " " + (int)f.status);
        friends.onFriendsListChanged += _ => changed++;

        link.Socket.RaiseStatusPresence(presence);

        Assert.Equal(events, string.Join(", ", raised));
        Assert.Equal(expected, (int)ava.status + " " + (ava.matchId ?? "-") + " " + ava.takook);
        // One change per presence event, even for an empty status or when one of two presences
        // cannot be read.
        Assert.True(changed == 1, why);
    }

    [Fact]
    public async Task Presence_and_notifications_before_the_first_list_are_logged_and_dropped()
    {
        var link = await new FakeLink().ConnectedAsync();
        link.Manager.AttachSocketReceivers();
        var friends = Friends(link);
        // Init runs but no fetch does, so events reach a manager that holds no list.
        friends.Init();
        var changed = 0;
        friends.onFriendsListChanged += _ => changed++;
        using var log = new CaptureLogSink();

        link.Socket.RaiseStatusPresence(new StatusPresenceEvent([new UserPresence("u-ava", "ava", "s2", """{"status":"online"}""")], []));
        link.Socket.RaiseNotification(Note(16, """{"username":"dar","userId":"u-dar","state":2}"""));

        Assert.Equal(0, changed);
        // The early events must not create a list: HasList stays false until a fetch has run,
        // while a failed fetch does set it.
        Assert.False(friends.HasList);
        Assert.True(log.Contains("On received status presence event, Data: "));
        Assert.True(log.Contains("Error in process add friend request, reason: there is no friend list yet"));
    }

    /// <summary>
    /// Codes as the manager handles them: 16 is a friend request, 17 an accepted one, 18 a removal,
    /// 19 a battle request and 20 its withdrawal. The notes build on one another, so their order
    /// matters.
    /// </summary>
    [Fact]
    public async Task Notifications_apply_the_servers_word_to_the_list()
    {
        var (link, friends) = await WithListAsync();
        var raised = new List<string>();
        friends.onReceiveFriendRequest += n => raised.Add("asked " + n);
        friends.onFriendRequestAccepted += n => raised.Add("accepted " + n);
        friends.onReceiveFriendlyMatchRequest += n => raised.Add("match " + n);
        friends.onFriendsListChanged += _ => raised.Add("list");

        link.Socket.RaiseNotification(Note(16, """{"username":"dar","userId":"u-dar","displayName":"دارا","state":2,"status":3}"""));
        // bab is already in the list, so this request raises no second "asked" event.
        link.Socket.RaiseNotification(Note(16, """{"username":"bab","userId":"u-bab","displayName":"بابک","state":2}"""));
        link.Socket.RaiseNotification(Note(17, """{"username":"bab","userId":"u-bab","displayName":"بابک","state":0,"status":3}"""));
        link.Socket.RaiseNotification(Note(19, """{"requestedUserId":"u-bab"}"""));
        // dar is not a mutual friend yet, so a battle request from that id raises no "match" event
        // and leaves the status at 3.
        link.Socket.RaiseNotification(Note(19, """{"requestedUserId":"u-dar"}"""));
        link.Socket.RaiseNotification(Note(20, """{"requestedUserId":"u-nobody"}"""));
        link.Socket.RaiseNotification(Note(18, """{"username":"ava","userId":"u-ava"}"""));
        // Unreadable content must not throw out of the socket event.
        link.Socket.RaiseNotification(Note(18, "{not json"));

        Assert.Equal(["asked دارا", "list", "list", "accepted بابک", "match بابک", "list", "list"], raised);
        // ava is removed by code 18. dar stays a pending request, and bab is now mutual (0) with a
        // battle to accept (0).
        Assert.Equal("dar:2:3 bab:0:0", string.Join(' ', friends.friendsList.friends.Select(f => f!.username + ":" + (int)f.state + ":" + (int)f.status)));
        // Last is needed because the first follow call, for ava, was made by the fetch. An
        // accepted friend is followed by username, while the removed one below is unfollowed by
        // user id.
        Assert.Equal(new[] { "bab" }, (string[])link.Fake.CallsOf(nameof(IRealtimeSocket.FollowUsersAsync)).Last().Arguments[1]!);
        Assert.Equal(new[] { "u-ava" }, (string[])link.Fake.CallsOf(nameof(IRealtimeSocket.UnfollowUsersAsync)).Single().Arguments[0]!);

        // Withdrawing the battle request takes bab from waiting to Online. Single works since bab
        // is now the only mutual friend.
        link.Socket.RaiseNotification(Note(20, """{"requestedUserId":"u-bab"}"""));
        Assert.Equal(FriendStatus.Online, friends.friendsList.mutualFriends.Single().status);
    }

    [Fact]
    public async Task A_throwing_subscriber_does_not_stop_the_next_one_nor_the_operation()
    {
        var (link, friends) = await WithListAsync();
        var reached = 0;
        // Subscribed before the counting listener, so an exception that got out would leave
        // reached at 0.
        friends.onFriendsListChanged += _ => throw new InvalidOperationException("broken screen");
        friends.onFriendsListChanged += _ => reached++;
        using var log = new CaptureLogSink();
        link.Fake.Answer(Keys.RequestFriendlyMatch, FakeAnswer.Success("null"));

        // The exception must not turn the operation's own success into a failure either.
        Assert.True(await friends.RequestFriendlyBattle(new RequestFriendlyMatchRequest { targetFriendId = "u-ava" }));

        Assert.Equal(1, reached);
        Assert.True(log.Contains("broken screen"));
    }

    [Fact]
    public async Task After_a_failed_start_up_fetch_the_next_notification_fetches_the_list_again()
    {
        var link = await new FakeLink().ConnectedAsync();
        link.Manager.AttachSocketReceivers();
        link.Fake.Answer(Keys.GetFriendsList, FakeAnswer.TransportError());
        var friends = Friends(link);
        friends.Init();
        await friends.FetchFriendsList();
        // The failed fetch leaves an empty list together with the mark that it still has to be
        // fetched.
        Assert.True(friends.NeedsFetch);
        Assert.Equal(0, friends.friendsList.maxFriendsCount);
        var lists = new List<FriendListResponse>();
        friends.onFriendsListChanged += lists.Add;

        // The good reply has to be in place before the notification, as the notification itself
        // starts the second fetch.
        link.Fake.Answer(Keys.GetFriendsList, FakeAnswer.Success(TwoFriends));
        link.Socket.RaiseNotification(Note(19, """{"requestedUserId":"u-ava"}"""));

        // Two calls in all: the failed one and the one that the notification caused.
        Assert.Equal(2, link.Fake.CallsOf(Keys.GetFriendsList).Count);
        Assert.False(friends.NeedsFetch);
        Assert.Equal(40, friends.friendsList.maxFriendsCount);
        // The notification is not lost to the fetch: it is applied to the new list, where ava is
        // now found.
        Assert.Equal(FriendStatus.PendingToAcceptFriendlyBattle, friends.friendsList.mutualFriends.Single().status);
        // Listeners must be given the list now held, not the empty one from the failed fetch.
        Assert.All(lists, l => Assert.Same(friends.friendsList, l));
    }

    /// <summary>
    /// Each note gets a fresh id, so two notes with the same code and content still differ. The
    /// last argument is true for codes 16 to 18 and false for 19 and 20.
    /// </summary>
    private static Notification Note(int code, string content) =>
        new(Guid.NewGuid().ToString(), "friends", content, code, "u-other", DateTimeOffset.FromUnixTimeSeconds(100), code < 19);

    /// <summary>
    /// The list reply is set before the fetch that reads it, and the receivers are attached before
    /// any event is raised. TwoFriends gives no trophies, so ava's 120 is written in by hand as a
    /// known starting value.
    /// </summary>
    private static async Task<(FakeLink Link, FriendManager Friends)> WithListAsync()
    {
        var link = await new FakeLink().ConnectedAsync();
        link.Manager.AttachSocketReceivers();
        link.Fake.Answer(Keys.GetFriendsList, FakeAnswer.Success(TwoFriends));
        var friends = Friends(link);
        friends.Init();
        await friends.FetchFriendsList();
        friends.friendsList.mutualFriends.Single().takook = 120;
        return (link, friends);
    }

    /// <summary>
    /// Leaves Init to the caller: tests that only fetch do without it, while those that raise
    /// presence or notifications call it first.
    /// </summary>
    private static FriendManager Friends(FakeLink link)
    {
        var friends = new FriendManager();
        friends.Construct(link.Manager);
        return friends;
    }
}

/*
 * Plays out friend requests, friendly matches and presence between two or three players connected
 * to a running server, checking both what a call answers and what reaches the other side. Call
 * sends a procedure over the player's socket and fails the test if it is refused, while Refused
 * demands the opposite. FriendsAsync makes two players mutual friends for the tests that need it,
 * and PlayOutAsync runs a joined match to its end by moving the clock. Pushed notifications arrive
 * on their own time, so tests wait for them by code with FirstAsync before checking anything that
 * depends on them.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Game.Core;
using Veyloran.Game.Core.Data.Friends;
using Veyloran.Game.Core.Data.Match;
using Veyloran.Game.Core.Data.Messages;
using Veyloran.Game.Core.Data.Notifications;
using Veyloran.Game.Core.Data.Player;
using Veyloran.Game.Core.Json;
using Veyloran.LocalServer.Matches;
using Veyloran.LocalServer.Tests.Match;
using Veyloran.Realtime;
using MatchType = Veyloran.Game.Core.Data.Messages.MatchType;

namespace Veyloran.LocalServer.Tests.Social;

/// <summary>The friend graph, the friendly matches and the friends' presence, over real sockets.</summary>
public sealed class FriendGraphTests
{
    [Fact]
    public async Task A_request_accepted_and_a_friend_removed_reach_the_other_side_with_the_servers_records()
    {
        await using var server = await MatchServer.StartAsync();
        var (a, b) = (await server.PlayerAsync(), await server.PlayerAsync());

        var asked = (await Call<AddFriendResponse>(a, Keys.AddFriend, new AddFriendRequest { username = b.Session.Username }))!;
        // The state is told from the caller's side: the asker sees Requested, while the friend is
        // shown PendingToAccept for the same link.
        Assert.Equal((b.Session.Username, FriendState.Requested), (asked.username, asked.state));
        var (request, _) = await b.Notifications.FirstAsync(n => n.Code == (int)NotficationCode.NotificationCodeAddFriendRequest);
        Assert.True(request.Persistent);
        // The pushed notification must also be in the stored list under the same id, so a player
        // who was offline could still find it.
        Assert.Equal(request.Id, Assert.Single(server.Services.StoredNotifications.List(b.UserId, 10, null, [request.Code]).Items).Id);
        var asker = JsonConvert.DeserializeObject<Friend>(request.Content)!;
        Assert.Equal((a.UserId, a.Session.Username, FriendState.PendingToAccept, FriendStatus.Online), (asker.userId, asker.username, asker.state, asker.status));
        Assert.Equal(FriendState.Requested, Assert.Single((await List(a)).friends)!.state);

        // There is no separate accept call: adding someone who has already asked completes the
        // link and makes it Mutual.
        Assert.Equal(FriendState.Mutual, (await Call<AddFriendResponse>(b, Keys.AddFriend, new AddFriendRequest { username = a.Session.Username }))!.state);
        var (accepted, _) = await a.Notifications.FirstAsync(n => n.Code == (int)NotficationCode.NotificationCodeReceiveAcceptFriendRequest);
        var friend = JsonConvert.DeserializeObject<Friend>(accepted.Content)!;
        Assert.Equal((b.UserId, FriendState.Mutual), (friend.userId, friend.state));
        // The record sent to the asker carries the takook of the friend's stored profile.
        Assert.Equal(server.Stored<Profile>(b.UserId, PlayerKeys.Profile).takook, friend.takook);
        Assert.All(new[] { await List(a), await List(b) }, list => Assert.Equal(FriendState.Mutual, Assert.Single(list.friends)!.state));

        await Call<object>(a, Keys.RemoveFriend, new RemoveFriendRequest { username = b.Session.Username });
        var (removed, _) = await b.Notifications.FirstAsync(n => n.Code == (int)NotficationCode.NotificationCodeReceiveRemoveFriend);
        var content = JsonConvert.DeserializeObject<RemoveFriendNotificationContent>(removed.Content)!;
        // The content names the one who did the removing, which tells the receiver whom to drop
        // from the list.
        Assert.Equal((a.Session.Username, a.UserId), (content.username, content.userId));
        // One side's removal clears the link from both lists.
        Assert.Empty((await List(a)).friends);
        Assert.Empty((await List(b)).friends);
    }

    [Fact]
    public async Task Requests_to_oneself_to_unknown_names_twice_and_past_the_cap_are_refused()
    {
        // A cap of one friend lets a single open request fill a list.
        await using var server = await MatchServer.StartAsync(options: (dir, clock) => new LocalServerOptions { Port = 0, DataDir = dir, Clock = clock, maxFriendsCount = 1 });
        var (a, b, c) = (await server.PlayerAsync(), await server.PlayerAsync(), await server.PlayerAsync());

        await Refused(a, Keys.AddFriend, new AddFriendRequest { username = a.Session.Username });
        await Refused(a, Keys.AddFriend, new AddFriendRequest { username = "nobody-here" });
        // This request succeeds and takes the only place A has. The repeat after it is refused
        // even though B has not answered.
        await Call<AddFriendResponse>(a, Keys.AddFriend, new AddFriendRequest { username = b.Session.Username });
        await Refused(a, Keys.AddFriend, new AddFriendRequest { username = b.Session.Username });

        // A's list is full, asking or asked.
        await Refused(a, Keys.AddFriend, new AddFriendRequest { username = c.Session.Username });
        // C's own list is empty, so it is A's full list that blocks this request. The cap
        // therefore counts on both sides, and open requests use it up.
        await Refused(c, Keys.AddFriend, new AddFriendRequest { username = a.Session.Username });
        // There is no link between C and A to remove, so this is refused too.
        await Refused(c, Keys.RemoveFriend, new RemoveFriendRequest { username = a.Session.Username });
        Assert.Empty((await List(c)).friends);
        // The list reports the configured cap.
        Assert.Equal(1, (await List(c)).maxFriendsCount);

        // A refused change stores no word to the other side.
        Assert.Empty(server.Services.StoredNotifications.List(a.UserId, 10, null, [(int)NotficationCode.NotificationCodeAddFriendRequest]).Items);
    }

    [Fact]
    public async Task Friendly_requests_go_only_to_online_friends_and_answers_need_an_open_request()
    {
        await using var server = await MatchServer.StartAsync();
        var (a, b) = await FriendsAsync(server);
        var stranger = await server.PlayerAsync();

        await Refused(a, Keys.RequestFriendlyMatch, new RequestFriendlyMatchRequest { targetFriendId = stranger.UserId });
        await Refused(a, Keys.RequestFriendlyMatch, new RequestFriendlyMatchRequest { targetFriendId = a.UserId });
        // No request has been opened yet, so accepting, rejecting and cancelling are each refused,
        // even between real friends.
        await Refused(stranger, Keys.AcceptFriendlyMatch, new AcceptFriendlyMatchRequest { creatorId = a.UserId });
        await Refused(b, Keys.AcceptFriendlyMatch, new AcceptFriendlyMatchRequest { creatorId = a.UserId });
        await Refused(b, Keys.RejectFriendlyMatch, new CancelFriendlyMatchRequest { targetFriendId = a.UserId });
        await Refused(a, Keys.CancelFriendlyMatch, new CancelFriendlyMatchRequest { targetFriendId = b.UserId });

        // A follows B in order to see B leave. Waiting for that presence event makes sure the
        // server has noticed the closed socket; without it the request could arrive while B still
        // counts as online.
        await a.Socket.FollowUsersAsync([b.UserId]);
        await b.Socket.CloseAsync();
        await a.StatusPresence.FirstAsync(p => p.Leaves.Any(l => l.UserId == b.UserId));
        await Refused(a, Keys.RequestFriendlyMatch, new RequestFriendlyMatchRequest { targetFriendId = b.UserId });
        // The refused request at the start must not have reached the stranger.
        Assert.DoesNotContain(stranger.Notifications.Snapshot, n => n.Code == (int)NotficationCode.NotificationCodeRequestFriendlyBattle);
    }

    [Fact]
    public async Task A_friendly_match_is_asked_turned_down_asked_again_accepted_and_played_for_nothing()
    {
        await using var server = await MatchServer.StartAsync();
        var (a, b) = await FriendsAsync(server);
        // Balances are taken before the match so the end can show that nothing was won or lost.
        var walletBefore = server.Stored<Wallet>(a.UserId, PlayerKeys.Wallet).coins;
        var takookBefore = (server.Stored<Profile>(a.UserId, PlayerKeys.Profile).takook, server.Stored<Profile>(b.UserId, PlayerKeys.Profile).takook);

        await Call<object>(a, Keys.RequestFriendlyMatch, new RequestFriendlyMatchRequest { targetFriendId = b.UserId });
        var (asked, _) = await b.Notifications.FirstAsync(n => n.Code == (int)NotficationCode.NotificationCodeRequestFriendlyBattle);
        // The invitation is not persistent, unlike a friend request.
        Assert.False(asked.Persistent);
        Assert.Equal(a.UserId, JsonConvert.DeserializeObject<RequestFriendlyMatchContent>(asked.Content)!.requestedUserId);
        // While the request is open, each list shows it from its owner's side: A has asked, B is
        // to answer.
        Assert.Equal(FriendStatus.RequestedForFriendlyBattle, Assert.Single((await List(a)).friends)!.status);
        Assert.Equal(FriendStatus.PendingToAcceptFriendlyBattle, Assert.Single((await List(b)).friends)!.status);

        // The one who rejects names the asker as target. A is then told with the cancel code, and
        // requestedUserId holds B, the player who ended it.
        await Call<object>(b, Keys.RejectFriendlyMatch, new CancelFriendlyMatchRequest { targetFriendId = a.UserId });
        var (ended, _) = await a.Notifications.FirstAsync(n => n.Code == (int)NotficationCode.NotificationCodeCancelFriendlyBattle);
        Assert.Equal(b.UserId, JsonConvert.DeserializeObject<CancelFriendlyMatchContent>(ended.Content)!.requestedUserId);

        // Asking again works only because the rejection closed the first request.
        await Call<object>(a, Keys.RequestFriendlyMatch, new RequestFriendlyMatchRequest { targetFriendId = b.UserId });
        await Call<object>(b, Keys.AcceptFriendlyMatch, new AcceptFriendlyMatchRequest { creatorId = a.UserId });
        var found = new List<FindMatchNotfication>();
        // Both players are told of the match separately, and both notifications must carry the
        // same match id and the friendly type.
        foreach (var player in new[] { a, b })
        {
            var (n, _) = await player.Notifications.FirstAsync(x => x.Code == (int)NotficationCode.NotificationCodeFindMatch);
            found.Add(JsonConvert.DeserializeObject<FindMatchNotfication>(n.Content)!);
        }

        Assert.All(found, f => Assert.Equal((MatchType.friendlyBattel, FriendlyMatchType.FriendlyFriend), (f.MatchType, f.friendlyMatchType)));
        var matchId = found[0].MatchId!;
        Assert.Equal(matchId, found[1].MatchId);
        // Both sides join before the clock moves, so the match is played out with two players
        // present.
        await MatchServer.JoinAsync(a, matchId);
        await MatchServer.JoinAsync(b, matchId);

        var done = await PlayOutAsync(server, a, b, matchId);
        // Friendly matches carry no prize for either side, and coins and takook must equal the
        // readings taken before.
        Assert.Null(done.winnerPrizeData);
        Assert.Null(done.looserPrizeData);
        Assert.Equal(walletBefore, server.Stored<Wallet>(a.UserId, PlayerKeys.Wallet).coins);
        Assert.Equal(takookBefore, (server.Stored<Profile>(a.UserId, PlayerKeys.Profile).takook, server.Stored<Profile>(b.UserId, PlayerKeys.Profile).takook));
        // A finished match is no longer held by the server.
        Assert.Null(server.Services.Matches.Find(matchId));
    }

    [Fact]
    public async Task An_open_friendly_request_ends_with_a_word_to_the_friend_when_its_asker_goes_offline()
    {
        await using var server = await MatchServer.StartAsync();
        var (a, b) = await FriendsAsync(server);
        await Call<object>(a, Keys.RequestFriendlyMatch, new RequestFriendlyMatchRequest { targetFriendId = b.UserId });

        await a.Socket.CloseAsync();

        // Waiting for this notification first means the request is already closed when B tries to
        // accept it.
        var (ended, _) = await b.Notifications.FirstAsync(n => n.Code == (int)NotficationCode.NotificationCodeCancelFriendlyBattle);
        Assert.Equal(a.UserId, JsonConvert.DeserializeObject<CancelFriendlyMatchContent>(ended.Content)!.requestedUserId);
        await Refused(b, Keys.AcceptFriendlyMatch, new AcceptFriendlyMatchRequest { creatorId = a.UserId });
    }

    [Fact]
    public async Task An_open_friendly_request_ends_when_its_asker_starts_another_match()
    {
        await using var server = await MatchServer.StartAsync();
        var (a, b) = await FriendsAsync(server);
        await Call<object>(a, Keys.RequestFriendlyMatch, new RequestFriendlyMatchRequest { targetFriendId = b.UserId });

        // Entering a robot match ends the open request without an explicit cancel from A.
        await server.RobotMatchAsync(a);

        var (ended, _) = await b.Notifications.FirstAsync(n => n.Code == (int)NotficationCode.NotificationCodeCancelFriendlyBattle);
        Assert.Equal(a.UserId, JsonConvert.DeserializeObject<CancelFriendlyMatchContent>(ended.Content)!.requestedUserId);
        // B sees A as InMatch, so the friend's status follows the new match and no longer the
        // request.
        Assert.Equal(FriendStatus.InMatch, Assert.Single((await List(b)).friends)!.status);
    }

    [Fact]
    public async Task A_friendly_match_taken_up_after_a_restart_is_still_friendly()
    {
        await using var server = await MatchServer.StartAsync();
        var (a, b) = await FriendsAsync(server);
        await Call<object>(a, Keys.RequestFriendlyMatch, new RequestFriendlyMatchRequest { targetFriendId = b.UserId });
        await Call<object>(b, Keys.AcceptFriendlyMatch, new AcceptFriendlyMatchRequest { creatorId = a.UserId });
        // The id has to be taken before the restart, since it is what the match is looked up by
        // afterwards.
        var matchId = await MatchServer.FoundAsync(a);

        await server.RestartAsync();

        // Finding the match after the restart shows that it was stored, and its friendly type must
        // have been stored with it.
        Assert.Equal(FriendlyMatchType.FriendlyFriend, server.Services.Matches.Find(matchId)!.Friendly);
    }

    [Fact]
    public async Task Followers_see_the_trophies_the_server_holds_not_the_ones_a_status_claims()
    {
        await using var server = await MatchServer.StartAsync();
        var (a, b) = await FriendsAsync(server);
        await a.Socket.FollowUsersAsync(null, [b.Session.Username]);

        // B claims 99999 takook in its own status; the figure is far from the stored one, so a
        // copied claim would be noticed.
        await b.Socket.UpdateStatusAsync("""{"status":"online","doneMatchData":{"takenKillCount":2,"newTakook":99999}}""");

        // Other presence events may come first, so the wait looks for the one that carries the
        // match data.
        var (presence, _) = await a.StatusPresence.FirstAsync(p => p.Joins.Any(j => j.Status.Contains("doneMatchData", StringComparison.Ordinal)));
        var status = JObject.Parse(presence.Joins.Single().Status);
        // Only the takook is replaced by the stored value; the kill count passes through as B sent
        // it.
        Assert.Equal(server.Stored<Profile>(b.UserId, PlayerKeys.Profile).takook, (int)status["doneMatchData"]!["newTakook"]!);
        Assert.Equal(2, (int)status["doneMatchData"]!["takenKillCount"]!);
    }

    /// <summary>
    /// The order matters: the first call opens the request and the second, in the other direction,
    /// accepts it. Both go through Call, so a refusal fails here and not later in the test.
    /// </summary>
    private static async Task<(Player A, Player B)> FriendsAsync(MatchServer server)
    {
        var (a, b) = (await server.PlayerAsync(), await server.PlayerAsync());
        await Call<AddFriendResponse>(a, Keys.AddFriend, new AddFriendRequest { username = b.Session.Username });
        await Call<AddFriendResponse>(b, Keys.AddFriend, new AddFriendRequest { username = a.Session.Username });
        return (a, b);
    }

    /// <summary>Both sides let their turns run out until the rules end the match.</summary>
    private static async Task<DoneMatch> PlayOutAsync(MatchServer server, Player a, Player b, string matchId)
    {
        // The limit of 40 rounds turns a match that does not end into a test failure instead of an
        // endless loop.
        for (var index = 0; index < 40; index++)
        {
            // One second more than a turn makes sure the current turn has run out when Pump
            // processes it.
            server.Clock.Advance(TimeSpan.FromSeconds(MatchService.TurnSeconds + 1));
            await server.Services.Matches.Pump();
            // Round and message number advance together, so this expects each expired turn to
            // bring one message. B's message is read only at the end and must be the same closing
            // one at the same position.
            var (code, message) = await MatchServer.Message<DoneMatch>(a, index);
            if (code == OpCode.OpCode_DONE)
            {
                Assert.Equal(OpCode.OpCode_DONE, (await MatchServer.Message<DoneMatch>(b, index)).Code);
                return message;
            }
        }

        throw new Xunit.Sdk.XunitException("the friendly match never ended");
    }

    /// <summary>
    /// The assertion names the procedure and the server's message, so a failure shows what was
    /// refused. Data may be null, and callers that need it say so themselves.
    /// </summary>
    private static async Task<T?> Call<T>(Player player, string id, object payload)
    {
        var reply = await player.Socket.RpcAsync(id, JsonConvert.SerializeObject(payload));
        var result = JsonConvert.DeserializeObject<ServerResult<T>>(reply.Payload)!;
        Assert.True(result.success, id + " refused: " + result.message);
        return result.data;
    }

    /// <summary>
    /// The reply must still be a readable envelope with success false; a reply that cannot be
    /// parsed fails the test as well.
    /// </summary>
    private static async Task Refused(Player player, string id, object payload)
    {
        var reply = await player.Socket.RpcAsync(id, JsonConvert.SerializeObject(payload));
        Assert.False(JsonConvert.DeserializeObject<ServerResult<object>>(reply.Payload)!.success, id + " was not refused");
    }

    private static async Task<FriendListResponse> List(Player player) =>
        (await Call<FriendListResponse>(player, Keys.GetFriendsList, new GetFriendListRequest { limit = 100, cursor = string.Empty }))!;
}

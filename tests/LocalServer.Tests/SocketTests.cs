/*
 * Exercises the realtime socket end to end: presence, chat, matches, groups, notifications and bad
 * requests. Players come from ServerFixture already connected, one acts through its socket, and
 * the others wait on their Received collectors for what the server pushes. Those collectors also
 * record the arriving thread, which tests compare with the fixture's main thread. Refusals surface
 * as RealtimeServerException with a status: 400 for a malformed body, 403 for something the sender
 * may not do.
 */
using System.Text;
using Newtonsoft.Json.Linq;
using Veyloran.Realtime;

namespace Veyloran.LocalServer.Tests;

public sealed class SocketTests
{
    /// <summary>
    /// Following has to come first, because the watcher hears about status changes of the users it
    /// follows.
    /// </summary>
    [Fact]
    public async Task Status_update_reaches_the_follower_on_the_main_thread()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var watcher = await fixture.PlayerAsync();
        var friend = await fixture.PlayerAsync();

        // The reply already lists the friend, who is connected, so a follower needn't wait for the
        // next change to learn who is online.
        var answer = await watcher.Socket.FollowUsersAsync([friend.UserId]);
        Assert.Contains(answer.Presences, p => p.UserId == friend.UserId);

        await friend.Socket.UpdateStatusAsync("""{"status":"in_match","matchId":"m1"}""");

        // Matches on the new status text, so an earlier presence event for the same friend can't
        // satisfy the wait.
        var (presence, thread) = await watcher.StatusPresence.FirstAsync(e => e.Joins.Any(j => j.Status.Contains("in_match", StringComparison.Ordinal)));
        Assert.Equal(fixture.MainThread.ThreadId, thread);
        var join = Assert.Single(presence.Joins);
        Assert.Equal(friend.UserId, join.UserId);
        Assert.Equal(friend.Session.Username, join.Username);

        await friend.Socket.CloseAsync();
        // Going offline shows as a leave with no join; an event that carries both doesn't end this
        // wait.
        await watcher.StatusPresence.FirstAsync(e => e.Leaves.Any(l => l.UserId == friend.UserId) && e.Joins.Count == 0);
    }

    /// <summary>
    /// The sender gets its own message back through the same event as the other member, and the
    /// history then holds that one record.
    /// </summary>
    [Fact]
    public async Task Chat_message_reaches_both_members_with_the_servers_record_of_the_sender()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var ana = await fixture.PlayerAsync();
        var bob = await fixture.PlayerAsync();
        var outsider = await fixture.PlayerAsync();
        var channel = await ana.Socket.JoinChatAsync("open_room", ChannelKind.Room);
        var bobChannel = await bob.Socket.JoinChatAsync("open_room", ChannelKind.Room);
        // Joining by the same room name must lead to the same channel id, since messages are
        // addressed by id.
        Assert.Equal(channel.Id, bobChannel.Id);

        // The name inside the content has to be the sender's own; a different one is refused, as
        // A_forged_sender_is_refused shows.
        var content = "{\"type\":0,\"message\":\"salam\",\"senderUsername\":\"" + ana.Session.Username + "\"}";
        var ack = await ana.Socket.WriteChatMessageAsync(channel.Id, content);

        foreach (var member in new[] { ana, bob })
        {
            // The acknowledgement carries the id the server gave the message, which picks out this
            // message in each collector.
            var (message, thread) = await member.ChannelMessages.FirstAsync(m => m.MessageId == ack.MessageId);
            Assert.Equal(fixture.MainThread.ThreadId, thread);
            Assert.Equal(ana.UserId, message.SenderId);
            Assert.Equal(ana.Session.Username, message.Username);
            Assert.Equal(content, message.Content);
        }

        // The outsider never joined, yet may read the history of an open room. A group's channel
        // is stricter, as the group test shows.
        var history = await outsider.Client.ListChannelMessagesAsync(outsider.Session, channel.Id, 10, forward: false, cursor: null);
        Assert.Equal(ack.MessageId, Assert.Single(history.Messages).MessageId);
    }

    [Fact]
    public async Task Match_state_sent_by_one_member_reaches_the_other()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var ana = await fixture.PlayerAsync();
        var bob = await fixture.PlayerAsync();
        await ana.Socket.JoinMatchAsync("match-1");
        // Bob joins second, so the reply to his join must already name Ana.
        var joined = await bob.Socket.JoinMatchAsync("match-1");
        Assert.Contains(joined.Presences, p => p.UserId == ana.UserId);

        await ana.Socket.SendMatchStateAsync("match-1", 2, Encoding.UTF8.GetBytes("{\"fromPlayerIndex\":0}"));

        var (state, thread) = await bob.MatchStates.FirstAsync(s => s.OpCode == 2);
        Assert.Equal(fixture.MainThread.ThreadId, thread);
        Assert.Equal("match-1", state.MatchId);
        Assert.Equal("{\"fromPlayerIndex\":0}", Encoding.UTF8.GetString(state.State));
        // The sender isn't passed in the call above, so the server has to supply it from Ana's
        // connection.
        Assert.Equal(ana.UserId, state.Sender?.UserId);
    }

    /// <summary>
    /// Once a handler is set, a match message goes to it instead of being relayed. The members then
    /// see just what the handler sends.
    /// </summary>
    [Fact]
    public async Task Match_with_a_server_handler_sends_members_messages_to_it_and_its_answers_to_the_members()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var ana = await fixture.PlayerAsync();
        var bob = await fixture.PlayerAsync();
        await ana.Socket.JoinMatchAsync("match-served");
        await bob.Socket.JoinMatchAsync("match-served");
        var hub = fixture.Server.Services.Hub;
        var handler = new EchoMatchHandler(hub);
        // Set after both players have joined, so a handler also takes over a match that is already
        // running.
        hub.SetMatchHandler("match-served", handler);

        await ana.Socket.SendMatchStateAsync("match-served", 2, [7]);

        foreach (var member in new[] { ana, bob })
        {
            // The handler adds 100 to the code it receives, so a message sent with 2 comes back as
            // 102. Its sender is null because it comes from the server and not from a member.
            var (state, _) = await member.MatchStates.FirstAsync(s => s.OpCode == 102);
            Assert.Null(state.Sender);
            Assert.Equal([7], state.State);
        }

        // Safe to read by now: the handler records the sender before it sends the answer that both
        // players have received.
        Assert.Equal(ana.UserId, Assert.Single(handler.Senders));
        // Checked after the answer has arrived, so a copy of the original message relayed ahead of
        // it would already be in the snapshot.
        Assert.DoesNotContain(bob.MatchStates.Snapshot, s => s.OpCode == 2);
    }

    /// <summary>
    /// Both players join in either case, so the 403 can't be put down to missing membership and
    /// must come from the false sender.
    /// </summary>
    [Theory]
    [InlineData("chat")]
    [InlineData("match")]
    public async Task A_forged_sender_is_refused(string where)
    {
        await using var fixture = await ServerFixture.StartAsync();
        var ana = await fixture.PlayerAsync();
        var bob = await fixture.PlayerAsync();

        RealtimeServerException error;
        if (where == "chat")
        {
            var channel = await ana.Socket.JoinChatAsync("global_channel", ChannelKind.Room);
            await bob.Socket.JoinChatAsync("global_channel", ChannelKind.Room);
            // Ana writes this content, but it names Bob as the sender.
            var forged = new JObject { ["type"] = 0, ["message"] = "hi", ["senderUsername"] = bob.Session.Username }.ToString();
            error = await Assert.ThrowsAsync<RealtimeServerException>(() => ana.Socket.WriteChatMessageAsync(channel.Id, forged));
        }
        else
        {
            await ana.Socket.JoinMatchAsync("match-forge");
            await bob.Socket.JoinMatchAsync("match-forge");
            // The normal client call has no way to name a sender, so the helper builds the request
            // body itself.
            error = await Assert.ThrowsAsync<RealtimeServerException>(() => SendAsOtherAsync(ana, bob, "match-forge"));
        }

        Assert.Equal(403, error.StatusCode);
    }

    /// <summary>
    /// Bob's joins make the channel and the match exist, so Ana is refused for not being a member
    /// and not because the target is unknown.
    /// </summary>
    [Theory]
    [InlineData("chat")]
    [InlineData("match")]
    public async Task Posting_where_not_joined_is_refused(string where)
    {
        await using var fixture = await ServerFixture.StartAsync();
        var ana = await fixture.PlayerAsync();
        var bob = await fixture.PlayerAsync();
        var channel = await bob.Socket.JoinChatAsync("global_channel", ChannelKind.Room);
        await bob.Socket.JoinMatchAsync("match-private");

        var error = await Assert.ThrowsAsync<RealtimeServerException>(() => where == "chat"
            ? ana.Socket.WriteChatMessageAsync(channel.Id, "{\"type\":0}")
            : ana.Socket.SendMatchStateAsync("match-private", 2, [1]));

        Assert.Equal(403, error.StatusCode);
    }

    /// <summary>
    /// Membership is checked on both routes to a group's chat: joining through the socket and
    /// reading the history through the client.
    /// </summary>
    [Fact]
    public async Task Group_channel_and_group_lists_are_for_members_only()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var leader = await fixture.PlayerAsync();
        var outsider = await fixture.PlayerAsync();
        // Created through the server's own services, which makes the leader the group's one member
        // without going through a client call.
        var group = await fixture.Server.Services.Groups.CreateAsync(leader.UserId, "Lions", "roar", "3", "fa", "{\"takookRequirement\":10,\"clanTag\":\"LN\"}", true, 50);
        Assert.NotNull(group);

        var mine = await leader.Client.ListUserGroupsAsync(leader.Session, null, 1, null);
        var entry = Assert.Single(mine.Groups);
        Assert.Equal("Lions", entry.Group.Name);
        // The creator's own membership is listed with state 0.
        Assert.Equal(0, entry.State);
        var users = await leader.Client.ListGroupUsersAsync(leader.Session, group.Id, null, 50, null);
        // Online is true because the leader's socket, opened by PlayerAsync, is still connected.
        Assert.True(Assert.Single(users.Users).Online);

        // The group's id is passed as an ordinary room name. The server recognises it as a group
        // and applies the membership rule, so the same call fails for the outsider.
        var channel = await leader.Socket.JoinChatAsync(group.Id, ChannelKind.Room);
        var refused = await Assert.ThrowsAsync<RealtimeServerException>(() => outsider.Socket.JoinChatAsync(group.Id, ChannelKind.Room));
        Assert.Equal(403, refused.StatusCode);
        // Unlike an open room, knowing the channel id isn't enough to read a group's history.
        var unread = await Assert.ThrowsAsync<RealtimeServerException>(() => outsider.Client.ListChannelMessagesAsync(outsider.Session, channel.Id, 10, false, null));
        Assert.Equal(403, unread.StatusCode);
    }

    /// <summary>
    /// Follows one notification along both paths, pushed live and listed later, and expects the
    /// same id from each.
    /// </summary>
    [Fact]
    public async Task Notification_sent_by_the_server_arrives_on_the_main_thread_and_is_listed()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var player = await fixture.PlayerAsync();

        await fixture.Server.Services.SendNotificationAsync(player.UserId, 15, "announcement", "{\"title\":\"t\"}");

        var (notification, thread) = await player.Notifications.FirstAsync(n => n.Code == 15);
        Assert.Equal(fixture.MainThread.ThreadId, thread);
        Assert.Equal("{\"title\":\"t\"}", notification.Content);
        Assert.True(notification.Persistent);

        // A second notification with another code gives the filter something to leave out; without
        // it, a list that ignored acceptedCodes would pass as well.
        await fixture.Server.Services.SendNotificationAsync(player.UserId, 1, "admin", "{\"title\":\"other\"}");
        var reply = await player.Client.RpcAsync(player.Session, "notification_list", "{\"limit\":20,\"cursor\":\"\",\"acceptedCodes\":[15]}");
        // The converter turns the content into a typed object, which the last assertion needs to
        // read the title.
        var settings = new Newtonsoft.Json.JsonSerializerSettings { Converters = { new Veyloran.Game.Core.Data.Notifications.NotificationConverter() } };
        var list = Newtonsoft.Json.JsonConvert.DeserializeObject<Veyloran.Game.Core.Json.ServerResult<Veyloran.Game.Core.Data.Payloads.ListNotificationResponse>>(reply.Payload, settings)!.data!;
        var listed = Assert.Single(list.notifications);
        Assert.Equal(notification.Id, listed!.Id);
        Assert.Equal("t", Assert.IsType<Veyloran.Game.Core.Data.Notifications.ClanAnnouncementNotificationContent>(listed.content).title);
    }

    /// <summary>
    /// Three messages with a page size of 2 give "three" and "two", then "one". The first page
    /// returns a cursor to pass to the next call, and the last page returns null to mark the end.
    /// </summary>
    [Fact]
    public async Task Chat_history_pages_newest_first_with_a_cursor()
    {
        await using var fixture = await ServerFixture.StartAsync();
        var ana = await fixture.PlayerAsync();
        var channel = await ana.Socket.JoinChatAsync("paging_room", ChannelKind.Room);
        foreach (var text in new[] { "one", "two", "three" })
        {
            await ana.Socket.WriteChatMessageAsync(channel.Id, "{\"message\":\"" + text + "\"}");
        }

        var first = await ana.Client.ListChannelMessagesAsync(ana.Session, channel.Id, 2, false, null);
        var second = await ana.Client.ListChannelMessagesAsync(ana.Session, channel.Id, 2, false, first.NextCursor);

        Assert.Equal(["three", "two"], first.Messages.Select(m => (string?)JObject.Parse(m.Content)["message"]));
        Assert.Equal(["one"], second.Messages.Select(m => (string?)JObject.Parse(m.Content)["message"]));
        Assert.NotNull(first.NextCursor);
        Assert.Null(second.NextCursor);
    }

    /// <summary>
    /// Bodies are checked before membership: nobody joins match "m", so well-formed data gets 403
    /// while bad base64 or an opCode too large for 64 bits gets 400. A null sender inside a valid
    /// body must not break the handling and also ends in 403. An rpc naming no procedure is a 404,
    /// like an unknown one.
    /// </summary>
    [Theory]
    [InlineData("rpc", "{\"id\":null}", 404)]
    [InlineData("rpc", "[]", 400)]
    [InlineData("channel_join", "{\"target\":\"room\",\"kind\":9}", 400)]
    [InlineData("channel_join", "{\"target\":null,\"kind\":1}", 400)]
    [InlineData("channel_join", "{\"target\":\"room\",\"kind\":\"loud\"}", 400)]
    [InlineData("channel_send", "{\"channelId\":null,\"content\":null}", 403)]
    [InlineData("match_send", "{\"matchId\":\"m\",\"opCode\":1,\"data\":\"AQ==\",\"sender\":{\"userId\":null,\"sessionId\":null}}", 403)]
    [InlineData("match_join", "{\"matchId\":\"\"}", 400)]
    [InlineData("match_send", "{\"matchId\":\"m\",\"opCode\":1,\"data\":\"not base64!\"}", 400)]
    [InlineData("match_send", "{\"matchId\":\"m\",\"opCode\":123456789012345678901234567890,\"data\":\"AQ==\"}", 400)]
    [InlineData("channel_join", "{\"target\":\"room\",\"kind\":123456789012345678901234567890}", 400)]
    [InlineData("status_update", "{\"status\":\"not json\"}", 400)]
    [InlineData("follow", "{\"userIds\":\"one\"}", 400)]
    [InlineData("no_such_kind", "{}", 400)]
    public async Task Malformed_socket_request_is_refused_and_the_socket_goes_on(string kind, string body, int status)
    {
        await using var fixture = await ServerFixture.StartAsync();
        var player = await fixture.PlayerAsync();

        // Goes through RequestAsync because the typed methods wouldn't produce bodies like these.
        var error = await Assert.ThrowsAsync<RealtimeServerException>(() => player.Socket.RequestAsync(kind, JToken.Parse(body), CancellationToken.None));

        Assert.Equal(status, error.StatusCode);
        // A ping on the same socket shows that a refused request neither closes the connection nor
        // blocks later replies.
        Assert.Contains("\"success\":true", (await player.Socket.RpcAsync("ping")).Payload, StringComparison.Ordinal);
    }

    /// <summary>Sends a match message whose body names another user as its sender, bypassing the client's own API.</summary>
    private static Task SendAsOtherAsync(Player from, Player victim, string matchId) =>
        from.Socket.RequestAsync(Realtime.Protocol.SocketKinds.MatchSend, new Realtime.Protocol.MatchDataBody(matchId, 2, [1], new UserPresence(victim.UserId, victim.Session.Username, string.Empty, string.Empty), null), CancellationToken.None);

    /// <summary>
    /// Stands in for server-side match logic: it notes who sent each message and returns the same
    /// bytes to the whole match under the code plus 100, so tests can tell an answer from a relayed
    /// original.
    /// </summary>
    private sealed class EchoMatchHandler(Sockets.SocketHub hub) : Sockets.IMatchHandler
    {
        public List<string> Senders { get; } = [];

        public Task OnMessageAsync(string matchId, UserPresence sender, long opCode, byte[] data)
        {
            // Must come before the send, because the test reads this list as soon as the answer
            // arrives.
            Senders.Add(sender.UserId);
            hub.SendMatchState(matchId, opCode + 100, data);
            return Task.CompletedTask;
        }
    }
}

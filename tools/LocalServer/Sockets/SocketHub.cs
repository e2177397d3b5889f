/*
 * Keeps every socket in shared maps and moves frames between them. RunAsync registers a peer,
 * starts its sender and runs the receive loop, which hands each whole frame to HandleAsync; that
 * picks a method by kind and queues its reply. Outgoing frames pass through Deliver, which drops
 * peers that fall too far behind. One lock guards the maps together with each peer's own follow,
 * match and channel sets, and both sides must change together. Sending, storage and the join,
 * leave and message callbacks of match handlers run outside that lock, on copies taken under it.
 */
using System.Net.WebSockets;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Veyloran.Engine.Logging;
using Veyloran.LocalServer.Http;
using Veyloran.LocalServer.Rpc;
using Veyloran.Realtime;
using Veyloran.Realtime.Protocol;

namespace Veyloran.LocalServer.Sockets;

/// <summary>
/// The open sockets and what ties them together: follows (presence), matches (relayed state) and
/// chat channels. A peer acts only as the user its token names: senders are always the server's
/// record, and a peer may post only where it has joined.
/// </summary>
public sealed class SocketHub
{
    /// <summary>
    /// Counted in characters of the text, not in encoded bytes.
    /// </summary>
    private const int MaxStatusLength = 2048;
    private const int MaxIdLength = 128;
    /// <summary>
    /// Limits both the ids named in one follow request and the total a single socket follows.
    /// </summary>
    private const int MaxFollows = 500;

    /// <summary>A body with no members, written as {}.</summary>
    private static readonly object EmptyBody = new();

    /// <summary>How long a closing socket may take to write what it has queued and its close before it is aborted.</summary>
    private static readonly TimeSpan CloseGrace = TimeSpan.FromSeconds(5);
    private readonly LocalServices services;
    /// <summary>
    /// Guards the maps below and, on each peer, Following, Matches, Channels and changes of Status.
    /// IMatchSeating.IsSeated is called while it is held, so an implementation must be quick and
    /// must not wait for another thread that needs the hub.
    /// </summary>
    private readonly object gate = new();
    /// <summary>
    /// Keyed by session id, since one user may have several sockets; lookups by user scan the
    /// values.
    /// </summary>
    private readonly Dictionary<string, SocketPeer> peers = new(StringComparer.Ordinal);

    // Every peer whose loops still run, including those already dropped or closed and on their way out.
    private readonly HashSet<SocketPeer> live = [];
    /// <summary>
    /// The key is the user being followed and the set holds the sockets that follow. It mirrors
    /// each peer's Following, as the next two maps mirror Matches and Channels.
    /// </summary>
    private readonly Dictionary<string, HashSet<SocketPeer>> followersOf = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HashSet<SocketPeer>> matches = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HashSet<SocketPeer>> channels = new(StringComparer.Ordinal);
    /// <summary>
    /// Separate from the members, so a match can have its handler before anyone has joined it.
    /// </summary>
    private readonly Dictionary<string, IMatchHandler> matchHandlers = new(StringComparer.Ordinal);
    /// <summary>
    /// Linked into the life token of each socket; cancelled by StopAsync once the grace time is
    /// over.
    /// </summary>
    private readonly CancellationTokenSource stopping = new();
    /// <summary>
    /// Counted per user, not per socket, and shared by match joins and channel joins, so opening
    /// more sockets gives no extra allowance.
    /// </summary>
    private readonly RateLimiter joins;
    private readonly RateLimiter chat;
    /// <summary>
    /// A running number rather than a time, so two sockets opened in the same instant still have a
    /// definite older and newer one.
    /// </summary>
    private long opened;

    public SocketHub(LocalServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        this.services = services;
        joins = new RateLimiter(services.Clock, services.Options.JoinsPerMinute);
        chat = new RateLimiter(services.Clock, services.Options.ChatMessagesPerMinute);
    }

    /// <summary>The bytes waiting in the queues of every socket still running, dropped ones included.</summary>
    public long QueuedBytes
    {
        get
        {
            lock (gate)
            {
                return live.Sum(p => p.QueuedBytes);
            }
        }
    }

    /// <summary>Whether the user has a visible open socket.</summary>
    public bool IsOnline(string userId)
    {
        lock (gate)
        {
            // A null status means hidden. An empty status is not null, so such a socket still
            // counts as online.
            return peers.Values.Any(p => p.UserId == userId && p.Status is not null);
        }
    }

    /// <summary>The users that have at least one open socket, visible or not.</summary>
    public IReadOnlyList<string> ConnectedUsers()
    {
        lock (gate)
        {
            return peers.Values.Select(p => p.UserId).Distinct(StringComparer.Ordinal).ToList();
        }
    }

    /// <summary>The status text of the user's newest visible socket; null when the user is not online.</summary>
    public string? StatusOf(string userId)
    {
        lock (gate)
        {
            return peers.Values.Where(p => p.UserId == userId && p.Status is not null).OrderByDescending(p => p.Opened).FirstOrDefault()?.Status;
        }
    }

    /// <summary>Sends notifications to every open socket of the user.</summary>
    public void PushNotifications(string userId, IReadOnlyList<Notification> notifications)
    {
        Deliver(PeersOf(userId), new HubMessage(null, SocketKinds.Notifications, new NotificationsBody(notifications)));
    }

    /// <summary>Closes every socket (their clients see the close) and ends their loops; the server is stopping.</summary>
    public async Task StopAsync()
    {
        List<SocketPeer> all;
        lock (gate)
        {
            // Taken from live rather than peers, because a dropped socket has left peers while its
            // loops may still be running. The copy lets the lock go before the waiting starts.
            all = live.ToList();
        }

        foreach (var peer in all)
        {
            peer.Close(WebSocketCloseStatus.EndpointUnavailable, "server stopping");
        }

        // Give the close frames a moment to leave, then end whatever is still open.
        using var grace = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        try
        {
            // Running out of the two seconds ends only this wait, and is swallowed below because
            // the cancellation that follows deals with the sockets that remain.
            await Task.WhenAll(all.Select(p => p.Finished)).WaitAsync(grace.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }

        await stopping.CancelAsync().ConfigureAwait(false);
    }

    /// <summary>Gives a match the server's own handler (null removes it, and the match relays again).</summary>
    public void SetMatchHandler(string matchId, IMatchHandler? handler)
    {
        lock (gate)
        {
            if (handler is null)
            {
                matchHandlers.Remove(matchId);
            }
            else
            {
                matchHandlers[matchId] = handler;
            }
        }
    }

    /// <summary>Forgets an ended match: its members leave it, and its id no longer leads anywhere.</summary>
    public void ForgetMatch(string matchId)
    {
        lock (gate)
        {
            matchHandlers.Remove(matchId);
            // The set is taken out of the map first, then each member forgets the match on its own
            // side. Handlers get no OnLeft from here, since the match itself is over.
            if (matches.Remove(matchId, out var members))
            {
                foreach (var member in members)
                {
                    member.Matches.Remove(matchId);
                }
            }
        }
    }

    /// <summary>Sends a match message from the server itself to the members of a match.</summary>
    public void SendMatchState(string matchId, long opCode, byte[] data, IReadOnlyCollection<string>? userIds = null)
    {
        // The sender is left null, which tells a message of the server from one relayed for a
        // player.
        var body = new MatchDataBody(matchId, opCode, data, null, null);
        // A null userIds reaches every member, while an empty collection reaches nobody. MembersOf
        // returns a copy, so the filter runs without the lock.
        Deliver(MembersOf(matches, matchId).Where(m => userIds is null || userIds.Contains(m.UserId)), new HubMessage(null, SocketKinds.MatchData, body));
    }

    /// <summary>Serves one socket until it closes.</summary>
    public async Task RunAsync(WebSocket socket, string userId, string username, long tokenExpireTime, bool appearOnline, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(socket);
        var peer = new SocketPeer(socket, userId, username, tokenExpireTime, appearOnline, services.Options.MaxSocketQueueBytes)
        {
            Opened = Interlocked.Increment(ref opened),
        };
        List<SocketPeer> surplus;
        lock (gate)
        {
            peers[peer.SessionId] = peer;
            live.Add(peer);
            // The new socket is already in the map and is counted. With a cap of 3, a fourth
            // socket gives 4 - 3 = 1, and the one with the lowest Opened goes. A cap of 0 or less
            // counts as 1, so the newest socket stays.
            var mine = peers.Values.Where(p => p.UserId == userId).OrderBy(p => p.Opened).ToList();
            surplus = mine.Take(Math.Max(0, mine.Count - Math.Max(1, services.Options.MaxSocketsPerUser))).ToList();
        }

        // A user past the socket cap loses its oldest sockets, so a client that reconnects is never locked out by its own dead sockets.
        foreach (var old in surplus)
        {
            Log.Warning("[LocalServer] user " + userId + " opened more than " + services.Options.MaxSocketsPerUser + " sockets; closing the oldest");
            // Taken out of the maps at once, so it gets no more broadcasts. The close may last as
            // long as CloseGrace and is not awaited, so the new socket need not wait for it.
            Remove(old);
            _ = old.CloseAsync(WebSocketCloseStatus.PolicyViolation, "too many sockets", CloseGrace);
        }

        // Ends when the caller cancels, when the server stops, or when the cleanup below cancels
        // it.
        using var life = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, stopping.Token);
        var sender = peer.RunSenderAsync(life.Token);
        if (appearOnline)
        {
            // The new peer is already in the maps here, so a follow request that runs at the same
            // moment finds the user online even if it misses this event.
            Broadcast(FollowersOf(userId), new StatusPresenceEvent([peer.Presence], []));
        }

        try
        {
            await ReceiveLoopAsync(peer, life.Token).ConfigureAwait(false);
        }
        finally
        {
            // The peer leaves the maps before its queue is completed, so new broadcasts no longer
            // pick it while the sender finishes. For a socket already removed as surplus or
            // dropped, this second call finds nothing left to undo.
            Remove(peer);
            peer.Complete();

            // A client that stopped reading would hold the writer, and with it the connection, for good.
            try
            {
                await sender.WaitAsync(CloseGrace).ConfigureAwait(false);
            }
            catch (TimeoutException)
            {
                // The timeout ended only the wait, not the sender. Aborting the socket breaks a
                // write that is stuck, so the second await can come to an end.
                peer.Socket.Abort();
                await sender.ConfigureAwait(false);
            }
            await life.CancelAsync().ConfigureAwait(false);
            // StopAsync waits for this mark, so it comes after the sender has ended.
            peer.MarkFinished();
            lock (gate)
            {
                live.Remove(peer);
            }
        }
    }

    private async Task ReceiveLoopAsync(SocketPeer peer, CancellationToken cancellationToken)
    {
        var limit = services.Options.MaxFrameBytes;
        var buffer = new byte[8 * 1024];
        using var message = new MemoryStream();
        try
        {
            // Each frame is answered before the next is read, so the requests of one socket are
            // handled in order, and a slow call holds back only the socket that made it.
            while (peer.Socket.State == WebSocketState.Open)
            {
                var result = await peer.Socket.ReceiveAsync(buffer.AsMemory(), cancellationToken).ConfigureAwait(false);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    peer.Close(WebSocketCloseStatus.NormalClosure, "bye");
                    return;
                }

                // Checked before the bytes are stored, and against the whole message rather than
                // one read. With a limit of 20000, two full reads make 16384 and pass; a third
                // would make 24576, so the socket is closed.
                if (message.Length + result.Count > limit)
                {
                    Log.Warning("[LocalServer] socket frame over the size limit from user " + peer.UserId + "; closing");
                    peer.Close(WebSocketCloseStatus.MessageTooBig, "frame too large");
                    return;
                }

                message.Write(buffer, 0, result.Count);
                if (!result.EndOfMessage)
                {
                    continue;
                }

                // Decoded only once the message is complete, because a character of several bytes
                // can be split between two reads.
                var text = Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length);
                // Empties the stream but keeps its buffer for the next message; the text above is
                // already a copy.
                message.SetLength(0);

                // A socket the hub has let go (dropped, or closed for a newer one of its user) takes no further requests.
                if (peer.Removed || !await HandleAsync(peer, text).ConfigureAwait(false))
                {
                    return;
                }
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException or IOException)
        {
        }
    }

    /// <summary>Answers one frame; false when the socket must close (its token has expired).</summary>
    private async Task<bool> HandleAsync(SocketPeer peer, string text)
    {
        IncomingFrame envelope;
        try
        {
            envelope = FrameReader.Read(text);
        }
        catch (JsonException)
        {
            // No correlation id could be read, so the error goes out without one. The socket stays
            // open, since the next frame may be fine.
            SendTo(peer, Error(null, 400, "unreadable frame"));
            return true;
        }

        if (envelope.Cid is { Length: > 64 })
        {
            // The overlong id is not sent back; an id of exactly 64 characters still passes.
            SendTo(peer, Error(null, 400, "correlation id too long"));
            return true;
        }

        // Tested on each frame rather than only at connection, so a token that runs out while the
        // socket is open ends it at the next request. The expiry second itself already counts as
        // expired.
        if (services.Clock.GetUtcNow().ToUnixTimeSeconds() >= peer.TokenExpireTime)
        {
            SendTo(peer, Error(envelope.Cid, 401, "session expired"));
            peer.Close(WebSocketCloseStatus.PolicyViolation, "session expired");
            return false;
        }

        try
        {
            var reply = envelope.Kind switch
            {
                SocketKinds.Rpc => await RpcAsync(peer, Body<RpcBody>(envelope)).ConfigureAwait(false),
                SocketKinds.StatusUpdate => UpdateStatus(peer, Body<StatusUpdateBody>(envelope)),
                SocketKinds.Follow => await FollowAsync(peer, Body<FollowBody>(envelope)).ConfigureAwait(false),
                SocketKinds.Unfollow => Unfollow(peer, Body<FollowBody>(envelope)),
                SocketKinds.MatchJoin => JoinMatch(peer, Body<MatchIdBody>(envelope)),
                SocketKinds.MatchLeave => LeaveMatch(peer, Body<MatchIdBody>(envelope)),
                SocketKinds.MatchSend => await SendMatchAsync(peer, Body<MatchDataBody>(envelope)).ConfigureAwait(false),
                SocketKinds.ChannelJoin => JoinChannel(peer, Body<ChannelJoinBody>(envelope)),
                SocketKinds.ChannelLeave => LeaveChannel(peer, Body<ChannelLeaveBody>(envelope)),
                SocketKinds.ChannelSend => await SendChannelAsync(peer, Body<ChannelSendBody>(envelope)).ConfigureAwait(false),
                _ => throw new ApiException(400, "unknown kind"),
            };
            // The methods above build replies without an id, and it is filled in here. A request
            // without an id gets no reply when it succeeds, but its errors are still sent.
            if (envelope.Cid is not null)
            {
                SendTo(peer, reply with { Cid = envelope.Cid });
            }
        }
        catch (ApiException e)
        {
            SendTo(peer, Error(envelope.Cid, e.Status, e.Message));
        }
        catch (JsonException)
        {
            // Catches JSON errors thrown inside the methods themselves; a body of the wrong shape
            // has already become an ApiException in Body.
            SendTo(peer, Error(envelope.Cid, 400, "invalid body"));
        }
#pragma warning disable CA1031 // One bad message answers an error; the socket and the server go on.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, "[LocalServer] socket message failed");
            SendTo(peer, Error(envelope.Cid, 500, "internal error"));
        }

        return true;
    }

    private async Task<HubMessage> RpcAsync(SocketPeer peer, RpcBody body)
    {
        // The user comes from the peer, so nothing in the call's body can change who is acting.
        var reply = await services.Rpc.CallAsync(new RpcContext(peer.UserId, peer.Username, services), body.Id, body.Payload).ConfigureAwait(false);
        return Reply(SocketKinds.Rpc, new RpcReply(body.Id, reply));
    }

    private HubMessage UpdateStatus(SocketPeer peer, StatusUpdateBody body)
    {
        // A null status hides the socket and needs no check; an empty one is accepted without
        // being parsed.
        if (body.Status is { } status)
        {
            if (status.Length > MaxStatusLength)
            {
                throw new ApiException(413, "status too long");
            }

            if (status.Length > 0)
            {
                try
                {
                    // Parsed only to see whether it is JSON; the result is thrown away.
                    _ = JToken.Parse(status);
                }
                catch (JsonException)
                {
                    throw new ApiException(400, "status must be JSON");
                }
            }
        }

        UserPresence? before;
        UserPresence? after;
        // May read the player's stored profile, so it runs before the lock is taken.
        var shown = Social.PresenceTrophies.WithServerTrophies(services, peer.UserId, body.Status);
        // The old and new presence are taken in the same lock as the change, so the event
        // describes exactly this step.
        lock (gate)
        {
            before = peer.Status is null ? null : peer.Presence;
            peer.Status = shown;
            after = peer.Status is null ? null : peer.Presence;
        }

        // Going from hidden to visible sends only a join, and from visible to hidden only a leave.
        // A changed text sends both, the old presence leaving and the new one joining.
        Broadcast(FollowersOf(peer.UserId), new StatusPresenceEvent(after is null ? [] : [after], before is null ? [] : [before]));
        return Ok();
    }

    private async Task<HubMessage> FollowAsync(SocketPeer peer, FollowBody body)
    {
        // A set, so an id given twice, or given both as an id and as a username, counts once
        // towards the limit.
        var ids = new HashSet<string>(body.UserIds ?? [], StringComparer.Ordinal);
        foreach (var name in body.Usernames ?? [])
        {
            // Names that are empty, too long or unknown are passed over instead of failing the
            // whole request.
            if (name is { Length: > 0 and <= MaxIdLength } && services.Accounts.FindByUsername(name) is { } account)
            {
                ids.Add(account.Id);
            }
        }

        ids.RemoveWhere(id => string.IsNullOrEmpty(id) || id.Length > MaxIdLength);
        if (ids.Count > MaxFollows)
        {
            throw new ApiException(400, "too many users to follow");
        }

        List<UserPresence> online;
        lock (gate)
        {
            foreach (var id in ids)
            {
                // Someone already followed may be named again at the limit: with 500 followed,
                // repeating one of them passes and a new one is refused.
                if (peer.Following.Count >= MaxFollows && !peer.Following.Contains(id))
                {
                    throw new ApiException(400, "too many users followed");
                }

                peer.Following.Add(id);
                Members(followersOf, id).Add(peer);
            }

            // Read in the same lock that adds the follower. A user who comes online at this moment
            // is therefore in this list, in the event that follows, or in both, but is not missed.
            online = peers.Values.Where(p => ids.Contains(p.UserId) && p.Status is not null).Select(p => p.Presence).ToList();
        }

        await Task.CompletedTask.ConfigureAwait(false);
        return Reply(SocketKinds.Follow, new UserStatusList(online));
    }

    private HubMessage Unfollow(SocketPeer peer, FollowBody body)
    {
        lock (gate)
        {
            foreach (var id in body.UserIds ?? [])
            {
                if (id is not null && peer.Following.Remove(id))
                {
                    // Runs only when the id was really followed, so unknown ids and repeats change
                    // nothing.
                    RemoveMember(followersOf, id, peer);
                }
            }
        }

        return Ok();
    }

    private HubMessage JoinMatch(SocketPeer peer, MatchIdBody body)
    {
        var matchId = RequireId(body.MatchId, "match id");
        // Taken before the limit on matches is looked at, so a join refused there still uses up
        // allowance.
        TakeJoin(peer);
        IMatchHandler? handler;
        lock (gate)
        {
            matchHandlers.TryGetValue(matchId, out handler);
        }

        List<UserPresence> present;
        lock (gate)
        {
            // Joining a match again is allowed at the limit, because it adds nothing to the set.
            if (!peer.Matches.Contains(matchId) && peer.Matches.Count >= services.Options.MaxMatchesPerSocket)
            {
                throw new ApiException(400, "too many matches joined");
            }

            // No check is made that the match exists: a first join creates its member set, and
            // without a handler the match simply relays.
            Members(matches, matchId).Add(peer);
            peer.Matches.Add(matchId);
            // Read in the same lock as the join, so the seat filter and OnJoined use the handler
            // in place at that moment.
            matchHandlers.TryGetValue(matchId, out handler);

            // A match the server runs has seats: anyone may join it to watch, but only its players
            // are listed among its players, and the match itself decides what a watcher is sent.
            present = matches[matchId].Where(p => handler is not IMatchSeating seating || seating.IsSeated(matchId, p.UserId)).Select(p => p.Presence).ToList();
        }

        (handler as IMatchJoinHandler)?.OnJoined(matchId, peer.Presence);
        // The peer is a member before OnJoined runs, so the handler can already send to it.
        // Whatever it sends during that call is queued ahead of this reply.
        return Reply(SocketKinds.MatchJoin, new MatchInfo(matchId, present, peer.Presence));
    }

    private HubMessage LeaveMatch(SocketPeer peer, MatchIdBody body)
    {
        IMatchJoinHandler? left = null;
        lock (gate)
        {
            if (body.MatchId is not null && peer.Matches.Remove(body.MatchId))
            {
                RemoveMember(matches, body.MatchId, peer);
                // Must follow RemoveMember, or the leaving socket would itself count as still
                // being in the match. If the user has a second socket there, the result is null
                // and the handler hears nothing yet.
                left = LeftFor(body.MatchId, peer);
            }
        }

        // Called after the lock is released, so the handler's own work does not hold up the hub.
        left?.OnLeft(body.MatchId!, peer.Presence);
        return Ok();
    }

    /// <summary>The handler to tell that the peer's user has left the match: none while another socket of the user is still in it. Called under the gate.</summary>
    private IMatchJoinHandler? LeftFor(string matchId, SocketPeer peer) =>
        matches.TryGetValue(matchId, out var members) && members.Any(m => m.UserId == peer.UserId)
            ? null
            : matchHandlers.GetValueOrDefault(matchId) as IMatchJoinHandler;

    private async Task<HubMessage> SendMatchAsync(SocketPeer peer, MatchDataBody body)
    {
        // Naming a sender is optional, and its session id may be left empty, but whatever is given
        // must match this peer.
        if (body.Sender is { } claimed && (claimed.UserId != peer.UserId || (claimed.SessionId is { Length: > 0 } && claimed.SessionId != peer.SessionId)))
        {
            throw new ApiException(403, "a message cannot name another sender");
        }

        List<SocketPeer> targets;
        IMatchHandler? handler;
        lock (gate)
        {
            if (body.MatchId is null || !peer.Matches.Contains(body.MatchId))
            {
                throw new ApiException(403, "not a member of this match");
            }

            matchHandlers.TryGetValue(body.MatchId, out handler);
            // Only the sending socket is left out, so the user's other sockets in the match do get
            // the message. Null recipients means all members.
            targets = matches.TryGetValue(body.MatchId, out var members)
                ? members.Where(m => m != peer && (body.Recipients is null || body.Recipients.Contains(m.UserId))).ToList()
                : [];
        }

        if (handler is not null)
        {
            // The handler decides who hears of the message, so the targets worked out above are
            // not used. The reply waits until it has finished.
            await handler.OnMessageAsync(body.MatchId, peer.Presence, body.OpCode, body.Data ?? []).ConfigureAwait(false);
            return Ok();
        }

        // The sender is filled in from the peer, so receivers see the server's record even when
        // the client named none.
        var relayed = new MatchDataBody(body.MatchId, body.OpCode, body.Data ?? [], peer.Presence, null);
        Deliver(targets, new HubMessage(null, SocketKinds.MatchData, relayed));

        return Ok();
    }

    private HubMessage JoinChannel(SocketPeer peer, ChannelJoinBody body)
    {
        var target = RequireId(body.Target, "target");
        var channelId = ChannelAccess.ChannelId(target, body.Kind, peer.UserId)
            ?? throw new ApiException(400, "unknown channel kind");
        // Asked before the allowance is touched, so a forbidden join costs nothing. Sending later
        // checks only that the channel was joined, so someone who loses the right must be taken
        // out with DropFromChannel.
        if (!ChannelAccess.MayUse(services, peer.UserId, channelId))
        {
            throw new ApiException(403, "not allowed to join this channel");
        }

        TakeJoin(peer);
        List<UserPresence> present;
        lock (gate)
        {
            if (!peer.Channels.Contains(channelId) && peer.Channels.Count >= services.Options.MaxChannelsPerSocket)
            {
                throw new ApiException(400, "too many channels joined");
            }

            Members(channels, channelId).Add(peer);
            peer.Channels.Add(channelId);
            // Taken after the peer was added, so the list includes the one who joins.
            present = channels[channelId].Select(p => p.Presence).ToList();
        }

        return Reply(SocketKinds.ChannelJoin, new ChatChannel(channelId, target, body.Kind, present, peer.Presence));
    }

    private HubMessage LeaveChannel(SocketPeer peer, ChannelLeaveBody body)
    {
        lock (gate)
        {
            if (body.ChannelId is not null && peer.Channels.Remove(body.ChannelId))
            {
                RemoveMember(channels, body.ChannelId, peer);
            }
        }

        return Ok();
    }

    private async Task<HubMessage> SendChannelAsync(SocketPeer peer, ChannelSendBody body)
    {
        // Membership and length are checked before the allowance is taken, so messages refused for
        // those reasons do not count against the user.
        lock (gate)
        {
            if (body.ChannelId is null || !peer.Channels.Contains(body.ChannelId))
            {
                throw new ApiException(403, "not a member of this channel");
            }
        }

        if (body.Content is { } text && text.Length > services.Options.MaxChatMessageLength)
        {
            throw new ApiException(413, "message too long");
        }

        // Taken before the content is parsed, so malformed messages use up allowance as well.
        if (!chat.TryTake(peer.UserId))
        {
            throw new ApiException(429, "too many messages; wait a moment");
        }

        JObject content;
        try
        {
            // An array or a bare number is valid JSON but not an object, and is refused in the
            // same way.
            content = JObject.Parse(body.Content ?? string.Empty);
        }
        catch (JsonException)
        {
            throw new ApiException(400, "message content must be a JSON object");
        }

        // The content may name its sender for display; it must name the sender the server knows.
        if (content.TryGetValue("senderUsername", StringComparison.Ordinal, out var claimed) && claimed.Type != JTokenType.Null && claimed.ToString() != peer.Username)
        {
            throw new ApiException(403, "a message cannot name another sender");
        }

        // Clan rooms and the global channel each build the stored text by their own rules. Any
        // other channel keeps the client's text exactly as sent; it cannot be null here, since it
        // has just been parsed.
        var written = Clans.ClanRoom.GroupOf(services, body.ChannelId) is { } clanId ? Clans.ClanChatRules.Rewrite(services, peer.UserId, clanId, content)
            : body.ChannelId == Chat.GlobalChatRules.ChannelId ? Chat.GlobalChatRules.Rewrite(services, peer.UserId, content)
            : body.Content!;
        var message = new ChannelMessage(body.ChannelId, Guid.NewGuid().ToString(), peer.UserId, peer.Username, written, services.Clock.GetUtcNow(), true);
        // Stored before it is delivered, so a message that fails to be stored is shown to nobody.
        await services.Chat.AddAsync(message, services.Options.ChannelHistoryLimit).ConfigureAwait(false);
        // The members are read after the message is stored, and they include the sending socket,
        // which gets the message as well as the acknowledgement below.
        Deliver(MembersOf(channels, body.ChannelId), new HubMessage(null, SocketKinds.ChannelMessage, message));

        return Reply(SocketKinds.ChannelSend, new ChannelMessageAck(message.ChannelId, message.MessageId, message.Username, message.CreateTime));
    }

    /// <summary>Stores a message the server itself writes (again, under the same id, for an update) and delivers it to the room.</summary>
    public async Task WriteChannelAsync(ChannelMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        await services.Chat.AddAsync(message, services.Options.ChannelHistoryLimit).ConfigureAwait(false);
        Deliver(MembersOf(channels, message.ChannelId), new HubMessage(null, SocketKinds.ChannelMessage, message));
    }

    /// <summary>Takes every socket of the user out of the channel.</summary>
    public void DropFromChannel(string userId, string channelId)
    {
        lock (gate)
        {
            // The filter does the peer's half of the work: Remove returns true only for sockets
            // that had joined, and the loop then clears the hub's half for those.
            foreach (var peer in peers.Values.Where(p => p.UserId == userId && p.Channels.Remove(channelId)))
            {
                RemoveMember(channels, channelId, peer);
            }
        }
    }

    /// <summary>
    /// Takes a peer out of everything it belongs to, and may be called more than once: the first
    /// call empties its sets and its status, so a later one sends no second leave to handlers or
    /// followers.
    /// </summary>
    private void Remove(SocketPeer peer)
    {
        UserPresence? last;
        List<(string MatchId, IMatchJoinHandler Handler)> left = [];
        lock (gate)
        {
            peers.Remove(peer.SessionId);
            foreach (var id in peer.Following)
            {
                RemoveMember(followersOf, id, peer);
            }

            foreach (var id in peer.Matches)
            {
                RemoveMember(matches, id, peer);
                // Asked after this peer was taken out, so only other sockets of the same user can
                // hold the notice back.
                if (LeftFor(id, peer) is { } handler)
                {
                    left.Add((id, handler));
                }
            }

            foreach (var id in peer.Channels)
            {
                RemoveMember(channels, id, peer);
            }

            peer.Following.Clear();
            peer.Matches.Clear();
            peer.Channels.Clear();
            // The receive loop looks at this before each request and stops when it is set.
            peer.Removed = true;
            // Taken before the status is cleared, since followers are told which presence went
            // away. A hidden socket has none and leaves silently.
            last = peer.Status is null ? null : peer.Presence;
            peer.Status = null;
        }

        foreach (var (matchId, handler) in left)
        {
            handler.OnLeft(matchId, peer.Presence);
        }

        if (last is not null)
        {
            Broadcast(FollowersOf(peer.UserId), new StatusPresenceEvent([], [last]));
            // Not awaited; the method catches its own exceptions. It checks IsOnline itself, so
            // the requests stay open while another visible socket of the user remains.
            _ = services.FriendlyRequests.EndWhenOfflineAsync(peer.UserId);
        }
    }

    private void Broadcast(IEnumerable<SocketPeer> targets, StatusPresenceEvent presence) =>
        Deliver(targets, new HubMessage(null, SocketKinds.StatusPresence, presence));

    private void SendTo(SocketPeer peer, HubMessage envelope) => Deliver([peer], envelope);

    /// <summary>Encodes the envelope once and queues it for each target; a target that falls past its budget is dropped and forgotten.</summary>
    private void Deliver(IEnumerable<SocketPeer> targets, HubMessage envelope)
    {
        // Encoded at the first target, so an empty list costs nothing. The same bytes go to all
        // targets and must not be changed afterwards.
        byte[]? frame = null;
        foreach (var target in targets)
        {
            frame ??= SocketPeer.Encode(envelope);
            // A send can also fail on a peer that was not dropped for being behind; such a peer is
            // passed over and left to its own loop.
            if (!target.Send(frame) && target.Dropped)
            {
                Log.Warning("[LocalServer] socket of user " + target.UserId + " fell more than " + services.Options.MaxSocketQueueBytes + " bytes behind; dropped");
                // Remove changes the member sets and may broadcast through Deliver again, so
                // targets must be a copy and not a live set from the maps. The nesting ends
                // because a removed peer is no longer in any map.
                Remove(target);
            }
        }
    }

    private void TakeJoin(SocketPeer peer)
    {
        if (!joins.TryTake(peer.UserId))
        {
            throw new ApiException(429, "too many joins; wait a moment");
        }
    }

    private List<SocketPeer> FollowersOf(string userId) => MembersOf(followersOf, userId);

    private List<SocketPeer> PeersOf(string userId)
    {
        lock (gate)
        {
            return peers.Values.Where(p => p.UserId == userId).ToList();
        }
    }

    private List<SocketPeer> MembersOf(Dictionary<string, HashSet<SocketPeer>> map, string key)
    {
        lock (gate)
        {
            // A copy, so callers can walk it without the lock while peers come and go; an unknown
            // key gives an empty list.
            return map.TryGetValue(key, out var set) ? set.ToList() : [];
        }
    }

    /// <summary>
    /// Must be called under the gate and followed by adding a peer, because it creates the missing
    /// set and an empty one would otherwise stay in the map.
    /// </summary>
    private static HashSet<SocketPeer> Members(Dictionary<string, HashSet<SocketPeer>> map, string key)
    {
        if (!map.TryGetValue(key, out var set))
        {
            set = [];
            map[key] = set;
        }

        return set;
    }

    private static void RemoveMember(Dictionary<string, HashSet<SocketPeer>> map, string key, SocketPeer peer)
    {
        // Called under the gate. The key goes with its last peer, so ids nobody uses any more do
        // not pile up in the map.
        if (map.TryGetValue(key, out var set) && set.Remove(peer) && set.Count == 0)
        {
            map.Remove(key);
        }
    }

    /// <summary>
    /// An id of 128 characters passes and one of 129 is refused, as are null, empty text and
    /// control characters.
    /// </summary>
    private static string RequireId(string? id, string what) =>
        id is { Length: > 0 and <= MaxIdLength } && !id.Any(char.IsControl) ? id : throw new ApiException(400, "invalid " + what);

    /// <summary>The request's body; one that does not read as <typeparamref name="T"/> (wrong types, numbers out of range, bad base64) is a 400.</summary>
    private static T Body<T>(IncomingFrame envelope)
    {
        // A remote call read in one pass already has its record and no general body, so it must be
        // returned before the missing-body test.
        if (envelope.Rpc is T call)
        {
            return call;
        }

        if (envelope.Body is null || envelope.Body.Type == JTokenType.Null)
        {
            throw new ApiException(400, "missing body");
        }

        T? body;
        try
        {
            // Conversion can also fail with exceptions that are not JSON errors; turned into a 400
            // below, they do not end up as an internal error in HandleAsync.
            body = envelope.Body.ToObject<T>(WireJson.Serializer);
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException or InvalidCastException or ArgumentException)
        {
            throw new ApiException(400, "invalid body");
        }

        return body ?? throw new ApiException(400, "missing body");
    }

    private static HubMessage Reply(string kind, object body) => new(null, kind, body);

    private static HubMessage Ok() => new(null, SocketKinds.Ok, EmptyBody);

    /// <summary>
    /// Takes the correlation id itself, because errors are sent directly and not through the step
    /// that adds the id to replies.
    /// </summary>
    private static HubMessage Error(string? cid, int code, string message) => new(cid, SocketKinds.Error, new ErrorResponse(code, message));
}

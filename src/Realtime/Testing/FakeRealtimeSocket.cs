/*
 * Plays the socket side of the fake client without any network. Operations pass through the
 * owner's ApplyAsync, or RpcCoreAsync for remote procedures, so they are recorded, held or failed
 * by the answers set on the client, and then return results built from their arguments and the
 * owner's SignInSession. Server events do not follow from operations: they occur only when a test
 * calls the Raise methods, which run the subscribers on the calling thread before returning.
 */
namespace Veyloran.Realtime.Testing;

/// <summary>
/// The fake client's socket: records calls in the client's <see cref="FakeRealtimeClient.Calls"/>,
/// answers remote procedures like the client, and raises events when a test tells it to.
/// </summary>
public sealed class FakeRealtimeSocket : IRealtimeSocket
{
    private readonly FakeRealtimeClient owner;

    internal FakeRealtimeSocket(FakeRealtimeClient owner)
    {
        this.owner = owner;
    }

    public event Action? Closed;

    public event Action<Exception>? ReceivedError;

    public event Action<MatchState>? ReceivedMatchState;

    public event Action<Notification>? ReceivedNotification;

    public event Action<ChannelMessage>? ReceivedChannelMessage;

    public event Action<StatusPresenceEvent>? ReceivedStatusPresence;

    /// <summary>
    /// Follows ConnectAsync, CloseAsync and RaiseClosed, but can also be set directly to start a
    /// test as already connected.
    /// </summary>
    public bool IsConnected { get; set; }

    /// <summary>The statuses a follow answers with.</summary>
    public UserStatusList FollowAnswer { get; set; } = new([]);

    public async Task ConnectAsync(Session session, bool appearOnline = true, TimeSpan? timeout = null, string langTag = "en", CancellationToken cancellationToken = default)
    {
        await owner.ApplyAsync(nameof(ConnectAsync), [session, appearOnline, timeout, langTag]).ConfigureAwait(false);
        // Set only after the answer resolves, so the socket still reads as not connected during a
        // held connect, and a failed one leaves the value as it was.
        IsConnected = true;
    }

    public async Task CloseAsync()
    {
        await owner.ApplyAsync(nameof(CloseAsync), []).ConfigureAwait(false);
        // Closed is not raised here; a test that needs the event calls RaiseClosed as well.
        IsConnected = false;
    }

    /// <summary>
    /// Recorded under its own name, so a test can tell socket calls from the client's RpcAsync,
    /// while the answer is still found by id and therefore applies to both routes.
    /// </summary>
    public Task<RpcReply> RpcAsync(string id, string? payload = null, CancellationToken cancellationToken = default) =>
        owner.RpcCoreAsync("SocketRpcAsync", id, payload, null);

    public async Task UpdateStatusAsync(string? status, CancellationToken cancellationToken = default) =>
        await owner.ApplyAsync(nameof(UpdateStatusAsync), [status]).ConfigureAwait(false);

    public async Task<MatchInfo> JoinMatchAsync(string matchId, CancellationToken cancellationToken = default)
    {
        await owner.ApplyAsync(nameof(JoinMatchAsync), [matchId]).ConfigureAwait(false);
        // The user's own presence comes from the owner's SignInSession, not from the session given
        // to ConnectAsync, so the two should describe the same user when a test compares them.
        return new MatchInfo(matchId, [], new UserPresence(owner.SignInSession.UserId, owner.SignInSession.Username, "fake", string.Empty));
    }

    public async Task SendMatchStateAsync(string matchId, long opCode, byte[] state, IReadOnlyList<string>? recipients = null, CancellationToken cancellationToken = default) =>
        await owner.ApplyAsync(nameof(SendMatchStateAsync), [matchId, opCode, state, recipients]).ConfigureAwait(false);

    public async Task LeaveMatchAsync(string matchId, CancellationToken cancellationToken = default) =>
        await owner.ApplyAsync(nameof(LeaveMatchAsync), [matchId]).ConfigureAwait(false);

    public async Task<UserStatusList> FollowUsersAsync(IEnumerable<string>? userIds, IEnumerable<string>? usernames = null, CancellationToken cancellationToken = default)
    {
        // The sequences are copied into arrays, so the record keeps the ids as they were at the
        // call; a null sequence is recorded as null.
        await owner.ApplyAsync(nameof(FollowUsersAsync), [userIds?.ToArray(), usernames?.ToArray()]).ConfigureAwait(false);
        return FollowAnswer;
    }

    public async Task UnfollowUsersAsync(IEnumerable<string> userIds, CancellationToken cancellationToken = default) =>
        await owner.ApplyAsync(nameof(UnfollowUsersAsync), [userIds?.ToArray()]).ConfigureAwait(false);

    public async Task<ChatChannel> JoinChatAsync(string target, ChannelKind kind, bool persistence = true, bool hidden = false, CancellationToken cancellationToken = default)
    {
        await owner.ApplyAsync(nameof(JoinChatAsync), [target, kind, persistence, hidden]).ConfigureAwait(false);
        var self = new UserPresence(owner.SignInSession.UserId, owner.SignInSession.Username, "fake", string.Empty);
        // The channel id depends only on kind and target, so a test can predict it: a kind with
        // the numeric value 2 and the target "lobby" give "2.lobby".
        return new ChatChannel((int)kind + "." + target, target, kind, [self], self);
    }

    public async Task LeaveChatAsync(string channelId, CancellationToken cancellationToken = default) =>
        await owner.ApplyAsync(nameof(LeaveChatAsync), [channelId]).ConfigureAwait(false);

    public async Task<ChannelMessageAck> WriteChatMessageAsync(string channelId, string content, CancellationToken cancellationToken = default)
    {
        await owner.ApplyAsync(nameof(WriteChatMessageAsync), [channelId, content]).ConfigureAwait(false);
        // The message id is new on each call, so compare it with the returned ack and not with a
        // constant; the time is fixed at the Unix epoch. The message is not echoed to
        // ReceivedChannelMessage.
        return new ChannelMessageAck(channelId, Guid.NewGuid().ToString("N"), owner.SignInSession.Username, DateTimeOffset.UnixEpoch);
    }

    public void RaiseClosed()
    {
        // Cleared before the event, so a subscriber that checks IsConnected, or reconnects at
        // once, finds the socket already down.
        IsConnected = false;
        Closed?.Invoke();
    }

    public void RaiseError(Exception error) => ReceivedError?.Invoke(error);

    public void RaiseMatchState(MatchState state) => ReceivedMatchState?.Invoke(state);

    public void RaiseNotification(Notification notification) => ReceivedNotification?.Invoke(notification);

    public void RaiseChannelMessage(ChannelMessage message) => ReceivedChannelMessage?.Invoke(message);

    public void RaiseStatusPresence(StatusPresenceEvent presence) => ReceivedStatusPresence?.Invoke(presence);
}

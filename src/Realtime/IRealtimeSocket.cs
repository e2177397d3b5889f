namespace Veyloran.Realtime;

/// <summary>
/// The game server's socket: remote procedures, presence status, follows, matches and chat. Its
/// events are raised on the thread of the synchronization context the client was made with (the
/// engine's main thread). Calls fail with <see cref="RealtimeServerException"/> when the server
/// refuses and <see cref="RealtimeTransportException"/> when the socket is down.
/// </summary>
public interface IRealtimeSocket
{
    /// <summary>The socket closed (by either side or by a broken connection).</summary>
    event Action? Closed;

    /// <summary>Something went wrong on the socket outside of any one call.</summary>
    event Action<Exception>? ReceivedError;

    event Action<MatchState>? ReceivedMatchState;

    event Action<Notification>? ReceivedNotification;

    event Action<ChannelMessage>? ReceivedChannelMessage;

    event Action<StatusPresenceEvent>? ReceivedStatusPresence;

    bool IsConnected { get; }

    /// <summary>Connects with the session; <paramref name="appearOnline"/> makes followers see the user as online.</summary>
    Task ConnectAsync(Session session, bool appearOnline = true, TimeSpan? timeout = null, string langTag = "en", CancellationToken cancellationToken = default);

    Task CloseAsync();

    /// <summary>Calls a remote procedure over the socket, with or without a payload.</summary>
    Task<RpcReply> RpcAsync(string id, string? payload = null, CancellationToken cancellationToken = default);

    /// <summary>Sets the user's status text (JSON), or clears it with null.</summary>
    Task UpdateStatusAsync(string? status, CancellationToken cancellationToken = default);

    Task<MatchInfo> JoinMatchAsync(string matchId, CancellationToken cancellationToken = default);

    /// <summary>Sends a match message to the other members (or to <paramref name="recipients"/>' user ids only).</summary>
    Task SendMatchStateAsync(string matchId, long opCode, byte[] state, IReadOnlyList<string>? recipients = null, CancellationToken cancellationToken = default);

    Task LeaveMatchAsync(string matchId, CancellationToken cancellationToken = default);

    /// <summary>Follows users by id and by user name; the answer holds the statuses of those online now.</summary>
    Task<UserStatusList> FollowUsersAsync(IEnumerable<string>? userIds, IEnumerable<string>? usernames = null, CancellationToken cancellationToken = default);

    Task UnfollowUsersAsync(IEnumerable<string> userIds, CancellationToken cancellationToken = default);

    Task<ChatChannel> JoinChatAsync(string target, ChannelKind kind, bool persistence = true, bool hidden = false, CancellationToken cancellationToken = default);

    Task LeaveChatAsync(string channelId, CancellationToken cancellationToken = default);

    /// <summary>Posts a message (JSON text) into a joined channel.</summary>
    Task<ChannelMessageAck> WriteChatMessageAsync(string channelId, string content, CancellationToken cancellationToken = default);
}

namespace Veyloran.Realtime;

/// <summary>
/// The game server's HTTP side: sign-in, session refresh, the account, remote procedures, chat
/// history and groups. Every call fails with <see cref="RealtimeServerException"/> when the server
/// refuses and with <see cref="RealtimeTransportException"/> when it cannot be reached.
/// </summary>
public interface IRealtimeClient
{
    /// <summary>Signs in by device identity; with <paramref name="create"/> an unseen identity gets a new account.</summary>
    Task<Session> AuthenticateDeviceAsync(string deviceId, string? username = null, bool create = true, CancellationToken cancellationToken = default);

    /// <summary>Signs in by e-mail and password; a missing account is a server error with status 404 unless <paramref name="create"/>.</summary>
    Task<Session> AuthenticateEmailAsync(string email, string password, string? username = null, bool create = false, CancellationToken cancellationToken = default);

    /// <summary>Signs in with a Google identity token.</summary>
    Task<Session> AuthenticateGoogleAsync(string tokenId, string? username = null, bool create = false, CancellationToken cancellationToken = default);

    /// <summary>Links a Google identity to the session's account.</summary>
    Task LinkGoogleAsync(Session session, string tokenId, CancellationToken cancellationToken = default);

    /// <summary>The session's account.</summary>
    Task<Account> GetAccountAsync(Session session, CancellationToken cancellationToken = default);

    /// <summary>Trades the refresh token for new tokens; the session is updated in place and returned.</summary>
    Task<Session> RefreshSessionAsync(Session session, CancellationToken cancellationToken = default);

    /// <summary>Calls a remote procedure by id with a JSON payload and gives its reply text.</summary>
    Task<RpcReply> RpcAsync(Session session, string id, string? payload, CancellationToken cancellationToken = default);

    /// <summary>A page of a channel's history, newest first unless <paramref name="forward"/>.</summary>
    Task<ChannelMessageList> ListChannelMessagesAsync(Session session, string channelId, int limit, bool forward, string? cursor, CancellationToken cancellationToken = default);

    /// <summary>The groups of the session's user, optionally only those in membership <paramref name="state"/>.</summary>
    Task<UserGroupList> ListUserGroupsAsync(Session session, int? state, int limit, string? cursor, CancellationToken cancellationToken = default);

    /// <summary>The members of a group.</summary>
    Task<GroupUserList> ListGroupUsersAsync(Session session, string groupId, int? state, int limit, string? cursor, CancellationToken cancellationToken = default);

    /// <summary>A new, unconnected socket whose events arrive through the client's synchronization context.</summary>
    IRealtimeSocket CreateSocket();
}
